using Neatly.Runner;
using Neatly.Engine.Events;
using Neatly.Game.Flow;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Flow;

public class LoadNextTests
{
    private static GameSession Level(int storedMoves = 0, int seed = 1) =>
        FlowGame.Start("TidleLeft", seed: seed, beforeFirstFrame: w => w.Settings.SetInt("GameStartLevel", storedMoves));

    /// <summary>
    /// The new scene is active one frame after LoadNext, so the index is read only then.
    /// </summary>
    private static int Move(GameSession s)
    {
        TransitionEffect.instance!.LoadNext();
        s.Frames(1);
        return s.World.Scenes.ActiveScene.BuildIndex;
    }

    private static string[] Designs(GameSession s) =>
        s.World.Platform.Analytics.Events.Where(e => e.Kind == "design").Select(e => e.Name).ToArray();

    [Fact]
    public void Each_move_is_counted_and_only_the_fifth_is_drawn_away_from_the_tidy_scene()
    {
        using var s = Level(storedMoves: 3);
        // The count goes from 3 to 4 and the move leads to the tidy scene, index 3. The next one
        // makes it 5 and is drawn; as the last loaded scene is 3, the draw leaves 1 and 2.
        Assert.Equal(3, Move(s));
        Assert.Equal(4, s.World.Settings.GetInt("GameStartLevel"));
        Assert.Equal(3, TransitionEffect.loadedScene);

        var drawn = Move(s);
        Assert.Equal(5, s.World.Settings.GetInt("GameStartLevel"));
        Assert.Contains(drawn, new[] { 1, 2 });
        Assert.Equal(drawn, TransitionEffect.loadedScene);

        Assert.Equal(3, Move(s));
        Assert.Equal(6, s.World.Settings.GetInt("GameStartLevel"));
        // The move event has no colon between version and GameScene, while the level start event
        // does have one before GameSceneLoaded. Both spellings are pinned.
        Assert.Equal(new[] { $"Neatly:{NeatlyGame.Version}GameScene:3", $"Neatly:{NeatlyGame.Version}GameScene:{drawn}", $"Neatly:{NeatlyGame.Version}GameScene:3" },
            Designs(s).Where(d => d.Contains("GameScene:")).ToArray());
    }

    [Fact]
    public void The_first_move_of_a_run_may_draw_the_tidy_scene()
    {
        // With 4 stored, the first move is already the fifth. No move came before it in the
        // session, so index 3 is not ruled out and all three scenes must turn up over the seeds.
        var firsts = Enumerable.Range(1, 40).Select(seed =>
        {
            using var s = Level(storedMoves: 4, seed: seed);
            return Move(s);
        }).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, firsts);
    }

    [Fact]
    public void A_move_to_the_quest_scene_picks_a_quest_in_range_and_stops_the_level()
    {
        var quests = 0;
        for (var seed = 1; seed <= 40; seed++)
        {
            using var s = Level(storedMoves: 4, seed: seed);
            TransitionEffect.IsGameStart = true;
            if (Move(s) != 1) continue;
            quests++;
            Assert.False(TransitionEffect.IsGameStart);
            Assert.InRange(s.World.Settings.GetInt("questType", -1), 0, GlobalValues.totalQuest - 1);
            Assert.InRange(s.World.Settings.GetInt("levelNumber", -1), 0, GlobalValues.TotallevelJigsaw - 1);
        }
        // Seeds that draw another scene are passed over, so this makes sure the checks above ran
        // for at least four of them.
        Assert.True(quests > 3);
    }

    [Fact]
    public void A_level_start_is_reported_with_the_product_name_version_and_scene()
    {
        using var s = Level();
        Assert.Equal(new[] { $"Neatly:{NeatlyGame.Version}:GameSceneLoaded:TidleLeft" }, Designs(s));
    }

    [Fact]
    public void The_space_key_moves_on_at_any_time_and_home_goes_home_both_with_a_click()
    {
        // Home comes first because it creates the sound service that the click needs.
        using var s = FlowGame.Start("Home");
        s.World.Scenes.LoadScene("TidleLeft");
        s.Frames(2);
        GlobalValues.jigsawStarted = true;
        s.World.Audio.ClearPlays();
        s.World.Input.FeedKeyPress(Key.Space);
        s.Frames(2);
        Assert.Equal(1, s.World.Settings.GetInt("GameStartLevel"));
        Assert.False(GlobalValues.jigsawStarted);
        Assert.Equal(new[] { "Sounds/click" }, s.World.Audio.Plays.Select(p => p.ClipPath));

        TransitionEffect.instance!.GoHome();
        s.Frames(1);
        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        // The plays were not cleared in between: one click belongs to the space key and one to
        // going home.
        Assert.Equal(2, s.World.Audio.Plays.Count(p => p.ClipPath == "Sounds/click"));
    }
}
