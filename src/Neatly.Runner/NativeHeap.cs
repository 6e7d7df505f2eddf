using System.Runtime.InteropServices;

namespace Neatly.Runner;

/// <summary>
/// How the C library's allocator (the one the GL, Skia and the sound library use) gives memory back. By default it
/// keeps freed blocks of up to 32 MB to reuse (it raises its threshold for mapping blocks of their own each time a
/// large one is freed), in as many arenas as there are threads: after a level's pictures are rasterised on every core
/// and uploaded, their memory stays with the process. Blocks from 128 KB on get mappings of their own, which go back
/// to the system when freed; the heap is trimmed from 128 KB free at its top; four arenas serve all threads.
/// </summary>
internal static class NativeHeap
{
    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8;
    private const int Threshold = 128 * 1024, Arenas = 4;

    /// <summary>Called once, first thing, before any other thread allocates.</summary>
    public static void GiveBackFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThreshold, Threshold);
            MallOpt(TrimThreshold, Threshold);
            MallOpt(ArenaMax, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Gives the pages of freed blocks inside every arena back to the system (after a burst of work on many threads).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
