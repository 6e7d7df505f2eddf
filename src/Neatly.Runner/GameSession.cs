using Neatly.Engine.Audio;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Backend;
using Neatly.Engine.Platform;
using Neatly.Engine.Scenes;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// One running game: its world and the host that runs its frames (a window, or none). The app uses it, and so do
/// tests, in-process, to load scenes, play scripts and read the state back.
/// </summary>
public sealed class GameSession : IDisposable
{
    private GameSession(World world, IFrameHost host, IHostFactory? hosts)
    {
        World = world;
        Host = host;
        _hosts = hosts;
    }

    // A window run's hosts (null headless): what gives native memory back after a scene has come.
    private readonly IHostFactory? _hosts;
    private Scene? _sceneSeen;

    /// <summary>The collections made on purpose to give memory back (the benchmark tells them from those garbage forces).</summary>
    internal int MemoryCollections { get; private set; }
    private int _collectAt = -1;

    /// <summary>Frames after a scene appears at which a window run gives back the memory the last one left behind.</summary>
    private const int CollectAfterFrames = 60;

    public World World { get; }
    public IFrameHost Host { get; }

    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "neatly");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Neatly");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "Neatly");
        return Path.Combine(home, ".local", "share", "neatly");
    }

    public static string DefaultAssetsFolder() => AssetsFolderBeside(AppContext.BaseDirectory);

    /// <summary>
    /// The assets of a program in <paramref name="programFolder"/>: beside it (a build, the Linux and Windows
    /// packages), else where a macOS bundle keeps them (Contents/MacOS/program and Contents/Resources/assets). With
    /// neither there, the folder beside it, so that what is missing is said about the usual place.
    /// </summary>
    public static string AssetsFolderBeside(string programFolder)
    {
        var beside = Path.Combine(programFolder, "assets");
        if (Directory.Exists(beside)) return beside;
        var bundle = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", "assets"));
        return Directory.Exists(bundle) ? bundle : beside;
    }

    /// <summary>
    /// Makes the world and its host; the first scene is asked for and loads in the first frame. A windowed run
    /// needs the app's <paramref name="hosts"/>; a headless one needs none.
    /// </summary>
    /// <param name="timeline">Records when each stage of the start ran (the start-up benchmark).</param>
    public static GameSession Create(IGameDefinition game, RunOptions o, Log? log = null, string? assetsFolder = null, IHostFactory? hosts = null,
        StartupTimeline? timeline = null)
    {
        if (!o.Headless && hosts is null) throw new WindowUnavailableException("this build has no window backend: run with --headless");
        log ??= new Log();
        var data = o.DataDir ?? DefaultDataFolder();
        IUriLauncher launcher = o.Headless ? new RecordingUriLauncher() : new SystemUriLauncher();
        IAudioBackend audio = o.Headless ? new RecordingAudioBackend() : hosts!.OpenAudio(log);
        var platform = new PlatformServices(game.App, assetsFolder ?? DefaultAssetsFolder(), data, launcher, log) { DataFolderOnly = o.DataDir is not null };
        var world = new World(new WorldOptions { Platform = platform, Audio = audio, Log = log, Seed = o.Seed ?? Environment.TickCount });
        SceneFiles.Install(world);
        world.Scenes.SetBuildList(game.BuildList);
        game.Configure(world);
        var first = o.Scene ?? game.BuildList[0];

        if (o.Headless)
        {
            var headless = new HeadlessHost(o.Width, o.Height);
            headless.Attach(world);
            world.Scenes.LoadScene(first);
            return new GameSession(world, headless, null);
        }

        // The window comes back as it was left, unless --size says otherwise.
        var memory = new WindowMemory(world.Settings);
        var placement = memory.Remembered;
        if (placement is { } left && o.SizeGiven) placement = left with { Width = o.Width, Height = o.Height, FullScreen = false };
        var (width, height) = placement is { } p ? (p.Width, p.Height) : (o.Width, o.Height);

        // The first scene is built, and its pictures drawn, while the window opens: nothing else touches the world
        // until the window is up.
        var display = new Neatly.Engine.UI.Display(world.Display.DesignWidth, world.Display.DesignHeight);
        display.Resize(width, height);
        var prepare = Task.Run(() =>
        {
            var t0 = timeline?.Now ?? 0;
            var roots = world.Scenes.Prepare(first);
            timeline?.Add("scene parsed and built", t0);
            if (roots is null) return;
            Parallel.Invoke(
                () => { var t = timeline?.Now ?? 0; world.Drawing.Prefetch.Warm(roots, display); timeline?.Add("pictures rasterised", t); },
                () => { var t = timeline?.Now ?? 0; world.Drawing.PrefetchGlyphs(roots, display); timeline?.Add("glyphs drawn", t); });
            // What reading and building the scene and rasterising its pictures left behind is collected, and its
            // memory given back, while the window still opens (the main thread waits on the window, not on this).
            var g = timeline?.Now ?? 0;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            hosts!.GiveBackMemory();
            timeline?.Add("garbage collected", g);
        });
        IFrameHost window;
        var w0 = timeline?.Now ?? 0;
        try { window = hosts!.OpenWindow(new WindowOptions(game.App.ProductName, width, height) { VSync = o.VSync, FixedStep = o.FixedStep, Placement = placement }, log); }
        catch
        {
            prepare.Wait();
            throw;
        }
        timeline?.Add("window opened", w0);
        var p0 = timeline?.Now ?? 0;
        prepare.Wait();
        timeline?.Add("waiting for the preparation", p0);
        window.Attach(world);
        if (!world.Scenes.LoadPending) world.Scenes.LoadScene(first);
        return new GameSession(world, window, hosts) { _memory = window is IWindowPlacement ? memory : null };
    }

    // Where the window is kept from one run to the next (a window run only).
    private WindowMemory? _memory;

    /// <summary>Runs one frame: input, update, drawing, end of frame.</summary>
    public void Frame(bool scriptDrivesInput = false) => Frame(scriptDrivesInput, null);

    /// <summary>One frame, its update and its drawing recorded as stages of a start; a fixed step in game time when given.</summary>
    internal void Frame(bool scriptDrivesInput, StartupTimeline? timeline, float? fixedDelta = null)
    {
        var t0 = timeline?.Now ?? 0;
        var dt = Host.BeginFrame(World, scriptDrivesInput);
        if (fixedDelta is { } fixedStep) dt = fixedStep;
        World.Step(dt);
        timeline?.Add("first frame: the scene goes live and updates", t0);
        var t1 = timeline?.Now ?? 0;
        Host.Present(World);
        timeline?.Add("first frame: drawn, pictures uploaded, shown", t1);
        World.EndFrame();
        if (_memory is not null && Host is IWindowPlacement window) _memory.Watch(window.Placement, World.Time.RealNow);
        if (_hosts is not null) GiveBackMemory(_hosts);
    }

    /// <summary>
    /// A second after a scene appears, a window run collects what the scene before it (and loading this one) left
    /// behind and gives the memory back to the system: the few megabytes still live then take a few milliseconds.
    /// </summary>
    private void GiveBackMemory(IHostFactory hosts)
    {
        var scene = World.Scenes.ActiveScene;
        if (scene != _sceneSeen)
        {
            _sceneSeen = scene;
            _collectAt = World.Time.FrameCount + CollectAfterFrames;
        }
        if (World.Time.FrameCount != _collectAt) return;
        _collectAt = -1;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        hosts.GiveBackMemory();
        MemoryCollections++;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Plays a script to its end; returns null, or why it failed ("line N: ...").</summary>
    public string? RunScript(string text, bool realPointer = false, int maxFrames = 60 * 60 * 30)
    {
        var steps = ScriptStep.Parse(text, out var error);
        if (error is not null) return error;
        var runner = new ScriptRunner(World, Host, steps, realPointer);
        for (var i = 0; i < maxFrames && !Host.ShouldClose; i++)
        {
            if (!runner.Tick()) break;
            Frame(scriptDrivesInput: true);
        }
        return runner.Failure;
    }

    public void Dispose()
    {
        RememberWindow();
        World.Audio.Backend?.Dispose();
        Host.Dispose();
    }

    // The window's last place is written before it goes, however the session ends.
    private void RememberWindow()
    {
        if (_memory is not null && Host is IWindowPlacement window) _memory.Close(window.Placement);
    }

    /// <summary>
    /// Ends a session whose process ends right after: the sound device is closed (its thread must not play on while
    /// the process comes down), but the window and its textures are left to the system, which takes them back as the
    /// process ends, instead of being taken down one by one first (the window would stay up the longer).
    /// </summary>
    public void EndWithProcess()
    {
        RememberWindow();
        World.Audio.Backend?.Dispose();
        Host.LeaveForExit();
    }
}
