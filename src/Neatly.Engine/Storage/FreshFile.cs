using Microsoft.Win32.SafeHandles;

namespace Neatly.Engine.Storage;

/// <summary>
/// Writes the files the game makes in its data folder so that nothing a player or another program puts at a name
/// can send the bytes elsewhere or stop the game. A file is only ever created new: whatever already stands at the
/// name (a file, a link, a named pipe) makes the creation fail instead of being opened, so no link is followed and
/// no pipe waited on. A file that replaces another is written under a fresh name beside it and renamed over it,
/// which replaces whatever stood there (a link itself, not what it points to).
/// </summary>
public static class FreshFile
{
    /// <summary>A fresh name beside the path for a file being written ("settings.json.1f0c...tmp").</summary>
    public static string TempName(string path, string suffix = ".tmp") => path + "." + Guid.NewGuid().ToString("N") + suffix;

    /// <summary>A new, empty file at the path, open for writing; an <see cref="IOException"/> when anything is already there.</summary>
    public static FileStream CreateNew(string path)
    {
        if (path.Contains('\0')) throw new IOException($"{path}: its path holds a NUL character");
        if (OperatingSystem.IsLinux() && UnixFiles.Available)
        {
            var handle = UnixFiles.CreateNew(path, out var problem) ?? throw new IOException($"{path} cannot be made: {problem}");
            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        // Elsewhere .NET's "create new" is the same exclusive creation.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>
    /// Puts the bytes at the path: written to a fresh name beside it (flushed to disk first when asked) and renamed
    /// over it. A reader sees the old file or the new one, never a part. A folder at the path is not replaced.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = false)
    {
        var temp = TempName(path);
        try
        {
            using (var file = CreateNew(temp))
            {
                file.Write(bytes);
                file.Flush(flushToDisk);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// The file at the path open for appending, made when there is none. Null with the reason when something else
    /// stands there: a link, a named pipe, a folder, a file with a second name (a hard link may lead out of the folder).
    /// </summary>
    public static FileStream? OpenToAppend(string path, out string? problem)
    {
        if (path.Contains('\0'))
        {
            problem = "its path holds a NUL character";
            return null;
        }
        if (OperatingSystem.IsLinux() && UnixFiles.Available)
        {
            var handle = UnixFiles.OpenToAppend(path, out problem);
            return handle is null ? null : new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        var info = new FileInfo(path);
        problem = info.LinkTarget is not null ? "it is a link" : Directory.Exists(path) ? "it is a folder, not a file" : null;
        return problem is null ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0) : null;
    }

    /// <summary>
    /// Moves whatever stands at the path out of the way (a file, a link itself, a pipe, a folder), to
    /// "name.aside-time"; returns the name it got, or throws an <see cref="IOException"/>.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".aside-" + stamp;
        for (var n = 2; Path.Exists(aside) || new FileInfo(aside).LinkTarget is not null; n++) aside = path + ".aside-" + stamp + "-" + n;
        try
        {
            // A folder, or a link to one, moves as a folder (the link itself is what moves); all else as a file.
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (UnauthorizedAccessException e) { throw new IOException(e.Message, e); }
        return aside;
    }

    /// <summary>Removes a file or link at the path, if any; false when something stayed (a folder, no permission).</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
