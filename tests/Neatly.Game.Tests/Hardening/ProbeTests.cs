using Neatly.Tools.Probes;

namespace Neatly.Game.Tests.Hardening;

/// <summary>Short runs of the probes of tools/Probes; the long ones are its command (README, "Probes").</summary>
public class ProbeTests
{
    [Fact]
    public void A_store_writer_killed_at_random_moments_always_leaves_a_whole_store_with_every_saved_value()
    {
        var report = KillProbe.Run(kills: 30, seed: 13, KillProbe.ChildOf(typeof(StoreWriter).Assembly.Location));

        Assert.Empty(report.Failures);
        // The probe means something only if kills landed while a write was under way.
        Assert.True(report.DuringWrite >= 5, $"only {report.DuringWrite} of {report.Kills} kills came during a write");
        Assert.True(report.Writes > 0);
    }

    [Fact]
    public void The_fuzzer_damages_the_data_folders_files_and_puts_pipes_and_links_at_its_names_and_finds_nothing()
    {
        var report = Fuzzer.Run(cases: 80, seed: 3, Path.Combine(Path.GetTempPath(), "neatly-fuzz-kept-" + Guid.NewGuid().ToString("N")));

        Assert.True(report.Crashes.Count == 0, string.Join("\n", report.Crashes));
        Assert.Equal(80, report.Cases);
        // The quest data (the copy and the installed file), the rest of the data folder, and hostile names are all tried.
        Assert.Contains("data/data.json", report.Tried.Keys);
        Assert.Contains(Path.Combine("Data", "data.json"), report.Tried.Keys);
        Assert.True(report.Tried.Keys.Count(k => k.StartsWith("data/", StringComparison.Ordinal)) >= 4, string.Join(", ", report.Tried.Keys));
        Assert.True(report.Tried.Keys.Count(k => k.StartsWith("hostile:", StringComparison.Ordinal)) >= 5, string.Join(", ", report.Tried.Keys));
    }

    public static TheoryData<string> Scenes => new(new NeatlyGame().BuildList);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_seeded_monkey_from_every_scene_of_the_build_list_meets_no_exception(string scene)
    {
        var report = Monkey.Run(scene, steps: 1500, seed: 5);
        Assert.True(report.Failure is null, report.Failure);
        Assert.Equal(1500, report.Steps);
    }
}
