using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Backend;
using Neatly.Engine.Events;
using Neatly.Engine.Platform;
using Raylib_cs;

namespace Neatly.Backend.Raylib;

/// <summary>
/// The game in a resizable, portrait-first window: the design space scaled to fit and letterboxed, F11 for full
/// screen, Escape as the back key (it never closes the window).
/// </summary>
public sealed class RaylibHost : IFrameHost, IScreenCapture, IClipboard, IWindowPlacement
{
    private readonly RaylibRenderer _renderer = new();
    private readonly Log _log;
    private readonly List<string> _pendingCaptures = new();
    private readonly HashSet<string> _failedCaptures = new();
    private PixelImage? _lastPixels;
    private XTestPointer? _xtest;
    private XRawButtons? _raw;
    private bool _quit;
    private World? _world;

    private readonly float? _fixedStep;
    private readonly RaylibWindowPlacement _placement = new();

    /// <summary>Where the window is (as it was before full screen, while full screen).</summary>
    public WindowPlacement Placement => _placement.Current;

    public RaylibHost(WindowOptions options, Log log)
    {
        _log = log;
        _fixedStep = options.FixedStep;
        var (title, width, height, vsync) = (options.Title, options.Width, options.Height, options.VSync);
        // raylib cannot recover from a window that fails to open, so ask first whether there is a display at all.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("there is no display to open the window on: run with --headless, or under xvfb-run");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Left to itself raylib stops the whole loop while the window is minimised, so the game would never see it
        // minimised (nor keep the music fed): it runs on, and a timed level pauses itself.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        ComposeTable.WithoutTable(() => Raylib_cs.Raylib.InitWindow(width, height, title));
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (is there a display? run with --headless, or under xvfb-run)");
        Raylib_cs.Raylib.SetWindowMinSize(RaylibWindowPlacement.MinWidth, RaylibWindowPlacement.MinHeight);
        _placement.Restore(options.Placement, log);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        if (vsync) Raylib_cs.Raylib.SetTargetFPS(60);
        _renderer.Init(vsync);
    }

    /// <summary>Hooks the window into a world: capture, clipboard, quitting, its size.</summary>
    public void Attach(World world)
    {
        _world = world;
        world.Platform.Capture = this;
        world.Platform.Clipboard = this;
        world.Platform.PointerLook = new RaylibPointerLook();
        world.Platform.QuitHandler = () => _quit = true;
        world.Display.Resize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    // ---- what waits until the first frame is shown ----

    private bool _firstShown, _afterFirstStarted;
    private Task<PixelImage?>? _icon;
    private string? _iconPath;

    /// <summary>
    /// Once the first frame is on screen: the connection that reports every button press, and the window's icon
    /// (drawn off the main thread, set when ready). Neither is needed to show the first frame, so neither holds it up.
    /// </summary>
    private void AfterFirstFrame(World world)
    {
        if (!_firstShown) return;
        if (!_afterFirstStarted)
        {
            _afterFirstStarted = true;
            _raw = XRawButtons.TryOpen(_log);
            _iconPath = world.Platform.App.IconPath;
            var sprite = _iconPath is null ? null : world.Resources.LoadSprite(_iconPath);
            if (sprite is not null) _icon = Task.Run(() => sprite.ToPixels(IconSide, IconSide));
            else if (_iconPath is not null) _log.Warn($"window: the icon '{_iconPath}' could not be drawn; the window has none");
        }
        if (_icon is { IsCompleted: true } done)
        {
            _icon = null;
            SetIcon(done.IsCompletedSuccessfully ? done.Result : null);
        }
    }

    private const int IconSide = 128;

    /// <summary>The window's icon, drawn from the game's own icon picture.</summary>
    private unsafe void SetIcon(PixelImage? pixels)
    {
        if (pixels is null)
        {
            _log.Warn($"window: the icon '{_iconPath}' could not be drawn; the window has none");
            return;
        }
        fixed (byte* p = pixels.Rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
    }

    public bool ShouldClose => _quit || Raylib_cs.Raylib.WindowShouldClose();

    private static readonly (KeyboardKey Raw, Key Key)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Tab, Key.Tab),
    };

    public float BeginFrame(World world, bool scriptDrivesInput)
    {
        AfterFirstFrame(world);
        if (Raylib_cs.Raylib.IsWindowResized())
            world.Display.Resize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

        ReadWindowState(world);
        // With a script on the real pointer, the window's own input is what the script made, keys as well.
        var readWindow = !scriptDrivesInput || _xtest is not null;
        if (readWindow)
        {
            ReadPointer(world);
            var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
            if (wheel != 0) world.Input.FeedWheel(wheel);
            ReadKeys(world);
        }
        // Measured here: raylib times only the frames it shows, and a frame with nothing new on screen shows none.
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var dt = _lastFrame == 0 ? Raylib_cs.Raylib.GetFrameTime() : (float)System.Diagnostics.Stopwatch.GetElapsedTime(_lastFrame, now).TotalSeconds;
        _lastFrame = now;
        return _fixedStep ?? dt;
    }

    private bool _focused = true;
    private bool _minimized;

    /// <summary>
    /// Focus and minimising, passed on when they change (and so whatever a script said in between stands until the
    /// window really changes): a timed level pauses while the player is elsewhere.
    /// </summary>
    private void ReadWindowState(World world)
    {
        var focused = Raylib_cs.Raylib.IsWindowFocused();
        var minimized = Raylib_cs.Raylib.IsWindowMinimized();
        if (focused == _focused && minimized == _minimized) return;
        _focused = focused;
        _minimized = minimized;
        world.Input.FeedWindow(focused, minimized);
    }

    private readonly List<bool> _rawEdges = new();
    private int _carried;
    private bool _fedHeld;

    /// <summary>
    /// The pointer, with every press and release since the last frame. raylib keeps only the button's state at the
    /// frame, so the server's own reports of the button fill in a press and release that came in between. Those
    /// reports come on another connection and may be a little ahead: the ones that do not yet agree with raylib's
    /// state wait one frame for it, and raylib's state has the last word.
    /// </summary>
    private void ReadPointer(World world)
    {
        var held = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        // Only the reports carried over from the last frame are still in the list.
        if (_carried == 0) _rawEdges.Clear();
        var carried = _carried;
        _carried = 0;
        _raw?.Drain(_rawEdges);
        var onScreen = Raylib_cs.Raylib.IsCursorOnScreen();
        if (!onScreen && _xtest is null && !held && !_fedHeld)
        {
            // A click just after the pointer came in may be reported before raylib has seen it come in: its reports
            // wait a frame, once, as reports ahead of raylib do below. Clicks elsewhere on the desktop go then.
            if (carried == 0 && _rawEdges.Count > 0) _carried = _rawEdges.Count;
            return;
        }
        var at = world.Display.WindowToDesign(Raylib_cs.Raylib.GetMousePosition());

        // A whole click (press and release) reported since raylib last read the window: a move just ahead of it
        // (a quick player, a pen, a loaded machine) may not have reached raylib yet either, and the click would be
        // taken where the pointer was. It waits a frame, once, for raylib to read up to it. A click held for longer
        // than a frame is seen by raylib itself, with its place, and waits for nothing.
        if (carried == 0 && !held && !_fedHeld && _rawEdges.Contains(true))
        {
            _carried = _rawEdges.Count;
            world.Input.FeedPointer(at, false);
            return;
        }

        // The last of the reports after which the button is as raylib sees it now.
        var state = _fedHeld;
        var agreeAt = -1;
        for (var i = 0; i < _rawEdges.Count; i++)
        {
            if (_rawEdges[i] != state) state = _rawEdges[i];
            if (state == held) agreeAt = i;
        }
        if (onScreen || _fedHeld)
        {
            for (var i = 0; i <= agreeAt; i++)
            {
                if (_rawEdges[i] == _fedHeld) continue;
                _fedHeld = _rawEdges[i];
                world.Input.FeedPointer(at, _fedHeld);
            }
        }
        // Reports raylib has not caught up with yet wait a frame, once.
        var rest = _rawEdges.Count - agreeAt - 1;
        if (rest > 0 && carried == 0)
        {
            _rawEdges.RemoveRange(0, agreeAt + 1);
            _carried = _rawEdges.Count;
        }
        _fedHeld = held;
        world.Input.FeedPointer(at, held);
    }

    private void ReadKeys(World world)
    {
        // The queue of keys that went down keeps a tap that was already up again by the frame.
        for (var raw = Raylib_cs.Raylib.GetKeyPressed(); raw != 0; raw = Raylib_cs.Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)raw == KeyboardKey.Tab) world.Input.FeedKeyPress(ShiftHeld() ? Key.ShiftTab : Key.Tab);
            else if (KeyOf((KeyboardKey)raw) is var key and not Key.None) world.Input.FeedKeyPress(key);
        }
        foreach (var (raw, key) in Keys) world.Input.FeedKey(key, Raylib_cs.Raylib.IsKeyDown(raw));
    }

    // Tab is read from the queue alone: with Shift held it is the key back through the menus.
    private static bool ShiftHeld() =>
        Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift);

    private static Key KeyOf(KeyboardKey raw)
    {
        foreach (var (r, key) in Keys)
            if (r == raw) return key;
        return Key.None;
    }

    private long _lastFrame;

    private void ToggleFullScreen(World world)
    {
        _placement.BeforeToggle();
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        world.Display.Resize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    public void Present(World world)
    {
        // F11 is the window's own key, whether the keyboard or a script pressed it this frame.
        if (world.Input.GetKeyDown(Key.F11)) ToggleFullScreen(world);
        var wantPixels = world.Scheduler.WaitingForEndOfFrame;
        var capture = _pendingCaptures.Count > 0 || wantPixels;
        if (capture) CaptureBeforePresent(wantPixels);
        // A frame that is kept as a picture waits for every picture at its exact size; others never wait.
        world.Drawing.Draw(_renderer, world.Display, live: !capture);
        _firstShown = true;
        if (_renderer.FreedBytes < NativeHeap.TrimAfterBytes) return;
        _renderer.FreedBytes = 0;
        NativeHeap.Trim();
    }

    // Kept apart from Present: a closure there would be allocated on every frame.
    private void CaptureBeforePresent(bool wantPixels)
    {
        _renderer.BeforePresent = () =>
        {
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            foreach (var path in _pendingCaptures) Export(img, path);
            _pendingCaptures.Clear();
            if (wantPixels) _lastPixels = ToPixels(img);
            Raylib_cs.Raylib.UnloadImage(img);
        };
    }

    private void Export(Raylib_cs.Image img, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            var px = ToPixels(img);
            File.WriteAllBytes(path, PngCodec.Encode(px));
        }
        catch (Exception e)
        {
            _failedCaptures.Add(path);
            _log.Warn($"screenshot could not be written to {path}: {e.Message}");
        }
    }

    internal RaylibRenderer Renderer => _renderer;

    public long FramesShown => _renderer.Shown;

    public (int X, int Y)? ScreenSize
    {
        get
        {
            var m = Raylib_cs.Raylib.GetCurrentMonitor();
            return (Raylib_cs.Raylib.GetMonitorWidth(m), Raylib_cs.Raylib.GetMonitorHeight(m));
        }
    }

    /// <summary>The pixels of the frame being drawn (tests, from the renderer's hooks).</summary>
    internal static PixelImage ReadFrame()
    {
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        try { return ToPixels(img); }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    private static unsafe PixelImage ToPixels(Raylib_cs.Image img)
    {
        var n = img.Width * img.Height * 4;
        var data = new byte[n];
        new ReadOnlySpan<byte>(img.Data, n).CopyTo(data);
        // Frames are drawn premultiplied over an opaque background, so they are opaque already.
        for (var i = 3; i < n; i += 4) data[i] = 255;
        return new PixelImage(img.Width, img.Height, data);
    }

    public bool Screenshot(World world, string path)
    {
        _failedCaptures.Remove(path);
        _pendingCaptures.Add(path);
        Present(world);
        // A failed write is a failure even where a file stays at the path (an older picture, a device such as /dev/full).
        return !_failedCaptures.Remove(path) && File.Exists(path);
    }

    public void CaptureToFile(string path) => _pendingCaptures.Add(path);

    public PixelImage? ReadScreenPixels() => _lastPixels;

    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);

    public unsafe string? GetText()
    {
        var p = Raylib_cs.Raylib.GetClipboardText();
        return p is null ? null : new string(p);
    }

    public bool InjectPointer(Vector2 design, bool held)
    {
        if (_world is null) return false;
        _xtest ??= XTestPointer.TryOpen(_log);
        if (_xtest is null) return false;
        // The display maps design units to window pixels; the X server wants screen pixels.
        var window = _world.Display.DesignToWindow(design) + Raylib_cs.Raylib.GetWindowPosition();
        return _xtest.MoveAndSet((int)MathF.Round(window.X), (int)MathF.Round(window.Y), held);
    }

    /// <summary>The process ends next: a button held for a script is let go; the window goes with the process.</summary>
    public void LeaveForExit() => _xtest?.Dispose();

    public void Dispose()
    {
        _xtest?.Dispose();
        _raw?.Dispose();
        _renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
