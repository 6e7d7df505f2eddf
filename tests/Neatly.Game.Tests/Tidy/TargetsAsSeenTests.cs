using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Game.Tidy;

namespace Neatly.Game.Tests.Tidy;

/// <summary>
/// What the player sees as a level's targets is what takes the items: the outline an item is dropped on, the
/// labelled crate or basket, the box whose emblem the toy carries, the outline a frame is turned into.
/// </summary>
public class TargetsAsSeenTests
{
    /// <summary>A point in design units ("x y"), or the middle of an object of the running level.</summary>
    private static Vector2 Point(GameSession s, string to)
    {
        var xy = to.Split(' ');
        return xy.Length == 2
            ? new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture))
            : s.Named(to).At();
    }

    public static TheoryData<int, string, string> OwnTargets => new()
    {
        // The wardrobe (level 15 on screen): the dress let go where its outline shares a strip with the shirt's.
        { 14, "Items/Clothes/Dress", "290 1190" },
        { 14, "Items/Clothes/Shirt", "320 1190" },
        // The fruit crates (level 4): an apple on the label of its crate, a banana on the crate's edge.
        { 3, "Items/Apples/Apple", "Items/AppleCrate" },
        { 3, "Items/Bananas/Banana", "870 580" },
        // The laundry baskets (level 14): a shirt and trousers on their baskets.
        { 13, "Items/Shirts/Shirt", "Items/ShirtBasket" },
        { 13, "Items/Trouserss/Trousers", "Items/TrousersBasket" },
    };

    [Theory]
    [MemberData(nameof(OwnTargets))]
    public void An_item_let_go_on_what_shows_as_its_target_counts(int level, string item, string to)
    {
        using var s = TidyTestGame.Ready(level);
        var gc = s.Controller();
        var it = s.Named(item);
        var kind = it.name;

        s.World.Drag(it.At(), Point(s, to));
        s.World.Seconds(0.5f);

        Assert.Equal([kind], gc.Taken);
        Assert.Equal(1, gc.Objcount);
    }

    public static TheoryData<int, string, string, string> OtherTargets => new()
    {
        // The playroom (level 13): the duck carries the heart, the block the star.
        { 12, "Items/Toys/Duck", "Items/Left", "Items/Right" },
        { 12, "Items/Toys/Block", "Items/Right", "Items/Left" },
        { 12, "Items/Toys/Rocket", "Items/Right", "Items/Left" },
        // A pear on the apple crate, socks in the shirt basket.
        { 3, "Items/Pears/Pear", "Items/AppleCrate", "Items/PearCrate" },
        { 13, "Items/Socks/Sock", "Items/ShirtBasket", "Items/SockBasket" },
    };

    [Theory]
    [MemberData(nameof(OtherTargets))]
    public void A_target_refuses_what_it_does_not_show_and_the_item_goes_back(int level, string item, string wrong, string right)
    {
        using var s = TidyTestGame.Ready(level);
        var gc = s.Controller();
        var it = s.Named(item);
        var kind = it.name;
        var start = it.transform.position;

        s.World.Drag(it.At(), Point(s, wrong));
        s.World.Seconds(0.6f);
        Assert.False(it.IsDestroyed, $"'{kind}' went into {wrong}");
        Assert.Empty(gc.Taken);
        Assert.True(Vector3.Distance(start, it.transform.position) < 1f, $"'{kind}' stays at {it.transform.position}, not back at {start}");

        s.World.Drag(it.At(), Point(s, right));
        s.World.Seconds(0.5f);
        Assert.Equal([kind], gc.Taken);
    }

    [Fact]
    public void Each_frame_shows_where_it_hangs_right_until_it_does()
    {
        using var s = TidyTestGame.Ready(8);
        var frames = s.Named("Items/Frames").transform.Children.Select(t => t.gameObject).ToList();
        foreach (var frame in frames)
        {
            var k = int.Parse(frame.name, CultureInfo.InvariantCulture);
            var target = frame.GetComponent<ClickRotate>()!.Angles[k];
            var mark = s.Named($"FrameMarks/Mark{k}");
            // The frame's own outline, where it stands and at the angle it must end at: leaning at the sides.
            Assert.True(mark.activeInHierarchy, $"frame {k} shows no mark");
            Assert.Equal(frame.transform.position, mark.transform.position);
            Assert.Equal(frame.transform.rect.Size, mark.transform.rect.Size);
            Assert.Equal((target + 360) % 360, mark.transform.eulerAngles.Z, 1);

            for (var taps = 0; taps < 12 && !StandsAt(frame, target); taps++)
            {
                Assert.True(mark.activeInHierarchy, $"frame {k}'s mark went before the frame stood right");
                s.World.Click(frame.At());
                s.World.Frames(6);
            }
            Assert.False(mark.activeInHierarchy, $"frame {k} stands right but its mark still shows");
        }
    }

    // As the level counts it: the angle on screen, whole degrees, in (-180, 180].
    private static bool StandsAt(GameObject frame, int target)
    {
        var z = (int)frame.transform.localEulerAngles.Z;
        return (z > 180 ? z - 360 : z) == target;
    }
}
