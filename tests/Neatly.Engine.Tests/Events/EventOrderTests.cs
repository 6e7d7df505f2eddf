/*
 * Checks which pointer events reach which object, and in what order, for taps, drags, drops and
 * hovering. Make builds a canvas with a drop slot and an item, and the handlers on both write to
 * one static list, so the order across objects can be compared as a single sequence. Tests act
 * through pointer helpers or feed raw pointer changes and run frames themselves. Because the list
 * is shared, Make empties it first and the tests must not run beside others that use it.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Events;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Events;

/// <summary>Records every pointer event it gets, as "name.Event".</summary>
public sealed class EventLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Static so that DropLog and every EventLog write into the same sequence.
    /// </summary>
    public static readonly List<string> Lines = new();
    /// <summary>
    /// Moves and hovering are logged only on request, so the exact sequences in the other tests are
    /// not filled with them.
    /// </summary>
    public bool logMoves;
    public bool logHover;
    private void Say(string e) => Lines.Add($"{name}.{e}");
    public void OnPointerDown(PointerEventData e) => Say("Down");
    public void OnPointerUp(PointerEventData e) => Say("Up");
    public void OnPointerClick(PointerEventData e) => Say("Click");
    public void OnInitializePotentialDrag(PointerEventData e) => Say("InitDrag");
    public void OnBeginDrag(PointerEventData e) => Say("BeginDrag");
    public void OnDrag(PointerEventData e) { if (logMoves) Say("Drag"); }
    public void OnEndDrag(PointerEventData e) => Say("EndDrag");
    public void OnDrop(PointerEventData e) => Say("Drop");
    public void OnPointerEnter(PointerEventData e) { if (logHover) Say("Enter"); }
    public void OnPointerExit(PointerEventData e) { if (logHover) Say("Exit"); }
}

/// <summary>Takes drops only.</summary>
public sealed class DropLog : Behaviour, IDropHandler
{
    public void OnDrop(PointerEventData e) => EventLog.Lines.Add($"{name}.Drop");
}

/// <summary>
/// Joins the collection declared at the end, which keeps tests off the shared list while another is
/// using it.
/// </summary>
[Collection("EventLog")]
public class EventOrderTests
{
    private const string Stage = """
        object Canvas
          Canvas
          object Slot pos=(0,-400) size=(200,200)
            Image
            DropLog
          object Item pos=(0,300) size=(200,200)
            Image
            EventLog
        """;

    /// <summary>
    /// Screen points of the two centres. The canvas centre lies at (540, 960), so the item at y 300
    /// gives 1260 and the slot at y -400 gives 560.
    /// </summary>
    private static readonly Vector2 ItemAt = new(540, 1260), SlotAt = new(540, 560);

    private static World Make()
    {
        EventLog.Lines.Clear();
        return TestWorlds.WithScene(Stage, out _);
    }

    [Fact]
    public void A_drag_onto_a_slot_sends_release_then_drop_then_drag_end()
    {
        var w = Make();
        w.Drag(ItemAt, SlotAt);
        Assert.Equal(new[] { "Item.Down", "Item.InitDrag", "Item.BeginDrag", "Item.Up", "Slot.Drop", "Item.EndDrag" }, EventLog.Lines);
    }

    [Fact]
    public void A_tap_clicks_and_drops_nothing()
    {
        var w = Make();
        w.Click(ItemAt);
        // InitDrag comes with every press, before it is known whether a drag will follow; a tap
        // just never gets a BeginDrag.
        Assert.Equal(new[] { "Item.Down", "Item.InitDrag", "Item.Up", "Item.Click" }, EventLog.Lines);
    }

    /// <summary>
    /// The threshold is inclusive: 9 units is still a press, 10 already a drag.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void A_drag_begins_at_ten_units_from_the_press(float distance, bool begins)
    {
        var w = Make();
        w.Press(ItemAt);
        w.MovePointer(ItemAt + new Vector2(distance, 0));
        Assert.Equal(begins, EventLog.Lines.Contains("Item.BeginDrag"));
    }

    [Fact]
    public void A_release_over_nothing_ends_the_drag_without_a_drop()
    {
        var w = Make();
        w.Drag(ItemAt, new Vector2(100, 100));
        // The drag still ends with EndDrag, and Up comes first, as it does with a drop.
        Assert.Equal(new[] { "Item.Down", "Item.InitDrag", "Item.BeginDrag", "Item.Up", "Item.EndDrag" }, EventLog.Lines);
    }

    [Fact]
    public void The_drop_target_is_found_before_any_handler_of_the_release_frame_runs()
    {
        // The dragged item lies over the slot and blocks rays until its own release handler turns that off:
        // the drop must still go to whatever was under the pointer when the frame began (the item itself, here).
        var w = Make();
        var item = w.Obj("Item");
        var group = item.AddComponent<CanvasGroup>();
        w.Press(ItemAt);
        // Moves 700 units with the button held, far past the ten that begin a drag.
        w.Input.FeedPointer(SlotAt, true);
        w.Frames(1);
        // The item does not follow the pointer by itself, since its handler only records, so the
        // test puts it there.
        item.transform.position = new Vector3(SlotAt, 0);
        w.Frames(1);
        // Drops the press and drag start from the list, leaving only what the release sends.
        EventLog.Lines.Clear();
        w.Release(SlotAt);
        // The item was pressed and is also under the pointer at release, so it gets a click even
        // after a drag. Neither it nor the slot gets a drop.
        Assert.Equal(new[] { "Item.Up", "Item.Click", "Item.EndDrag" }, EventLog.Lines);
        group.blocksRaycasts = false;
    }

    /// <summary>
    /// Each row gives pointer samples that all arrive before one frame, and the events that frame
    /// must send. The last row never releases, so its drag begins but does not end.
    /// </summary>
    public static TheoryData<string, (float X, float Y, bool Held)[], string[]> FedBetweenFrames => new()
    {
        { "a quick click", [(540, 1260, true), (540, 1260, false)], ["Item.Down", "Item.InitDrag", "Item.Up", "Item.Click"] },
        { "a quick drag onto the slot", [(540, 1260, true), (540, 560, false)],
            ["Item.Down", "Item.InitDrag", "Item.BeginDrag", "Item.Up", "Slot.Drop", "Item.EndDrag"] },
        { "a double tap", [(540, 1260, true), (540, 1260, false), (540, 1260, true), (540, 1260, false)],
            ["Item.Down", "Item.InitDrag", "Item.Up", "Item.Click", "Item.Down", "Item.InitDrag", "Item.Up", "Item.Click"] },
        { "a press moved off before the frame", [(540, 1260, true), (100, 100, true)], ["Item.Down", "Item.InitDrag", "Item.BeginDrag"] },
    };

    [Theory]
    [MemberData(nameof(FedBetweenFrames))]
    public void Pointer_changes_fed_between_two_frames_are_all_handled_in_order(string what, (float X, float Y, bool Held)[] feed, string[] events)
    {
        var w = Make();
        // Rests the pointer on the item, unpressed, before the samples are fed.
        w.MovePointer(new Vector2(540, 1260));
        foreach (var (x, y, held) in feed) w.Input.FeedPointer(new Vector2(x, y), held);
        w.Frames(1);
        Assert.True(events.SequenceEqual(EventLog.Lines), $"{what}: {string.Join(", ", EventLog.Lines)}");
        // Each row contains a press, so PointerDown must be true after the frame even when the
        // last sample is a release.
        Assert.Equal(feed.Any(f => f.Held), w.Input.PointerDown);
    }

    [Fact]
    public void Moving_the_pointer_without_pressing_sends_enter_and_exit_only()
    {
        var w = Make();
        // Hover logging is off by default and must be on before the pointer first reaches the
        // item.
        w.Obj("Item").GetComponent<EventLog>()!.logHover = true;
        w.MovePointer(ItemAt);
        w.MovePointer(new Vector2(10, 10));
        Assert.Equal(new[] { "Item.Enter", "Item.Exit" }, EventLog.Lines);
    }
}

/// <summary>
/// Turns off parallel running for this collection, because its tests clear and read one static
/// list.
/// </summary>
[CollectionDefinition("EventLog", DisableParallelization = true)]
public class EventLogCollection;
