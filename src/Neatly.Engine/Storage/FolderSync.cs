using System.Runtime.InteropServices;

namespace Neatly.Engine.Storage;

/// <summary>Flushes a folder's entries (a rename) to disk; only Linux needs and allows it.</summary>
internal static partial class FolderSync
{
    /// <summary>Null when flushed or not needed, else why it failed.</summary>
    public static string? Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            // O_RDONLY is enough to fsync a directory, and unlike O_DIRECTORY it has the same value on every architecture.
            var fd = Open(folder, 0);
            if (fd < 0) return $"open failed (errno {Marshal.GetLastPInvokeError()})";
            try
            {
                return Fsync(fd) == 0 ? null : $"fsync failed (errno {Marshal.GetLastPInvokeError()})";
            }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the C library is not reachable (" + e.Message + ")";
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
