namespace Neatly.Engine.Platform;

/// <summary>Whether a data folder can hold the game's files: it is made when missing, and a file is written and removed.</summary>
internal static class DataFolderCheck
{
    /// <summary>Null when the folder takes files, else why not.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // A folder that exists may still take no files: a read-only mount, a folder of someone else's.
            var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
