using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Game.Ads;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;
using Neatly.Game.Tests.Tidy;
using Neatly.Game.Tidy;

namespace Neatly.Game.Tests.Flow;

/// <summary>The top-most open overlay owns the keys: the back key closes it as its own way out would, and the next-level key does nothing under it.</summary>
public class OverlayKeyTests
{
    /// <summary>The real game from its home screen into the tidy scene, adverts ready at once and one second long.</summary>
    private static GameSession TidyLevel(bool rated = true, bool tutorialSeen = true, int level = 0)
    {
        // Configuration and stored flags are set between creating the session and its first frame,
        // so the home screen and the level already start with them. Home runs for half a second
        // before the tidy scene is loaded, which gives it time to set up the services.
        var s = GameSession.Create(new NeatlyGame(), new RunOptions { Headless = true, Scene = "Home", DataDir = TestGame.NewDataDir(), Seed = 1 },
            new Log { Echo = null });
        s.World.Strict = true;
        GameConfig.Current.Set("ads.load_seconds", "0");
        GameConfig.Current.Set("ads.video_seconds", "1");
        s.World.Settings.SetInt(StoredKeys.IsRated, rated ? 1 : 0);
        s.World.Settings.SetInt(StoredKeys.TidleTutorial, tutorialSeen ? 1 : 0);
        s.World.Settings.SetInt(StoredKeys.TidleLevel, level);
        s.Frame();
        s.Wait(0.5f);
        s.World.Scenes.LoadScene("TidleLeft");
        s.Frames(2);
        return s;
    }

    private static bool Card(GameSession s) => s.World.FindObjectOfType<HouseAdCard>() is not null;
    private static bool Review(GameSession s) => s.World.FindObjectOfType<ReviewDialog>() is not null;
    /// <summary>
    /// The hint card stays in the scene when it is away, so its position tells: it counts as out
    /// when it stands more than 200 units below its hidden place.
    /// </summary>
    private static bool HintOut(GameSession s) => s.Obj("HintPnl").transform.position.Y < s.Obj("HintHidden").transform.position.Y - 200;

    public static TheoryData<string> TidyOverlays => new() { "advert card", "rating prompt", "review dialog", "hint card", "tutorial" };

    /// <summary>Opens the overlay in a tidy level; returns whether it shows.</summary>
    private static Func<bool> OpenIn(GameSession s, string overlay)
    {
        // Each case waits until its overlay can open and returns a check that can be asked again
        // later. The prompt is due two seconds into the level, hence 2.2 s; the review dialog
        // needs the prompt first and then a tap on its rate button. The tutorial needs no tap,
        // just time.
        switch (overlay)
        {
            case "advert card":
                s.Wait(0.3f);
                TransitionEffect.instance!.SkipLevelByWatchAd();
                s.Frames(1);
                return () => Card(s);
            case "rating prompt":
                s.Wait(2.2f);
                return () => s.Shows("RateUSPnl");
            case "review dialog":
                s.Wait(2.6f);
                s.Tap("RateBtn");
                s.Wait(2.6f);
                return () => Review(s);
            case "hint card":
                s.Wait(2.5f);
                s.Tap("HintBtn");
                s.Wait(0.6f);
                return () => HintOut(s);
            default:
                s.Wait(2.6f);
                return () => s.Shows("Tutorial");
        }
    }

    [Theory]
    [MemberData(nameof(TidyOverlays))]
    public void The_back_key_closes_the_overlay_over_a_level_and_the_next_key_does_nothing_under_it(string overlay)
    {
        // An unrated player gets the prompt, and an unseen tutorial opens by itself, so both are
        // switched off unless the case is about them. Otherwise a second overlay could take the
        // key.
        using var s = TidyLevel(rated: overlay is not ("rating prompt" or "review dialog"), tutorialSeen: overlay != "tutorial");
        var shows = OpenIn(s, overlay);
        Assert.True(shows(), $"the {overlay} did not open");
        // A move to the next level raises this count even when it leads back to the same scene, so
        // the scene name alone would not reveal one.
        var moves = s.World.Settings.GetInt(StoredKeys.GameStartLevel, 0);

        s.Key("space");
        s.Frames(2);
        Assert.True(shows(), $"the {overlay} went on the next-level key");
        Assert.Equal(moves, s.World.Settings.GetInt(StoredKeys.GameStartLevel, 0));

        s.Key("escape");
        // Long enough for a panel's closing, which takes one second before it hides.
        s.Wait(1.2f);
        Assert.False(shows(), $"the {overlay} is still open after the back key");
        Assert.Equal("TidleLeft", s.World.Scenes.ActiveScene.Name);
        // The stored level is still the first: closing the overlay, the advert card included,
        // neither skipped nor completed it.
        Assert.Equal(0, s.World.Settings.GetInt(StoredKeys.TidleLevel, 0));
        Assert.False(Overlays.AnyOpen);
    }

    [Fact]
    public void The_back_key_on_home_closes_the_review_dialog_and_does_not_open_the_exit_panel_behind_it()
    {
        using var s = HomeSession.Start("Home");
        s.Wait(0.5f);
        SoundsManager.controller!.RequestGooglePlayInAppReview();
        s.Wait(2.6f);
        Assert.True(Review(s));

        s.Key("escape");
        s.Frames(2);

        Assert.False(Review(s));
        Assert.False(s.Shows("ExitPnl"));
        // The second press shows that the key does open the exit panel once nothing covers home,
        // so its absence before was the dialog's doing.
        s.Key("escape");
        s.Frames(2);
        Assert.True(s.Shows("ExitPnl"));
    }

    [Fact]
    public void The_back_key_on_the_game_over_panel_says_no_thanks()
    {
        using var s = FlowGame.Start("Home", overlayFields: "isRatePnl=false TimeCount=0.5");
        s.Frames(2);
        s.World.Scenes.LoadScene("Quest");
        s.Frames(2);
        TransitionEffect.IsGameStart = true;
        s.Wait(0.7f);
        var flow = TransitionEffect.instance!;
        Assert.True(flow.isGameOver);
        Assert.True(flow.GameOverPnl!.activeSelf);

        s.Key("escape");
        s.Wait(1.2f);

        Assert.False(flow.GameOverPnl.activeSelf);
        Assert.Equal("Level Failed", flow.LevelObj!.transform.GetChild(0).GetComponent<Neatly.Engine.UI.Text>()!.text);
        Assert.Equal("Quest", s.World.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(6)] // placing, with a closing animation
    [InlineData(8)] // click-rotate, whose end comes a second after the last turn
    public void The_back_key_while_a_solved_level_is_still_ending_still_completes_it(int levelIndex)
    {
        using var s = TidyTestGame.Ready(levelIndex);
        var gc = s.Controller();
        var level = s.Level();
        if (levelIndex == 8)
        {
            var pieces = level.GetComponentsInChildren<ClickRotate>();
            // Clicks a piece until its rounded angle matches the target for its name, brought into
            // 0 to 359: a target of -90 becomes (-90 + 360) % 360 = 270. It stops at twelve
            // clicks, so a piece that never fits cannot hang the test, and as soon as the level
            // counts as completed.
            foreach (var piece in pieces)
                for (var taps = 0; taps < 12 && !ClickRotate.isCompleted && (int)MathF.Round(piece.transform.localEulerAngles.Z) != (piece.Angles[int.Parse(piece.name)] + 360) % 360; taps++)
                    s.World.Click(piece.gameObject.At());
            Assert.True(ClickRotate.isCompleted);
        }
        else
        {
            // The places are listed before the first drag, so that changes a drag makes to the
            // level cannot disturb the loop. An item belongs to the place of the same name.
            foreach (var place in level.GetComponentsInChildren<Dropitem>().Select(p => p.gameObject).ToList())
            {
                var item = level.GetComponentsInChildren<DragManager>().First(d => d.name == place.name).gameObject;
                s.World.Drag(item.At(), place.At());
            }
            Assert.True(gc.isAnimStarted);
        }
        // The level is solved but its completion is not stored yet; the back key has to arrive in
        // this gap for the test to mean anything.
        Assert.Equal(0, s.World.Settings.GetInt($"LevelCompleted{levelIndex}"));

        s.World.Key(Neatly.Engine.Events.Key.Escape);
        s.World.Frames(2);

        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, s.World.Settings.GetInt($"LevelCompleted{levelIndex}"));
        // Leaving early also moves the stored level on by one, as a finished level would: 6
        // becomes 7 and 8 becomes 9.
        Assert.Equal(levelIndex + 1, s.World.Settings.GetInt(StoredKeys.TidleLevel));
    }

    [Fact]
    public void The_tutorial_waits_for_the_rating_prompt_and_the_review_it_brings()
    {
        using var s = TidyLevel(rated: false, tutorialSeen: false);
        s.Wait(2.2f);
        Assert.True(s.Shows("RateUSPnl"));
        s.Tap("RateBtn");
        s.Wait(2.6f);
        Assert.True(Review(s));
        // The review dialog has taken the prompt's place, and the tutorial must still wait
        // although its own delay is long over.
        Assert.False(s.Shows("Tutorial"));

        s.Tap("ReviewLaterBtn");
        s.Wait(0.3f);
        Assert.True(s.Shows("Tutorial"));
    }
}
