using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Neatly.Engine.Platform;

/// <summary>
/// Opens an address with the desktop's opener. The address is passed as one argument, with no shell in between,
/// so nothing in it can run a command. The opener runs on a thread of its own, so the frame never waits for it.
/// It failed when it cannot be started (not installed) or exits with a code other than 0; one still running after
/// <paramref name="grace"/> has handed the address on (some openers stay in front of the browser they started).
/// </summary>
public sealed class SystemUriLauncher(string? opener = null, TimeSpan? grace = null) : IUriLauncher
{
    /// <summary>How long an opener may run before it counts as having handed the address on.</summary>
    public static readonly TimeSpan DefaultGrace = TimeSpan.FromSeconds(3);

    private readonly string _opener = opener ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    private readonly TimeSpan _grace = grace ?? DefaultGrace;

    public void Launch(Uri uri, Action<string?> done)
    {
        var address = uri.AbsoluteUri;
        new Thread(() => Run(address, done)) { IsBackground = true, Name = "address opener" }.Start();
    }

    private void Run(string address, Action<string?> done)
    {
        var answered = 0;
        void Answer(string? why)
        {
            if (Interlocked.Exchange(ref answered, 1) == 0) done(why);
        }

        var psi = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(address);
        var errors = new StringBuilder();
        Process? p = null;
        try
        {
            p = Process.Start(psi);
            if (p is null)
            {
                Answer($"{_opener} did not start");
                return;
            }
            // Both pipes are read to the end, so an opener that writes much never stalls on a full one.
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not { Length: > 0 } line) return;
                lock (errors) if (errors.Length < 200) errors.Append(errors.Length > 0 ? " " : "").Append(line);
            };
            p.OutputDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (!p.WaitForExit(_grace))
            {
                Answer(null);
                p.WaitForExit();
                return;
            }
            p.WaitForExit();
            if (p.ExitCode == 0)
            {
                Answer(null);
                return;
            }
            string said;
            lock (errors) said = errors.Length > 0 ? ": " + errors : "";
            Answer($"{_opener} exited with code {p.ExitCode}{said}");
        }
        catch (Win32Exception e)
        {
            Answer($"{_opener} could not be started ({e.Message}); is it installed?");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Answer($"{_opener} could not be run: {e.Message}");
        }
        finally
        {
            p?.Dispose();
            Answer($"{_opener} gave no answer");
        }
    }
}
