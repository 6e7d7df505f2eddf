using Neatly.Game.Hexagon;
using Neatly.Game.Tests.Menus;
using Neatly.Tools.Common;
using Neatly.Tools.HexagonSolver;
using Xunit.Abstractions;

namespace Neatly.Game.Tests.Hexagon;

/// <summary>The solver fills the board by pointer alone, and the scripts it writes play the same game again.</summary>
public class SolverTests(ITestOutputHelper output)
{
    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 10));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_solver_fills_the_board_by_pointer_for_every_seed(int seed)
    {
        // A first-time player: the rating prompt opens over the level, and the solver says later.
        using var s = HexagonRun.Start(seed);
        var result = SolverRun.Run(s, seed);
        output.WriteLine(result.ToString());

        Assert.True(result.Failure is null, result.Failure);
        Assert.Equal(54, s.ColoredCount());
        Assert.Contains(s.World.Platform.Analytics.Events, e => e.Status == "complete" && e.Name == DeleteShapes.LevelName);
        Assert.Empty(s.Errors());
    }

    [Fact]
    public void The_script_the_solver_writes_fills_the_board_again_for_its_seed()
    {
        IReadOnlyList<string> script;
        using (var first = HexagonRun.Start(3))
        {
            var result = SolverRun.Run(first, 3);
            Assert.True(result.Failure is null, result.Failure);
            script = result.Script;
        }
        Assert.Contains(script, l => l.StartsWith("drag ", StringComparison.Ordinal));

        using var again = HexagonRun.Start(3);
        Assert.Null(again.RunScript(string.Join("\n", script)));
        Assert.Equal(54, again.ColoredCount());
    }

    [Fact]
    public void The_hexagon_is_reached_from_the_home_screen_by_next_level_moves()
    {
        var path = Path.Combine(RepoPaths.Tools, "HexagonSolver", "reach-hexagon.txt");
        // The script's last step keeps a picture for people; the test does without it.
        var steps = File.ReadAllLines(path).Where(l => !l.StartsWith("screenshot", StringComparison.Ordinal));
        using var s = HomeSession.Start("Home", seed: 1);
        Assert.Null(s.RunScript(string.Join("\n", steps)));
        Assert.Equal("Hexagon", s.World.Scenes.ActiveScene.Name);
    }
}
