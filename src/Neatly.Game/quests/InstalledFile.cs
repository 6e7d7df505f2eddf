using Neatly.Engine.Storage;

namespace Neatly.Game.Quests;

/// <summary>
/// Reads a file installed with the game. The installed folder is either a plain folder or, where the game's files
/// lie inside its archive, an address ("scheme://..."); an address is read, not opened. Only addresses of the
/// device's own files ("file://") can be read here: the game fetches nothing from elsewhere.
/// </summary>
public static class InstalledFile
{
    /// <summary>Whether the installed folder is reached as an address.</summary>
    public static bool IsAddress(string path) => path.Contains("://", StringComparison.Ordinal);

    /// <summary>Joins the installed folder (a path or an address) and a file name.</summary>
    public static string Join(string folder, string fileName) =>
        IsAddress(folder) ? folder.TrimEnd('/') + "/" + Uri.EscapeDataString(fileName) : Path.Combine(folder, fileName);

    /// <summary>
    /// Reads everything at an address, waiting until the read has finished; null with the reason when it
    /// failed.
    /// </summary>
    public static byte[]? ReadAddress(string address, out string? error)
    {
        error = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            error = "it is not an address";
            return null;
        }
        if (!uri.IsFile)
        {
            error = $"addresses of the kind '{uri.Scheme}' are not read";
            return null;
        }
        var bytes = BoundedFile.Read(uri.LocalPath, QuestDataFile.MaxBytes, out var problem);
        error = bytes is null ? problem ?? "there is no such file" : null;
        return bytes;
    }
}
