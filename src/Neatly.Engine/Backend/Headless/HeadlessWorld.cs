using Neatly.Engine.Platform;

namespace Neatly.Engine.Backend.Headless;

/// <summary>Makes worlds with no window, no GPU and no sound device, for tests, scripts and benchmarks.</summary>
public static class HeadlessWorld
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A world over a data folder (a fresh temporary one when none is given) and an assets folder.</summary>
    public static World Create(string? assetsFolder = null, string? dataFolder = null, int seed = 1, bool strict = true, Log? log = null)
    {
        log ??= new Log { Echo = null };
        dataFolder ??= ScratchFolders.New("test");
        assetsFolder ??= Path.Combine(AppContext.BaseDirectory, "assets");
        // A test's files stay in its own folder.
        var platform = new PlatformServices(new AppInfo("Neatly", "1.0.0", "com.neatly.game"), assetsFolder, dataFolder, new RecordingUriLauncher(), log) { DataFolderOnly = true };
        var world = new World(new WorldOptions { Platform = platform, Audio = new RecordingAudioBackend(), Log = log, Seed = seed })
        {
            Strict = strict,
        };
        return world;
    }

    /// <summary>Steps whole frames of 1/60 s.</summary>
    public static void Frames(this World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step(FrameSeconds);
            world.EndFrame();
        }
    }

    /// <summary>Steps frames of 1/60 s until at least this much game time has passed.</summary>
    public static void Seconds(this World world, float seconds) => world.Frames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));
}
