/*
 * Checks that undo puts a level back as it was before a drop, for several kinds of drop, over
 * several steps, and not after the level is complete. Level starts a level and adds the controls
 * whose Undo and CanUndo are tested. DropOf picks an item and a spot that will accept it, and
 * State writes all that matters about the level as one string, so that before and after can be
 * compared whole. Time must run after a drop or an undo before positions are read, because items
 * are still moving.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Events;
using Neatly.Runner;
using Neatly.Game.Flow;
using Neatly.Game.Tidy;
using ShelfItem = Neatly.Game.Tidy.SameItemSort.ItemDrag;

namespace Neatly.Game.Tests.Tidy;

/// <summary>The undo button in the tidy levels: a drop taken back leaves the level as it was before the drop.</summary>
public class UndoTests
{
    /// <summary>A level with the level controls that the real overlay brings (the test overlay has none).</summary>
    private static (GameSession, LevelControls) Level(int level)
    {
        var s = TidyTestGame.Ready(level);
        var controls = s.World.CreateObject("Controls").AddComponent<LevelControls>();
        controls.undo = true;
        return (s, controls);
    }

    /// <summary>What a drop can change and an undo must put back.</summary>
    private static string State(GameSession s, GameObject item)
    {
        var gc = s.Controller();
        var level = s.Level();
        // Holder names are part of the state because a container's name can change with its
        // content, as the search for ContainerDrop.EmptyName in DropOf relies on. Slots sharing a
        // parent give its name once.
        var holders = level.GetComponentsInChildren<ContainerDrop>().Select(c => c.name)
            .Concat(level.GetComponentsInChildren<ItemDrop>().Select(d => d.transform.parent!.name).Distinct());
        var p = item.transform.position;
        // Loose items lie in a group of their own or in the level itself (where taking one out puts it): both are loose.
        var parent = item.transform.parent!.gameObject;
        // A shelf is known by the slots among its children, a cup or bin by its own component. Any
        // other parent reads as "loose", so the item's original group and the level itself compare
        // equal.
        var on = parent.GetComponent<ContainerDrop>() is not null || parent.GetComponent<GarbageDrop>() is not null || parent.GetComponentInChildren<ItemDrop>() is not null
            ? parent.name : "loose";
        // Positions are rounded to whole units and the scale to two decimals, so that tiny
        // remainders of an animation do not make equal states differ.
        return $"count {gc.Objcount}; taken [{string.Join(",", gc.Taken)}]; next {gc.sequenceTack}; item {item.name} {on} " +
            $"at ({p.X:0},{p.Y:0}) scale {item.transform.localScale.X:0.##}; holders [{string.Join(",", holders)}]";
    }

    private static Vector2 Centre(GameObject go) => go.At();

    /// <summary>Each kind of drop that puts an item on a place: the level, and the item with where it is let go.</summary>
    public static TheoryData<string, int> Drops() => new()
    {
        { "an item on its place", 0 },
        { "the next item of a sequence", 2 },
        { "an item on a place of its kind", 3 },
        { "an item into its bin", 4 },
        { "a pencil into a cup", 7 },
        { "a jar from the tray onto a shelf", 10 },
    };

    /// <summary>
    /// The item has to be one the level accepts right now, or there would be no drop to undo.
    /// </summary>
    private static (GameObject Item, Vector2 To) DropOf(GameSession s, int level)
    {
        var root = s.Level();
        switch (level)
        {
            case 3:
            {
                var item = root.GetComponentsInChildren<DragSorting>().First().gameObject;
                return (item, Centre(root.GetComponentsInChildren<DropSorting>().First(p => p.name == item.name).gameObject));
            }
            case 4:
            {
                var item = root.GetComponentsInChildren<GarbageDrag>().First().gameObject;
                return (item, Centre(root.GetComponentsInChildren<GarbageDrop>().First(b => b.name == item.name).gameObject));
            }
            case 7:
            {
                var item = root.GetComponentsInChildren<Neatly.Game.Tidy.ItemDrag>().First().gameObject;
                var cup = root.GetComponentsInChildren<ContainerDrop>().First(c => c.name == ContainerDrop.EmptyName).gameObject;
                // The drop is aimed 60 units off the cup's middle on the y axis.
                return (item, Centre(cup) + new Vector2(0, -60));
            }
            case 10:
            {
                // Jars already standing on a shelf are passed over, and the slot must be free.
                var item = root.GetComponentsInChildren<ShelfItem>().First(i => !i.itemPlaced).gameObject;
                var slot = root.GetComponentsInChildren<ItemDrop>().First(d => !d.IsOccupied).gameObject;
                return (item, Centre(slot));
            }
            default:
            {
                // In a sequence level only item "0" can go first; elsewhere the first item found
                // will do.
                var gc = s.Controller();
                var item = root.GetComponentsInChildren<DragManager>()
                    .First(d => gc.modelInfo!.leveltype != LevelType.Sequence || d.name == "0").gameObject;
                return (item, Centre(root.GetComponentsInChildren<Dropitem>().First(p => p.name == item.name).gameObject));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void Undo_takes_a_drop_back_to_the_level_as_it_was_before_it(string drop, int level)
    {
        var (s, controls) = Level(level);
        // A tuple cannot be taken apart in a using declaration, so the session gets a second
        // variable that disposes it at the end.
        using var _ = s;
        var (item, to) = DropOf(s, level);
        var before = State(s, item);
        Assert.False(controls.CanUndo, drop);

        s.World.Drag(item.At(), to);
        s.World.Seconds(0.6f);
        var placed = State(s, item);
        // Without this a drop that did nothing would pass, since undoing nothing also gives the
        // state before.
        Assert.NotEqual(before, placed);
        Assert.True(controls.CanUndo, drop);

        controls.Undo();
        s.World.Seconds(0.6f);
        Assert.Equal(before, State(s, item));
        Assert.False(controls.CanUndo, drop);
        // The item can be picked up and put right again.
        s.World.Drag(item.At(), to);
        s.World.Seconds(0.6f);
        // Reaching the very same state again shows that the undo freed the place as well as moving
        // the item.
        Assert.Equal(placed, State(s, item));
    }

    [Fact]
    public void Undo_goes_back_several_drops_in_turn_and_the_count_follows()
    {
        var (s, controls) = Level(0);
        using var _ = s;
        var gc = s.Controller();
        var items = s.Level().GetComponentsInChildren<DragManager>().Take(3).Select(d => d.gameObject).ToList();
        var place = (GameObject i) => s.Level().GetComponentsInChildren<Dropitem>().First(p => p.name == i.name).gameObject;
        foreach (var i in items) s.World.Drag(i.At(), place(i).At());
        Assert.Equal(3, gc.Objcount);

        controls.Undo();
        // The count follows the undo at once, while the item is still on its way back.
        Assert.Equal(2, gc.Objcount);
        // The latest drop is undone first, so items[2] leaves before items[1].
        Assert.DoesNotContain(items[2].name, gc.Taken);
        controls.Undo();
        Assert.Equal(1, gc.Objcount);
        Assert.Equal([items[0].name], gc.Taken);

        // An item the player took off by hand is not there to undo: the undo takes the one before it.
        s.World.Seconds(0.6f);
        s.World.Drag(items[1].At(), place(items[1]).At());
        // Dragging the item 200 units off its place takes it out of the count without using undo.
        s.World.Drag(items[1].At(), items[1].At() + new Vector2(0, -200));
        Assert.Equal(1, gc.Objcount);
        // A single undo must bring the count from 1 to 0: the drop of items[1] no longer stands,
        // so the one of items[0] is taken back.
        controls.Undo();
        Assert.Equal(0, gc.Objcount);
        Assert.False(controls.CanUndo);
    }

    [Fact]
    public void Nothing_is_undone_once_the_level_is_complete()
    {
        var (s, controls) = Level(0);
        using var _ = s;
        var gc = s.Controller();
        // The list is complete before the first drag, so the drops cannot alter what is being
        // walked through.
        foreach (var i in s.Level().GetComponentsInChildren<DragManager>().Select(d => d.gameObject).ToList())
            s.World.Drag(i.At(), s.Level().GetComponentsInChildren<Dropitem>().First(p => p.name == i.name).gameObject.At());
        Assert.False(gc.islvlPlaying);
        var count = gc.Objcount;

        Assert.False(controls.CanUndo);
        // Undo is called even though CanUndo is false, to show that the call itself changes
        // nothing.
        controls.Undo();
        Assert.Equal(count, gc.Objcount);
    }
}
