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
    private static readonly Lazy<List<GameObject>> Templates = new(() =>
    {
        var s = TidyTestGame.Start(0);
        return Enumerable.Range(0, GlobalValues.LeftPuzzleModels)
            .Select(n => s.World.Resources.LoadPrefab(GameController.LevelFolder + n) ?? throw new InvalidOperationException($"level {n} is missing"))
            .ToList();
    });

    private static List<T> All<T>(GameObject level) where T : class => level.GetComponentsInChildren<T>(includeInactive: true);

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
        Assert.Equal(
            new[] { "click-rotate", "containers", "disposal", "placing", "sequence", "shelves", "sorting", "spots", "stains", "trigger" },
            kinds.Distinct().Order());
        Assert.True(kinds.Count(k => k == "sequence") >= 2);
        Assert.Equal(levels.Count, levels.Select(l => l.name).Distinct().Count());

        var things = levels.Select(Things).ToList();
        Assert.All(things.Skip(1), t => Assert.True(t > things[0]));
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
            info.Objs();
            Assert.True(info.TotalObjs > 0, $"level {n} counts nothing");
            Assert.True(s.World.Resources.LoadSprite(GameController.PictureFolder + n) is not null, $"level {n} has no picture");
            foreach (var item in All<DragManager>(level))
            {
                var group = item.transform.parent!;
                var marker = level.transform.GetChild(1).GetChild(group.GetSiblingIndex()).Find(item.name);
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
        var level = Assert.Single(Templates.Value, l => Kind(l) == "click-rotate");
        var pieces = level.transform.GetChild(0).GetChild(0);
        Assert.Equal(6, pieces.childCount);
        for (var k = 0; k < 6; k++)
        {
            var piece = pieces.GetChild(k);
            Assert.Equal(k.ToString(), piece.gameObject.name);
            Assert.Equal([30, -30, 0, 0, -30, 30], piece.gameObject.GetComponent<ClickRotate>()!.Angles);
            var z = (int)piece.localEulerAngles.Z;
            Assert.Equal(0, z % 30);
            Assert.NotEqual((piece.gameObject.GetComponent<ClickRotate>()!.Angles[k] + 360) % 360, z);
        }
    }

    [Fact]
    public void The_trigger_level_has_Left_and_Right_areas_and_every_item_a_body()
    {
        var level = Assert.Single(Templates.Value, l => Kind(l) == "trigger");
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

    private static bool Overlap(Transform a, Transform b)
    {
        var (ra, rb) = (a.rect, b.rect);
        var (pa, pb) = (a.anchoredPosition, b.anchoredPosition);
        return MathF.Abs(pa.X - pb.X) * 2 < ra.Width + rb.Width && MathF.Abs(pa.Y - pb.Y) * 2 < ra.Height + rb.Height;
    }
}
