namespace Neatly.Engine.Backend;

/// <summary>A rectangle of the desktop in screen pixels (a monitor, or the window's inside).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// Where the window is: its inside's position and size on the desktop (as it was before full screen, while full
/// screen), and whether it is full screen.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>
    /// A remembered placement brought within the monitors there are now: on the monitor that holds its middle, or on
    /// the first (the primary one) when none does, in the middle of it; shrunk, keeping its shape, where it is larger
    /// than that monitor, but no smaller than the least size; and moved as little as keeps it wholly on the monitor.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<ScreenArea> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return this;
        var cx = X + Width / 2;
        var cy = Y + Height / 2;
        var on = -1;
        for (var i = 0; i < monitors.Count && on < 0; i++)
            if (monitors[i].Contains(cx, cy)) on = i;
        var m = monitors[Math.Max(0, on)];

        var scale = Math.Min(1.0, Math.Min(m.Width / (double)Math.Max(1, Width), m.Height / (double)Math.Max(1, Height)));
        var w = Math.Clamp((int)Math.Floor(Width * scale), Math.Min(minWidth, m.Width), m.Width);
        var h = Math.Clamp((int)Math.Floor(Height * scale), Math.Min(minHeight, m.Height), m.Height);
        int x, y;
        if (on < 0)
        {
            x = m.X + (m.Width - w) / 2;
            y = m.Y + (m.Height - h) / 2;
        }
        else
        {
            x = Math.Clamp(X, m.X, m.X + m.Width - w);
            y = Math.Clamp(Y, m.Y, m.Y + m.Height - h);
        }
        return new WindowPlacement(x, y, w, h, FullScreen);
    }
}

/// <summary>A host whose window has a placement on the desktop (remembered from one run to the next).</summary>
public interface IWindowPlacement
{
    /// <summary>Where the window is now (as it was before full screen, while full screen).</summary>
    WindowPlacement Placement { get; }
}
