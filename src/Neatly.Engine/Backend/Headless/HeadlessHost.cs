using System.Numerics;
using Neatly.Engine.Backend.Skia;
using Neatly.Engine.Platform;

namespace Neatly.Engine.Backend.Headless;

/// <summary>
/// Runs frames with no window: fixed 1/60 s steps, nothing drawn unless a picture is asked for, in which case the
/// frame is drawn in memory by Skia at the given size.
/// </summary>
public sealed class HeadlessHost(int shotWidth = 540, int shotHeight = 960) : IFrameHost, IScreenCapture
{
    private SkiaRenderer? _renderer;
    private readonly List<string> _pendingCaptures = new();
    private PixelImage? _lastPixels;
    private bool _quit;

    public void Attach(World world)
    {
        world.Platform.Capture = this;
        world.Platform.QuitHandler = () => _quit = true;
    }

    public bool ShouldClose => _quit;

    public float BeginFrame(World world, bool scriptDrivesInput) => HeadlessWorld.FrameSeconds;

    public void Present(World world)
    {
        // Only draw when someone wants the pixels: a capture, or a routine waiting for the drawn frame.
        if (_pendingCaptures.Count == 0 && !world.Scheduler.WaitingForEndOfFrame) return;
        var r = Draw(world);
        foreach (var p in _pendingCaptures) Save(r, p, world.Log);
        _pendingCaptures.Clear();
        _lastPixels = r.Pixels();
    }

    private SkiaRenderer Draw(World world)
    {
        _renderer ??= new SkiaRenderer(shotWidth, shotHeight);
        world.Drawing.Draw(_renderer, _renderer.Display);
        return _renderer;
    }

    private static bool Save(SkiaRenderer r, string path, Log log)
    {
        try
        {
            r.SavePng(path);
            return true;
        }
        catch (Exception e)
        {
            log.Warn($"screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    // A failed write is a failure even where a file stays at the path (an older picture, a device such as /dev/full).
    public bool Screenshot(World world, string path) => Save(Draw(world), path, world.Log);

    public void CaptureToFile(string path) => _pendingCaptures.Add(path);

    public PixelImage? ReadScreenPixels() => _lastPixels;

    public bool InjectPointer(Vector2 design, bool held) => false;

    public void Dispose()
    {
        _renderer?.Dispose();
    }
}
