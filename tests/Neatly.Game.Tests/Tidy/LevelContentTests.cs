/*
 * Checks the content of the level files: which kinds of level there are, what each must contain,
 * and whether its pieces are laid out so that they can be seen and told apart. Tests of structure
 * read the shared templates, which are loaded once, while tests of screen positions start a
 * session with the level in play. Kind sorts a level by the components found in it, and several
 * tests use it to find the level they are about. The generic All helper does the searching for
 * nearly all of them.
 */
using Neatly.Engine;
using Neatly.Engine.Animation;
using Neatly.Engine.Physics;
using Neatly.Game.State;
using Neatly.Game.Tidy;
using Neatly.Game.Tidy.FootPrintCleaning;
using ShelfItem = Neatly.Game.Tidy.SameItemSort.ItemDrag;

namespace Neatly.Game.Tests.Tidy;

/// <summary>What the 21 level trees must be between them, read from the level files as the game loads them.</summary>
public class LevelContentTests
{
    /// <summary>
    /// Loaded on first use and then shared, so a change made to a template is seen by the other
    /// tests. A missing level throws with its number, which keeps nulls out of the list.
    /// </summary>
    private static readonly Lazy<List<GameObject>> Templates = new(() =>
    {
        var s = TidyTestGame.Start(0);
        return Enumerable.Range(0, GlobalValues.LeftPuzzleModels)
            .Select(n => s.World.Resources.LoadPrefab(GameController.LevelFolder + n) ?? throw new InvalidOperationException($"level {n} is missing"))
            .ToList();
    });

    /// <summary>
    /// Inactive objects are included, so pieces that a level keeps switched off at the start are
    /// found too.
    /// </summary>
    private static List<T> All<T>(GameObject level) where T : class => level.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>
    /// The first match wins, so the order matters where a level holds more than one of these
    /// components. A level with ButtonScript is "spots" even if it also has DragSorting. Sequence
    /// and placing levels are told apart only by leveltype, once no special component is found.
    /// </summary>
    private static string Kind(GameObject level) =>
        All<ClickRotate>(level).Count > 0 ? "click-rotate"
        : All<Testingtrigger>(level).Count > 0 ? "trigger"
        : All<CleaningStains>(level).Count > 0 ? "stains"
        : All<ButtonScript>(level).Count > 0 ? "spots"
        : All<ShelfItem>(level).Count > 0 ? "shelves"
        : All<Neatly.Game.Tidy.ItemDrag>(level).Count > 0 ? "containers"
        : All<GarbageDrag>(level).Count > 0 ? "disposal"
        : All<DragSorting>(level).Count > 0 ? "sorting"
        : level.GetComponent<ModelInfo>()!.leveltype == LevelType.Sequence ? "sequence" : "placing";

    /// <summary>How many things the player has to deal with.</summary>
    private static int Things(GameObject level) =>
        All<DragManager>(level).Count + All<GarbageDrag>(level).Count + All<Neatly.Game.Tidy.ItemDrag>(level).Count
        + All<ShelfItem>(level).Count + All<Testingtrigger>(level).Count + All<ButtonScript>(level).Count
        + All<CleaningStains>(level).Count + All<ClickRotate>(level).Count
        + (All<ButtonScript>(level).Count > 0 ? 0 : All<DragSorting>(level).Count);

    [Fact]
    public void Every_kind_appears_and_the_first_level_is_the_gentlest()
    {
        var levels = Templates.Value;
        var kinds = levels.Select(Kind).ToList();
        // The expected names are written in sorted order to match Order(), so a missing kind and
        // an unknown one both fail.
        Assert.Equal(
            new[] { "click-rotate", "containers", "disposal", "placing", "sequence", "shelves", "sorting", "spots", "stains", "trigger" },
            kinds.Distinct().Order());
        Assert.True(kinds.Count(k => k == "sequence") >= 2);
        Assert.Equal(levels.Count, levels.Select(l => l.name).Distinct().Count());

        // In a spots level the DragSorting pieces are left out of the sum, so only the spots add
        // to its number there.
        var things = levels.Select(Things).ToList();
        Assert.All(things.Skip(1), t => Assert.True(t > things[0]));
        // Compares averages, so single levels may be easier than earlier ones: levels 11 to 20
        // must have more things on average than levels 0 to 10.
        Assert.True(things.Skip(11).Average() > things.Take(11).Average(), string.Join(", ", things));
    }

    [Fact]
    public void Each_level_has_its_model_heading_items_and_picture()
    {
        using var s = TidyTestGame.Start(0);
        foreach (var (level, n) in Templates.Value.Select((l, n) => (l, n)))
        {
            var info = level.GetComponent<ModelInfo>();
            Assert.True(info is not null, $"level {n} has no ModelInfo");
            Assert.False(string.IsNullOrWhiteSpace(info!.Hint_Heading), $"level {n} has no heading");
            // Objs has to run before TotalObjs is read, because the total is worked out from the
            // level's objects.
            info.Objs();
            Assert.True(info.TotalObjs > 0, $"level {n} counts nothing");
            Assert.True(s.World.Resources.LoadSprite(GameController.PictureFolder + n) is not null, $"level {n} has no picture");
            foreach (var item in All<DragManager>(level))
            {
                var group = item.transform.parent!;
                // Child 1 of the level holds the marker groups in the same order as the item
                // groups. An item in the second group is therefore looked up by its name in the
                // second marker group.
                var marker = level.transform.GetChild(1).GetChild(group.GetSiblingIndex()).Find(item.name);
                // The pattern fails both for a marker that is missing and for one that is visible
                // from the start.
                Assert.True(marker is { gameObject.activeSelf: false }, $"level {n}: '{item.name}' has no hidden marker");
            }
        }
    }

    [Fact]
    public void At_least_two_levels_close_with_an_animation_that_waits_switched_off()
    {
        var animated = Templates.Value.Where(l => l.GetComponent<ModelInfo>()!.isLvlAnim).ToList();
        Assert.True(animated.Count >= 2);
        Assert.All(animated, l =>
        {
            var animator = l.GetComponent<Animator>();
            // The null-conditional makes a missing animator and an animator without a controller
            // fail at the same check.
            Assert.NotNull(animator?.controller);
            Assert.False(animator!.enabled);
        });
    }

    [Fact]
    public void Container_levels_have_empty_containers_that_are_full_at_four()
    {
        var containers = Templates.Value.Where(l => Kind(l) == "containers").SelectMany(All<ContainerDrop>).ToList();
        Assert.Contains(containers, c => c.name == ContainerDrop.EmptyName);
        Assert.All(containers, c => Assert.Equal(4, c.ChildCount));
    }

    [Fact]
    public void The_click_rotate_level_has_six_crooked_pieces_with_the_fan_of_target_angles()
    {
        // Assert.Single returns the level it finds and also fails if there are none or several of
        // this kind.
        var level = Assert.Single(Templates.Value, l => Kind(l) == "click-rotate");
        var pieces = level.transform.GetChild(0).GetChild(0);
        Assert.Equal(6, pieces.childCount);
        for (var k = 0; k < 6; k++)
        {
            var piece = pieces.GetChild(k);
            Assert.Equal(k.ToString(), piece.gameObject.name);
            // The six pieces carry the same list, and piece k has its target at index k, so name,
            // child order and list must agree.
            Assert.Equal([30, -30, 0, 0, -30, 30], piece.gameObject.GetComponent<ClickRotate>()!.Angles);
            var z = (int)piece.localEulerAngles.Z;
            Assert.Equal(0, z % 30);
            // Brings a negative target into the range of the Euler angle before comparing: -30
            // becomes 330, while 30 becomes 390 and then 30 again. No piece may start at its
            // target, or it would be solved from the beginning.
            Assert.NotEqual((piece.gameObject.GetComponent<ClickRotate>()!.Angles[k] + 360) % 360, z);
        }
    }

    [Fact]
    public void The_trigger_level_has_Left_and_Right_areas_and_every_item_a_body()
    {
        var level = Assert.Single(Templates.Value, l => Kind(l) == "trigger");
        // Only trigger colliders are collected, so a solid collider with the right name would not
        // pass for an area.
        var areas = All<Collider2D>(level).Where(c => c.isTrigger).Select(c => c.gameObject.name).ToList();
        Assert.Contains(Testingtrigger.LeftArea, areas);
        Assert.Contains(Testingtrigger.RightArea, areas);
        Assert.All(All<Testingtrigger>(level), t =>
        {
            Assert.NotNull(t.gameObject.GetComponent<Collider2D>());
            Assert.NotNull(t.gameObject.GetComponent<Rigidbody2D>());
        });
    }

    [Fact]
    public void The_stain_level_has_a_cloth_and_a_rug_that_hides_stains()
    {
        var level = Assert.Single(Templates.Value, l => Kind(l) == "stains");
        Assert.Single(All<ClothDrag>(level));
        var rug = Assert.Single(All<Neatly.Game.Tidy.FootPrintCleaning.ItemDrag>(level)).transform;
        Assert.True(All<CleaningStains>(level).Count(st => Overlap(rug, st.transform)) >= 2);
    }

    /// <summary>
    /// Compares the doubled distance between centres with the summed sizes. Widths of 100 and 60
    /// overlap when the centres are less than 80 apart, and touching edges do not count. Scale,
    /// rotation and parents are ignored, so both transforms must be placed from the same origin.
    /// </summary>
    private static bool Overlap(Transform a, Transform b)
    {
        var (ra, rb) = (a.rect, b.rect);
        var (pa, pb) = (a.anchoredPosition, b.anchoredPosition);
        return MathF.Abs(pa.X - pb.X) * 2 < ra.Width + rb.Width && MathF.Abs(pa.Y - pb.Y) * 2 < ra.Height + rb.Height;
    }

    /// <summary>Everything the player picks up or taps: the items of every kind.</summary>
    private static IEnumerable<GameObject> Pieces(GameObject level) =>
        All<DragManager>(level).Select(c => c.gameObject)
            .Concat(All<DragSorting>(level).Select(c => c.gameObject))
            .Concat(All<GarbageDrag>(level).Select(c => c.gameObject))
            .Concat(All<Neatly.Game.Tidy.ItemDrag>(level).Select(c => c.gameObject))
            .Concat(All<ShelfItem>(level).Select(c => c.gameObject))
            .Concat(All<Testingtrigger>(level).Select(c => c.gameObject))
            .Concat(All<ClothDrag>(level).Select(c => c.gameObject))
            .Concat(All<ClickRotate>(level).Select(c => c.gameObject));

    // A little room between an item and the edge of the screen, so that nothing looks cut.
    private const float Edge = 16f;

    /// <summary>
    /// Gives one case for each level number, so a failure names its level and the others still run.
    /// </summary>
    public static TheoryData<int> EveryLevel => new(Enumerable.Range(0, GlobalValues.LeftPuzzleModels));

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_item_starts_whole_on_the_screen_and_on_its_level(int n)
    {
        using var s = TidyTestGame.Ready(n);
        var play = s.Level().transform.WorldRect;
        // Faults are gathered and reported together, so one run shows every badly placed piece of
        // the level.
        var wrong = new List<string>();
        foreach (var piece in Pieces(s.Level()))
        {
            var r = piece.transform.WorldRect;
            // On the 1080 by 1920 screen a piece must lie within 16 to 1064 across and 16 to 1904
            // up.
            if (r.X < Edge || r.XMax > 1080 - Edge || r.Y < Edge || r.YMax > 1920 - Edge)
                wrong.Add($"'{piece.name}' is cut by the edge of the screen ({r.X:0}..{r.XMax:0}, {r.Y:0}..{r.YMax:0})");
            // Only the centre has to be on the level, so a piece may stick out over its border.
            if (!play.Contains(r.Center)) wrong.Add($"'{piece.name}' lies off its level ({r.Center})");
        }
        Assert.True(wrong.Count == 0, $"level {n}: " + string.Join("; ", wrong));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(16)]
    public void Holders_look_like_what_they_take(int n)
    {
        var holders = All<ContainerDrop>(Templates.Value[n]);
        var picture = holders.ToDictionary(h => h, h => h.GetComponent<Neatly.Engine.UI.Image>()!.sprite!.Path);
        // A holder named Empty takes any kind, while another name is the kind it asks for, so the
        // name decides which group a holder belongs to.
        var any = holders.Where(h => h.name == ContainerDrop.EmptyName).Select(h => picture[h]).Distinct().ToList();
        var named = holders.Where(h => h.name != ContainerDrop.EmptyName).ToList();
        // One look for "any kind"; each kind a look of its own, none of them the "any" one.
        Assert.True(any.Count <= 1, $"level {n}: holders that take any kind look different from each other");
        // Holders of the same kind count once on both sides if they share a picture. Three kinds
        // with only two pictures between them would fail.
        Assert.Equal(named.Select(h => h.name).Distinct().Count(), named.Select(h => picture[h]).Distinct().Count());
        Assert.DoesNotContain(named, h => any.Contains(picture[h]));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(20)]
    public void The_loose_pieces_of_a_sequence_lie_apart(int n)
    {
        using var s = TidyTestGame.Ready(n);
        // Markers may carry a DragManager too, and they lie where the pieces will go, so objects
        // whose parent's name starts with Marker are left out.
        var pieces = All<DragManager>(s.Level()).Select(d => d.gameObject).Where(g => !g.transform.parent!.name.StartsWith("Marker")).ToList();
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var a = pieces[i].transform.WorldRect;
                var b = pieces[j].transform.WorldRect;
                // The comparisons are strict, so pieces whose edges just touch still pass.
                // WorldRect is a box, so empty corners of a round piece count as part of it.
                var overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"level {n}: '{pieces[i].name}' and '{pieces[j].name}' lie on each other");
            }
    }

    [Fact]
    public void The_gallery_wall_shows_where_each_frame_hangs_straight()
    {
        var level = Templates.Value[8];
        var wall = level.GetComponent<Neatly.Engine.UI.Image>()!.sprite!;
        // Drawn at 1080 by 1400, so the middle of the wall is pixel (540, 700), which the
        // conversion below starts from.
        var px = wall.ToPixels(1080, 1400)!;
        var frames = All<ClickRotate>(level);
        Assert.Equal(6, frames.Count);
        foreach (var frame in frames)
        {
            // The frame's name is its index in Angles, as in the click-rotate test above.
            var k = int.Parse(frame.name, System.Globalization.CultureInfo.InvariantCulture);
            var t = frame.transform;
            var angle = frame.Angles[k] * MathF.PI / 180f;
            // The nail above the middle of the frame as it hangs straight, a little below its top edge.
            var up = t.rect.Height * 0.455f - 22f;
            // Turns the upward offset by the target angle around the frame's centre. At 0 degrees
            // the mark is straight above, and at 30 degrees it moves left by half of up.
            var at = t.anchoredPosition + new System.Numerics.Vector2(-MathF.Sin(angle) * up, MathF.Cos(angle) * up);
            var x = (int)MathF.Round(540 + at.X - 4.6f);
            // Y is subtracted because pixel rows count downwards while positions in the level
            // count upwards.
            var y = (int)MathF.Round(700 - at.Y - 4.6f);
            // Each pixel takes four bytes, row after row, so this is the index of its red value,
            // with green and blue next to it.
            var i = (y * px.Width + x) * 4;
            var (r, g, b) = (px.Rgba[i], px.Rgba[i + 1], px.Rgba[i + 2]);
            Assert.True(r < 215 && g < 170, $"frame {k}: no mark on the wall at ({x}, {y}): ({r}, {g}, {b})");
        }
    }
}
