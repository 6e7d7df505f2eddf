/*
 * Builds the baseline program by running the dotnet command and returns the path of its
 * executable. The JIT and native builds go to separate output folders, so neither overwrites the
 * other. Null means there is no baseline to time, and a failed build does not throw for it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Neatly.Runner;

/// <summary>The start-up baseline, tools/EmptyWindow, built by the benchmark for the JIT and to native code.</summary>
internal static class EmptyWindow
{
    /// <summary>The built program, or null after saying why it could not be built.</summary>
    public static string? Build(string repo, bool native)
    {
        var project = Path.Combine(repo, "tools", "EmptyWindow", "EmptyWindow.csproj");
        var output = Path.Combine(repo, "out", native ? "empty-window-native" : "empty-window");
        if (!File.Exists(project)) return null;
        // Native code is made only by publish, and for one named platform, here the one this
        // process runs on.
        var args = native
            ? new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-p:PublishAot=true", "-o", output, "--nologo", "-v", "quiet" }
            : new[] { "build", project, "-c", "Release", "-o", output, "--nologo", "-v", "quiet" };
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList does the quoting, so a repository path with spaces stays one argument.
        foreach (var a in args) psi.ArgumentList.Add(a);
        var what = native ? "to native code" : "for the JIT";
        try
        {
            using var p = Process.Start(psi)!;
            // Errors are read in the background while the output is drained: reading one to its
            // end first could leave dotnet blocked on the other's full pipe, with both sides
            // waiting.
            var err = p.StandardError.ReadToEndAsync();
            var log = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                Console.Out.WriteLine($"  the empty window did not build {what}: {log.Trim()} {err.Result.Trim()}");
                return null;
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws this when dotnet cannot be started, for instance when it is not
            // installed.
            Console.Out.WriteLine($"  the empty window could not be built {what} ({e.Message})");
            return null;
        }
        var exe = Path.Combine(output, OperatingSystem.IsWindows() ? "empty-window.exe" : "empty-window");
        return File.Exists(exe) ? exe : null;
    }
}
