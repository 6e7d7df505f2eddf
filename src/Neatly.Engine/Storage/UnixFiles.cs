using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Neatly.Engine.Storage;

/// <summary>
/// What kind of file a path names, on Linux, where .NET does not say: a named pipe or a device looks like an empty
/// file to it, and opening a pipe waits for a writer for ever. statx has one layout on every architecture.
/// </summary>
internal static unsafe partial class UnixFiles
{
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;

    private const int OpenReadOnly = 0;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    private static int _available = -1;

    /// <summary>False where the C library has no statx (very old ones); callers then fall back to .NET alone.</summary>
    public static bool Available
    {
        get
        {
            if (_available < 0)
            {
                try
                {
                    TypeOf(AtFdCwd, "/", 0, out _);
                    _available = 1;
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    _available = 0;
                }
            }
            return _available == 1;
        }
    }

    public static string? NotRegular(string path)
    {
        var errno = TypeOf(AtFdCwd, path, 0, out var type);
        if (errno is NoSuchEntry or NotAFolder) return null;
        if (errno != 0) return "it cannot be examined (" + Marshal.GetPInvokeErrorMessage(errno) + ")";
        return type == RegularType ? null : Describe(type);
    }

    /// <summary>An open regular file; null with no problem when there is none at the path, null with the reason when something else is there.</summary>
    public static SafeFileHandle? OpenRegular(string path, out string? problem)
    {
        // Looked at before opening, so that no device is ever opened (some act on being opened)...
        problem = NotRegular(path);
        if (problem is not null) return null;
        var fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchEntry or NotAFolder) return null;
            problem = "it cannot be opened (" + Marshal.GetPInvokeErrorMessage(errno) + ")";
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // ...and again once open, without waiting, in case the path was swapped in between.
        var statErrno = TypeOf(fd, "", AtEmptyPath, out var type);
        if (statErrno == 0 && type == RegularType) return handle;
        handle.Dispose();
        problem = statErrno != 0 ? "it cannot be examined (" + Marshal.GetPInvokeErrorMessage(statErrno) + ")" : Describe(type);
        return null;
    }

    private static string Describe(int type) => type switch
    {
        0x1000 => "it is a named pipe, not a file",
        0x2000 or 0x6000 => "it is a device, not a file",
        0x4000 => "it is a folder, not a file",
        0xC000 => "it is a socket, not a file",
        _ => "it is not a regular file",
    };

    private static int TypeOf(int dirFd, string path, int flags, out int type)
    {
        var buffer = stackalloc byte[StatxBufferBytes];
        type = 0;
        if (Statx(dirFd, path, flags, StatxType, buffer) != 0) return Marshal.GetLastPInvokeError();
        type = *(ushort*)(buffer + StatxModeOffset) & TypeMask;
        return 0;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
