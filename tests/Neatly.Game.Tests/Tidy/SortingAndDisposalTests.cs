/*
 * Checks how items are sorted onto places of their kind and how bins take, refuse and count
 * rubbish. The sorting tests drop apples through Sort, which picks a free place for each, then tap
 * them off and place them again. The disposal tests drag items to bins and follow their parent,
 * tween and scale. In both, the controller's Objcount tells what counts: one for each sorted item,
 * but one for each full bin.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Tidy;

namespace Neatly.Game.Tests.Tidy;

/// <summary>Sorting (the fruit crates, level 3) and disposal (the recycling corner, level 4).</summary>
public class SortingAndDisposalTests
{
    /// <summary>The middle of an apple place that no apple lies on, away from the item (so that moving it there is a drag).</summary>
    private static Vector2 FreeApplePlace(GameSession s, GameObject item) =>
        s.Level().GetComponentsInChildren<DropSorting>()
            .FirstOrDefault(p => p.name == "Apple" && !p.IsOccupied && !item.transform.WorldRect.Contains(p.gameObject.At()))?.gameObject.At()
        ?? throw new InvalidOperationException("no apple place is free");

    /// <summary>
    /// The free place is chosen at the moment of the drag, so repeated calls fill different places.
    /// </summary>
    private static void Sort(GameSession s, GameObject item) => s.World.Drag(item.At(), FreeApplePlace(s, item));

    [Fact]
    public void A_placed_item_picked_up_again_takes_its_kind_back_and_can_go_on_any_free_place_of_it()
    {
        using var s = TidyTestGame.Ready(3);
        var gc = s.Controller();
        var apple = s.Named("Items/Apples").transform.GetChild(0).gameObject;

        Sort(s, apple);
        Assert.Equal("Placed", apple.name);
        Assert.Equal(["Apple"], gc.Taken);

        s.World.Click(apple.At());
        // Name and list are read straight after the click, with no time run: an item stops
        // counting on being picked up, not when its hop ends.
        Assert.Equal("Apple", apple.name);
        Assert.Empty(gc.Taken);
        Assert.Equal(0.75f, apple.GetComponent<CanvasGroup>()!.alpha);

        Sort(s, apple);
        Assert.Equal("Placed", apple.name);
        Assert.Equal(["Apple"], gc.Taken);
        Assert.Equal(1, gc.Objcount);
    }

    /// <summary>
    /// Placing {0, 1} and pressing 0 goes from two counted to one and back to two. Placing only
    /// apple 2 covers an item whose index among the apples differs from its position in Taken,
    /// which then has one entry.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 0, 1 }, 0)]
    public void A_placed_item_picked_up_gets_its_kind_back_and_stops_counting_whatever_moved_into_its_slot(int[] placed, int pressed)
    {
        using var s = TidyTestGame.Ready(3);
        var gc = s.Controller();
        var apples = s.Named("Items/Apples").transform.Children.Select(c => c.gameObject).ToArray();
        foreach (var k in placed) Sort(s, apples[k]);

        s.World.Click(apples[pressed].At());
        Assert.Equal("Apple", apples[pressed].name);
        Assert.Equal(placed.Length - 1, gc.Taken.Count);
        Assert.Equal(placed.Length - 1, gc.Objcount);

        Sort(s, apples[pressed]);
        Assert.Equal(placed.Length, gc.Taken.Count);
        Assert.Equal(placed.Length, gc.Objcount);
    }

    [Fact]
    public void A_wrong_bin_shakes_the_item_off_back_to_where_it_came_from_and_the_right_one_swallows_it()
    {
        using var s = TidyTestGame.Ready(4);
        var gc = s.Controller();
        var paper = s.Level().GetComponentsInChildren<GarbageDrag>().First(g => g.name == "Paper").gameObject;
        var rubbish = paper.transform.parent;
        var plastic = s.Named("Items/Bins/Plastic");
        var paperBin = s.Named("Items/Bins/Paper");
        // The paper may lie tilted from the start, so the shake must end at this angle and not at
        // zero.
        var tilt = paper.transform.localEulerAngles.Z;
        var start = paper.transform.position;

        s.World.Drag(paper.At(), plastic.At());
        // The refused item keeps its old parent, while the accepted one below moves under the bin.
        Assert.Same(rubbish, paper.transform.parent);
        Assert.True(Tween.Count(paper) > 0);
        s.World.Seconds(0.4f);
        Assert.Equal(tilt, paper.transform.localEulerAngles.Z, 3);
        Assert.True(Vector3.Distance(start, paper.transform.position) < 1f);
        Assert.Equal(0, gc.Objcount);

        s.World.Drag(paper.At(), paperBin.At());
        Assert.Same(paperBin.transform, paper.transform.parent);
        s.World.Seconds(0.6f);
        // The swallowed item is shrunk to nothing and its drag switched off, but the object still
        // exists.
        Assert.Equal(Vector3.Zero, paper.transform.localScale);
        Assert.False(paper.GetComponent<GarbageDrag>()!.enabled);
    }

    [Fact]
    public void A_bin_counts_once_when_it_is_full()
    {
        using var s = TidyTestGame.Ready(4);
        var gc = s.Controller();
        var drags = s.Level().GetComponentsInChildren<GarbageDrag>();
        var bin = s.Named("Items/Bins/Paper");
        var papers = drags.Where(g => g.name == "Paper").Select(g => g.gameObject).ToList();
        var extra = drags.First(g => g.name == "Plastic").gameObject;
        // The bin goes by the item's name, so a renamed plastic serves as a fourth paper.
        extra.name = "Paper";

        s.World.Drag(papers[0].At(), bin.At());
        s.World.Drag(papers[1].At(), bin.At());
        Assert.Equal(0, gc.Objcount);
        s.World.Drag(papers[2].At(), bin.At());
        // The count moves from 0 to 1 only with the third paper.
        Assert.Equal(1, gc.Objcount);
        s.World.Drag(extra.At(), bin.At());
        Assert.Same(bin.transform, extra.transform.parent);
        // A fourth item still goes in, but a bin that is already full must not count again.
        Assert.Equal(1, gc.Objcount);
    }
}
