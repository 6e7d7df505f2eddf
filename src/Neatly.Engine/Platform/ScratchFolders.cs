namespace Neatly.Engine.Platform;

/// <summary>
/// Folders for runs that keep nothing (tests, solvers, the tools' headless plays): each is made under one folder of
/// this process in the system's temporary folder, and that folder is removed when the process ends, so a run leaves
/// nothing behind however many worlds it made and whatever a game wrote into them.
/// </summary>
public static class ScratchFolders
{
    private static readonly object Gate = new();
    private static string? _root;

    /// <summary>A new folder's path, named for what it is for; the folder is not made (a game makes its own data folder).</summary>
    public static string New(string purpose) => Path.Combine(Root(), purpose + "-" + Guid.NewGuid().ToString("N"));

    /// <summary>A new folder, made.</summary>
    public static string Make(string purpose) => Directory.CreateDirectory(New(purpose)).FullName;

    /// <summary>Removes every folder made so far (also done when the process ends); later ones go under a new root.</summary>
    public static void RemoveAll()
    {
        lock (Gate)
        {
            if (_root is null) return;
            try { Directory.Delete(_root, recursive: true); }
            catch (DirectoryNotFoundException) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"warning: the temporary folder {_root} could not be removed: {e.Message}");
            }
            _root = null;
        }
    }

    private static string Root()
    {
        lock (Gate)
        {
            if (_root is not null) return _root;
            _root = Directory.CreateTempSubdirectory($"neatly-{Environment.ProcessId}-").FullName;
            if (!_hooked)
            {
                _hooked = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveAll();
            }
            return _root;
        }
    }

    private static bool _hooked;
}
