/*
 * Plays four kinds of tidying level through simulated pointer input and checks pictures, angles,
 * counts and completion. A test opens its level with TidyTestGame.Ready, takes a tool with Grab,
 * moves the pointer over objects with Pass, and reads the result from the components and the
 * controller's Objcount. Grab leaves the pointer pressed, so the passes after it are made with the
 * tool in hand until a release. ClothDrag.isDragging and ClickRotate.isCompleted are static and so
 * outlive a single object, which is why some tests check them directly.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Physics;
using Neatly.Engine.UI;
using Neatly.Game.Tidy;
using Neatly.Game.Tidy.FootPrintCleaning;

namespace Neatly.Game.Tests.Tidy;

/// <summary>Spot cleaning (the sink, level 5), stain wiping (the hallway, 11), click-rotate (the gallery, 8) and triggers (the playroom, 12).</summary>
public class CleaningRotateTriggerTests
{
    /// <summary>Picks a tool up and drags it a little, so that its drag has begun.</summary>
    private static void Grab(GameSession s, GameObject tool)
    {
        // The press alone does not begin a drag; the move of 30 units does. Nothing is released
        // here, so the caller still holds the tool afterwards.
        s.World.Press(tool.At());
        s.World.MovePointer(tool.At() + new Vector2(0, -30));
    }

    /// <summary>One pass: the pointer goes onto the object and off it again.</summary>
    private static void Pass(GameSession s, GameObject over, Vector2 off)
    {
        // The second move matters as much as the first: off must lie outside the object, so that
        // the next pass enters it afresh.
        s.World.MovePointer(over.At());
        s.World.MovePointer(off);
    }

    /// <summary>
    /// The spot starts at picture 0. Pass one shows picture 1 and counts nothing, pass two shows
    /// picture 2 and counts 1, and pass three changes nothing.
    /// </summary>
    [Fact]
    public void A_spot_of_three_pictures_counts_with_a_sparkle_on_the_pass_that_shows_it_clean()
    {
        using var s = TidyTestGame.Ready(5);
        var gc = s.Controller();
        var sprites = s.Level().GetComponent<ButtonCleaning>()!.changingSprites;
        Assert.Equal(3, sprites.Length);
        var spot = s.Named("Spots/Spot0");
        var img = spot.GetComponent<Image>()!;
        var off = spot.At() + new Vector2(0, 150);
        Grab(s, s.Named("Spots/Sponge"));

        Pass(s, spot, off);
        Assert.Same(sprites[1], img.sprite);
        Assert.Equal(0, gc.Objcount);
        Pass(s, spot, off);
        Assert.Same(sprites[2], img.sprite);
        Assert.Equal(1, gc.Objcount);
        Assert.NotNull(s.Level().transform.Find("CleanSparkle"));
        // One pass too many on a clean spot must neither count again nor step beyond the last
        // picture.
        Pass(s, spot, off);
        Assert.Equal(1, gc.Objcount);
        Assert.Same(sprites[2], img.sprite);
    }

    [Fact]
    public void Every_pass_of_the_tool_shows_a_spot_cleaner_whichever_picture_it_was_dealt()
    {
        using var s = TidyTestGame.Ready(5);
        var sprites = s.Level().GetComponent<ButtonCleaning>()!.changingSprites.ToList();
        var spots = s.Level().GetComponentsInChildren<ButtonScript>().Select(b => b.gameObject).ToList();
        // Makes sure at least one spot starts half clean. Otherwise the loop might only cover
        // spots that start at the first picture.
        Assert.Contains(spots, spot => spot.GetComponent<Image>()!.sprite == sprites[1]);
        Grab(s, s.Named("Spots/Sponge"));
        foreach (var spot in spots)
        {
            var img = spot.GetComponent<Image>()!;
            var before = sprites.IndexOf(img.sprite!);
            Pass(s, spot, spot.At() + new Vector2(0, 150));
            // The step is checked relative to the start: a spot dealt picture 0 must show 1, and
            // one dealt picture 1 must show 2.
            Assert.Equal(before + 1, sprites.IndexOf(img.sprite!));
        }
    }

    [Fact]
    public void A_short_press_on_the_tool_lying_on_a_spot_does_not_clean_it()
    {
        using var s = TidyTestGame.Ready(5);
        var gc = s.Controller();
        var sponge = s.Named("Spots/Sponge");
        foreach (var spot in s.Level().GetComponentsInChildren<ButtonScript>().Select(b => b.gameObject).ToList())
        {
            s.World.Drag(sponge.At(), spot.At() + new Vector2(0, 300));
            // Setting the position directly lays the sponge on the spot without a pointer move, so
            // the click that follows is a press and release with no drag.
            sponge.transform.position = spot.transform.position;
            s.World.Click(spot.At());
        }
        Assert.Equal(0, gc.Objcount);
        Assert.True(gc.islvlPlaying);
    }

    [Fact]
    public void A_spot_the_pointer_crosses_with_nothing_in_hand_stays_as_it_is()
    {
        using var s = TidyTestGame.Ready(5);
        var spot = s.Named("Spots/Spot1");
        var img = spot.GetComponent<Image>()!;
        var before = img.sprite;
        var next = spot.GetComponent<ButtonScript>()!.index;

        // Three passes are more than the two that would clean even the dirtiest spot with the
        // sponge in hand.
        for (var i = 0; i < 3; i++) Pass(s, spot, spot.At() + new Vector2(0, 170));

        Assert.Same(before, img.sprite);
        // The index is checked beside the picture, since an advance there could go unseen until a
        // later pass.
        Assert.Equal(next, spot.GetComponent<ButtonScript>()!.index);
        Assert.Equal(0, s.Controller().Objcount);
    }

    [Fact]
    public void A_stain_fades_a_tenth_a_wipe_and_counts_on_the_tenth_and_the_cloth_springs_back()
    {
        using var s = TidyTestGame.Ready(11);
        var gc = s.Controller();
        var stain = s.Named("Items/Prints/Print0");
        var wipes = stain.GetComponent<CleaningStains>()!;
        var cloth = s.Named("Things/Cloth");
        var rest = cloth.transform.anchoredPosition;
        var off = stain.At() + new Vector2(200, 0);

        // An empty-handed pass comes first, to show that the fading below is due to the cloth.
        Pass(s, stain, off);
        Assert.Equal(1f, wipes.imgColor.A);

        Grab(s, cloth);
        // Nine wipes of a tenth leave about 0.1 of the alpha, so the stain is still visible and
        // must not count yet.
        for (var i = 0; i < 9; i++) Pass(s, stain, off);
        Assert.True(wipes.imgColor.A > 0f);
        Assert.Equal(0, gc.Objcount);
        Pass(s, stain, off);
        // Repeated float subtraction of a tenth need not land on exactly 0, so the check is for
        // zero or below.
        Assert.True(wipes.imgColor.A <= 0f);
        Assert.Equal(1, gc.Objcount);
        // An eleventh wipe on a vanished stain must not raise the count to 2.
        Pass(s, stain, off);
        Assert.Equal(1, gc.Objcount);

        s.World.Release(off);
        Assert.Equal(rest, cloth.transform.anchoredPosition);
        Assert.False(ClothDrag.isDragging);
    }

    /// <summary>
    /// The dragging flag is static, so it could carry over from the level that was left into the
    /// next visit. The test leaves with the cloth in hand and then wipes empty-handed.
    /// </summary>
    [Fact]
    public void A_cloth_held_when_the_level_is_left_does_not_go_on_wiping_in_the_next_visit()
    {
        using var s = TidyTestGame.Ready(11);
        var stain = s.Named("Items/Prints/Print0");
        var off = stain.At() + new Vector2(200, 0);
        Grab(s, s.Named("Things/Cloth"));
        Pass(s, stain, off);
        Assert.True(ClothDrag.isDragging);

        s.World.Key(Neatly.Engine.Events.Key.Escape);
        s.World.Frames(2);
        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        // The button goes up only once Home is the active scene, so the release does not happen in
        // the cloth's own level.
        s.World.Input.FeedPointer(off, false);
        s.World.Frames(2);
        s.World.Scenes.LoadScene("TidleLeft");
        // Gives the level time to slide in and its items time to pop up before the pointer touches
        // them.
        s.World.Seconds(3.2f);

        var again = s.Named("Items/Prints/Print0").GetComponent<CleaningStains>()!;
        for (var i = 0; i < 3; i++) Pass(s, again.gameObject, off);
        // Had the old drag still been in force, three passes would have brought the alpha down to
        // about 0.7.
        Assert.Equal(1f, again.imgColor.A);
        Assert.False(ClothDrag.isDragging);
    }

    [Fact]
    public void A_tool_held_while_the_level_is_hidden_is_let_go_and_can_be_taken_again()
    {
        using var s = TidyTestGame.Ready(5);
        var sponge = s.Named("Spots/Sponge");
        var tool = sponge.GetComponent<DragSorting>()!;
        Grab(s, sponge);
        Assert.True(tool.isdragging);

        // The tutorial hides the level under the pointer; the player lets go meanwhile.
        s.Level().SetActive(false);
        // The release happens while the level is inactive, so letting go must not depend on the
        // sponge being active at that moment.
        s.World.Release(sponge.At());
        s.Level().SetActive(true);
        s.World.Frames(1);

        Assert.False(tool.isdragging);
        // The sponge must be what the pointer hits again, or it could not be picked up a second
        // time.
        Assert.Same(sponge, s.World.Events.Raycast(sponge.At()));
        Assert.Equal(Vector3.One, sponge.transform.localScale);
    }

    /// <summary>
    /// A tap turns a piece by 30 degrees. The other pieces are solved first, so that the tap on
    /// piece 3 is the one that completes the picture.
    /// </summary>
    [Fact]
    public void Turning_the_last_piece_from_330_to_0_ends_the_level_a_second_later_and_taps_meanwhile_do_nothing()
    {
        using var s = TidyTestGame.Ready(8);
        var gc = s.Controller();
        var pieces = s.Named("Items/Frames").transform.Children.Select(c => c.gameObject).ToList();
        var targets = pieces[0].GetComponent<ClickRotate>()!.Angles;
        for (var k = 0; k < 6; k++)
        {
            if (k == 3) continue;
            // Twelve taps of 30 degrees make a full turn, which bounds the loop if a target is
            // never met. Adding 360 before the remainder brings a negative target into range, for
            // example -30 to 330.
            for (var taps = 0; taps < 12 && (int)MathF.Round(pieces[k].transform.localEulerAngles.Z) != (targets[k] + 360) % 360; taps++)
                s.World.Click(pieces[k].At());
        }
        // Piece 3 was skipped above and must stand one tap short of its target for the wrap from
        // 330 to 0 to be tested.
        Assert.Equal(330f, pieces[3].transform.localEulerAngles.Z, 3);
        Assert.False(ClickRotate.isCompleted);

        s.World.Click(pieces[3].At());
        Assert.Equal(0f, pieces[3].GetComponent<ClickRotate>()!.Angle);
        Assert.True(ClickRotate.isCompleted);

        s.World.Seconds(0.5f);
        s.World.Click(pieces[0].At());
        // Piece 0 rests at its target of 30; a tap that still worked would have turned it to 60.
        Assert.Equal(30f, pieces[0].transform.localEulerAngles.Z, 3);
        Assert.True(gc.islvlPlaying);
        // With the half second before the tap this makes one full second, when the level must end.
        s.World.Seconds(0.5f);
        Assert.False(gc.islvlPlaying);
        Assert.Equal(1, s.World.Settings.GetInt("LevelCompleted8"));
    }

    /// <summary>
    /// Creates a 200 by 200 trigger under Items, centred on a world position, with a name the
    /// caller chooses. The name is what tells it apart from the level's own areas.
    /// </summary>
    private static GameObject Area(GameSession s, string name, Vector2 at)
    {
        var area = s.World.CreateObject(name, s.Named("Items").transform);
        area.transform.sizeDelta = new Vector2(200, 200);
        area.transform.position = new Vector3(at, 0);
        area.AddComponent<BoxCollider2D>().isTrigger = true;
        return area;
    }

    [Fact]
    public void A_toy_touching_an_area_of_another_name_stays_and_one_touching_Right_counts_and_goes()
    {
        using var s = TidyTestGame.Ready(12);
        var gc = s.Controller();
        var duck = s.Named("Items/Toys/Duck");
        var middle = Area(s, "Middle", s.Level().transform.TransformPoint(new Vector2(0, -560)));

        s.World.Drag(duck.At(), middle.At());
        // Extra frames give a late trigger contact the chance to show before the toy is declared
        // untouched.
        s.World.Frames(2);
        Assert.False(duck.IsDestroyed);
        Assert.Equal(0, gc.Objcount);

        s.World.Drag(duck.At(), s.Named("Items/Right").At());
        Assert.True(duck.IsDestroyed);
        Assert.Equal(["Duck"], gc.Taken);
        Assert.Equal(1, gc.Objcount);
    }

    [Fact]
    public void A_toy_touching_Left_and_Right_in_the_same_step_counts_once()
    {
        using var s = TidyTestGame.Ready(12);
        var gc = s.Controller();
        var right = s.Named("Items/Right");
        // Laying Left exactly over Right makes the toy meet both areas at once, so a count per
        // contact would give 2.
        s.Named("Items/Left").transform.position = right.transform.position;
        var block = s.Named("Items/Toys/Block");

        s.World.Drag(block.At(), right.At());

        Assert.True(block.IsDestroyed);
        Assert.Equal(["Block"], gc.Taken);
        Assert.Equal(1, gc.Objcount);
    }
}
