using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Neatly.Backend.Raylib;

/// <summary>
/// Sleeps until a moment of the stopwatch, to the microsecond, without spinning: raylib's own wait spins through
/// the last part of every wait (a twentieth of a core at sixty frames a second), which a frame that shows nothing,
/// or only a little, need not pay.
/// </summary>
internal static class FramePace
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int ClockNanosleep(int clock, int flags, ref TimeSpec until, IntPtr remaining);

    private const int Monotonic = 1, Absolute = 1;
    private static bool _noClock = !OperatingSystem.IsLinux() || Stopwatch.Frequency != 1_000_000_000;

    /// <summary>Returns once the stopwatch reads <paramref name="due"/> (at once when it already does).</summary>
    public static void SleepUntil(long due)
    {
        var left = due - Stopwatch.GetTimestamp();
        if (left <= 0) return;
        if (!_noClock)
        {
            // The stopwatch is the monotonic clock in nanoseconds here: sleep until that reading.
            var until = new TimeSpec { Seconds = due / 1_000_000_000, Nanoseconds = due % 1_000_000_000 };
            try
            {
                while (ClockNanosleep(Monotonic, Absolute, ref until, IntPtr.Zero) != 0 && Stopwatch.GetTimestamp() < due) { }
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noClock = true; }
        }
        Thread.Sleep(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
    }
}
