/*
 * Compares the version in the repository's VERSION file with the game's App.Version, the command
 * line's output and the label in the settings panel. FileVersion reads the expected value afresh,
 * so raising the version needs no change here.
 */
using Neatly.Runner;
using Neatly.Engine.UI;

namespace Neatly.Game.Tests.Menus;

/// <summary>The version lives in the repository's VERSION file alone; everything the player sees comes from it.</summary>
public class VersionTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a folder contains Neatly.slnx, then reads
    /// VERSION beside it, trimmed so that a final newline does not count. Running the tests from a
    /// copy outside the repository ends in the exception.
    /// </summary>
    private static string FileVersion()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Neatly.slnx"))) return File.ReadAllText(Path.Combine(d.FullName, "VERSION")).Trim();
        throw new DirectoryNotFoundException("the repository is not above the test folder");
    }

    [Fact]
    public void The_game_reports_the_version_of_the_VERSION_file_and_the_command_line_prints_it()
    {
        var version = FileVersion();
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal(version, new NeatlyGame().App.Version);

        var output = new StringWriter();
        // Console.Out belongs to the whole process, so it is put back in the finally block even
        // when the assertion fails.
        var before = Console.Out;
        Console.SetOut(output);
        // No hosts are passed: printing the version must return 0 before anything needs one.
        try { Assert.Equal(0, GameRunner.Main(new[] { "--version" }, new NeatlyGame(), hosts: null!)); }
        finally { Console.SetOut(before); }
        Assert.Equal($"Neatly {version}", output.ToString().Trim());
    }

    [Fact]
    public void The_settings_panel_shows_the_version_small_under_its_buttons()
    {
        using var s = HomeSession.Start("Home");
        s.Tap("SettingsBtn");
        s.Wait(1);
        var label = s.Obj("Panels/SettingBackdrop/SettingPnl/Version");
        Assert.True(label.activeInHierarchy);
        Assert.Equal("Version " + FileVersion(), label.GetComponent<Text>()!.text);
        Assert.Empty(s.Errors());
    }
}
