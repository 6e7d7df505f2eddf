/*
 * Paints the scenes a level picture can show, one method per scene, onto a PictureCanvas of 720 x
 * 840 with y growing downward. A caller takes an entry of All and runs its Draw, which returns
 * nothing and leaves its drawing in the canvas. Order in a scene is depth: the canvas appends SVG
 * text, so each scene lays its backdrop or fill first and what comes later covers it. Random
 * choices come from the canvas, so a seed repeats a picture only while the draws keep their number
 * and order.
 */
using static Neatly.Tools.QuestLevels.Pictures.Motifs;

namespace Neatly.Tools.QuestLevels.Pictures;

/// <summary>
/// The kinds of scene a level picture shows, each drawn from the game's backdrops, set pieces and items (and the
/// tool's own shapes), with the picture's random draws choosing what stands where.
/// </summary>
public static class Themes
{
    public sealed record Theme(string Name, Action<PictureCanvas> Draw);

    /// <summary>
    /// The scene methods are private, so a new one can be reached from outside only once it has an
    /// entry here. The entries hold the methods without running them, so building the list loads no
    /// art.
    /// </summary>
    public static readonly IReadOnlyList<Theme> All =
    [
        new("kitchen shelves", KitchenShelves),
        new("fruit bowl", FruitBowl),
        new("garden", Garden),
        new("playroom", Playroom),
        new("cat at home", CatAtHome),
        new("study desk", StudyDesk),
        new("picnic", Picnic),
        new("bathroom", Bathroom),
        new("washing line", WashingLine),
        new("bird on a branch", BirdOnBranch),
        new("bookcase", Bookcase),
        new("night sky", NightSky),
        new("toy shelf", ToyShelf),
        new("fish bowl", FishBowlOnDresser),
        new("gallery", Gallery),
    ];

    /// <summary>
    /// Resource paths without ".svg", which Load adds; a misspelt one throws only when a picture
    /// happens to draw it. KitchenShelves indexes the seventh of its shuffled items, so keep at
    /// least seven here. A shuffle spends one random draw per entry, so changing the length also
    /// shifts the draws that follow it.
    /// </summary>
    private static readonly string[] KitchenItems =
    [
        "Items/kitchen/cup", "Items/kitchen/cup_tall", "Items/kitchen/jar_round", "Items/kitchen/jar_tall",
        "Items/kitchen/plate_large", "Items/kitchen/plate_small", "Items/spice/jar_chili", "Items/spice/jar_herb",
        "Items/spice/jar_salt", "Items/desk/mug",
    ];

    private static readonly string[] Fruit = ["Items/fruit/apple", "Items/fruit/pear", "Items/fruit/banana", "Items/picnic/grapes"];

    /// <summary>
    /// ToyShelf sets out six of these in pairs; with fewer than six, its lower ledges would be left
    /// short or empty.
    /// </summary>
    private static readonly string[] Toys =
    [
        "Items/playroom/duck", "Items/playroom/robot", "Items/playroom/rocket", "Items/playroom/drum", "Items/playroom/top",
        "Items/playroom/block", "Items/toyshelf/teddy", "Items/toyshelf/ball", "Items/toyshelf/car",
    ];

    private static readonly string[] BathroomItems =
    [
        "Items/bathroom/bottle", "Items/bathroom/cup", "Items/bathroom/soap", "Items/bathroom/towel", "Items/bathroom/comb",
    ];

    private static readonly string[] Clothes =
    [
        "Items/laundry/shirt_0", "Items/laundry/shirt_1", "Items/laundry/sock_0", "Items/laundry/sock_1",
        "Items/laundry/trousers_0", "Items/laundry/trousers_1", "Items/wardrobe/dress", "Items/wardrobe/sweater",
        "Items/wardrobe/skirt", "Items/wardrobe/shirt",
    ];

    /// <summary>
    /// Gallery reads three shuffled frames by index, so fewer than three entries would throw there.
    /// </summary>
    private static readonly string[] Frames =
    [
        "Items/gallery/frame_0", "Items/gallery/frame_1", "Items/gallery/frame_2", "Items/gallery/frame_3",
        "Items/gallery/frame_4", "Items/gallery/frame_5",
    ];

    /// <summary>Puts items side by side on a surface, spread over [left, right], each scaled to about a height.</summary>
    private static void Row(PictureCanvas c, IReadOnlyList<string> items, float left, float right, float surface, float height, float jitter = 0.12f)
    {
        // Each item gets an equal share of the span: three items over 70 to 650 get about 193
        // each. The division is in floats, so an empty list does not throw and the loop simply
        // draws nothing.
        var step = (right - left) / items.Count;
        for (var i = 0; i < items.Count; i++)
        {
            // The middle of the item's share, moved by up to 12% of it: with a share of 193 the
            // first centre is near 167, give or take 23. The jitter parameter has no part in this;
            // it varies only the height.
            var cx = left + step * (i + 0.5f) + c.Between(-step * 0.12f, step * 0.12f);
            var h = height * c.Between(1 - jitter, 1 + jitter);
            // Width follows height at the picture's own proportions, so shrinking h by the same
            // ratio brings the width to exactly 95% of the share. With a share of 193.3, an item
            // 220 wide and 160 high becomes about 184 by 134. Neighbours that shift toward each
            // other can still overlap a little.
            var w = PictureCanvas.WidthAt(items[i], h);
            // Wide things are kept inside their share of the surface.
            if (w > step * 0.95f) h *= step * 0.95f / w;
            // Stand anchors the bottom centre, so an item that was shrunk still rests on the
            // surface. The extra 4 sets it slightly below the line, so that it does not seem to
            // float.
            c.Stand(items[i], cx, surface + 4, h, c.Chance(0.3));
        }
    }

    private static void KitchenShelves(PictureCanvas c)
    {
        c.Backdrop("Sets/kitchen/wall", c.Between(60, 93), c.Chance(0.5));
        var items = c.Some(KitchenItems, 7);
        // Each tuple is a shelf's height, the first item for it and how many it takes: items 0 to
        // 2 go above, 3 to 5 below, and item 6 is kept for the counter.
        foreach (var (y, from, count) in new[] { (262f, 0, 3), (492f, 3, 3) })
        {
            c.Centre("Sets/kitchen/shelf", 360, y + 40, 640);
            Row(c, items.Skip(from).Take(count).ToList(), 70, 650, y + 10, c.Between(150, 185));
        }
        var counter = 700f;
        // The two fruits are picked independently and can be the same one.
        Row(c, [c.Pick(Fruit), items[6], c.Pick(Fruit)], 60, 660, counter + 30, c.Between(105, 130), 0.08f);
    }

    private static void FruitBowl(PictureCanvas c)
    {
        c.Backdrop(c.Pick(["Sets/fruit/market", "Sets/wardrobe/wall", "Sets/window/wall"]), c.Between(0, 60), c.Chance(0.5));
        var top = c.Between(560, 600);
        c.Add(Table(top, c.Chance(0.5) ? Tone.Wood : Tone.PaleWood));
        var bowlX = c.Between(210, 300);
        var bowlW = c.Between(290, 330);
        // Estimates the rim as 0.46 of the bowl's width above its base: with top 580 and width 300
        // it lies at 586 - 138 = 448.
        var bowlTop = top + 6 - bowlW * 0.46f;
        var pile = c.Some(Fruit, 3);
        // The fruits sit 0.28 of the bowl's width apart with the middle one 30 higher. For a rim
        // at 448 their bottoms are at 488, 458 and 488, below the rim, so they look sunk into the
        // bowl.
        for (var i = 0; i < pile.Count; i++)
            c.Stand(pile[i], bowlX + (i - 1) * bowlW * 0.28f, bowlTop + 40 - (i == 1 ? 30 : 0), c.Between(140, 165), c.Chance(0.5), c.Between(-14, 14));
        // Must come after the pile, so that the bowl covers the fruit where they overlap.
        c.Add(Bowl(bowlX, top + 6, bowlW, c.Pick(Tone.Bright), c.Chance(0.5) ? "dots" : "band"));
        // Drawn before the choice below, so these random draws are spent even when no vase
        // appears.
        var flowers = c.Some(Tone.Bright, 3).ToArray();
        if (c.Chance(0.6)) c.Add(Vase(c.Between(520, 580), top + 8, c.Between(330, 380), c.Pick(Tone.Bright), flowers));
        else c.Stand(c.Pick(["Items/kitchen/jar_tall", "Items/kitchen/cup_tall", "Items/picnic/juice"]), c.Between(520, 590), top + 8, c.Between(190, 230));
        c.Stand(c.Pick(Fruit), c.Between(430, 480), top + 60, c.Between(95, 115), c.Chance(0.5), c.Between(-20, 20));
    }

    private static void Garden(PictureCanvas c)
    {
        c.Backdrop("Sets/garden/garden", c.Between(0, 93), c.Chance(0.5));
        // The upper bound is exclusive, so this gives three or four flowers.
        var n = c.Random.Next(3, 5);
        for (var i = 0; i < n; i++)
        {
            // Spreads the flowers from 90 to 630 before the shift: 270 apart for three, 180 for
            // four. It needs n of at least 2, since a single flower would divide zero by zero and
            // get NaN as its place.
            var x = 90 + i * 540f / (n - 1) + c.Between(-25, 25);
            var head = c.Between(440, 560);
            c.Add(Flower(x, head, c.Between(780, 830), c.Between(95, 130), c.Pick(Tone.Bright), c.Random.Next(5, 9), c.Between(-30, 30)));
        }
        if (c.Chance(0.5)) c.Add(Snail(c.Between(220, 500), c.Between(780, 810), c.Between(170, 210), c.Pick(Tone.Bright), c.Chance(0.5)));
        else c.Stand("Items/toyshelf/ball", c.Between(200, 520), c.Between(790, 820), c.Between(130, 160));
        c.Add(Bird(c.Between(150, 570), c.Between(250, 300), c.Between(110, 130), c.Pick(Tone.Bright), c.Chance(0.5)));
        for (var i = 0; i < 2; i++)
            c.Centre(c.Pick(["Items/garden/leaf_0", "Items/garden/leaf_1", "Items/garden/leaf_2"]), c.Between(80, 640), c.Between(640, 700), c.Between(70, 90), c.Chance(0.5), c.Between(-40, 40));
    }

    private static void Playroom(PictureCanvas c)
    {
        c.Backdrop("Sets/playroom/wall", c.Between(40, 93), c.Chance(0.5));
        var toys = c.Some(Toys, 5);
        Row(c, toys.Take(2).ToList(), 80, 640, c.Between(640, 670), c.Between(200, 230));
        // The front row, added after the back row and standing lower, so its toys overlap those
        // behind.
        Row(c, toys.Skip(2).ToList(), 40, 680, c.Between(790, 820), c.Between(190, 220));
        // One draw settles the whole wall: the frame goes to this side and both stars to the
        // other, which keeps them apart.
        var left = c.Chance(0.5);
        c.Centre(c.Pick(Frames), left ? c.Between(160, 230) : c.Between(490, 560), c.Between(200, 260), c.Between(220, 250), false, c.Between(-5, 5));
        c.Add(Star(left ? c.Between(480, 600) : c.Between(120, 240), c.Between(120, 200), 36));
        c.Add(Star(left ? c.Between(400, 460) : c.Between(260, 320), c.Between(300, 360), 24));
    }

    private static void CatAtHome(PictureCanvas c)
    {
        c.Backdrop("Sets/dolls/wall", c.Between(60, 93), c.Chance(0.5));
        var top = 570f;
        var fur = c.Pick([Tone.Orange, Tone.Metal, Tone.Cream, Tone.Ink, Tone.Sun]);
        var left = c.Chance(0.5);
        c.Add(Cat(left ? c.Between(230, 280) : c.Between(440, 490), top + 8, c.Between(330, 370), fur, c.Chance(0.6), left));
        // Takes the half the cat left free, so the vase or object stands beside it.
        var side = left ? c.Between(520, 580) : c.Between(140, 200);
        if (c.Chance(0.5)) c.Add(Vase(side, top + 8, c.Between(260, 300), c.Pick(Tone.Bright), c.Some(Tone.Bright, 2).ToArray()));
        else c.Stand(c.Pick(["Items/desk/lamp", "Items/kitchen/jar_round", "Items/toyshelf/teddy"]), side, top + 10, c.Between(190, 230));
    }

    private static void StudyDesk(PictureCanvas c)
    {
        c.Backdrop("Sets/desk/wall", c.Between(0, 60), c.Chance(0.3));
        var deskTop = c.Between(470, 510);
        // The desk picture is placed by its centre, so 196 is the distance from there up to the
        // desktop line; the two must move together.
        c.Centre("Sets/desk/desk", 360, deskTop + 196, 720);
        var surface = deskTop + 12;
        var lampLeft = c.Chance(0.5);
        c.Stand("Items/desk/lamp", lampLeft ? 150 : 560, surface, c.Between(250, 280), !lampLeft);
        var rest = c.Some(["Items/desk/book", "Items/desk/mug", "Items/kitchen/cup_tall", "Items/books/book_2", "Items/bathroom/cup"], 2);
        // The row takes the span away from the lamp: 280 to 640 when the lamp stands at 150, 60 to
        // 440 when it stands at 560.
        Row(c, rest, lampLeft ? 280 : 60, lampLeft ? 640 : 440, surface, c.Between(160, 190));
        // The width is applied before the turn, so after about 90 degrees these 70 to 80 units run
        // up the picture instead of across it.
        c.Centre(c.Pick(["Items/pencils/pencil_coral", "Items/pencils/pencil_sun", "Items/pencils/pencil_leaf", "Items/pencils/pencil_ocean"]), 360, surface + 70, c.Between(70, 80), c.Chance(0.5), 90 + c.Between(-12, 12));
    }

    private static void Picnic(PictureCanvas c)
    {
        c.Backdrop("Sets/picnic/blanket", c.Between(0, 93), c.Chance(0.5));
        // The positions are drawn once and kept, so that each plate and its food share a centre.
        // The plates take the upper left and lower right, leaving the other corners to the juice
        // and grapes.
        var plates = new[] { (c.Between(180, 230), c.Between(200, 260)), (c.Between(480, 540), c.Between(560, 620)) };
        var food = c.Some(["Items/picnic/sandwich", "Items/picnic/cheese", "Items/picnic/muffin", "Items/fruit/apple", "Items/fruit/pear"], 2);
        for (var i = 0; i < 2; i++)
        {
            c.Centre("Sets/sink/dish_plate", plates[i].Item1, plates[i].Item2, 300);
            c.Centre(food[i], plates[i].Item1, plates[i].Item2, c.Between(170, 190), c.Chance(0.5), c.Between(-25, 25));
        }
        c.Centre("Items/picnic/juice", c.Between(520, 580), c.Between(200, 260), 110, false, c.Between(-15, 15));
        c.Centre("Items/picnic/grapes", c.Between(140, 220), c.Between(580, 660), 150, c.Chance(0.5), c.Between(-25, 25));
        var cutlery = c.Some(["Items/picnic/fork", "Items/picnic/knife", "Items/picnic/spoon"], 2);
        for (var i = 0; i < 2; i++)
            c.Centre(cutlery[i], 360 + (i - 0.5f) * 60, c.Between(400, 440), 70, false, c.Between(-35, 35));
    }

    private static void Bathroom(PictureCanvas c)
    {
        c.Backdrop("Sets/bathroom/wall", c.Between(60, 93), c.Chance(0.5));
        c.Centre("Sets/bathroom/mirror", 360, c.Between(200, 230), c.Between(430, 470));
        var shelf = c.Between(500, 530);
        c.Centre("Sets/bathroom/shelf", 360, shelf + 38, 600);
        Row(c, c.Some(BathroomItems, 3), 90, 630, shelf + 12, c.Between(150, 180));
        // This pick does not look at the shelf, so a towel or soap can appear twice.
        c.Stand(c.Pick(["Items/bathroom/towel", "Items/playroom/duck", "Items/bathroom/soap"]), c.Between(180, 540), c.Between(790, 820), c.Between(140, 170), c.Chance(0.5));
    }

    private static void WashingLine(PictureCanvas c)
    {
        if (c.Chance(0.5)) c.Backdrop("Sets/garden/garden", c.Between(40, 93), c.Chance(0.5));
        else
        {
            c.Fill("#BFE3FF");
            c.Add(Cloud(c.Between(120, 250), c.Between(90, 130), 200));
            c.Add(Cloud(c.Between(470, 620), c.Between(120, 170), 170));
            c.Add(Hills(c.Between(560, 620), Tone.Leaf, Tone.Teal, c.Between(0, 1)));
        }
        var line = c.Between(210, 250);
        // The class name is needed because this class's own WashingLine hides the imported one.
        c.Add(Motifs.WashingLine(line));
        var clothes = c.Some(Clothes, 4);
        for (var i = 0; i < clothes.Count; i++)
        {
            var x = 120 + i * 160f + c.Between(-12, 12);
            var y = LineAt(line, x);
            var w = c.Between(135, 160);
            // Stand wants a bottom edge but clothes hang from the top, so the garment's height is
            // added to the line's. The top ends up 6 above the line: at y 230 a garment 180 high
            // gets its bottom at 404 and its top at 224.
            c.Stand(clothes[i], x, y + PictureCanvas.HeightAt(clothes[i], w) - 6, PictureCanvas.HeightAt(clothes[i], w));
            // The pegs sit 30% of the width either side of the centre, inside the garment's edges
            // at 50%, and are added after it so they show in front.
            c.Add(Peg(x - w * 0.3f, y, c.Pick(Tone.Bright)));
            c.Add(Peg(x + w * 0.3f, y, c.Pick(Tone.Bright)));
        }
        c.Stand(c.Pick(["Sets/laundry/basket_shirt", "Sets/laundry/basket_sock", "Sets/laundry/basket_trousers"]), c.Between(230, 490), 830, c.Between(200, 230));
    }

    private static void BirdOnBranch(PictureCanvas c)
    {
        c.Fill(c.Pick(["#BFE3FF", "#FFD3B6", "#BDEBD3"]));
        c.Add(SunDisc(c.Between(520, 620), c.Between(110, 160), 54));
        c.Add(Cloud(c.Between(120, 260), c.Between(140, 220), c.Between(190, 240)));
        c.Add(Hills(c.Between(600, 660), Tone.Leaf, Tone.Teal, c.Between(0, 1)));
        var fromLeft = c.Chance(0.5);
        var y = c.Between(420, 470);
        c.Add(Branch(y, c.Between(560, 640), fromLeft, Tone.Leaf));
        var first = fromLeft ? c.Between(260, 330) : c.Between(390, 460);
        c.Add(Bird(first, y + 10, c.Between(170, 200), c.Pick(Tone.Bright), !fromLeft));
        // The second bird sits 190 further along, away from the side the branch grows from: a
        // first bird at 300 on a branch from the left puts it at 490.
        if (c.Chance(0.6)) c.Add(Bird(first + (fromLeft ? 190 : -190), y + 14, c.Between(130, 150), c.Pick(Tone.Bright), fromLeft));
        c.Add(Flower(c.Between(120, 600), c.Between(690, 730), 860, 90, c.Pick(Tone.Bright), 6));
    }

    private static void Bookcase(PictureCanvas c)
    {
        c.Backdrop("Sets/books/wall", c.Between(40, 93), c.Chance(0.5));
        // The bookcase and its books share this scale, so they keep their sizes relative to each
        // other.
        var scale = 0.62f;
        var top = c.Between(40, 70);
        // Centre places by the middle, so half of the scaled height of 1200 is added to get the
        // upper edge at top. With top at 50 the centre is 50 + 372 = 422.
        c.Centre("Sets/books/bookshelf", 360, top + 1200 * scale / 2, 1040 * scale);
        // The ledge is 520 units down in the bookcase's own measure: with top at 50 it lies at
        // 372.4.
        var ledge = top + 520 * scale;
        var books = c.Some(Enumerable.Range(0, 8).Select(i => $"Items/books/book_{i}").ToList(), c.Random.Next(6, 9)).ToList();
        // The left edge of the next book, not its centre; Stand gets x + w / 2.
        var x = 78f;
        foreach (var b in books)
        {
            var h = SvgArt.Load(b).Height * scale;
            var w = PictureCanvas.WidthAt(b, h);
            c.Stand(b, x + w / 2, ledge + 2, h);
            // Advancing by 90% of the width makes neighbours overlap by a tenth. The loop stops
            // once x passes 560, so fewer books than were chosen may be drawn.
            x += w * 0.9f;
            if (x > 560) break;
        }
        // Fills the gap only when the books ran out before 560.
        if (x < 560) c.Stand(c.Pick(["Items/desk/mug", "Items/kitchen/jar_round", "Items/playroom/top"]), x + 60, ledge + 2, 110);
        c.Stand(c.Pick(["Items/toyshelf/teddy", "Items/playroom/robot", "Items/playroom/duck"]), c.Between(150, 570), 830, c.Between(150, 175), c.Chance(0.5));
    }

    private static void NightSky(PictureCanvas c)
    {
        c.Fill(c.Pick(["#4B3F7A", "#3F4F86", "#563F7A"]));
        for (var i = 0; i < 9; i++) c.Add(Star(c.Between(30, 690), c.Between(30, 520), c.Between(10, 22)));
        c.Add(Moon(c.Between(120, 220), c.Between(110, 180), 64));
        c.Add(Planet(c.Between(470, 600), c.Between(190, 300), 62, c.Pick([Tone.Coral, Tone.Teal, Tone.Orange, Tone.Ocean])));
        c.Centre("Items/playroom/rocket", c.Between(250, 450), c.Between(400, 470), c.Between(170, 190), false, c.Between(20, 40));
        c.Add(Hills(c.Between(610, 660), Tone.Teal, Tone.Lilac, c.Between(0, 1)));
        if (c.Chance(0.5)) c.Add(Owl(c.Between(480, 600), c.Between(760, 800), c.Between(200, 230), c.Pick([Tone.Orange, Tone.Wood, Tone.Metal])));
        else c.Stand("Items/playroom/duck", c.Between(480, 600), c.Between(790, 820), 120, c.Chance(0.5));
    }

    private static void ToyShelf(PictureCanvas c)
    {
        c.Backdrop("Sets/playroom/wall", c.Between(0, 40), c.Chance(0.5));
        var scale = 0.66f;
        var top = c.Between(20, 50);
        c.Centre("Sets/toyshelf/shelf", 360, top + 1240 * scale / 2, 900 * scale);
        var toys = c.Some(Toys, 6);
        // Ledges are in the shelf picture's own units and take the same scale as the shelf: with
        // top at 30 they fall at about 287, 532 and 776. The second number is the first toy of
        // each pair.
        foreach (var (ledge, from) in new[] { (390f, 0), (760f, 2), (1130f, 4) })
            Row(c, toys.Skip(from).Take(2).ToList(), 360 - 250, 360 + 250, top + ledge * scale, c.Between(170, 190));
    }

    private static void FishBowlOnDresser(PictureCanvas c)
    {
        c.Backdrop("Sets/dolls/wall", c.Between(60, 93), c.Chance(0.5));
        var top = 578f;
        var x = c.Between(260, 460);
        c.Add(FishBowl(x, top, c.Between(300, 340), c.Pick([Tone.Orange, Tone.Coral, Tone.Sun]), c.Chance(0.5)));
        // Goes to the side with more room, which keeps the two centres at least 180 apart: a bowl
        // at 340 sends it to 540 or beyond, one at 380 to 180 or less.
        var other = x < 360 ? c.Between(540, 600) : c.Between(120, 180);
        c.Stand(c.Pick(["Items/kitchen/cup", "Items/desk/book", "Items/kitchen/jar_round", "Items/dolls/doll_3"]), other, top + 4, c.Between(150, 190));
    }

    private static void Gallery(PictureCanvas c)
    {
        c.Backdrop("Sets/gallery/wall", c.Between(60, 93), c.Chance(0.5));
        // Shuffled without repeats, so the three frames differ; two hang above and the third
        // lower, between them.
        var frames = c.Some(Frames, 3);
        c.Centre(frames[0], c.Between(190, 220), c.Between(190, 230), c.Between(220, 250), false, c.Between(-4, 4));
        c.Centre(frames[1], c.Between(490, 530), c.Between(160, 200), c.Between(200, 230), false, c.Between(-4, 4));
        c.Centre(frames[2], c.Between(330, 390), c.Between(420, 450), c.Between(190, 220), false, c.Between(-4, 4));
        if (c.Chance(0.5)) c.Add(Cat(c.Between(470, 560), c.Between(700, 720), 190, c.Pick([Tone.Orange, Tone.Metal, Tone.Ink]), true, c.Chance(0.5)));
        else c.Stand("Items/toyshelf/teddy", c.Between(160, 560), c.Between(700, 720), 170);
    }
}
