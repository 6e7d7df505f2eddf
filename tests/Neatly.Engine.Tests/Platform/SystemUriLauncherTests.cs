using System.Runtime.Versioning;
using Neatly.Engine.Platform;

namespace Neatly.Engine.Tests.Platform;

/// <summary>The desktop's opener, played by small scripts: what it says is what happened, and the caller never waits for it.</summary>
[UnsupportedOSPlatform("windows")]
public class SystemUriLauncherTests : IDisposable
{
    private static readonly Uri Page = new("https://example.org/page");
    private static readonly TimeSpan Long = TimeSpan.FromMinutes(10);
    private readonly string _dir = Directory.CreateTempSubdirectory("neatly-opener-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>An opener that waits until the gate file exists, then says <paramref name="say"/> and exits with <paramref name="code"/>.</summary>
    private string Opener(int code, string say = "")
    {
        var path = Path.Combine(_dir, $"opener{code}");
        // It also ends when the test's folder goes, so that none is left waiting.
        File.WriteAllText(path, $"#!/bin/sh\nwhile [ -d '{_dir}' ] && [ ! -e '{Gate}' ]; do sleep 0.02; done\n" +
            $"{(say.Length > 0 ? $"echo '{say}' >&2\n" : "")}exit {code}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private string Gate => Path.Combine(_dir, "go");

    private static string? Answer(SystemUriLauncher launcher, Action? afterLaunch = null)
    {
        using var answered = new ManualResetEventSlim();
        string? why = "no answer";
        launcher.Launch(Page, w => { why = w; answered.Set(); });
        afterLaunch?.Invoke();
        Assert.True(answered.Wait(Long), "the launcher never answered");
        return why;
    }

    [Theory]
    [InlineData(0, "", null)]
    [InlineData(3, "xdg-open: no method available for opening the page", "exited with code 3: xdg-open: no method available for opening the page")]
    [InlineData(4, "", "exited with code 4")]
    public void An_opener_that_exits_is_judged_by_its_code_and_the_frame_never_waits_for_it(int code, string say, string? failure)
    {
        var launcher = new SystemUriLauncher(Opener(code, say), Long);
        var why = Answer(launcher, afterLaunch: () =>
        {
            // Launch has returned while the opener still waits for its gate: nothing was waited for.
            Assert.False(File.Exists(Gate));
            File.WriteAllText(Gate, "");
        });
        if (failure is null) Assert.Null(why);
        else Assert.EndsWith(failure, why);
    }

    [Fact]
    public void An_opener_that_is_not_installed_fails_and_one_still_running_after_its_grace_has_opened()
    {
        var missing = Answer(new SystemUriLauncher(Path.Combine(_dir, "no-such-opener"), Long));
        Assert.Contains("could not be started", missing);

        // Still waiting at its gate: it holds the browser it started in front.
        Assert.Null(Answer(new SystemUriLauncher(Opener(5), TimeSpan.Zero)));
        File.WriteAllText(Gate, "");
    }
}
