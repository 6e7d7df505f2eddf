namespace Neatly.Engine.Platform;

/// <summary>The platform as the game sees it: folders, the app's identity, addresses, quitting, capture, clipboard.</summary>
public sealed class PlatformServices
{
    public PlatformServices(AppInfo app, string assetsFolder, string dataFolder, IUriLauncher launcher, Log log)
    {
        App = app;
        AssetsFolder = assetsFolder;
        DataFolder = dataFolder;
        InstalledDataFolder = Path.Combine(assetsFolder, "Data");
        DataFolderProblem = DataFolderCheck.Problem(dataFolder);
        if (DataFolderProblem is not null)
            log.Error($"progress cannot be kept in {dataFolder}: {DataFolderProblem}. This run keeps it in memory only; it is lost when the game closes");
        Uris = new UriService(launcher, log);
        Analytics = new AnalyticsService(dataFolder, log) { WritesFile = KeepsFiles };
    }

    /// <summary>Where progression and design events go.</summary>
    public AnalyticsService Analytics { get; }

    public AppInfo App { get; }

    /// <summary>The read-only content folder.</summary>
    public string AssetsFolder { get; }

    /// <summary>
    /// The read-only folder of data files installed with the game (assets/Data). On a platform whose installed files
    /// lie inside an archive this is an address ("scheme://..."), and files are read from it rather than opened.
    /// </summary>
    public string InstalledDataFolder { get; set; }

    /// <summary>The writable folder for the store, copies and pictures.</summary>
    public string DataFolder { get; }

    /// <summary>Why the data folder can hold no files (it could not be made, or takes no writes), or null when it can.</summary>
    public string? DataFolderProblem { get; }

    /// <summary>False when the data folder takes no files: the store then lives in memory for this run.</summary>
    public bool KeepsFiles => DataFolderProblem is null;

    /// <summary>True when the run was given its data folder (--data-dir): every file the game writes then goes under it.</summary>
    public bool DataFolderOnly { get; init; }

    public UriService Uris { get; }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Set by the host that draws frames; null while nothing is drawn.</summary>
    public IScreenCapture? Capture { get; set; }

    /// <summary>The system's mouse pointer, set by a host that has one; told when what lies under the pointer changes.</summary>
    public IPointerLook? PointerLook { get; set; }

    /// <summary>Called when the game asks to quit (the host closes its window).</summary>
    public Action? QuitHandler { get; set; }

    /// <summary>Whether an app with this package identifier is installed: on the desktop, never.</summary>
    public Func<string, bool> IsAppInstalled { get; set; } = static _ => false;

    public void Quit() => QuitHandler?.Invoke();
}
