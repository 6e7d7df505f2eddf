using System.Runtime.InteropServices;

namespace Neatly.Backend.Raylib;

/// <summary>
/// The C library's heap in the window's process. Pictures are rasterised on many threads, and a scene's textures
/// (kept by the software GL in that heap) are freed all at once when the scene is left; as glibc keeps freed memory
/// by default (an arena for every thread that ever allocated, and a threshold for handing large blocks back that
/// rises each time one is freed), a long session would keep the memory of every scene it passed through. Four
/// arenas for all threads, blocks from 128 KB on mapped on their own (they go back to the system when freed), the top
/// of the heap trimmed from 128 KB free, and a trim once a good amount of texture memory has been freed give it back. The trim
/// walks the whole heap, so it runs on a thread of its own, never in a frame. Only glibc has these calls; elsewhere
/// nothing is done.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8;

    /// <summary>Freed texture memory worth handing back to the system.</summary>
    public const long TrimAfterBytes = 4L << 20;

    private static readonly AutoResetEvent Wake = new(false);
    private static bool _available = OperatingSystem.IsLinux();
    private static Thread? _trimmer;

    private const int Threshold = 128 * 1024, Arenas = 4;

    /// <summary>Called before the window (and the GL) allocate anything; again, it does nothing.</summary>
    public static void Tune()
    {
        if (!_available || _trimmer is not null) return;
        try
        {
            Mallopt(ArenaMax, Arenas);
            // Fixed values also stop glibc from raising them as blocks are freed.
            Mallopt(MmapThreshold, Threshold);
            Mallopt(TrimThreshold, Threshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _available = false;
            return;
        }
        _trimmer = new Thread(TrimWhenAsked) { IsBackground = true, Name = "heap trim", Priority = ThreadPriority.BelowNormal };
        _trimmer.Start();
    }

    /// <summary>Asks for the free pages of every arena to be handed back to the system (after a scene's textures went, or its pictures were drawn).</summary>
    public static void Trim()
    {
        if (_available && _trimmer is not null) Wake.Set();
    }

    private static void TrimWhenAsked()
    {
        while (true)
        {
            Wake.WaitOne();
            try { MallocTrim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
