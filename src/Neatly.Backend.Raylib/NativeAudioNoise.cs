using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Neatly.Backend.Raylib;

/// <summary>
/// Keeps the sound libraries quiet on the terminal while the sound device is opened: on a machine with no sound
/// card the system's sound library writes dozens of lines of its own, and raylib adds a warning. The game says
/// once, in its own log, that it runs silently.
/// </summary>
internal static unsafe class NativeAudioNoise
{
    [DllImport("libasound.so.2")] private static extern int snd_lib_error_set_handler(IntPtr handler);

    // The library's handler takes printf-style arguments; one that ignores them needs none of them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    /// <summary>Runs <paramref name="open"/> with the sound library's messages and raylib's warnings from this thread silenced.</summary>
    public static T Quietly<T>(Func<T> open)
    {
        if (OperatingSystem.IsLinux())
        {
            try { snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return RaylibMessages.Quietly(open);
    }
}
