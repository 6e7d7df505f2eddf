/*
 * Plays each level from a fresh start to its end through SolverRun, then checks the stored
 * progress, the log and that the picture taken still matches the committed image.
 */
using Neatly.Game.State;
using Neatly.Tools.Common;
using Neatly.Tools.TidyLevels;

namespace Neatly.Game.Tests.Tidy;

public class LevelSuiteTests
{
    public static TheoryData<int> AllLevels() => new(Enumerable.Range(0, GlobalValues.LeftPuzzleModels));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_is_played_to_its_end_by_pointer_and_its_picture_is_the_solved_level(int level)
    {
        // A fresh player: the level flow's rating prompt may open over the level, and the solver deals with it.
        using var s = TidyTestGame.Start(level, rated: false);
        var result = SolverRun.Run(s, level, takePicture: true);

        Assert.True(result.Failure is null, result.Failure);
        Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.LevelCompleted(level)));
        // The next level wraps round: after level LeftPuzzleModels - 1 the remainder is 0, the
        // first level.
        Assert.Equal((level + 1) % GlobalValues.LeftPuzzleModels, s.World.Settings.GetInt(StoredKeys.TidleLevel));
        Assert.DoesNotContain(s.World.Log.Lines, l => l.StartsWith("error:"));

        var committed = PictureFiles.Load(Path.Combine(TidyTestGame.Assets, "Resources", "Level Images", $"{level}.png"));
        var redo = $"run: dotnet run --project tools/TidyLevels -- pictures {level}";
        Assert.True(committed is not null, $"Level Images/{level}.png is missing; {redo}");
        var (mean, changed) = PictureDifference.Of(result.Picture!, committed!);
        // Both limits must hold: the mean catches a faint change spread wide, and changed, a
        // fraction, allows under 0.2 % of the pixels to differ.
        Assert.True(mean < 1.0 && changed < 0.002,
            $"Level Images/{level}.png no longer shows the solved level (mean difference {mean:0.00}, {changed:P2} of pixels changed); {redo}");
    }
}
