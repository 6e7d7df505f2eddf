using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Events;
using Neatly.Engine.Platform;

namespace Neatly.Engine.Tests.Events;

/// <summary>A piece that can be dragged, as the game's pieces are.</summary>
public sealed class DragPiece : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) => transform.position = new Vector3(e.position, 0);
    public void OnEndDrag(PointerEventData e) { }
}

/// <summary>Asks for the hand every frame while told to (a piece found by a physics query).</summary>
public sealed class HandAsker : Behaviour
{
    public bool asking;
    protected internal override void Update()
    {
        if (asking) World.Events.AskForHand();
    }
}

public class PointerShapeTests
{
    private sealed class Look : IPointerLook
    {
        public readonly List<PointerShape> Shown = new();
        public void Show(PointerShape shape) => Shown.Add(shape);
    }

    private const string Stage = """
        object Canvas
          Canvas
          HandAsker
          object Picture pos=(-300,600) size=(200,200)
            Image
          object Press pos=(300,600) size=(200,200)
            Image
            Button
            object Label size=(100,50)
              Text text="Go"
          object Off pos=(-300,200) size=(200,200)
            Image
            Button interactable=false
          object Piece pos=(300,200) size=(200,200)
            Image
            DragPiece
          object View pos=(0,-400) size=(600,300)
            Image
            ScrollRect
        """;

    // Design positions of the middles above (the canvas is 1080 x 1920, its middle at 540, 960).
    private static readonly Vector2 PictureAt = new(240, 1560), PressAt = new(840, 1560), OffAt = new(240, 1160),
        PieceAt = new(840, 1160), ViewAt = new(540, 560);

    [Fact]
    public void The_pointer_is_a_hand_over_what_can_be_pressed_or_dragged_and_the_host_hears_only_of_changes()
    {
        var w = TestWorlds.WithScene(Stage, out _);
        var look = new Look();
        w.Platform.PointerLook = look;
        var cases = new (Vector2 At, PointerShape Shape)[]
        {
            (PictureAt, PointerShape.Arrow), (PressAt, PointerShape.Hand), (PressAt + new Vector2(0, 10), PointerShape.Hand),
            (OffAt, PointerShape.Arrow), (PieceAt, PointerShape.Hand), (ViewAt, PointerShape.Arrow),
        };
        foreach (var (at, shape) in cases)
        {
            w.Input.FeedPointer(at, false);
            w.Frames(1);
            Assert.Equal(shape, w.Events.PointerShape);
        }
        // Over the label inside the button it stays a hand; the host was told each change once.
        Assert.Equal(new[] { PointerShape.Hand, PointerShape.Arrow, PointerShape.Hand, PointerShape.Arrow }, look.Shown);
    }

    [Fact]
    public void The_hand_stays_through_a_drag_and_a_piece_outside_the_interface_can_ask_for_it()
    {
        var w = TestWorlds.WithScene(Stage, out _);
        w.Input.FeedPointer(PieceAt, false);
        w.Frames(1);
        w.Input.FeedPointer(PieceAt, true);
        w.Frames(1);
        for (var i = 1; i <= 10; i++)
        {
            // The piece follows the pointer over the picture, which is no ray target of a handler.
            w.Input.FeedPointer(Vector2.Lerp(PieceAt, PictureAt, i / 10f), true);
            w.Frames(1);
            Assert.Equal(PointerShape.Hand, w.Events.PointerShape);
        }
        // Let go, the piece lies under the pointer: still a hand; away from it, the arrow.
        w.Input.FeedPointer(PictureAt, false);
        w.Frames(1);
        Assert.Equal(PointerShape.Hand, w.Events.PointerShape);
        w.Input.FeedPointer(ViewAt, false);
        w.Frames(1);
        Assert.Equal(PointerShape.Arrow, w.Events.PointerShape);

        var asker = w.Obj("Canvas").GetComponent<HandAsker>()!;
        asker.asking = true;
        w.Frames(2);
        Assert.Equal(PointerShape.Hand, w.Events.PointerShape);
        asker.asking = false;
        w.Frames(2);
        Assert.Equal(PointerShape.Arrow, w.Events.PointerShape);
    }
}
