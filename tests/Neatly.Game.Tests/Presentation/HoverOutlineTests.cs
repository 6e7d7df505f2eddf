using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Platform;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.Rotation;
using Neatly.Game.Tests.Rotation;
using Neatly.Game.Tests.Tidy;
using Neatly.Runner;

namespace Neatly.Game.Tests.Presentation;

/// <summary>The piece under the pointer that can be taken shows an outline, and the pointer is a hand over it.</summary>
public class HoverOutlineTests
{
    private static void Point(GameSession s, Vector2 at, bool held = false)
    {
        s.World.Input.FeedPointer(at, held);
        s.Frame(scriptDrivesInput: true);
    }

    private static bool Outlined(GameObject go) => go.World.Drawing.Outlined == go;

    [Fact]
    public void A_tidy_item_is_outlined_while_the_pointer_is_over_it_not_while_it_is_dragged_nor_just_after_it_is_let_go()
    {
        using var s = TidyTestGame.Ready(0);
        var pencil = s.Named("Items/Things/Pencil");
        var book = s.Named("Items/Things/Book");
        var empty = new Vector2(540, 1500);

        Point(s, empty);
        Assert.Null(HoverOutlines.current!.Shown);
        Assert.Equal(PointerShape.Arrow, s.World.Events.PointerShape);

        Point(s, pencil.At());
        Assert.Same(pencil, HoverOutlines.current.Shown);
        Assert.True(Outlined(pencil));
        Assert.Equal(PointerShape.Hand, s.World.Events.PointerShape);

        // Over another item the outline moves with the pointer.
        Point(s, book.At());
        Assert.True(Outlined(book));
        Assert.False(Outlined(pencil));

        // Taken up and carried: no outline on it or on what it passes over; still a hand.
        Point(s, book.At(), held: true);
        for (var i = 1; i <= 12; i++)
        {
            Point(s, Vector2.Lerp(book.At(), pencil.At(), i / 12f), held: true);
            Assert.Null(HoverOutlines.current.Shown);
            Assert.Equal(PointerShape.Hand, s.World.Events.PointerShape);
        }
        Point(s, s.World.Input.PointerPosition);
        Assert.Null(HoverOutlines.current.Shown);
        // Once the pointer moves on over a piece, the outline is back.
        Point(s, pencil.At() + new Vector2(3, 0));
        Assert.NotNull(HoverOutlines.current.Shown);
    }

    [Fact]
    public void The_outline_is_drawn_round_the_shape_of_the_item()
    {
        using var s = TidyTestGame.Ready(0);
        var pencil = s.Named("Items/Things/Pencil");
        OnlyRoundItChanges(s, pencil, pencil.transform.WorldRect);
    }

    [Fact]
    public void A_quest_piece_is_outlined_round_its_cells_alone_not_round_the_picture_they_show()
    {
        // A player who has rated the game and seen the first quest's how-to card: nothing lies over the tray.
        var data = TestGame.NewDataDir();
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"format":1,"values":{"IsRated":1,"QuestTutorial":1}}""");
        using var s = TestGame.Start("Quest", data, seed: 3);
        Assert.Null(s.RunScript("wait 4"));
        var piece = s.World.FindObjectsOfType<Neatly.Game.Quests.Drag>()[0].gameObject;
        // The cells are what shows of the piece: each a mask over a part of the level's picture.
        var cells = piece.GetComponentsInChildren<Mask>().Select(m => m.transform.WorldRect).ToList();
        Assert.NotEmpty(cells);
        var box = cells.Aggregate((a, b) => Rect.FromCorners(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax))));
        OnlyRoundItChanges(s, piece, box);
    }

    /// <summary>Pointing at the piece changes the picture only in and close round this box, and plainly.</summary>
    private static void OnlyRoundItChanges(GameSession s, GameObject piece, Rect box)
    {
        var path = Path.Combine(TestGame.NewDataDir(), "shots");
        Directory.CreateDirectory(path);
        string Shot(string name)
        {
            var file = Path.Combine(path, name + ".png");
            Assert.True(s.Host.Screenshot(s.World, file));
            return file;
        }
        Point(s, new Vector2(540, 1900));
        var before = PngCodec.Decode(File.ReadAllBytes(Shot("before")))!;
        Point(s, box.Center);
        // The piece, or what takes the pointer for it (a quest piece's slot, which holds nothing else that shows).
        var shown = HoverOutlines.current!.Shown;
        Assert.True(shown is not null && piece.transform.IsChildOf(shown.transform), $"{shown?.name} is outlined, not {piece.name}");
        var after = PngCodec.Decode(File.ReadAllBytes(Shot("after")))!;

        // Every changed pixel lies within the box and a little round it, and there are enough of them to see.
        var scale = before.Width / 1080f;
        var changed = 0;
        for (var y = 0; y < before.Height; y++)
        for (var x = 0; x < before.Width; x++)
        {
            var i = (y * before.Width + x) * 4;
            if (Math.Abs(before.Rgba[i] - after.Rgba[i]) + Math.Abs(before.Rgba[i + 1] - after.Rgba[i + 1]) + Math.Abs(before.Rgba[i + 2] - after.Rgba[i + 2]) < 24) continue;
            changed++;
            var design = new Vector2(x / scale, 1920 - y / scale);
            Assert.True(design.X > box.X - 30 && design.X < box.XMax + 30 && design.Y > box.Y - 30 && design.Y < box.YMax + 30,
                $"a pixel changed at {design}, away from the piece's box {box}");
        }
        Assert.True(changed > 200, $"only {changed} pixels changed");
    }

    [Fact]
    public void A_dial_piece_is_outlined_under_the_pointer_and_the_pointer_is_a_hand_while_it_is_turned()
    {
        using var s = RotationTestGame.Ready(0);
        var piece = s.World.FindObjectsOfType<RotateTest>()[0];
        Point(s, piece.gameObject.Centre() + new Vector2(20, 20));
        s.Frame(scriptDrivesInput: true);
        Assert.Same(piece.gameObject, HoverOutlines.current!.Shown);
        Assert.Equal(PointerShape.Hand, s.World.Events.PointerShape);

        Point(s, piece.gameObject.Centre() + new Vector2(20, 20), held: true);
        s.Frame(scriptDrivesInput: true);
        Assert.Null(HoverOutlines.current.Shown);
        Assert.Equal(PointerShape.Hand, s.World.Events.PointerShape);
    }

    [Fact]
    public void A_button_gets_no_outline_but_the_hand()
    {
        using var s = TidyTestGame.Ready(0);
        var hint = s.World.Find("HintBtn")!;
        Point(s, hint.transform.WorldRect.Center);
        Assert.Null(HoverOutlines.current!.Shown);
        Assert.Equal(PointerShape.Hand, s.World.Events.PointerShape);
    }
}
