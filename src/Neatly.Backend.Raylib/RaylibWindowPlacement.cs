using Neatly.Engine;
using Neatly.Engine.Backend;
using Raylib_cs;

namespace Neatly.Backend.Raylib;

/// <summary>
/// The window's place on the desktop: put back where it was left (fitted to the monitors there are now) when it
/// opens, and read for the next run. While full screen, the place is the one it had before.
/// </summary>
internal sealed class RaylibWindowPlacement
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    private WindowPlacement _windowed;

    /// <summary>Puts a new window where it was left; with nothing remembered it stays where it opened.</summary>
    public void Restore(WindowPlacement? remembered, Log log)
    {
        if (remembered is not { } saved)
        {
            _windowed = Live();
            return;
        }
        var monitors = Monitors();
        var fitted = saved.FitTo(monitors, MinWidth, MinHeight);
        if (fitted with { FullScreen = false } != saved with { FullScreen = false })
            log.Info($"window: the remembered place {saved.X},{saved.Y} {saved.Width}x{saved.Height} is brought onto the screen as {fitted.X},{fitted.Y} {fitted.Width}x{fitted.Height}");
        Raylib_cs.Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib_cs.Raylib.SetWindowPosition(fitted.X, fitted.Y);
        _windowed = fitted with { FullScreen = false };
        if (fitted.FullScreen) Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Where the window is now; while full screen, where it was before, marked full screen.</summary>
    public WindowPlacement Current => FullScreen ? _windowed with { FullScreen = true } : Live();

    /// <summary>Called before full screen is toggled: going full screen, the window's place is kept for the next run.</summary>
    public void BeforeToggle()
    {
        if (!FullScreen) _windowed = Live();
    }

    private static bool FullScreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowPlacement Live()
    {
        var p = Raylib_cs.Raylib.GetWindowPosition();
        return new WindowPlacement((int)MathF.Round(p.X), (int)MathF.Round(p.Y), Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), false);
    }

    // The first monitor is the primary one.
    private static List<ScreenArea> Monitors()
    {
        var list = new List<ScreenArea>();
        var n = Raylib_cs.Raylib.GetMonitorCount();
        for (var i = 0; i < n; i++)
        {
            var at = Raylib_cs.Raylib.GetMonitorPosition(i);
            var w = Raylib_cs.Raylib.GetMonitorWidth(i);
            var h = Raylib_cs.Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new ScreenArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }
}
