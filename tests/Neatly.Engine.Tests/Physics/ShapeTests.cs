/*
 * Checks collider geometry: which points a shape contains, its bounds, and which pairs of shapes
 * overlap. Each case is a text that both names the test row and selects the shape. Make switches
 * on the whole text for the point tests, while Parse reads kind, size and position out of it for
 * the pair tests. Pair tests call RefreshShape before handing shapes to ShapeOverlap, whereas
 * point tests query straight after the set-up.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Physics;
using static Neatly.Engine.Tests.Physics.PhysicsFixture;

namespace Neatly.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>One collider per case, on a root object at the origin unless the case says otherwise.</summary>
    private static Collider2D Make(World world, string shape)
    {
        // The layout rectangle starts with no size, so a case must set either the collider's own
        // size or sizeDelta.
        var go = Rect(world, shape, 0, 0, 0, 0);
        var t = go.transform;
        switch (shape)
        {
            // The long side runs along the diagonal with half lengths 50 and 10. (-35, -35) is
            // 49.5 from the centre and inside, (-37, -37) is 52.3 and outside. (40, 0) lies 28.3
            // across the box, well beyond 10.
            case "box 100x20 turned 45":
                t.localEulerAngles = new Vector3(0, 0, 45);
                return go.With<BoxCollider2D>(b => b.size = new Vector2(100, 20));
            // Scaling gives 200 x 10, so the limits are x 100 and y 5.
            case "box 100x20 scaled 2x0.5":
                t.localScale = new Vector3(2, 0.5f, 1);
                return go.With<BoxCollider2D>(b => b.size = new Vector2(100, 20));
            // The negative scale mirrors the offset too: the box covers x -50 to -10, not 10 to
            // 50.
            case "box 40x20 offset 30 mirrored":
                t.localScale = new Vector3(-1, 1, 1);
                return go.With<BoxCollider2D>(b => { b.size = new Vector2(40, 20); b.offset = new Vector2(30, 0); });
            // No collider size is set, so the box takes the layout rectangle. Pivot 0 at (10, 10)
            // gives x 10 to 90 and y 10 to 50, and the offset shifts x to 15 to 95.
            case "layout rect 80x40 pivot 0 at 10,10 offset 5":
                t.sizeDelta = new Vector2(80, 40);
                t.pivot = Vector2.Zero;
                t.anchoredPosition = new Vector2(10, 10);
                return go.With<BoxCollider2D>(b => b.offset = new Vector2(5, 0));
            case "child box of a parent turned 90":
            {
                t.anchoredPosition = new Vector2(100, 100);
                t.localEulerAngles = new Vector3(0, 0, 90);
                return Box(world, "child", 50, 0, 20, 10, t); // world centre (100, 150), 10 wide, 20 high
            }
            // A circle stays round under uneven scale and takes the larger factor, 2. The offset
            // is scaled to 20 and then turned to point up. (43, 63) is 60.8 from the centre, just
            // outside.
            case "circle 30 offset 10 scaled 2x1 turned 90":
                t.localScale = new Vector3(2, 1, 1);
                t.localEulerAngles = new Vector3(0, 0, 90);
                return go.With<CircleCollider2D>(c => { c.radius = 30; c.offset = new Vector2(10, 0); }); // centre (0, 20), radius 60
            // Without a radius the circle uses half the shorter side of the rectangle, 30, around
            // the rectangle's centre and not its pivot.
            case "circle in layout rect 100x60 pivot 0":
                t.sizeDelta = new Vector2(100, 60);
                t.pivot = Vector2.Zero;
                return go.With<CircleCollider2D>(); // centre (50, 30), radius 30
            case "triangle":
                return go.With<PolygonCollider2D>(p => p.points = [new(0, 0), new(100, 0), new(0, 100)]);
            // The fourth point dents the top edge down to y 20. The shape is treated as its convex
            // outline, so (50, 60) in the dent is inside.
            case "concave notch":
                return go.With<PolygonCollider2D>(p => p.points = [new(0, 0), new(100, 0), new(100, 100), new(50, 20), new(0, 100)]);
            // The offset is applied before the turn, so the corners land at (-10, -10), (-110,
            // -10) and (-10, -110). (-65, -65) turns back to (55, 55) less the offset of 10 on
            // each axis from the corner, a sum of 90 against an edge at 100 only if the offset
            // were counted twice.
            case "triangle turned 180 offset":
                t.localEulerAngles = new Vector3(0, 0, 180);
                return go.With<PolygonCollider2D>(p => { p.points = [new(0, 0), new(100, 0), new(0, 100)]; p.offset = new Vector2(10, 10); });
            // This and the cases below have no area, and such a shape contains nothing, not even
            // its own centre.
            case "box scaled 0":
                t.localScale = Vector3.Zero;
                return go.With<BoxCollider2D>(b => b.size = new Vector2(100, 100));
            case "box scaled 1x0":
                t.localScale = new Vector3(1, 0, 1);
                return go.With<BoxCollider2D>(b => b.size = new Vector2(100, 100));
            // A quarter turn about the y axis leaves the box with no width on the plane.
            case "box turned edge-on":
                t.localEulerAngles = new Vector3(0, 90, 0);
                return go.With<BoxCollider2D>(b => b.size = new Vector2(100, 100));
            // One zero axis is enough to empty the circle, even though the larger factor is 1.
            case "circle scaled 0x1":
                t.localScale = new Vector3(0, 1, 1);
                return go.With<CircleCollider2D>(c => c.radius = 50);
            case "polygon of two points":
                return go.With<PolygonCollider2D>(p => p.points = [new(0, 0), new(100, 100)]);
            // A mistyped row fails loudly here instead of testing some other shape.
            default: throw new ArgumentException(shape);
        }
    }

    [Theory]
    [InlineData("box 100x20 turned 45", 0, 0, true)]
    [InlineData("box 100x20 turned 45", 30, 30, true)]
    [InlineData("box 100x20 turned 45", -35, -35, true)]
    [InlineData("box 100x20 turned 45", -37, -37, false)]  // past the end of the long side
    [InlineData("box 100x20 turned 45", 40, 0, false)]     // inside its bounds, off the turned box
    [InlineData("box 100x20 turned 45", 30, 20, true)]
    [InlineData("box 100x20 scaled 2x0.5", 90, 4, true)]
    [InlineData("box 100x20 scaled 2x0.5", 90, 6, false)]
    [InlineData("box 100x20 scaled 2x0.5", 105, 0, false)]
    [InlineData("box 40x20 offset 30 mirrored", -30, 5, true)]
    [InlineData("box 40x20 offset 30 mirrored", 30, 5, false)]
    [InlineData("layout rect 80x40 pivot 0 at 10,10 offset 5", 14, 20, false)]
    [InlineData("layout rect 80x40 pivot 0 at 10,10 offset 5", 94, 49, true)]
    [InlineData("layout rect 80x40 pivot 0 at 10,10 offset 5", 96, 20, false)]
    [InlineData("layout rect 80x40 pivot 0 at 10,10 offset 5", 50, 51, false)]
    [InlineData("child box of a parent turned 90", 103, 158, true)]
    [InlineData("child box of a parent turned 90", 108, 150, false)]
    [InlineData("child box of a parent turned 90", 150, 100, false)]
    [InlineData("circle 30 offset 10 scaled 2x1 turned 90", 0, 79, true)]
    [InlineData("circle 30 offset 10 scaled 2x1 turned 90", 0, 81, false)]
    [InlineData("circle 30 offset 10 scaled 2x1 turned 90", 0, -39, true)]
    [InlineData("circle 30 offset 10 scaled 2x1 turned 90", 0, -41, false)]
    [InlineData("circle 30 offset 10 scaled 2x1 turned 90", 41, 60, true)]
    [InlineData("circle 30 offset 10 scaled 2x1 turned 90", 43, 63, false)] // in the bounding square's corner
    [InlineData("circle in layout rect 100x60 pivot 0", 50, 59, true)]
    [InlineData("circle in layout rect 100x60 pivot 0", 50, 61, false)]
    [InlineData("circle in layout rect 100x60 pivot 0", 79, 30, true)]
    [InlineData("circle in layout rect 100x60 pivot 0", 81, 30, false)]
    [InlineData("triangle", 40, 40, true)]
    [InlineData("triangle", 60, 60, false)]
    [InlineData("triangle", 50, 0, true)]                   // on an edge
    [InlineData("concave notch", 50, 60, true)]             // the hollow counts as inside
    [InlineData("concave notch", 50, 101, false)]
    [InlineData("triangle turned 180 offset", -50, -30, true)]
    [InlineData("triangle turned 180 offset", 40, 40, false)]
    [InlineData("triangle turned 180 offset", -65, -65, false)]
    [InlineData("box scaled 0", 0, 0, false)]
    [InlineData("box scaled 1x0", 0, 0, false)]
    [InlineData("box turned edge-on", 0, 0, false)]
    [InlineData("circle scaled 0x1", 0, 0, false)]
    [InlineData("polygon of two points", 50, 50, false)]
    public void Turned_scaled_and_offset_shapes_contain_exactly_their_points(string shape, float x, float y, bool inside)
    {
        var world = HeadlessWorld.Create();
        var collider = Make(world, shape);

        Assert.Equal(inside, collider.OverlapPoint(new Vector2(x, y)));
        // The world holds a single collider, so the query returns that one or null, and must agree
        // with the collider's own answer.
        Assert.Equal(inside, world.Physics.OverlapPoint(new Vector2(x, y)) == collider);
    }

    [Fact]
    public void Bounds_enclose_the_turned_shape()
    {
        var world = HeadlessWorld.Create();
        var box = Make(world, "box 100x20 turned 45");
        var b = box.bounds;
        // A corner is 50 along and 10 across the turned axes. Each contributes its length times
        // the root of one half, about 42.43 in total, so the bounds are about 84.85 wide.
        var reach = (50 + 10) * MathF.Sqrt(0.5f);
        Assert.Equal(-reach, b.X, 3);
        Assert.Equal(2 * reach, b.Width, 3);
        Assert.Equal(2 * reach, b.Height, 3);
    }

    /// <summary>
    /// The bars lie side by side with half widths of 10: (21, -21) puts them 29.7 apart, more than
    /// 20, and (10, -10) 14.1. The diamond contains points with |x| + |y| up to 28.3: the square at
    /// (35, 15) has its nearest corner at (25, 5), sum 30, the one at (30, 10) at (20, 0). Circles
    /// whose radii add up to exactly the distance count as touching.
    /// </summary>
    public static TheoryData<string, string, bool> Pairs => new()
    {
        // Two long boxes turned 45 whose bounds overlap widely; only the gap across them decides.
        { "bar 100x20 turned 45 at 0,0", "bar 100x20 turned 45 at 21,-21", false },
        { "bar 100x20 turned 45 at 0,0", "bar 100x20 turned 45 at 10,-10", true },
        // A diamond (40x40 turned 45 reaches 28.3 along each axis) against a square near its corner.
        { "diamond at 0,0", "square 20 at 35,15", false },
        { "diamond at 0,0", "square 20 at 30,10", true },
        { "circle 14 at 60,60", "square 100 at 0,0", false }, // 14.1 from the corner
        { "circle 15 at 60,60", "square 100 at 0,0", true },
        { "circle 5 at 10,10", "square 100 at 0,0", true },   // wholly inside
        { "circle 100 at 0,0", "square 20 at 20,20", true },  // the box wholly inside the circle
        { "circle 20 at 0,0", "circle 29 at 50,0", false },
        { "circle 20 at 0,0", "circle 30 at 50,0", true },
        { "triangle at 0,0", "square 20 at 62,62", false },   // beyond the long edge, inside its bounds
        { "triangle at 0,0", "square 20 at 50,50", true },
        { "square 100 at 0,0", "square 100 at 100,0", true }, // sharing an edge counts
        { "square 100 at 0,0", "square 0 at 0,0", false },    // a flattened square has no area
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Shapes_overlap_only_where_they_really_meet(string first, string second, bool overlap)
    {
        var world = HeadlessWorld.Create();
        var a = Parse(world, first);
        var b = Parse(world, second);
        // Overlaps works on the bare shapes, and no query or step has run yet that would bring
        // them up to date with their transforms.
        a.RefreshShape();
        b.RefreshShape();

        Assert.Equal(overlap, ShapeOverlap.Overlaps(a.Shape, b.Shape));
        // The reverse order is checked as well, since the two arguments can be different kinds of
        // shape.
        Assert.Equal(overlap, ShapeOverlap.Overlaps(b.Shape, a.Shape));
    }

    /// <summary>
    /// The first word picks the kind and the word after "at" is the centre, as in "circle 14 at
    /// 60,60". The second word is read as a size for squares and circles. Bars, diamonds and
    /// triangles have fixed dimensions, so changing the numbers in a bar's text changes nothing.
    /// </summary>
    private static Collider2D Parse(World world, string text)
    {
        var words = text.Split(' ');
        var at = words[Array.IndexOf(words, "at") + 1].Split(',').Select(float.Parse).ToArray();
        var go = Rect(world, text, at[0], at[1], 0, 0);
        switch (words[0])
        {
            case "bar":
                go.transform.localEulerAngles = new Vector3(0, 0, 45);
                return go.With<BoxCollider2D>(b => b.size = new Vector2(100, 20));
            case "diamond":
                go.transform.localEulerAngles = new Vector3(0, 0, 45);
                return go.With<BoxCollider2D>(b => b.size = new Vector2(40, 40));
            case "square":
                var side = float.Parse(words[1]);
                // Size 0 is built as a 100 x 100 box flattened by its y scale, which gives a shape
                // without area.
                if (side == 0) go.transform.localScale = new Vector3(1, 0, 1);
                return go.With<BoxCollider2D>(b => b.size = new Vector2(side == 0 ? 100 : side, side == 0 ? 100 : side));
            case "circle":
                return go.With<CircleCollider2D>(c => c.radius = float.Parse(words[1]));
            case "triangle":
                return go.With<PolygonCollider2D>(p => p.points = [new(0, 0), new(100, 0), new(0, 100)]);
            default: throw new ArgumentException(text);
        }
    }
}
