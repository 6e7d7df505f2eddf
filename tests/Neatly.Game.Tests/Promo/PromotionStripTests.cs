/*
 * Covers the strip of promoted games: which game a cell shows, what a press opens and stores, how
 * the cells pulse, and where the store ids come from. Some tests play the whole home screen
 * through HomeSession, tapping cells and reading icons, settings and opened addresses. Others use
 * Manager, which builds a bare strip in a headless world so that any set of shown games can be
 * tried. The game ids run from 0 to 25, and the game in cell i is stored under the key "Ads"
 * followed by i.
 */
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;
using Neatly.Game.Ads;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;
using Neatly.Engine.Platform;

namespace Neatly.Game.Tests.Promo;

public class PromotionStripTests
{
    private const string Page = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// The icon is the first child of the cell; the cell's own Image is the plate that fills after
    /// a press.
    /// </summary>
    private static string Icon(GameSession s, int cell) =>
        s.Obj("Cells").transform.GetChild(cell).GetChild(0).gameObject.GetComponent<Image>()!.sprite!.Path;

    private static string[] Ids(GameSession s) => PromotedGames.StoreIds(s.World);

    [Fact]
    public void A_first_run_shows_games_nought_to_three_and_presses_walk_on_from_the_highest_shown_game()
    {
        using var s = HomeSession.Start("Home");
        Assert.Equal(new[] { "Ads/0", "Ads/1", "Ads/2", "Ads/3" }, Enumerable.Range(0, 4).Select(c => Icon(s, c)));
        var ids = Ids(s);

        // The page opened is that of the game shown at the moment of the press; only then does the
        // cell move on. The highest shown game is 3, so cell 1 gets 4, and the next press, with 4
        // now the highest, gives cell 0 game 5.
        s.Tap("Canvas/Strip/Cells/1");
        Assert.Equal(Page + ids[1], s.World.Platform.Uris.Opened[^1]);
        Assert.Equal("Ads/4", Icon(s, 1));
        Assert.Equal(4, s.World.Settings.GetInt("Ads1", -1));

        s.Tap("Canvas/Strip/Cells/0");
        Assert.Equal(Page + ids[0], s.World.Platform.Uris.Opened[^1]);
        Assert.Equal("Ads/5", Icon(s, 0));
        Assert.Equal(5, s.World.Settings.GetInt("Ads0", -1));

        // The pressed cell's plate fills in over half a second; the one pressed just before ends filled.
        var plate = s.Obj("Canvas/Strip/Cells/0").GetComponent<Image>()!;
        Assert.InRange(plate.fillAmount, 0f, 0.2f);
        Assert.Equal(1f, s.Obj("Canvas/Strip/Cells/1").GetComponent<Image>()!.fillAmount);
        s.Wait(0.6f);
        Assert.Equal(1f, plate.fillAmount);
    }

    /// <summary>
    /// The search starts one above the highest shown game, wraps from 25 to 0 and skips games
    /// already shown. For 25, 0, 1, 2 it wraps to 0, passes 0, 1 and 2, and settles on 3.
    /// Duplicates do no harm: four cells showing 5 give 6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, 4)]
    [InlineData(new[] { 24, 25, 3, 7 }, 0)]
    [InlineData(new[] { 25, 0, 1, 2 }, 3)]
    [InlineData(new[] { 5, 5, 5, 5 }, 6)]
    [InlineData(new[] { 9 }, 10)]
    [InlineData(new[] { 25 }, 0)]
    public void The_replacement_steps_on_from_the_highest_shown_game_and_wraps(int[] shown, int next)
    {
        var (manager, _) = Manager(shown);
        Assert.Equal(next, manager.NextUnshown());
    }

    [Fact]
    public void With_as_many_cells_as_games_a_press_opens_the_page_and_changes_nothing()
    {
        var (manager, world) = Manager(Enumerable.Range(0, 26).ToArray());
        Assert.Null(manager.NextUnshown());
        var cell = manager.adsTransform!.GetChild(20).gameObject;
        // selection takes no argument and finds the pressed cell through the event system's
        // selected object, so that must be set first.
        world.Events.SetSelectedGameObject(cell);
        manager.selection();
        Assert.Equal(Page + GlobalValues.appUrls[20], Assert.Single(world.Platform.Uris.Opened));
        Assert.Equal(Enumerable.Range(0, 26), manager.adsCellRecord);
        Assert.False(world.Settings.HasKey("Ads20"));
    }

    /// <summary>
    /// Valid games are 0 to 25, so 99 and -1 are both refused and cell 2 shows game 2.
    /// </summary>
    [Theory]
    [InlineData(17, "Ads/17")]
    [InlineData(99, "Ads/2")]
    [InlineData(-1, "Ads/2")]
    public void A_stored_game_survives_a_restart_and_a_broken_one_falls_back_to_the_cell_s_own(int stored, string icon)
    {
        var data = TestGame.NewDataDir();
        // The first session is disposed before the second opens the same data folder, so the value
        // must come back from disk.
        using (var first = HomeSession.Start("Home", data))
            first.World.Settings.SetInt("Ads2", stored);
        using var s = HomeSession.Start("Home", data, seed: 3);
        Assert.Equal(icon, Icon(s, 2));
    }

    [Fact]
    public void Cell_i_pulses_i_plus_a_twentieth_second_into_each_pass_and_passes_come_every_ten_to_nineteen_whole_seconds()
    {
        using var s = HomeSession.Start("Home", seed: 11);
        var cells = Enumerable.Range(0, 4).Select(i => s.Obj("Canvas/Strip/Cells/" + i).transform).ToArray();
        var start = s.World.Time.Now;
        var growing = new List<double>[4];
        for (var i = 0; i < 4; i++) growing[i] = new List<double>();
        var last = cells.Select(c => c.localScale.X).ToArray();
        // At 60 frames a second this is 80 s, and with gaps of at most 19 s that leaves room for
        // the four passes required below.
        for (var f = 0; f < 60 * 80; f++)
        {
            s.Frames(1);
            for (var i = 0; i < 4; i++)
            {
                var x = cells[i].localScale.X;
                // The spring back wobbles about 1: only the first rise of a pass counts.
                var t = s.World.Time.Now - start;
                // A pulse is counted when the scale crosses from 1 or less to above 1. Crossings
                // within 2 s of the last counted one are taken as the wobble of the same pulse.
                if (last[i] <= 1f && x > 1f && (growing[i].Count == 0 || t - growing[i][^1] > 2)) growing[i].Add(t);
                last[i] = x;
            }
        }
        for (var i = 0; i < 4; i++)
            Assert.InRange(growing[i][0], i + 0.03, i + 0.1);
        var passes = growing[0];
        Assert.True(passes.Count >= 4);
        foreach (var gap in passes.Zip(passes.Skip(1), (a, b) => b - a))
        {
            Assert.InRange(gap, 9.99, 19.01);
            // Compared to one decimal, since a pulse can only be seen on a frame and so may miss
            // the whole second slightly.
            Assert.Equal(Math.Round(gap), gap, 1);
        }
    }

    [Fact]
    public void The_holder_makes_its_one_copy_named_ads_once_a_run()
    {
        using var s = HomeSession.Start("Home");
        Assert.True(GlobalValues.adsActive);
        Assert.Single(s.World.Scenes.ActiveScene.Roots, r => r.name == "Ads");
        s.World.Scenes.LoadScene("Home");
        s.Frames(2);
        // The reload took the first copy away with its scene, and the holder must not make another
        // in the same run.
        Assert.DoesNotContain(s.World.Scenes.ActiveScene.Roots, r => r.name == "Ads");
    }

    [Fact]
    public void A_broken_line_of_the_promoted_games_keeps_the_built_in_store_id_of_that_game()
    {
        using var s = HomeSession.Start("Home");
        s.World.Strict = false;
        var builtIn = Ids(s);
        var file = ScratchFolders.New("promo") + ".txt";
        // One good line and three bad ones: an id with spaces, a game number beyond 25, and a line
        // without fields. Each bad line logs one complaint and leaves the other games' ids as they
        // were.
        File.WriteAllText(file, "3|Comet|com.studio.comet|Fly.\n5|Broken|not an id|x\n30|Too far|com.studio.far|x\nnonsense\n");
        GameConfig.Current.Set("promo.games_file", file);
        var ids = Ids(s);
        Assert.Equal(26, ids.Length);
        Assert.Equal("com.studio.comet", ids[3]);
        Assert.Equal(builtIn[5], ids[5]);
        Assert.Equal(3, s.World.Log.Lines.Count(l => l.Contains("promoted games:") && l.Contains("expected")));

        // A missing file must still give a full list of 26 different ids.
        GameConfig.Current.Set("promo.games_file", file + ".missing");
        Assert.Equal(26, Ids(s).Distinct().Count());
    }

    /// <summary>
    /// Builds a strip with one cell for each entry of shown, each with a plate and an icon. The
    /// static run state is reset before the made-up store ids are set. The strip is inactive when
    /// the manager is added, so its cells and record can be filled in by hand first.
    /// </summary>
    private static (AdsManager Manager, World World) Manager(int[] shown)
    {
        var world = HeadlessWorld.Create();
        Neatly.Game.State.RunState.Reset();
        GlobalValues.appUrls = new List<string>(Enumerable.Range(0, 26).Select(i => "com.studio.game" + i));
        world.Platform.Uris.SchemeMapper = Game.Outreach.StoreLinks.MapScheme;
        var strip = world.CreateObject("Strip");
        strip.SetActive(false);
        var cells = world.CreateObject("Cells", strip.transform);
        for (var i = 0; i < shown.Length; i++)
        {
            var cell = world.CreateObject(i.ToString(), cells.transform);
            cell.AddComponent<Image>();
            world.CreateObject("Icon", cell.transform).AddComponent<Image>();
        }
        var manager = strip.AddComponent<AdsManager>();
        manager.adsTransform = cells.transform;
        manager.adsCellRecord = shown.ToList();
        return (manager, world);
    }
}
