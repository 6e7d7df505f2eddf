using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Menus;
using Neatly.Game.Tests.Menus;

namespace Neatly.Game.Tests.Families;

/// <summary>What the shared code does with a family it is given: the home screen's way in, the map, the moves.</summary>
public class FamilyRegistryTests
{
    [Fact]
    public void A_family_given_to_the_game_has_its_scene_its_way_in_and_its_map_row_and_next_stays_in_it()
    {
        var data = TestGame.NewDataDir();
        using (var first = FixtureFamily.Start("Home", data))
        {
            first.World.Settings.SetInt(Neatly.Game.State.StoredKeys.IsRated, 1);
            first.World.Settings.SetInt(FixtureFamily.DoneKey(0), 1);
            first.World.Settings.SetInt(FixtureFamily.LevelKey, 1);
        }
        using var s = FixtureFamily.Start("Home", data);
        Assert.Equal(["Home", "Quest", "Hexagon", "TidleLeft", "Rotation", FixtureFamily.Scene, NeatlyGame.CheckScene], s.World.Scenes.BuildList);

        // The home screen's row has a way in for it, with its name.
        Assert.Equal("Marbles", s.Obj("Canvas/Families/marbles/Caption").GetComponent<Text>()!.text);

        // The map has its row: the first level played, the second current, the rest locked until the one before is done.
        string Look(int n)
        {
            var cell = s.Obj(LevelMap.CellName(FixtureFamily.Record, 0, n)).transform;
            bool On(string child) => cell.Find(child)!.gameObject.activeSelf;
            return On("Done") ? "P" : On("Ring") ? "C" : On("Lock") ? "L" : On("Available") ? "O" : "?";
        }
        Assert.Equal("PCLL", string.Concat(Enumerable.Range(0, FixtureFamily.Levels).Select(Look)));

        // Picking a cell plays that level in the family; "next" then stays in it.
        s.Tap("LevelsBtn");
        s.Wait(3.1f);
        var cell = LevelMap.CellName(FixtureFamily.Record, 0, 1);
        s.ScrollMapTo(cell);
        s.Tap(cell);
        s.Wait(0.2f);
        Assert.Equal(FixtureFamily.Scene, s.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, s.World.Settings.GetInt(FixtureFamily.LevelKey));
        s.Tap("LevelButton");
        s.Wait(4f);
        s.Tap("NextBtn");
        s.Wait(0.2f);
        Assert.Equal(FixtureFamily.Scene, s.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, FixtureFamily.Prepared);
        Assert.Empty(s.Errors());
    }
}
