/*
 * Checks which collider a point query returns, and that the answer follows changes to the world at
 * once. Board builds one nested layout that most tests share, with (145, 50) lying inside all five
 * of its colliders. Tests then change order, parents, layers, bodies or positions and query again
 * without running a frame. The query keeps a cached draw order, so several tests query first and
 * change afterwards to prove that the cache is renewed when it must be. The last two tests cover
 * layer names and masks.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Physics;
using static Neatly.Engine.Tests.Physics.PhysicsFixture;

namespace Neatly.Engine.Tests.Physics;

public class PointQueryTests
{
    /// <summary>
    /// A board 300 x 100 (x 0..300) with two overlapping cells A (x 40..160) and B (x 140..260), a mark inside B
    /// (x 130..150, y 40..60), and a piece dropped on top later (its cell x 130..170, y 30..70).
    /// </summary>
    private static World Board()
    {
        // Creation order is draw order here: A before B, and Piece as a later root than Board. The
        // expected winners depend on it.
        var world = HeadlessWorld.Create();
        var board = Box(world, "Board", 150, 50, 300, 100);
        Box(world, "A", -50, 0, 120, 100, board.transform);
        var b = Box(world, "B", 50, 0, 120, 100, board.transform);
        // The offset is from B's centre at x 200, so the mark's centre is x 140.
        Box(world, "Mark", -60, 0, 20, 20, b.transform);
        // Piece has no size and no collider of its own. It serves as the root that is moved,
        // ignored or given a body, while PieceCell is what gets hit.
        var piece = Rect(world, "Piece", 150, 50, 0, 0);
        Box(world, "PieceCell", 0, 0, 40, 40, piece.transform);
        return world;
    }

    /// <summary>
    /// At (165, 65) the piece covers the point, but A ends at x 160 and the mark at x 150, so
    /// ignoring Piece leaves B. At (145, 80) the point is above the piece, so nothing remains once
    /// Board and its children are ignored.
    /// </summary>
    [Theory]
    [InlineData(20, 50, null, "Board")]        // the board alone
    [InlineData(100, 50, null, "A")]           // a child wins over its parent
    [InlineData(155, 90, null, "B")]           // a later sibling wins over an earlier one
    [InlineData(145, 50, null, "PieceCell")]   // a later root wins over everything of an earlier one
    [InlineData(145, 50, "Piece", "Mark")]     // the piece never finds itself: the board's top collider beneath it
    [InlineData(165, 65, "Piece", "B")]
    [InlineData(145, 50, "PieceCell", "Mark")] // ignoring one cell of the piece
    [InlineData(145, 50, "B", "PieceCell")]
    [InlineData(145, 80, "Board", null)]       // ignoring the board takes its whole subtree
    [InlineData(400, 50, null, null)]
    public void The_last_collider_in_draw_order_wins_and_ignore_leaves_out_a_whole_subtree(float x, float y, string? ignore, string? expected)
    {
        var world = Board();
        // A null name means that nothing is left out, not that a lookup failed.
        var skip = ignore is null ? null : world.Find(ignore);

        var hit = world.Physics.OverlapPoint(new Vector2(x, y), ignore: skip);

        Assert.Equal(expected, hit?.name);
    }

    [Theory]
    [InlineData("nothing", "PieceCell")]
    [InlineData("disable PieceCell", "Mark")]
    [InlineData("deactivate Piece", "Mark")]
    [InlineData("PieceCell on Ignore Raycast", "Mark")]
    [InlineData("mask without UI", "Mark")]
    [InlineData("body of Piece not simulated", "Mark")]
    [InlineData("disabled body on Piece", "PieceCell")]
    [InlineData("destroy PieceCell now", "Mark")]
    [InlineData("disable Mark and PieceCell", "B")]
    public void Only_active_enabled_colliders_on_the_asked_layers_are_found(string change, string expected)
    {
        var world = Board();
        var pieceCell = world.Find("PieceCell")!;
        var mask = Physics2D.DefaultRaycastLayers;
        Assert.NotNull(world.Physics.OverlapPoint(new Vector2(145, 50))); // the order is cached before the change
        // The row "nothing" matches no case and proves that PieceCell wins before any change.
        switch (change)
        {
            case "disable PieceCell": pieceCell.GetComponent<BoxCollider2D>()!.enabled = false; break;
            case "deactivate Piece": world.Find("Piece")!.SetActive(false); break;
            case "PieceCell on Ignore Raycast": pieceCell.layer = LayerMask.NameToLayer("Ignore Raycast"); break;
            case "mask without UI":
                // The default mask includes UI, so the layer change alone would hide nothing. The
                // mask has to be narrowed as well.
                pieceCell.layer = LayerMask.NameToLayer("UI");
                mask = LayerMask.GetMask("Default", "Water");
                break;
            // The body is on the parent, so its simulated flag also governs the collider of the
            // child.
            case "body of Piece not simulated": world.Find("Piece")!.With<Rigidbody2D>(b => b.simulated = false); break;
            // A disabled body counts as no body, so its simulated = false no longer hides the
            // cell.
            case "disabled body on Piece": world.Find("Piece")!.With<Rigidbody2D>(b => { b.simulated = false; b.enabled = false; }); break;
            // Destroy would wait for the end of a frame, and no frame runs in this test.
            case "destroy PieceCell now": world.DestroyImmediate(pieceCell.GetComponent<BoxCollider2D>()); break;
            case "disable Mark and PieceCell":
                world.Find("Mark")!.GetComponent<BoxCollider2D>()!.enabled = false;
                pieceCell.GetComponent<BoxCollider2D>()!.enabled = false;
                break;
        }

        Assert.Equal(expected, world.Physics.OverlapPoint(new Vector2(145, 50), mask)?.name);
    }

    [Fact]
    public void The_winner_follows_changes_of_sibling_order_parent_and_scene()
    {
        var world = Board();
        var overlap = new Vector2(155, 90); // in A and B, not in the mark or the piece
        var a = world.Find("A")!;
        var b = world.Find("B")!;
        Assert.Equal("B", world.Physics.OverlapPoint(overlap)?.name);

        // B is now drawn before A, so A becomes the last of the two at this point.
        b.transform.SetAsFirstSibling();
        Assert.Equal("A", world.Physics.OverlapPoint(overlap)?.name);

        // A moved under B keeps its place on screen but is now drawn after B.
        a.transform.SetParent(b.transform, worldPositionStays: true);
        Assert.Equal("A", world.Physics.OverlapPoint(overlap)?.name);
        // A travels along as a child of B. PieceCell does not interfere, since it ends at y 70 and
        // the point is at y 90.
        b.transform.SetParent(world.Find("Piece")!.transform, worldPositionStays: true);
        Assert.Equal("A", world.Physics.OverlapPoint(overlap)?.name);

        // A collider added later, on an object drawn first, is found where nothing else is.
        var late = Box(world, "Late", 500, 500, 10, 10);
        late.transform.SetAsFirstSibling();
        Assert.Equal("Late", world.Physics.OverlapPoint(new Vector2(500, 500))?.name);

        // The persistent scene's roots come after the active scene's.
        var top = Box(world, "Top", 155, 90, 10, 10);
        var other = Box(world, "Other", 155, 90, 10, 10);
        Assert.Equal("Other", world.Physics.OverlapPoint(overlap)?.name);
        // Top was created before Other and lost to it. The move to the persistent scene reverses
        // that without touching sibling order.
        world.Scenes.DontDestroyOnLoad(top.gameObject);
        Assert.Equal("Top", world.Physics.OverlapPoint(overlap)?.name);
        Assert.Equal("Other", world.Physics.OverlapPoint(overlap, ignore: top.gameObject)?.name);
    }

    [Fact]
    public void Shapes_follow_their_objects_without_waiting_for_a_step()
    {
        var world = Board();
        var piece = world.Find("Piece")!;
        // The cell now covers x 0 to 40, which uncovers the mark at (145, 50). No frame or step
        // runs before the queries.
        piece.transform.anchoredPosition = new Vector2(20, 50);
        Assert.Equal("PieceCell", world.Physics.OverlapPoint(new Vector2(25, 55))?.name);
        Assert.Equal("Mark", world.Physics.OverlapPoint(new Vector2(145, 50))?.name);
    }

    [Fact]
    public void All_overlaps_come_topmost_first_in_both_forms()
    {
        var world = Board();
        var p = new Vector2(145, 50);
        string[] expected = ["PieceCell", "Mark", "B", "A", "Board"];

        Assert.Equal(expected, world.Physics.OverlapPointAll(p).Select(c => c.name));
        // The null entry shows that the query clears the list it is given. If it appended, the
        // names below would not match.
        var list = new List<Collider2D> { null! };
        // Ignoring Piece drops PieceCell from the five hits and leaves four, returned as the
        // count.
        Assert.Equal(4, world.Physics.OverlapPointAll(p, list, ignore: world.Find("Piece")));
        Assert.Equal(expected[1..], list.Select(c => c.name));
    }

    [Fact]
    public void Point_queries_allocate_nothing_once_the_order_is_known()
    {
        var world = Board();
        var piece = world.Find("Piece")!;
        var list = new List<Collider2D>(8);
        var physics = world.Physics;
        // These two calls build the cached order before measuring. The list has room for 8, more
        // than the five possible hits, so it never grows.
        physics.OverlapPoint(new Vector2(145, 50), ignore: piece);
        physics.OverlapPointAll(new Vector2(145, 50), list);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            piece.transform.anchoredPosition = new Vector2(i, 50); // moving shapes need no new order
            physics.OverlapPoint(new Vector2(145, 50), ignore: piece);
            physics.OverlapPointAll(new Vector2(145, 50), list);
        }
        // The second reading is an argument, taken before Assert.Equal runs, so the assertion's
        // own allocations are not counted.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("ui", -1)]
    [InlineData("", -1)]
    [InlineData("Nope", -1)]
    public void Layer_names_map_to_the_standard_layers(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // An unknown name gives an empty mask instead of a shift by -1. UI, layer 5, gives 32.
        Assert.Equal(layer < 0 ? 0 : 1 << layer, LayerMask.GetMask(name));
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void The_default_query_layers_are_all_but_ignore_raycast()
    {
        for (var layer = 0; layer < 32; layer++)
            Assert.Equal(layer != 2, new LayerMask(Physics2D.DefaultRaycastLayers).Contains(layer));
        // Shifts bind tighter than the or, so this is 32 | 16 = 48, and the unknown name adds no
        // bit.
        Assert.Equal(1 << 5 | 1 << 4, LayerMask.GetMask("UI", "Water", "Unknown"));
        // C# takes an int shift count modulo 32, so a plain 1 << 32 would equal 1 << 0 and report
        // layer 32 as present.
        Assert.False(new LayerMask(Physics2D.AllLayers).Contains(32));
    }
}
