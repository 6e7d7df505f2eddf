using System.Diagnostics;

namespace Neatly.Engine.Platform;

/// <summary>
/// Opens an address with the desktop's opener. The address is passed as one argument, with no shell in between,
/// so nothing in it can run a command.
/// </summary>
public sealed class SystemUriLauncher(Log log) : IUriLauncher
{
    public void Launch(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            log.Warn($"could not open {Log.Printable(uri.AbsoluteUri)}: {e.Message}");
        }
    }
}
