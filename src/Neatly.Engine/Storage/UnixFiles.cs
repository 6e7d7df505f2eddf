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
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;

    private const int OpenReadOnly = 0;
    private const int OpenWriteOnly = 0x1;
    private const int OpenCreate = 0x40;
    private const int OpenExclusive = 0x80;
    private const int OpenAppend = 0x400;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const uint StatxLinkCount = 0x4;
    private const int StatxLinkCountOffset = 16;
    private const int NewFileMode = 0x1B6; // 0666, less the umask, as .NET makes files

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int LinkType = 0xA000;

    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int Exists = 17;
    private const int NoReader = 6;
    private const int TooManyLinks = 40;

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

    /// <summary>
    /// A file made new at the path for writing (O_CREAT | O_EXCL | O_NOFOLLOW | O_NONBLOCK): whatever already stands
    /// there, a file, a link (followed nowhere) or a named pipe (never waited on), makes it fail with the reason.
    /// </summary>
    public static SafeFileHandle? CreateNew(string path, out string? problem)
    {
        var fd = Open(path, OpenWriteOnly | OpenCreate | OpenExclusive | NoFollow | OpenNonBlocking | OpenCloseOnExec, NewFileMode);
        if (fd >= 0)
        {
            problem = null;
            return new SafeFileHandle(fd, ownsHandle: true);
        }
        var errno = Marshal.GetLastPInvokeError();
        problem = errno == Exists ? "something is already there" : "it cannot be made (" + Marshal.GetPInvokeErrorMessage(errno) + ")";
        return null;
    }

    /// <summary>
    /// The file at the path open for appending, made when there is none; null with the reason when a link, anything
    /// but a regular file, or a file with a second name (a hard link may lead out of the folder) stands there.
    /// </summary>
    public static SafeFileHandle? OpenToAppend(string path, out string? problem)
    {
        if (NoFollow == 0 && TypeOf(AtFdCwd, path, AtSymlinkNoFollow, out var seen) == 0 && seen == LinkType)
        {
            problem = "it is a link";
            return null;
        }
        var fd = Open(path, OpenWriteOnly | OpenAppend | OpenCreate | NoFollow | OpenNonBlocking | OpenCloseOnExec, NewFileMode);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            problem = errno switch
            {
                TooManyLinks => "it is a link",
                NoReader => Describe(0x1000),
                _ => "it cannot be opened (" + Marshal.GetPInvokeErrorMessage(errno) + ")",
            };
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var statErrno = Facts(fd, out var type, out var links);
        problem = statErrno != 0 ? "it cannot be examined (" + Marshal.GetPInvokeErrorMessage(statErrno) + ")"
            : type != RegularType ? Describe(type)
            : links != 1 ? "it has more than one name (a hard link)"
            : null;
        if (problem is null) return handle;
        handle.Dispose();
        return null;
    }

    // O_NOFOLLOW differs between architectures; with O_EXCL a link is refused anyway, so where its value is not known
    // only an append loses it, and that case checks the file it opened.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x20000,
        Architecture.Arm64 or Architecture.Arm => 0x8000,
        _ => 0,
    };

    private static int Facts(int fd, out int type, out uint links)
    {
        var buffer = stackalloc byte[StatxBufferBytes];
        type = 0;
        links = 0;
        if (Statx(fd, "", AtEmptyPath, StatxType | StatxLinkCount, buffer) != 0) return Marshal.GetLastPInvokeError();
        type = *(ushort*)(buffer + StatxModeOffset) & TypeMask;
        links = *(uint*)(buffer + StatxLinkCountOffset);
        return 0;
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

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);
}
