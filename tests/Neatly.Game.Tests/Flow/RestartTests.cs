/*
 * Starts a run in each of three level scenes, taps its restart control and checks that the scene
 * is still the active one and that the tap added just two analytics events, a fail and then a
 * start of the same level. Untimed prepares the two puzzle scenes, QuestTestGame.Ready the quest,
 * and Levels pairs each scene with the level name its events must carry.
 */
using Neatly.Runner;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;
using Neatly.Game.Tests.Quests;

namespace Neatly.Game.Tests.Flow;

/// <summary>Every level can be played again from its start from its own screen: the restart button, or the pause card's.</summary>
public class RestartTests
{
    private static GameSession Untimed(string scene, string key, int level)
    {
        var s = TestGame.Start(scene);
        foreach (var (k, v) in new[] { (StoredKeys.IsRated, 1), (StoredKeys.TidleTutorial, 1), (StoredKeys.RotationTutorial, 1), (key, level) })
            s.World.Settings.SetInt(k, v);
        // The settings were written after the scene had first started, so it is loaded again to
        // begin with them in place.
        s.World.Scenes.LoadScene(scene);
        s.Wait(3f);
        return s;
    }

    public static TheoryData<string, string> Levels() => new()
    {
        { "TidleLeft", "TidleLevel5" },
        { "Rotation", "RotationLevel3" },
        { "Quest", "Vidazizer01" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Restart_gives_the_level_up_and_plays_the_same_level_again(string scene, string level)
    {
        using var s = scene switch
        {
            "TidleLeft" => Untimed(scene, StoredKeys.TidleLevel, 5),
            "Rotation" => Untimed(scene, StoredKeys.RotationLevel, 3),
            _ => QuestTestGame.Ready(level: 1),
        };
        // Events sent so far are counted, so that Skip leaves those of the restart.
        var before = s.Analytics().Count;
        if (scene == "Quest")
        {
            s.Tap("PauseBtn");
            s.Wait(0.5f);
            s.Tap("CardRestartBtn");
        }
        else s.Tap("RestartBtn");
        s.Wait(1f);

        Assert.Equal(scene, s.World.Scenes.ActiveScene.Name);
        Assert.Equal([$"fail {level} 0", $"start {level} 0"], s.Analytics().Skip(before));
    }
}
