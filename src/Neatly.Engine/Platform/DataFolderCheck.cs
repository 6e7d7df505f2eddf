namespace Neatly.Engine.Platform;

/// <summary>Whether a data folder can hold the game's files: it is made when missing, and a file is written and removed.</summary>
internal static class DataFolderCheck
{
    /// <summary>Null when the folder takes files, else why not, in words a player can act on.</summary>
    public static string? Problem(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "the folder has no name";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileInTheWay(folder) ?? $"it cannot be made ({e.Message.TrimEnd('.')})";
        }
        try
        {
            // A folder that exists may still take no files: a read-only mount, a folder of someone else's.
            var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"no file can be written in it ({e.Message.TrimEnd('.')})";
        }
    }

    // The usual reason a folder cannot be made, which the system's message does not say: a file has its name, or a parent's.
    private static string? FileInTheWay(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            for (var path = full; path is not null; path = Path.GetDirectoryName(path))
                if (File.Exists(path)) return path == full ? "a file has that name" : $"{path} is a file, not a folder";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { }
        return null;
    }
}
