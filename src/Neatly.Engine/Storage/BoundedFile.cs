using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Neatly.Engine.Storage;

/// <summary>
/// Reads the small files that a player or another program can put in the game's way (the store, config.txt, the
/// promoted games list): only regular files, or links to one, and never more than a limit, counted while reading.
/// A device (a link to /dev/zero), a named pipe, a folder or a huge file is refused with a reason instead of
/// hanging the game or filling its memory.
/// </summary>
public static class BoundedFile
{
    private const int Chunk = 64 * 1024;

    /// <summary>
    /// The file's bytes, or null: then <paramref name="problem"/> is null when there is no such file, and otherwise
    /// says why the file was refused.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (path.Contains('\0'))
        {
            // The C library would read the path only up to it: another file.
            problem = "its path holds a NUL character";
            return null;
        }
        try
        {
            using var handle = OpenRegular(path, out problem);
            return handle is null ? null : ReadAtMost(handle, maxBytes, out problem);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = null;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "it cannot be read (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>As <see cref="Read"/>, decoded as UTF-8 (a leading byte order mark is dropped).</summary>
    public static string? ReadText(string path, int maxBytes, out string? problem)
    {
        var bytes = Read(path, maxBytes, out problem);
        if (bytes is null) return null;
        var bom = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, bom, bytes.Length - bom);
    }

    /// <summary>Null when nothing is at the path or a regular file is; otherwise what is there instead ("it is a named pipe").</summary>
    public static string? NotRegular(string path)
    {
        if (path.Contains('\0')) return "its path holds a NUL character";
        if (OperatingSystem.IsLinux() && UnixFiles.Available) return UnixFiles.NotRegular(path);
        return Directory.Exists(path) ? "it is a folder, not a file" : null;
    }

    private static SafeFileHandle? OpenRegular(string path, out string? problem)
    {
        if (OperatingSystem.IsLinux() && UnixFiles.Available) return UnixFiles.OpenRegular(path, out problem);
        // Elsewhere only folders are told apart before opening; the limit still holds while reading.
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return null;
        }
        return File.Exists(path) ? File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite) : null;
    }

    private static byte[]? ReadAtMost(SafeFileHandle handle, int maxBytes, out string? problem)
    {
        problem = null;
        using var file = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        using var kept = new MemoryStream();
        var chunk = new byte[Chunk];
        while (true)
        {
            // One byte past the limit is enough to know the file is too large; the size it claims is never trusted.
            var want = (int)Math.Min(chunk.Length, (long)maxBytes + 1 - kept.Length);
            var n = file.Read(chunk, 0, want);
            if (n == 0) return kept.ToArray();
            kept.Write(chunk, 0, n);
            if (kept.Length > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return null;
            }
        }
    }
}
