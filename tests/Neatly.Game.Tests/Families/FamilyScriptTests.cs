/*
 * Plays a script that visits the families from the home screen, then starts a second session on
 * the same data directory to see what was kept. Progress passes between the sessions only through
 * that directory, so each one is disposed before the next opens.
 */
using Neatly.Engine.UI;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;

namespace Neatly.Game.Tests.Families;

/// <summary>The script of a player who visits every family from the home screen, then quits and comes back.</summary>
public class FamilyScriptTests
{
    /// <summary>
    /// The map holds tidy levels in rows of three, so level 4 is row 1, cell 1. The cell's second
    /// child is the done mark, and its active flag is the answer.
    /// </summary>
    private static bool TidyCellDone(Neatly.Runner.GameSession s, int level) =>
        s.World.MainCamera!.GetComponent<Neatly.Game.Menus.LevelSelection>()!.Content!.GetChild(level / 3).GetChild(level % 3).GetChild(1).gameObject.activeSelf;

    [Fact]
    public void Every_family_is_reached_from_the_home_screen_and_the_map_keeps_a_finished_level_after_a_restart()
    {
        var script = File.ReadAllText(Path.Combine(Neatly.Runner.Repository.Root, "tests", "Neatly.Game.Tests", "Families", "every-family.txt"));
        var data = TestGame.NewDataDir();
        // A short session in another scene stores the flags first, so the home screen already
        // finds them when it starts.
        using (var first = TestGame.Start("Stub", data))
            foreach (var key in new[] { StoredKeys.IsRated, StoredKeys.TidleTutorial, StoredKeys.RotationTutorial })
                first.World.Settings.SetInt(key, 1);

        using (var s = HomeSession.Start("Home", data))
        {
            Assert.Null(s.RunScript(script));
            // Level 0 is stored as completed and the current tidy level has moved on to 1.
            Assert.Equal((1, 1), (s.World.Settings.GetInt(StoredKeys.LevelCompleted(0)), s.World.Settings.GetInt(StoredKeys.TidleLevel)));
            Assert.True(TidyCellDone(s, 0));
            // No move of the visit was counted in the mix: each family was chosen.
            Assert.Equal(0, s.World.Settings.GetInt(StoredKeys.GameStartLevel));
            Assert.Empty(s.Errors());
        }

        using var again = HomeSession.Start("Home", data);
        Assert.True(TidyCellDone(again, 0));
        // The level after it must stay unmarked, or a map that marked every cell would pass too.
        Assert.False(TidyCellDone(again, 1));
        Assert.Equal("Tidy up", again.Obj("Canvas/Families/tidy/Caption").GetComponent<Text>()!.text);
    }
}
