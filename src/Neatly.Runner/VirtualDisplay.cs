using System.Diagnostics;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// A display for window runs on machines without one: when DISPLAY is unset, starts Xvfb on a free display number
/// and points DISPLAY at it for this process and its children; stops it when disposed.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    // The window library reads the native environment, which the managed one does not write through to.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int NativeUnsetEnv(string name);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int NativeKill(int pid, int signal);

    private const int SigTerm = 15;

    /// <summary>A display number whose lock names a process that is gone (an X server killed hard) is free again.</summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        var socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return File.Exists(socket);
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && pid > 0 && Directory.Exists($"/proc/{pid}")) return true;
            File.Delete(lockFile);
            if (File.Exists(socket)) File.Delete(socket);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (value is null) NativeUnsetEnv("DISPLAY");
            else NativeSetEnv("DISPLAY", value, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private readonly Process? _xvfb;

    private VirtualDisplay(Process? xvfb, string display)
    {
        _xvfb = xvfb;
        Display = display;
    }

    public string Display { get; }

    /// <summary>The display is this process's own virtual one (not a desktop's): nothing else runs on it.</summary>
    public bool Own => _xvfb is not null;

    /// <summary>The current display, or a new virtual one (of this screen size); null (with the reason) when neither can be had.</summary>
    public static VirtualDisplay? Ensure(out string? error, int screenWidth = 1280, int screenHeight = 1024)
    {
        error = null;
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new VirtualDisplay(null, current);
        for (var n = 90; n < 120; n++)
        {
            if (InUse(n)) continue;
            Process p;
            try
            {
                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", $"{screenWidth}x{screenHeight}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                p = Process.Start(psi)!;
            }
            catch (Exception e)
            {
                error = $"Xvfb could not be started ({e.Message}); install it (Debian: apt-get install -y xvfb)";
                return null;
            }
            for (var i = 0; i < 50 && !p.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) break;
                Thread.Sleep(100);
            }
            if (p.HasExited) continue;
            SetDisplay($":{n}");
            return new VirtualDisplay(p, $":{n}");
        }
        error = "no free display number for Xvfb";
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        // Asked to stop (not killed), the X server removes its lock and socket itself.
        try
        {
            if (!_xvfb.HasExited)
            {
                if (OperatingSystem.IsLinux()) NativeKill(_xvfb.Id, SigTerm);
                if (!_xvfb.WaitForExit(3000)) _xvfb.Kill();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException) { }
        _xvfb.Dispose();
        SetDisplay(null);
    }
}
