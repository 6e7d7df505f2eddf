/*
 * Drives the study desk (level 0) and the stacking rings (level 2) with simulated presses, moves
 * and releases, and checks what the items and the controller show after each step. Taken holds the
 * names of the placed items, while Objcount or sequenceTack holds how many there are, so the tests
 * read them together. Several checks fall between Press and Release, because picking an item up
 * already changes the state. The ring test also installs a CueProbe to hear a pick that moves
 * nothing.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;
using Neatly.Game.Tidy;

namespace Neatly.Game.Tests.Tidy;

/// <summary>Placing and sequence levels: the study desk (level 0) and the stacking rings (level 2).</summary>
public class DragAndPlaceTests
{
    private static float Alpha(Neatly.Engine.GameObject go) => go.GetComponent<CanvasGroup>()!.alpha;

    [Fact]
    public void A_placed_item_taken_out_stops_counting_and_put_back_counts_again()
    {
        using var s = TidyTestGame.Ready(0);
        var gc = s.Controller();
        var mug = s.Named("Items/Things/Mug");
        var place = s.Named("Items/Mug");

        s.World.Drag(mug.At(), place.At());
        Assert.Equal(["Mug"], gc.Taken);
        Assert.Equal(1, gc.Objcount);
        Assert.Equal(place.transform.anchoredPosition, mug.transform.anchoredPosition);

        // The mug now lies on its place, so a press there hits the mug. The press alone uncounts
        // it, before any movement.
        s.World.Press(place.At());
        Assert.Empty(gc.Taken);
        Assert.Equal(0, gc.Objcount);
        Assert.Equal(new Vector3(1.1f), mug.transform.localScale);
        Assert.Equal(0.75f, Alpha(mug));

        // Going out and back makes this a real drag that ends on the place, so the count has to
        // come from the drop.
        s.World.MovePointer(place.At() + new Vector2(60, 0));
        s.World.MovePointer(place.At());
        s.World.Release(place.At());
        Assert.Equal(["Mug"], gc.Taken);
        Assert.Equal(1, gc.Objcount);
        Assert.Equal(Vector3.One, mug.transform.localScale);
        Assert.Equal(1f, Alpha(mug));
    }

    [Fact]
    public void The_marker_shows_while_the_item_is_dragged()
    {
        using var s = TidyTestGame.Ready(0);
        var book = s.Named("Items/Things/Book");
        // A marker has the same group and name as its item, under Markers instead of Items.
        var marker = s.Named("Markers/Things/Book");
        Assert.False(marker.activeSelf);

        s.World.Press(book.At());
        s.World.MovePointer(book.At() + new Vector2(0, 80));
        Assert.True(marker.activeSelf);
        s.World.Release(book.At() + new Vector2(0, 80));
        Assert.False(marker.activeSelf);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 18f)]
    public void An_item_is_turned_upright_when_picked_up_unless_it_keeps_its_tilt(bool upright, float angle)
    {
        using var s = TidyTestGame.Ready(0);
        var book = s.Named("Items/Things/Book");
        // The flag must be set before the press, since the turn happens at pick-up. When it is
        // false the book keeps the 18 degrees it starts with.
        book.GetComponent<DragManager>()!.isrotaion = upright;

        s.World.Press(book.At());

        Assert.Equal(angle, book.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void In_a_sequence_only_the_last_placed_item_comes_out_and_only_the_next_one_goes_on()
    {
        using var s = TidyTestGame.Ready(2);
        var gc = s.Controller();
        var cues = CueProbe.Install(s.World);
        // Loose rings lie under Items/Rings and their places directly under Items, both named by
        // their number in the sequence.
        Neatly.Engine.GameObject Ring(int k) => s.Named($"Items/Rings/{k}");
        Neatly.Engine.GameObject Place(int k) => s.Named($"Items/{k}");
        var rings = Enumerable.Range(0, 5).Select(Ring).ToArray();
        for (var k = 0; k < 3; k++) s.World.Drag(rings[k].At(), Place(k).At());
        Assert.Equal(3, gc.sequenceTack);
        Assert.Equal(["0", "1", "2"], gc.Taken);

        // Ring 1 shows beside ring 2 at its left end.
        var onRing1 = rings[1].At() + new Vector2(-rings[1].transform.rect.Width / 2 + 20, 0);
        // Makes sure the press will reach ring 1 and not ring 2 on top of it, without which the
        // checks below would prove nothing.
        Assert.Same(rings[1], s.World.Events.Raycast(onRing1));
        var before = rings[1].transform.position;
        // The three drags above may have left a pick cue playing, so it is stopped to let Pick
        // answer for the next press only.
        cues.Clear();
        s.World.Press(onRing1);
        s.World.MovePointer(onRing1 + new Vector2(0, 120));
        Assert.True(cues.Pick);
        // A ring that is not the last one placed plays the pick cue but is not lifted: its
        // position, scale and alpha stay as they were.
        Assert.Equal(before, rings[1].transform.position);
        Assert.Equal(Vector3.One, rings[1].transform.localScale);
        Assert.Equal(1f, Alpha(rings[1]));
        s.World.Release(onRing1 + new Vector2(0, 120));
        Assert.Equal(3, gc.sequenceTack);

        // A click without a drag is enough to take the last ring off, which brings sequenceTack
        // from 3 to 2.
        s.World.Click(rings[2].At());
        Assert.Equal(2, gc.sequenceTack);
        Assert.Equal(["0", "1"], gc.Taken);

        // With two rings on, ring 2 is the next in order, so ring 3 is refused and both records
        // stay unchanged.
        s.World.Drag(rings[3].At(), Place(3).At());
        Assert.Equal(["0", "1"], gc.Taken);
        Assert.Equal(2, gc.sequenceTack);
    }
}
