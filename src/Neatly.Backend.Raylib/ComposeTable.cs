using System.Runtime.InteropServices;

namespace Neatly.Backend.Raylib;

/// <summary>
/// The game takes no typed text (its keys are Escape, Space, Enter, F11 and the arrows, read as keys), so it has no
/// use for the X input method's table of compose sequences, which the window library has Xlib read and parse twice
/// while the window opens in a UTF-8 locale (half a megabyte of text: 12 to 16 ms). While the window opens, the
/// table is pointed at an empty file; the player's own setting is put back as soon as the window is open, so that
/// nothing started later sees the difference. The locale itself is left as the player has it.
/// </summary>
internal static class ComposeTable
{
    [DllImport("libc", EntryPoint = "setenv")] private static extern int SetEnv(string name, string value, int overwrite);
    [DllImport("libc", EntryPoint = "unsetenv")] private static extern int UnsetEnv(string name);
    [DllImport("libc", EntryPoint = "getenv")] private static extern IntPtr GetEnv(string name);

    private const string Variable = "XCOMPOSEFILE";

    /// <summary>Runs <paramref name="open"/> (the window opening) with no compose table to read.</summary>
    public static void WithoutTable(Action open)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/null"))
        {
            open();
            return;
        }
        string? own;
        try
        {
            var p = GetEnv(Variable);
            own = p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
            SetEnv(Variable, "/dev/null", 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            open();
            return;
        }
        try { open(); }
        finally
        {
            if (own is null) UnsetEnv(Variable);
            else SetEnv(Variable, own, 1);
        }
    }
}
