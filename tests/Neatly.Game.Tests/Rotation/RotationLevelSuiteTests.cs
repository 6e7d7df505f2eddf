/*
 * Plays the rotation levels to their end and guards the pictures kept of them. For each level
 * index a fresh session goes to DialSolverRun, and the outcome is checked against the stored
 * progress, the log and the committed picture. The second test uses no solver: it renders one
 * solved level twice, with feedback effects showing and then cleared, and demands equal pictures.
 */
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;
using Neatly.Game.Rotation;
using Neatly.Game.State;
using Neatly.Tools.Common;
using Neatly.Tools.RotationLevels;

namespace Neatly.Game.Tests.Rotation;

public class RotationLevelSuiteTests
{
    /// <summary>
    /// Indexes run from 0 to RotationLevels - 1, so raising that count brings the new level under
    /// test, and it then needs a committed picture too.
    /// </summary>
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
        // Progress points at the next level and wraps: with six levels, finishing level 5 stores
        // 0.
        Assert.Equal((level + 1) % LevelIndex.RotationLevels, s.World.Settings.GetInt(StoredKeys.RotationLevel));
        Assert.DoesNotContain(s.World.Log.Lines, l => l.StartsWith("error:"));

        var committed = PictureFiles.Load(RotationPicture.FileOf(level));
        var redo = $"run: dotnet run --project tools/RotationLevels -- pictures {level}";
        Assert.True(committed is not null, $"Rotation Images/{level}.png is missing; {redo}");
        var (mean, changed) = PictureDifference.Of(result.Picture!, committed!);
        // Both limits must hold: a faint shift over the whole image trips the mean, while a small,
        // strongly changed patch trips the share of pixels (0.2 percent).
        Assert.True(mean < 1.0 && changed < 0.002,
            $"Rotation Images/{level}.png no longer shows the solved level (mean difference {mean:0.00}, {changed:P2} of pixels changed); {redo}");
    }

    [Fact]
    public void A_level_picture_leaves_out_the_hold_glow_the_done_marks_and_the_settling_bounce()
    {
        using var s = RotationTestGame.Ready(1);
        s.LockAll();
        s.World.Seconds(0.2f);
        var pieces = s.Controller().CurrentLevel!.GetComponentsInChildren<RotateTest>().ToList();
        SpriteRenderer Part(RotateTest p, string name) => p.transform.Find(name)!.gameObject.GetComponent<SpriteRenderer>()!;

        // As it might stand the moment it is solved: the last piece glowing and swollen, the marks in.
        foreach (var p in pieces) Part(p, DialFeel.LightName).color = Color.Hex("#FFE49A").WithAlpha(DialFeel.ReadyAlpha);
        pieces[^1].transform.localScale = new System.Numerics.Vector3(1.08f);
        var felt = RotationPicture.Render(s.World);

        foreach (var p in pieces) Part(p, DialFeel.LightName).color = Color.White.WithAlpha(0f);
        foreach (var p in pieces) p.transform.Find(DialFeel.DoneName)?.gameObject.SetActive(false);
        pieces[^1].transform.localScale = System.Numerics.Vector3.One;
        var plain = RotationPicture.Render(s.World);

        var (mean, changed) = Neatly.Tools.Common.PictureDifference.Of(felt, plain);
        // No frame runs between the two renders, so the match can be exact, without the tolerance
        // the committed pictures get.
        Assert.True(mean == 0 && changed == 0, $"the picture differs (mean {mean:0.00}, {changed:P2} of pixels)");
    }
}
