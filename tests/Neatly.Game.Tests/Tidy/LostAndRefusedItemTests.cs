/*
 * Drives headless levels by pointer to check that items stay reachable and that only items resting
 * on a fitting place are counted. Each test starts a level with TidyTestGame.Ready, drags or taps
 * items, and lets game time run where a flight or hop has to finish. It then compares positions
 * with the controller's state: Taken lists what is placed, Objcount is the count, and sequenceTack
 * is the next turn in a sequence level. Some tests first move an item by setting its position, to
 * build an overlap that the pointer must then see past.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;
using Neatly.Game.Tidy;

namespace Neatly.Game.Tests.Tidy;

/// <summary>
/// What a new player met: items dragged out of sight and lost, items resting on places they do not count on,
/// refused items blocking a bin or a place.
/// </summary>
public class LostAndRefusedItemTests
{
    /// <summary>
    /// The area in design units that an item must not leave, even when the window shows more than
    /// this at its sides.
    /// </summary>
    private static readonly Rect DesignArea = new(0, 0, 1080, 1920);

    /// <summary>
    /// Half a unit of slack on each side absorbs float rounding, so an item held exactly at the
    /// edge passes: an inner X of -0.3 is inside an outer X of 0, and -0.6 is not.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// An item of every tidy kind, dragged off each edge of the screen and into the band beside a wide window: let go
    /// above or below the level, it flies back; let go beside it, it stays at the edge, in reach.
    /// </summary>
    public static TheoryData<int, string, float, float, bool> OffScreen => new()
    {
        { 0, "Items/Things/Lamp", 540, -150, false },
        { 0, "Items/Things/Pencil", 1300, 900, true },
        { 2, "Items/Rings/4", 540, 2100, false },
        { 3, "Items/Apples/Apple", -200, 900, true },
        { 4, "Rubbish/Paper", 540, -150, false },
        { 5, "Spots/Sponge", 1400, 1800, false },
        { 7, "Pencils/Coral", -150, 100, false },
        { 10, "Item Container/Chili", 540, 2050, false },
        { 11, "Things/Rug", 1350, 960, true },
        { 12, "Items/Toys/Duck", 540, -200, false },
    };

    [Theory]
    [MemberData(nameof(OffScreen))]
    public void An_item_dragged_off_the_screen_stays_in_sight_and_in_reach(int level, string path, float x, float y, bool wide)
    {
        using var s = TidyTestGame.Ready(level);
        // At 1600 by 960 the window is wider in shape than the 1080 by 1920 design area, so a
        // point such as x = 1300 falls in the band beside the level.
        if (wide) s.World.Display.Resize(1600, 960);
        var item = s.Named(path);
        var start = item.transform.position;
        var to = new Vector2(x, y);

        s.World.Press(item.At());
        for (var i = 1; i <= 12; i++)
        {
            // The start of the step is read afresh from the item, which follows the pointer. At i
            // = 12 the weight is 1, so the last move lands on the target itself. Checking after
            // each move catches an item that leaves the screen only on the way.
            s.World.MovePointer(Vector2.Lerp(item.At(), to, i / 12f));
            Assert.True(Inside(DesignArea, item.transform.WorldRect), $"level {level}: '{path}' left the screen: {item.transform.WorldRect}");
        }
        s.World.Release(to);
        s.World.Seconds(0.5f);

        var play = s.Level().transform.WorldRect;
        // Only y chooses the case: above or below the level the item must be back within one unit
        // of its start, while anywhere else it need only lie inside the design area.
        if (y < play.Y || y > play.YMax)
            Assert.True(Vector3.Distance(start, item.transform.position) < 1f, $"level {level}: '{path}' is at {item.transform.position}, not back at {start}");
        else Assert.True(Inside(DesignArea, item.transform.WorldRect));
        // The raycast may return a child of the item instead of the item itself, and either means
        // a press there reaches it. Another object lying on top fails the check.
        Assert.True(s.World.Events.Raycast(item.At()) is { } hit && (hit == item || hit.transform.IsChildOf(item.transform)),
            $"level {level}: '{path}' cannot be taken again");
    }

    [Fact]
    public void A_placed_item_tapped_hops_off_its_place_and_no_longer_counts()
    {
        using var s = TidyTestGame.Ready(0);
        var gc = s.Controller();
        var names = new[] { "Lamp", "Book", "Mug" };
        foreach (var n in names) s.World.Drag(s.Named("Items/Things/" + n).At(), s.Named("Items/" + n).At());
        Assert.Equal(3, gc.Objcount);
        foreach (var n in names)
        {
            var item = s.Named("Items/Things/" + n);
            var place = s.Named("Items/" + n);
            s.World.Click(item.At());
            s.World.Seconds(0.4f);
            // It is enough that the item's rectangle no longer holds the middle of the outline;
            // the two may still touch at the edges.
            Assert.False(item.transform.WorldRect.Contains(place.At()), $"{n} still lies on its outline");
        }
        // The list and the number are separate state, so both have to come back to empty.
        Assert.Empty(gc.Taken);
        Assert.Equal(0, gc.Objcount);
    }

    [Fact]
    public void A_ring_taken_off_the_tower_hops_aside_and_a_ring_out_of_turn_flies_back()
    {
        using var s = TidyTestGame.Ready(2);
        var gc = s.Controller();
        GameObject Ring(int k) => s.Named($"Items/Rings/{k}");
        GameObject Place(int k) => s.Named($"Items/{k}");
        // The rings have to go on in the order 0, 1, 2, because the tower takes only the ring
        // whose turn it is.
        for (var k = 0; k < 3; k++) s.World.Drag(Ring(k).At(), Place(k).At());
        Assert.Equal(3, gc.Objcount);

        s.World.Click(Ring(2).At());
        s.World.Seconds(0.4f);
        Assert.False(Ring(2).transform.WorldRect.Contains(Place(2).At()), "ring 2 still sits on its outline");
        // Taking ring 2 off steps the sequence back, so ring 2 is due again and ring 3 must wait.
        Assert.Equal(2, gc.sequenceTack);
        Assert.Equal(2, gc.Objcount);

        var start = Ring(3).transform.position;
        // Ring 3 goes to its own outline, yet it is ring 2's turn, so the drop must be refused for
        // its order alone.
        s.World.Drag(Ring(3).At(), Place(3).At());
        s.World.Seconds(0.5f);
        Assert.Equal(["0", "1"], gc.Taken);
        Assert.True(Vector3.Distance(start, Ring(3).transform.position) < 1f, "ring 3 rests on an outline it does not count on");

        // With ring 2 back the turn passes to 3, and the same drag that was refused above now
        // counts. This also shows that the refusal left ring 3 usable.
        s.World.Drag(Ring(2).At(), Place(2).At());
        s.World.Drag(Ring(3).At(), Place(3).At());
        Assert.Equal(["0", "1", "2", "3"], gc.Taken);
    }

    [Fact]
    public void An_item_refused_by_a_place_nods_and_flies_back()
    {
        using var s = TidyTestGame.Ready(0);
        var mug = s.Named("Items/Things/Mug");
        var start = mug.transform.position;

        s.World.Drag(mug.At(), s.Named("Items/Book").At());
        // A running tween straight after the drop is the sign of the refusal; it is checked before
        // time runs on, as it would be over half a second later.
        Assert.True(Neatly.Engine.Tweening.Tween.Count(mug) > 0);
        s.World.Seconds(0.5f);

        Assert.Empty(s.Controller().Taken);
        Assert.True(Vector3.Distance(start, mug.transform.position) < 1f);
        // The nod must leave no tilt behind once it has ended.
        Assert.Equal(0f, mug.transform.eulerAngles.Z, 2);
    }

    [Fact]
    public void A_wrong_item_does_not_stay_on_a_bin_and_a_loose_item_lying_over_a_bin_does_not_block_it()
    {
        using var s = TidyTestGame.Ready(4);
        var gc = s.Controller();
        var drags = s.Level().GetComponentsInChildren<GarbageDrag>();
        // Items of this level carry their kind as their name, and several share one, so they are
        // found by component and name instead of by path.
        var paper = drags.First(g => g.name == "Paper").gameObject;
        var glassItems = drags.Where(g => g.name == "Glass").Select(g => g.gameObject).ToList();
        var glassBin = s.Named("Items/Bins/Glass");
        var start = paper.transform.position;

        s.World.Drag(paper.At(), glassBin.At());
        s.World.Seconds(0.5f);
        Assert.True(Vector3.Distance(start, paper.transform.position) < 1f, "the paper stayed on the glass bin");

        // A loose item left over the bin's middle: the glass dropped there still goes in.
        var plastic = drags.First(g => g.name == "Plastic").gameObject;
        // Setting the position directly skips the drop handling, so the plastic lies over the bin
        // without having been offered to it or sent back.
        plastic.transform.position = glassBin.transform.position;
        // Confirms the setup: the plastic, not the bin, is what the pointer hits first. Without
        // this the next drag would not test a covered bin.
        Assert.Same(plastic, s.World.Events.Raycast(glassBin.At()));
        s.World.Drag(glassItems[0].At(), glassBin.At());
        // A bin that accepts an item becomes its parent, which shows at once, before any animation
        // has run.
        Assert.Same(glassBin.transform, glassItems[0].transform.parent);
        Assert.True(s.World.Events.Raycast(plastic.At()) is not null);
    }

    [Fact]
    public void A_drop_finds_the_place_under_the_pointer_where_a_placed_item_covers_part_of_it()
    {
        using var s = TidyTestGame.Ready(3);
        var gc = s.Controller();
        var places = s.Level().GetComponentsInChildren<DropSorting>().Where(p => p.name == "Banana").Select(p => p.gameObject).ToList();
        var bananas = s.Named("Items/Bananas").transform.Children.Select(c => c.gameObject).ToList();
        s.World.Drag(bananas[0].At(), places[0].At());
        Assert.Equal(["Banana"], gc.Taken);
        // The placed banana is moved to cover the middle of the place beside it.
        var placed = bananas[0];
        var target = places[1];
        // The offset of (40, 10) keeps the two middles apart while the banana still covers the
        // middle of the place, as the raycast below confirms.
        placed.transform.position = target.transform.position + new Vector3(40, 10, 0);
        Assert.Same(placed, s.World.Events.Raycast(target.At()));

        s.World.Drag(bananas[1].At(), target.At());

        // Taken holds one entry for each placed item, so a kind appears as often as it has been
        // placed.
        Assert.Equal(["Banana", "Banana"], gc.Taken);
        // The second banana must settle on the covered place and not beside it or on the first
        // one.
        Assert.Equal(target.transform.anchoredPosition, bananas[1].transform.anchoredPosition);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(13)]
    public void No_two_places_of_a_sorting_level_overlap(int level)
    {
        using var s = TidyTestGame.Ready(level);
        var places = s.Level().GetComponentsInChildren<DropSorting>().Select(p => p.transform.WorldRect).ToList();
        for (var i = 0; i < places.Count; i++)
            for (var j = i + 1; j < places.Count; j++)
            {
                var a = places[i];
                var b = places[j];
                // Rectangles overlap only if they do so on both axes, by more than half a unit.
                // With a ending at 100, a neighbour starting at 99.7 merely touches, since 99.7 is
                // not below 99.5, but one starting at 99 overlaps.
                var overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
                Assert.False(overlap, $"level {level}: places {i} and {j} overlap");
            }
    }

    [Fact]
    public void An_item_put_back_on_the_floor_no_longer_counts_and_the_level_waits_for_it()
    {
        using var s = TidyTestGame.Ready(3);
        var gc = s.Controller();
        var level = s.Level();
        // Looked up anew on each call, so a place filled by the previous drop is passed over.
        GameObject FreePlace(string kind) => level.GetComponentsInChildren<DropSorting>().First(p => p.name == kind && !p.IsOccupied).gameObject;
        var apples = s.Named("Items/Apples").transform.Children.Select(c => c.gameObject).ToList();
        foreach (var a in apples) s.World.Drag(a.At(), FreePlace("Apple").At());
        Assert.Equal(3, gc.Objcount);

        // Between the loose fruit, above the crates.
        var floor = new Vector2(700, 1230);
        s.World.Drag(apples[1].At(), floor);
        Assert.Equal(2, gc.Objcount);
        // A placed item goes by another name, so getting "Apple" back is what lets it be matched
        // with an apple place again.
        Assert.Equal("Apple", apples[1].name);

        foreach (var kind in new[] { "Pear", "Banana" })
            foreach (var item in level.GetComponentsInChildren<DragSorting>().Where(d => d.name == kind).ToList())
                s.World.Drag(item.gameObject.At(), FreePlace(kind).At());
        // Two apples and the six pears and bananas make 8; the apple on the floor is the ninth and
        // last.
        Assert.Equal(8, gc.Objcount);
        Assert.True(gc.islvlPlaying, "the level ended with an apple on the floor");

        // The final drop ends the level at once, which shows that the apple was the only thing it
        // waited for.
        s.World.Drag(apples[1].At(), FreePlace("Apple").At());
        Assert.False(gc.islvlPlaying);
    }
}
