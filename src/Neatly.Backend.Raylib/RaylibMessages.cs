using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Neatly.Backend.Raylib;

/// <summary>
/// raylib's own messages: its warnings and errors are printed as raylib prints them, but a thread that asks for quiet
/// (the one opening the sound device, while the window opens on another) has only its errors printed. raylib's level
/// of messages is one for the whole process, so the filter that differs by thread is a callback of ours.
/// </summary>
internal static unsafe class RaylibMessages
{
    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int Format(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [ThreadStatic] private static bool _quiet;
    private static int _installed;

    /// <summary>Warnings and errors from now on, whichever thread calls raylib.</summary>
    public static void Install()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _installed, 1) == 1) return;
        Raylib_cs.Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Runs <paramref name="work"/> with raylib's warnings from this thread left out (its errors still say what failed).</summary>
    public static T Quietly<T>(Func<T> work)
    {
        _quiet = true;
        try { return work(); }
        finally { _quiet = false; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)(_quiet ? TraceLogLevel.Error : TraceLogLevel.Warning) || text is null) return;
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var n = Format(buffer, size, text, args);
        if (n < 0) return;
        var message = Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
        var prefix = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => "WARNING",
            TraceLogLevel.Error => "ERROR",
            TraceLogLevel.Fatal => "FATAL",
            _ => "INFO",
        };
        Console.Out.WriteLine($"{prefix}: {message}");
        // raylib ends the program after a fatal message of its own printing; after ours too.
        if ((TraceLogLevel)level == TraceLogLevel.Fatal) Environment.Exit(1);
    }
}
