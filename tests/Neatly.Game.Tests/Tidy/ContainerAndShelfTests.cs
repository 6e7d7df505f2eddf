/*
 * Drags pencils into cups and jars onto shelves, and checks when a group counts, stops counting or
 * refuses an item. Lookups go by object name, which carries state here: a cup takes the name of
 * its content and returns to "Empty", and a shelf switches between "Completed" and "Uncompleted".
 * Tests therefore keep references to cups and shelves instead of looking them up again by name.
 * The controller's Objcount shows the number of finished groups.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Tweening;
using Neatly.Game.Tidy;
using ShelfItem = Neatly.Game.Tidy.SameItemSort.ItemDrag;

namespace Neatly.Game.Tests.Tidy;

/// <summary>Containers (the pencil cups, level 7) and same-item shelves (the spice rack, level 10).</summary>
public class ContainerAndShelfTests
{
    /// <summary>
    /// The list is a snapshot taken before any drag, so its order stays fixed while the pencils
    /// change parents.
    /// </summary>
    private static List<GameObject> Pencils(GameSession s, string colour) =>
        s.Level().GetComponentsInChildren<Neatly.Game.Tidy.ItemDrag>().Where(p => p.name == colour).Select(p => p.gameObject).ToList();

    private static GameObject Cup(GameSession s, int k) => s.Named("Items/Cups").transform.GetChild(k).gameObject;

    /// <summary>Drops into a cup a little below its centre, well inside the boundary.</summary>
    private static void PutIn(GameSession s, GameObject item, GameObject cup, float dx = 0) =>
        s.World.Drag(item.At(), cup.At() + new Vector2(dx, -60));

    [Fact]
    public void A_drop_too_far_from_the_centre_shakes_the_container_and_a_near_one_goes_in()
    {
        using var s = TidyTestGame.Ready(7);
        var cup = Cup(s, 0);
        var pencil = Pencils(s, "Coral")[0];
        var loose = pencil.transform.parent;
        // The offset (105, -120) is about 159 from the centre, while PutIn without a sideways
        // shift drops only 60 away.
        var corner = cup.At() + new Vector2(105, -120);
        Assert.True(Vector2.Distance(corner, cup.At()) > cup.GetComponent<ContainerDrop>()!.boundary);

        s.World.Drag(pencil.At(), corner);
        // The shake is seen as a running tween on the cup.
        Assert.True(Tween.Count(cup) > 0);
        Assert.Same(loose, pencil.transform.parent);
        Assert.False(pencil.GetComponent<Neatly.Game.Tidy.ItemDrag>()!.itemPlaced);

        PutIn(s, pencil, cup);
        Assert.Same(cup.transform, pencil.transform.parent);
        Assert.True(pencil.GetComponent<Neatly.Game.Tidy.ItemDrag>()!.itemPlaced);
    }

    [Fact]
    public void An_empty_container_takes_the_name_of_its_first_item_and_gives_it_up_when_that_leaves()
    {
        using var s = TidyTestGame.Ready(7);
        var cup = Cup(s, 1);
        Assert.Equal("Empty", cup.name);
        var leaf = Pencils(s, "Leaf")[0];
        var ocean = Pencils(s, "Ocean")[0];

        PutIn(s, leaf, cup);
        Assert.Equal("Leaf", cup.name);
        // The offset (60, 40) is about 72 from the centre, nearer than the 85 of a PutIn with dx
        // -60, so it is the name "Leaf" that should turn this pencil away.
        s.World.Drag(ocean.At(), cup.At() + new Vector2(60, 40));
        Assert.NotSame(cup.transform, ocean.transform.parent);

        s.World.Drag(leaf.At(), leaf.At() + new Vector2(0, 300));
        Assert.Equal("Empty", cup.name);
        // A pencil taken out hangs under the level root, not under the parent it had at the start.
        Assert.Same(s.Level().transform, leaf.transform.parent);
        PutIn(s, ocean, cup, 30);
        Assert.Equal("Ocean", cup.name);
    }

    /// <summary>
    /// Both rows fill the cup and take one pencil out. With a capacity of 4 the count falls back to
    /// 0; with 3 it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(3, 1)]
    public void Taking_an_item_out_of_a_full_container_uncounts_it_when_four_make_it_full(int full, int countAfter)
    {
        using var s = TidyTestGame.Ready(7);
        var gc = s.Controller();
        var cup = Cup(s, 0);
        // The capacity is changed before the first drop, so that the last of the drops below is
        // the one that fills the cup.
        cup.GetComponent<ContainerDrop>()!.ChildCount = full;
        var pencils = Pencils(s, "Coral").Take(full).ToList();
        // The drops are spread 40 apart, at -60, -20, 20 and 60 for four pencils.
        for (var i = 0; i < full; i++) PutIn(s, pencils[i], cup, -60 + 40 * i);
        Assert.Equal(1, gc.Objcount);

        s.World.Drag(pencils[0].At(), pencils[0].At() + new Vector2(0, 300));
        Assert.Equal(countAfter, gc.Objcount);
    }

    [Fact]
    public void Moving_an_item_inside_a_full_container_changes_nothing()
    {
        using var s = TidyTestGame.Ready(7);
        var gc = s.Controller();
        var cup = Cup(s, 0);
        var pencils = Pencils(s, "Coral");
        for (var i = 0; i < 4; i++) PutIn(s, pencils[i], cup, -60 + 40 * i);
        Assert.Equal(1, gc.Objcount);

        // The short move ends inside the same cup, so it must neither uncount the cup nor be
        // refused with a shake.
        s.World.Drag(pencils[3].At(), pencils[3].At() + new Vector2(-40, 30));
        Assert.Same(cup.transform, pencils[3].transform.parent);
        Assert.Equal(1, gc.Objcount);
        Assert.False(Tween.Count(cup) > 0);
    }

    /// <summary>
    /// Jars use the shelf version of ItemDrag, a different class from the one on the pencils.
    /// </summary>
    private static List<GameObject> Jars(GameSession s, string kind) =>
        s.Level().GetComponentsInChildren<ShelfItem>().Where(j => j.name == kind).Select(j => j.gameObject).ToList();

    private static GameObject Slot(GameSession s, int shelf, int k) => s.Named("Items/Shelves").transform.GetChild(shelf).GetChild(k).gameObject;

    [Fact]
    public void A_shelf_stops_counting_the_moment_one_of_its_items_is_dragged_and_counts_again_when_refilled()
    {
        using var s = TidyTestGame.Ready(10);
        var gc = s.Controller();
        var chili = Jars(s, "Chili");
        var slots = Enumerable.Range(0, 3).Select(k => Slot(s, 0, k)).ToList();
        for (var k = 0; k < 3; k++) s.World.Drag(chili[k].At(), slots[k].At());
        // Held by reference because the shelf is renamed while the test runs.
        var shelf = slots[0].transform.parent!.gameObject;
        Assert.Equal("Completed", shelf.name);
        Assert.Equal(1, gc.Objcount);

        // The pointer is pressed and moved but not released, which shows that the shelf is
        // uncounted when the drag begins and not at the drop.
        s.World.Press(chili[1].At());
        s.World.MovePointer(chili[1].At() + new Vector2(0, 60));
        Assert.Equal("Uncompleted", shelf.name);
        Assert.Equal(0, gc.Objcount);
        s.World.MovePointer(slots[1].At());
        s.World.Release(slots[1].At());

        Assert.Equal("Completed", shelf.name);
        Assert.Equal(1, gc.Objcount);
    }

    [Fact]
    public void A_shelf_of_two_kinds_does_not_count_with_every_slot_covered()
    {
        using var s = TidyTestGame.Ready(10);
        var gc = s.Controller();
        // Two jars of one kind and one of another fill the three slots, so only the mix of kinds
        // can keep the shelf from counting.
        var jars = new[] { Jars(s, "Chili")[0], Jars(s, "Chili")[1], Jars(s, "Herb")[0] };
        for (var k = 0; k < 3; k++) s.World.Drag(jars[k].At(), Slot(s, 0, k).At());

        Assert.All(jars, j => Assert.True(j.GetComponent<ShelfItem>()!.itemPlaced));
        Assert.Equal(0, gc.Objcount);
        // The shelf keeps its first name; completing it would have renamed it to "Completed".
        Assert.Equal("Shelf0", Slot(s, 0, 0).transform.parent!.gameObject.name);
    }
}
