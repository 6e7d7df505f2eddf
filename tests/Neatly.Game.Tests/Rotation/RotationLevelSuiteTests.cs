using Neatly.Game.Rotation;
using Neatly.Game.State;
using Neatly.Tools.Common;
using Neatly.Tools.RotationLevels;

namespace Neatly.Game.Tests.Rotation;

public class RotationLevelSuiteTests
{
    public static TheoryData<int> AllLevels() => new(Enumerable.Range(0, LevelIndex.RotationLevels));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_is_played_to_its_end_by_pointer_and_its_picture_is_the_solved_level(int level)
    {
        // A fresh player: the rating prompt (and in level 0 the tutorial) open over the level, and the solver deals with them.
        using var s = RotationTestGame.Start(level, tutorialSeen: false, rated: false);
        var result = DialSolverRun.Run(s, level, takePicture: true);

        Assert.True(result.Failure is null, result.Failure);
        Assert.True(RotationProgress.IsCompleted(s.World.Settings, level));
        Assert.Equal((level + 1) % LevelIndex.RotationLevels, s.World.Settings.GetInt(StoredKeys.RotationLevel));
        Assert.DoesNotContain(s.World.Log.Lines, l => l.StartsWith("error:"));

        var committed = PictureFiles.Load(RotationPicture.FileOf(level));
        var redo = $"run: dotnet run --project tools/RotationLevels -- pictures {level}";
        Assert.True(committed is not null, $"Rotation Images/{level}.png is missing; {redo}");
        var (mean, changed) = PictureDifference.Of(result.Picture!, committed!);
        Assert.True(mean < 1.0 && changed < 0.002,
            $"Rotation Images/{level}.png no longer shows the solved level (mean difference {mean:0.00}, {changed:P2} of pixels changed); {redo}");
    }
}
