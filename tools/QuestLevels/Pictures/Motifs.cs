/*
 * Builds pieces of SVG markup as strings, each computed from a position, a size and usually a
 * Tone, with no randomness and no stored state, so equal arguments give equal text. SVG paints in
 * document order, so the order in which a method joins its parts decides what covers what, and a
 * caller has to join whole shapes the same way, back to front. Most shapes begin with Shadow
 * applied to their bare outline and then draw that outline again in colour. Vase builds on Flower,
 * and LineAt repeats the curve of WashingLine so that things can be hung on it. LevelPictures
 * compares the finished text with the file on disk, so even a changed space here rewrites the
 * pictures that use the shape.
 */
using static Neatly.Tools.QuestLevels.Pictures.SvgArt;

namespace Neatly.Tools.QuestLevels.Pictures;

/// <summary>A colour with its shade, highlight and outline, as the game's art uses them.</summary>
public sealed record Tone(string Base, string Shade, string Light, string Line)
{
    /// <summary>
    /// The four arguments are base, shade, light, line. They are all strings, so a swapped pair
    /// still compiles and shows up only in the drawing.
    /// </summary>
    public static readonly Tone Coral = new("#FF7A6B", "#E85D50", "#FFA59A", "#A33A31");
    public static readonly Tone Sun = new("#FFC94D", "#EDA932", "#FFE08A", "#A8741A");
    public static readonly Tone Leaf = new("#5BBF7A", "#45A062", "#8DD9A3", "#2F7A48");
    public static readonly Tone Ocean = new("#4AA3DF", "#3486C2", "#85C5EE", "#245F8E");
    public static readonly Tone Lilac = new("#A98BEB", "#8C6FD2", "#C9B5F7", "#5E4A9C");
    public static readonly Tone Orange = new("#FF9E5E", "#EB8040", "#FFC49A", "#B5582E");
    public static readonly Tone Teal = new("#38B89A", "#2A9880", "#7ED9C2", "#1F6E5C");
    public static readonly Tone Wood = new("#E3A869", "#C98A4B", "#F2C892", "#8C5A2B");
    public static readonly Tone PaleWood = new("#F2C9A0", "#E3B286", "#FCE6C8", "#B98A62");
    public static readonly Tone Metal = new("#C9C4DA", "#9891AF", "#E1DEEA", "#5F5880");
    public static readonly Tone Cream = new("#FFF6E5", "#F2DFC0", "#FFFFFF", "#B98A62");
    /// <summary>
    /// The shade is the same colour as ShadowColour and as the pupils drawn in Motifs, where it is
    /// written out as a literal; changing it here does not change those.
    /// </summary>
    public static readonly Tone Ink = new("#5A5178", "#3B3355", "#7A7199", "#26203A");

    /// <summary>
    /// Static fields are initialised in the order they are written, so this array has to stay below
    /// the tones it lists; placed above them it would hold nulls. Callers share the one array, and
    /// its order matters to code that picks by index.
    /// </summary>
    public static readonly Tone[] Bright = [Coral, Sun, Leaf, Ocean, Lilac, Orange, Teal];
}

/// <summary>
/// The tool's own shapes, for what the game's items do not show (a table, a bowl, flowers, animals, the sky at
/// night), drawn the game's way: flat tones, light from the top left, a darker outline and an offset shadow.
/// </summary>
public static class Motifs
{
    /// <summary>
    /// A constant of its own because Branch also needs it as a stroke colour, which the fill set by
    /// Shadow cannot supply.
    /// </summary>
    private const string ShadowColour = "#3B3355";

    /// <summary>
    /// The fill sits on the group and is inherited, so the shape must come without a fill of its
    /// own or that colour would win. Opacity applies to the group as a whole, so overlapping parts
    /// do not darken each other. The copy lies 7 right and 8 down, and must be joined before the
    /// real shape to end up beneath it.
    /// </summary>
    public static string Shadow(string shape) => $"<g fill=\"{ShadowColour}\" opacity=\".18\" transform=\"translate(7 8)\">{shape}</g>";

    /// <summary>A wooden table seen from the front: its top at <paramref name="top"/>, across the whole picture.</summary>
    public static string Table(float top, Tone wood, float height = 900)
    {
        // The board runs from -20 to w + 20, which pushes its rounded ends outside the picture.
        // The legs mirror each other: the left one starts 70 from the left edge, and the right one
        // starts at w - 124 with width 54, ending 70 from the right edge.
        var w = PictureCanvas.Width;
        var board = $"<rect x=\"-20\" y=\"{F(top)}\" width=\"{F(w + 40)}\" height=\"46\" rx=\"14\"/>";
        // Legs first, then the strip under the board, then the board: the legs start at top + 30
        // while the board reaches top + 46, so their upper ends are hidden. The highlight ends at
        // w - 180, short of the right side, to suit light from the left.
        return Shadow(board)
            + $"<g stroke=\"{wood.Line}\" stroke-width=\"7\" stroke-linejoin=\"round\">"
            + $"<rect x=\"70\" y=\"{F(top + 30)}\" width=\"54\" height=\"{F(height)}\" fill=\"{wood.Shade}\"/>"
            + $"<rect x=\"{F(w - 124)}\" y=\"{F(top + 30)}\" width=\"54\" height=\"{F(height)}\" fill=\"{wood.Shade}\"/>"
            + $"<rect x=\"-20\" y=\"{F(top + 36)}\" width=\"{F(w + 40)}\" height=\"40\" fill=\"{wood.Shade}\"/>"
            + $"<rect x=\"-20\" y=\"{F(top)}\" width=\"{F(w + 40)}\" height=\"46\" rx=\"14\" fill=\"{wood.Base}\"/>"
            + "</g>"
            + $"<path d=\"M20 {F(top + 14)}h{F(w - 200)}\" stroke=\"{wood.Light}\" stroke-width=\"8\" stroke-linecap=\"round\"/>";
    }

    /// <summary>A round bowl seen from the front, its bottom centre at (cx, bottom); what it holds is drawn before it.</summary>
    public static string Bowl(float cx, float bottom, float width, Tone tone, string pattern)
    {
        // The height follows from the width, so a bowl 200 wide is 92 high and its rim lies 92
        // above the given bottom.
        var h = width * 0.46f;
        var x0 = cx - width / 2;
        var top = bottom - h;
        // The outline goes along the rim, down the right side to (cx, bottom) and up the left, and
        // the s command mirrors the control point to keep the base smooth. Minus signs are often
        // written into the template in front of F, here and in the other shapes, so sizes have to
        // be positive: a negative value would put two signs in a row.
        var body = $"<path d=\"M{F(x0)} {F(top)}h{F(width)}c0 {F(h * 0.7f)}-{F(width * 0.22f)} {F(h)}-{F(width * 0.5f)} {F(h)}s-{F(width * 0.5f)}-{F(h * 0.3f)}-{F(width * 0.5f)}-{F(h)}z\"/>";
        // Just the exact text "dots" gives dots; anything else, null included, gives a white band.
        // The five dots sit at 18, 34, 50, 66 and 82 per cent of the width, symmetrical about cx,
        // and switch off the stroke they would inherit from the group around them.
        var dots = pattern == "dots"
            ? string.Concat(Enumerable.Range(0, 5).Select(i => $"<circle cx=\"{F(x0 + width * (0.18f + i * 0.16f))}\" cy=\"{F(top + h * 0.4f)}\" r=\"{F(width * 0.03f)}\" fill=\"#FFFFFF\" stroke=\"none\"/>"))
            : $"<path d=\"M{F(x0 + width * 0.08f)} {F(top + h * 0.36f)}h{F(width * 0.84f)}\" stroke=\"#FFFFFF\" stroke-width=\"{F(width * 0.05f)}\" fill=\"none\"/>";
        // The shade on the right goes over the body but under the pattern, and the rim comes last
        // to cover the straight top edge. The rim is 24 high, centred on top, and 8 wider than the
        // bowl on each side.
        return Shadow(body)
            + $"<g stroke=\"{tone.Line}\" stroke-width=\"6\" stroke-linejoin=\"round\">"
            + $"<g fill=\"{tone.Base}\">{body}</g>"
            + $"<path d=\"M{F(cx + width * 0.18f)} {F(top + h * 0.15f)}c0 {F(h * 0.5f)}-{F(width * 0.12f)} {F(h * 0.75f)}-{F(width * 0.3f)} {F(h * 0.8f)}c{F(width * 0.3f)} 0 {F(width * 0.45f)}-{F(h * 0.35f)} {F(width * 0.45f)}-{F(h * 0.95f)}z\" fill=\"{tone.Shade}\" stroke=\"none\"/>"
            + dots
            + $"<rect x=\"{F(x0 - 8)}\" y=\"{F(top - 12)}\" width=\"{F(width + 16)}\" height=\"24\" rx=\"12\" fill=\"{tone.Light}\"/>"
            + "</g>";
    }

    /// <summary>A flower on its stem, the head centred at (cx, cy), the stem down to <paramref name="ground"/>.</summary>
    public static string Flower(float cx, float cy, float ground, float size, Tone petal, int petals, float lean = 0)
    {
        // Both ends stay at cx; lean moves only the control point at mid-height. A quadratic curve
        // passes halfway to its control point, so a lean of 20 bends the stem by 10 at its middle.
        var curve = $"M{F(cx)} {F(cy)}Q{F(cx + lean)} {F((cy + ground) / 2)} {F(cx)} {F(ground)}";
        // A stroked line has no outline of its own, so the curve is drawn twice: first dark and 8
        // wider, then green on top, which leaves 4 of outline on each side. Cat and Branch draw
        // their tail and wood the same way.
        var stem = $"<path d=\"{curve}\" fill=\"none\" stroke=\"{Tone.Leaf.Line}\" stroke-width=\"{F(size * 0.12f + 8)}\" stroke-linecap=\"round\"/>"
            + $"<path d=\"{curve}\" fill=\"none\" stroke=\"{Tone.Leaf.Base}\" stroke-width=\"{F(size * 0.12f)}\" stroke-linecap=\"round\"/>";
        // The leaf joins 55 per cent of the way down: with the head at 200 and the ground at 600,
        // at 420.
        var leafY = cy + (ground - cy) * 0.55f;
        var leaf = $"<path d=\"M{F(cx)} {F(leafY)}c{F(size * 0.3f)}-{F(size * 0.5f)} {F(size * 0.8f)}-{F(size * 0.4f)} {F(size * 0.9f)}-{F(size * 0.2f)}c-{F(size * 0.3f)} {F(size * 0.35f)}-{F(size * 0.6f)} {F(size * 0.4f)}-{F(size * 0.9f)} {F(size * 0.2f)}z\" fill=\"{Tone.Leaf.Base}\" stroke=\"{Tone.Leaf.Line}\" stroke-width=\"5\" stroke-linejoin=\"round\"/>";
        var head = "";
        var r = size / 2;
        for (var i = 0; i < petals; i++)
        {
            // The first petal points straight up, because y grows downwards and -PI/2 is therefore
            // the top; the rest follow clockwise. Six petals stand 60 degrees apart, so the second
            // is at the upper right. With zero petals the loop body never runs, so nothing is
            // divided by zero and only the centre disc remains.
            var a = i * MathF.Tau / petals - MathF.PI / 2;
            // Petal centres lie at 0.62 r and petals have radius 0.42 r, so they reach from 0.20 r
            // to 1.04 r. The centre disc of 0.34 r closes the hole in the middle, and the shadow
            // disc of 1.02 r nearly matches the outer edge; change these numbers together.
            var px = cx + MathF.Cos(a) * r * 0.62f;
            var py = cy + MathF.Sin(a) * r * 0.62f;
            head += $"<ellipse cx=\"{F(px)}\" cy=\"{F(py)}\" rx=\"{F(r * 0.42f)}\" ry=\"{F(r * 0.42f)}\" fill=\"{petal.Base}\"/>";
        }
        // Yellow petals get an orange centre so that it stands out. Tone is a record, so the
        // comparison is by its four colours and not by reference.
        var centre = petal == Tone.Sun ? Tone.Orange : Tone.Sun;
        // Only the head casts a shadow. The stem starts at the centre of the head and is joined
        // before the petals and the disc, which hide its upper end.
        return Shadow($"<circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r * 1.02f)}\"/>")
            + stem + leaf
            + $"<g stroke=\"{petal.Line}\" stroke-width=\"5\">{head}</g>"
            + $"<circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r * 0.34f)}\" fill=\"{centre.Base}\" stroke=\"{centre.Line}\" stroke-width=\"5\"/>"
            + $"<circle cx=\"{F(cx - r * 0.1f)}\" cy=\"{F(cy - r * 0.12f)}\" r=\"{F(r * 0.1f)}\" fill=\"{centre.Light}\"/>";
    }

    /// <summary>A vase of flowers standing with its bottom centre at (cx, bottom).</summary>
    public static string Vase(float cx, float bottom, float height, Tone vase, Tone[] flowers)
    {
        var w = height * 0.42f;
        // The vase takes the lower half of the height; the flowers rise out of it into the upper
        // half.
        var top = bottom - height * 0.5f;
        // The flowers are joined before the body, so the body covers whatever parts of their stems
        // it overlaps. An empty array leaves just the vase.
        var s = "";
        for (var i = 0; i < flowers.Length; i++)
        {
            // Positions are centred on zero: three flowers give -0.55 w, 0 and 0.55 w, and a
            // single one gives 0. The heads spread 1.3 times as far, and a fifth of the offset
            // becomes the lean, so outer stems bow outwards.
            var dx = (i - (flowers.Length - 1) / 2f) * w * 0.55f;
            // The remainder runs 0, 1, 2 and repeats, so the heads stand at 0.82, 0.88 and 0.94 of
            // the height in turn. For height 300 and bottom 600 that is y 354, 336 and 318. The
            // division has to stay in floating point, or the middle step would be lost.
            var hy = bottom - height * (0.82f + 0.12f * ((i * 7) % 3) / 2f);
            s += Flower(cx + dx * 1.3f, hy, top + 20, height * 0.3f, flowers[i], 6 + i % 3, dx * 0.2f);
        }
        var body = $"<path d=\"M{F(cx - w * 0.3f)} {F(top)}h{F(w * 0.6f)}c0 {F(height * 0.12f)} {F(w * 0.4f)} {F(height * 0.18f)} {F(w * 0.4f)} {F(height * 0.3f)}c0 {F(height * 0.12f)}-{F(w * 0.2f)} {F(height * 0.2f)}-{F(w * 0.3f)} {F(height * 0.2f)}h-{F(w * 0.6f)}c-{F(w * 0.1f)} 0-{F(w * 0.3f)}-{F(height * 0.08f)}-{F(w * 0.3f)}-{F(height * 0.2f)}c0-{F(height * 0.12f)} {F(w * 0.4f)}-{F(height * 0.18f)} {F(w * 0.4f)}-{F(height * 0.3f)}z\"/>";
        return s + Shadow(body)
            + $"<g fill=\"{vase.Base}\" stroke=\"{vase.Line}\" stroke-width=\"6\" stroke-linejoin=\"round\">{body}</g>"
            + $"<path d=\"M{F(cx - w * 0.42f)} {F(top + height * 0.34f)}c{F(w * 0.2f)} {F(height * 0.04f)} {F(w * 0.6f)} {F(height * 0.04f)} {F(w * 0.84f)} 0\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"{F(w * 0.08f)}\" stroke-linecap=\"round\"/>"
            + $"<path d=\"M{F(cx - w * 0.38f)} {F(top + height * 0.22f)}c-{F(w * 0.05f)} {F(height * 0.06f)}-{F(w * 0.05f)} {F(height * 0.12f)} 0 {F(height * 0.18f)}\" fill=\"none\" stroke=\"{vase.Light}\" stroke-width=\"{F(w * 0.07f)}\" stroke-linecap=\"round\"/>";
    }

    /// <summary>A cat sitting, seen from the front, its bottom centre at (cx, bottom).</summary>
    public static string Cat(float cx, float bottom, float height, Tone fur, bool stripes, bool lookLeft)
    {
        var h = height;
        var w = h * 0.62f;
        var headR = h * 0.2f;
        // The extra 0.05 h leaves room for the ears, whose tips lie 1.25 headR above the head's
        // centre. For height 200 and bottom 500, headR is 40, headY is 350 and the tips are at
        // 300, exactly the height asked for.
        var headY = bottom - h + headR + h * 0.05f;
        // The body starts inside the lower part of the head, so the head, painted later, hides the
        // body's top edge and no gap shows at the neck.
        var bodyTop = headY + headR * 0.6f;
        var body = $"<path d=\"M{F(cx - w * 0.32f)} {F(bodyTop)}c-{F(w * 0.3f)} {F(h * 0.25f)}-{F(w * 0.3f)} {F(h * 0.5f)}-{F(w * 0.2f)} {F(bottom - bodyTop - 4)}h{F(w * 1.04f)}c{F(w * 0.1f)}-{F(h * 0.2f)} {F(w * 0.1f)}-{F(h * 0.45f)}-{F(w * 0.2f)}-{F(bottom - bodyTop - 4)}z\"/>";
        // The tail goes to the side the cat is not looking at. It is joined before the body, which
        // hides its root, and is left out of the shadow because it is an open stroke, not a filled
        // shape.
        var tailSide = lookLeft ? 1 : -1;
        var tail = $"<path d=\"M{F(cx + tailSide * w * 0.4f)} {F(bottom - 14)}c{F(tailSide * w * 0.5f)} 0 {F(tailSide * w * 0.6f)}-{F(h * 0.3f)} {F(tailSide * w * 0.35f)}-{F(h * 0.42f)}\" fill=\"none\" stroke=\"{fur.Line}\" stroke-width=\"{F(h * 0.09f + 10)}\" stroke-linecap=\"round\"/>"
            + $"<path d=\"M{F(cx + tailSide * w * 0.4f)} {F(bottom - 14)}c{F(tailSide * w * 0.5f)} 0 {F(tailSide * w * 0.6f)}-{F(h * 0.3f)} {F(tailSide * w * 0.35f)}-{F(h * 0.42f)}\" fill=\"none\" stroke=\"{fur.Base}\" stroke-width=\"{F(h * 0.09f)}\" stroke-linecap=\"round\"/>";
        var ears = $"<path d=\"M{F(cx - headR * 0.9f)} {F(headY - headR * 0.3f)}l{F(headR * 0.05f)}-{F(headR * 0.95f)} {F(headR * 0.65f)} {F(headR * 0.45f)}z\"/>"
            + $"<path d=\"M{F(cx + headR * 0.9f)} {F(headY - headR * 0.3f)}l-{F(headR * 0.05f)}-{F(headR * 0.95f)}-{F(headR * 0.65f)} {F(headR * 0.45f)}z\"/>";
        var head = $"<ellipse cx=\"{F(cx)}\" cy=\"{F(headY)}\" rx=\"{F(headR * 1.1f)}\" ry=\"{F(headR)}\"/>";
        // Only the eyes and their glints move, by 8 per cent of the head's radius (3.2 for a
        // radius of 40); nose, whiskers and head stay symmetrical. Both glints lie to the upper
        // left of their pupils whichever way the cat looks, since the light does not turn with it.
        var look = lookLeft ? -headR * 0.08f : headR * 0.08f;
        var face = $"<ellipse cx=\"{F(cx - headR * 0.4f + look)}\" cy=\"{F(headY - headR * 0.05f)}\" rx=\"{F(headR * 0.13f)}\" ry=\"{F(headR * 0.2f)}\" fill=\"#3B3355\"/>"
            + $"<ellipse cx=\"{F(cx + headR * 0.4f + look)}\" cy=\"{F(headY - headR * 0.05f)}\" rx=\"{F(headR * 0.13f)}\" ry=\"{F(headR * 0.2f)}\" fill=\"#3B3355\"/>"
            + $"<circle cx=\"{F(cx - headR * 0.44f + look)}\" cy=\"{F(headY - headR * 0.12f)}\" r=\"{F(headR * 0.05f)}\" fill=\"#FFFFFF\"/>"
            + $"<circle cx=\"{F(cx + headR * 0.36f + look)}\" cy=\"{F(headY - headR * 0.12f)}\" r=\"{F(headR * 0.05f)}\" fill=\"#FFFFFF\"/>"
            + $"<path d=\"M{F(cx - headR * 0.1f)} {F(headY + headR * 0.25f)}h{F(headR * 0.2f)}l-{F(headR * 0.1f)} {F(headR * 0.12f)}z\" fill=\"#FF7A6B\" stroke=\"#A33A31\" stroke-width=\"3\" stroke-linejoin=\"round\"/>"
            + $"<g stroke=\"{fur.Line}\" stroke-width=\"3\" stroke-linecap=\"round\" fill=\"none\">"
            + $"<path d=\"M{F(cx - headR * 0.3f)} {F(headY + headR * 0.35f)}h-{F(headR * 0.7f)}M{F(cx - headR * 0.3f)} {F(headY + headR * 0.48f)}l-{F(headR * 0.6f)} {F(headR * 0.15f)}\"/>"
            + $"<path d=\"M{F(cx + headR * 0.3f)} {F(headY + headR * 0.35f)}h{F(headR * 0.7f)}M{F(cx + headR * 0.3f)} {F(headY + headR * 0.48f)}l{F(headR * 0.6f)} {F(headR * 0.15f)}\"/></g>";
        // Three short strokes go on the forehead and two on each flank. Without stripes this is an
        // empty string, so the joining below needs no condition.
        var marks = stripes
            ? $"<g stroke=\"{fur.Shade}\" stroke-width=\"{F(h * 0.03f)}\" stroke-linecap=\"round\" fill=\"none\">"
              + $"<path d=\"M{F(cx - headR * 0.25f)} {F(headY - headR * 0.85f)}v{F(headR * 0.3f)}M{F(cx)} {F(headY - headR * 0.95f)}v{F(headR * 0.35f)}M{F(cx + headR * 0.25f)} {F(headY - headR * 0.85f)}v{F(headR * 0.3f)}\"/>"
              + $"<path d=\"M{F(cx - w * 0.42f)} {F(bottom - h * 0.32f)}h{F(w * 0.2f)}M{F(cx - w * 0.45f)} {F(bottom - h * 0.22f)}h{F(w * 0.2f)}M{F(cx + w * 0.42f)} {F(bottom - h * 0.32f)}h-{F(w * 0.2f)}M{F(cx + w * 0.45f)} {F(bottom - h * 0.22f)}h-{F(w * 0.2f)}\"/></g>"
            : "";
        var belly = $"<ellipse cx=\"{F(cx)}\" cy=\"{F(bottom - h * 0.3f)}\" rx=\"{F(w * 0.22f)}\" ry=\"{F(h * 0.22f)}\" fill=\"{fur.Light}\"/>";
        var paws = $"<ellipse cx=\"{F(cx - w * 0.16f)}\" cy=\"{F(bottom - 8)}\" rx=\"{F(w * 0.13f)}\" ry=\"{F(h * 0.045f)}\" fill=\"{fur.Light}\" stroke=\"{fur.Line}\" stroke-width=\"5\"/>"
            + $"<ellipse cx=\"{F(cx + w * 0.16f)}\" cy=\"{F(bottom - 8)}\" rx=\"{F(w * 0.13f)}\" ry=\"{F(h * 0.045f)}\" fill=\"{fur.Light}\" stroke=\"{fur.Line}\" stroke-width=\"5\"/>";
        // Ears go before the head, which covers their bases, and the pink inner ears after it. The
        // stripes follow the belly, and the paws come last, over the bottom edge of the body.
        return Shadow(body + head + ears) + tail
            + $"<g fill=\"{fur.Base}\" stroke=\"{fur.Line}\" stroke-width=\"6\" stroke-linejoin=\"round\">{body}{ears}{head}</g>"
            + $"<path d=\"M{F(cx - headR * 0.68f)} {F(headY - headR * 0.55f)}l{F(headR * 0.05f)}-{F(headR * 0.5f)} {F(headR * 0.32f)} {F(headR * 0.24f)}z M{F(cx + headR * 0.68f)} {F(headY - headR * 0.55f)}l-{F(headR * 0.05f)}-{F(headR * 0.5f)}-{F(headR * 0.32f)} {F(headR * 0.24f)}z\" fill=\"#FFA59A\"/>"
            + belly + marks + face + paws;
    }

    /// <summary>A round fish bowl with a fish, its bottom centre at (cx, bottom).</summary>
    public static string FishBowl(float cx, float bottom, float width, Tone fish, bool facingLeft)
    {
        var r = width / 2;
        var cy = bottom - r * 0.95f;
        // The arc flags choose the long way round, beneath the centre, so the path is a circle
        // with its top cut off; the short way would leave only a small cap. The water uses the
        // same radius and flags with ends lower down, at 0.3 r above cy, and so fits inside the
        // glass.
        var glass = $"<path d=\"M{F(cx - r * 0.55f)} {F(cy - r * 0.82f)}A{F(r)} {F(r)} 0 1 0 {F(cx + r * 0.55f)} {F(cy - r * 0.82f)}z\"/>";
        var water = $"<path d=\"M{F(cx - r * 0.95f)} {F(cy - r * 0.3f)}A{F(r)} {F(r)} 0 1 0 {F(cx + r * 0.95f)} {F(cy - r * 0.3f)}z\" fill=\"#85C5EE\"/>";
        // Horizontal offsets are multiplied by this sign, so one set of numbers draws the fish
        // both ways. The tail lies behind it; the weed and the bubbles lie on the side it faces.
        var d = facingLeft ? -1 : 1;
        var fx = cx - d * r * 0.05f;
        var fy = cy + r * 0.15f;
        // The tail starts 0.28 r behind the centre, inside the body's half length of 0.34 r, so
        // the two overlap without a gap.
        var fishBody = $"<ellipse cx=\"{F(fx)}\" cy=\"{F(fy)}\" rx=\"{F(r * 0.34f)}\" ry=\"{F(r * 0.22f)}\"/>"
            + $"<path d=\"M{F(fx - d * r * 0.28f)} {F(fy)}l{F(-d * r * 0.28f)}-{F(r * 0.2f)}v{F(r * 0.4f)}z\"/>";
        // Seven pebbles from -0.6 r to 0.6 r, the odd ones 6 higher, in three colours by turns.
        // With steps of 0.2 r and a radius of 0.09 r, neighbours do not touch before their
        // outlines would.
        var pebbles = string.Concat(Enumerable.Range(0, 7).Select(i =>
            $"<circle cx=\"{F(cx - r * 0.6f + i * r * 0.2f)}\" cy=\"{F(bottom - r * 0.2f - (i % 2) * 6)}\" r=\"{F(r * 0.09f)}\" fill=\"{(i % 3 == 0 ? "#FFE08A" : i % 3 == 1 ? "#FFA59A" : "#C9B5F7")}\"/>"));
        // The weed is 140 high whatever the bowl's size, starting r / 4 above the bottom. The
        // rim's upper edge is 1.85 r above the bottom, so the weed stays below it for widths over
        // 175.
        var weed = $"<path d=\"M{F(cx + d * r * 0.5f)} {F(bottom - r * 0.25f)}c-14-30 14-50 0-80s10-40 4-60\" fill=\"none\" stroke=\"{Tone.Leaf.Base}\" stroke-width=\"14\" stroke-linecap=\"round\"/>";
        var bubbles = $"<g fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"4\"><circle cx=\"{F(fx + d * r * 0.45f)}\" cy=\"{F(fy - r * 0.3f)}\" r=\"8\"/><circle cx=\"{F(fx + d * r * 0.5f)}\" cy=\"{F(fy - r * 0.55f)}\" r=\"5\"/></g>";
        // The glass is an opaque backing and comes first, then the water and what is in it; the
        // shine and the rim go on top, the rim hiding the flat cut edge.
        return Shadow(glass)
            + $"<g fill=\"#E6F4FF\" stroke=\"#4A7FA8\" stroke-width=\"7\">{glass}</g>"
            + water + pebbles + weed
            + $"<g fill=\"{fish.Base}\" stroke=\"{fish.Line}\" stroke-width=\"5\" stroke-linejoin=\"round\">{fishBody}</g>"
            + $"<path d=\"M{F(fx)} {F(fy - r * 0.2f)}q{F(d * r * 0.1f)}-{F(r * 0.14f)} {F(d * r * 0.22f)} 0\" fill=\"{fish.Shade}\" stroke=\"{fish.Line}\" stroke-width=\"4\"/>"
            + $"<circle cx=\"{F(fx + d * r * 0.18f)}\" cy=\"{F(fy - r * 0.04f)}\" r=\"{F(r * 0.045f)}\" fill=\"#3B3355\"/>"
            + bubbles
            + $"<path d=\"M{F(cx - r * 0.7f)} {F(cy - r * 0.1f)}a{F(r * 0.75f)} {F(r * 0.75f)} 0 0 1 {F(r * 0.3f)}-{F(r * 0.5f)}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"10\" stroke-linecap=\"round\"/>"
            + $"<rect x=\"{F(cx - r * 0.62f)}\" y=\"{F(cy - r * 0.9f)}\" width=\"{F(r * 1.24f)}\" height=\"16\" rx=\"8\" fill=\"#BCE0FA\" stroke=\"#4A7FA8\" stroke-width=\"6\"/>";
    }

    /// <summary>A little round bird perched with its feet at (cx, feet).</summary>
    public static string Bird(float cx, float feet, float size, Tone feathers, bool facingLeft)
    {
        var d = facingLeft ? -1 : 1;
        var r = size / 2;
        // The body's half height is 0.88 r, so it floats 0.17 r above the feet and leaves the legs
        // visible. For size 100 the centre is 52.5 above the feet and the legs end 2.5 below the
        // given y, overlapping the perch a little.
        var cy = feet - r * 1.05f;
        // The second path is the tail: it starts inside the ellipse and reaches 1.5 r from the
        // centre, on the side away from the beak.
        var body = $"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(r)}\" ry=\"{F(r * 0.88f)}\"/>"
            + $"<path d=\"M{F(cx - d * r * 0.8f)} {F(cy + r * 0.1f)}l{F(-d * r * 0.7f)}-{F(r * 0.2f)} {F(d * r * 0.25f)} {F(r * 0.45f)}z\"/>";
        // The legs are joined before the body, which covers their upper ends.
        return Shadow(body)
            + $"<g stroke=\"#A8741A\" stroke-width=\"5\" stroke-linecap=\"round\"><path d=\"M{F(cx - r * 0.2f)} {F(cy + r * 0.8f)}v{F(r * 0.3f)}M{F(cx + r * 0.2f)} {F(cy + r * 0.8f)}v{F(r * 0.3f)}\"/></g>"
            + $"<g fill=\"{feathers.Base}\" stroke=\"{feathers.Line}\" stroke-width=\"6\" stroke-linejoin=\"round\">{body}</g>"
            + $"<ellipse cx=\"{F(cx + d * r * 0.2f)}\" cy=\"{F(cy + r * 0.35f)}\" rx=\"{F(r * 0.5f)}\" ry=\"{F(r * 0.38f)}\" fill=\"{feathers.Light}\"/>"
            + $"<path d=\"M{F(cx - d * r * 0.45f)} {F(cy - r * 0.05f)}c{F(d * r * 0.3f)} {F(r * 0.1f)} {F(d * r * 0.55f)} {F(r * 0.3f)} {F(d * r * 0.55f)} {F(r * 0.6f)}c{F(-d * r * 0.4f)} 0{F(-d * r * 0.6f)}-{F(r * 0.3f)}{F(-d * r * 0.55f)}-{F(r * 0.6f)}z\" fill=\"{feathers.Shade}\" stroke=\"{feathers.Line}\" stroke-width=\"5\" stroke-linejoin=\"round\"/>"
            + $"<path d=\"M{F(cx + d * r * 0.88f)} {F(cy - r * 0.25f)}l{F(d * r * 0.4f)} {F(r * 0.12f)}{F(-d * r * 0.4f)} {F(r * 0.14f)}z\" fill=\"#FF9E5E\" stroke=\"#B5582E\" stroke-width=\"4\" stroke-linejoin=\"round\"/>"
            + $"<circle cx=\"{F(cx + d * r * 0.5f)}\" cy=\"{F(cy - r * 0.35f)}\" r=\"{F(r * 0.12f)}\" fill=\"#3B3355\"/>"
            + $"<circle cx=\"{F(cx + d * r * 0.46f)}\" cy=\"{F(cy - r * 0.4f)}\" r=\"{F(r * 0.04f)}\" fill=\"#FFFFFF\"/>";
    }

    /// <summary>An owl perched with its feet at (cx, feet).</summary>
    public static string Owl(float cx, float feet, float height, Tone feathers)
    {
        var h = height;
        var w = h * 0.7f;
        var top = feet - h;
        // From the left shoulder the path climbs to one ear tuft, dips 0.1 h to the flat crown,
        // climbs to the other tuft, then curves down to (cx, feet) and back. The tufts touch top,
        // so the owl fills the height asked for.
        var body = $"<path d=\"M{F(cx - w * 0.45f)} {F(top + h * 0.15f)}l{F(w * 0.08f)}-{F(h * 0.15f)} {F(w * 0.2f)} {F(h * 0.1f)}h{F(w * 0.34f)}l{F(w * 0.2f)}-{F(h * 0.1f)} {F(w * 0.08f)} {F(h * 0.15f)}c{F(w * 0.1f)} {F(h * 0.35f)} {F(w * 0.05f)} {F(h * 0.7f)}-{F(w * 0.45f)} {F(h * 0.85f)}c-{F(w * 0.5f)}-{F(h * 0.15f)}-{F(w * 0.55f)}-{F(h * 0.5f)}-{F(w * 0.45f)}-{F(h * 0.85f)}z\"/>";
        // Used for both eyes with only the centre changing, so the glint is on the left in each,
        // not mirrored. Centres 0.4 w apart and radii of 0.19 w leave a narrow gap between the
        // eyes before their outlines.
        var eye = (float ex) =>
            $"<circle cx=\"{F(ex)}\" cy=\"{F(top + h * 0.3f)}\" r=\"{F(w * 0.19f)}\" fill=\"#FFFFFF\" stroke=\"{feathers.Line}\" stroke-width=\"5\"/>"
            + $"<circle cx=\"{F(ex)}\" cy=\"{F(top + h * 0.31f)}\" r=\"{F(w * 0.1f)}\" fill=\"#3B3355\"/>"
            + $"<circle cx=\"{F(ex - w * 0.03f)}\" cy=\"{F(top + h * 0.28f)}\" r=\"{F(w * 0.03f)}\" fill=\"#FFFFFF\"/>";
        // Six feather marks in two rows of three: the remainder picks the column, and the integer
        // division picks the row. Mark 4 is therefore in the middle column of the second row, at
        // 0.72 h. Taking off 0.06 w centres each mark, which is 0.12 w wide.
        var chest = string.Concat(Enumerable.Range(0, 6).Select(i =>
            $"<path d=\"M{F(cx - w * 0.24f + (i % 3) * w * 0.24f - w * 0.06f)} {F(top + h * (0.6f + (i / 3) * 0.12f))}q{F(w * 0.06f)} {F(h * 0.05f)} {F(w * 0.12f)} 0\" fill=\"none\" stroke=\"{feathers.Shade}\" stroke-width=\"4\" stroke-linecap=\"round\"/>"));
        return Shadow(body)
            + $"<g fill=\"{feathers.Base}\" stroke=\"{feathers.Line}\" stroke-width=\"6\" stroke-linejoin=\"round\">{body}</g>"
            + $"<ellipse cx=\"{F(cx)}\" cy=\"{F(top + h * 0.68f)}\" rx=\"{F(w * 0.3f)}\" ry=\"{F(h * 0.2f)}\" fill=\"{feathers.Light}\"/>"
            + chest + eye(cx - w * 0.2f) + eye(cx + w * 0.2f)
            + $"<path d=\"M{F(cx - w * 0.06f)} {F(top + h * 0.4f)}h{F(w * 0.12f)}l-{F(w * 0.06f)} {F(h * 0.08f)}z\" fill=\"#FFC94D\" stroke=\"#A8741A\" stroke-width=\"4\" stroke-linejoin=\"round\"/>"
            + $"<g stroke=\"#A8741A\" stroke-width=\"6\" stroke-linecap=\"round\"><path d=\"M{F(cx - w * 0.15f)} {F(feet - 6)}v10M{F(cx + w * 0.15f)} {F(feet - 6)}v10\"/></g>";
    }

    /// <summary>A snail crawling, its foot along (cx, ground).</summary>
    public static string Snail(float cx, float ground, float size, Tone shell, bool facingLeft)
    {
        var d = facingLeft ? -1 : 1;
        var r = size * 0.36f;
        var foot = $"<path d=\"M{F(cx - d * size * 0.55f)} {F(ground)}h{F(d * size * 1.05f)}c{F(d * size * 0.12f)} 0 {F(d * size * 0.16f)}-{F(size * 0.18f)} {F(d * size * 0.08f)}-{F(size * 0.34f)}l{F(-d * size * 0.05f)}-{F(size * 0.1f)}c{F(-d * size * 0.1f)} {F(size * 0.1f)}{F(-d * size * 0.2f)} {F(size * 0.2f)}{F(-d * size * 0.4f)} {F(size * 0.24f)}h{F(-d * size * 0.6f)}z\"/>";
        // The shell sits a little behind the middle, away from the head. For size 100 its radius
        // is 36 and its centre 44 above the ground, so it spans 8 to 80 above the ground and rests
        // on the foot.
        var scx = cx - d * size * 0.1f;
        var scy = ground - r - size * 0.08f;
        // Three arcs cross the centre line at -0.15 r, 0.15 r, -0.55 r and 0.65 r, so the spiral
        // widens yet stays within the shell. Each radius is at least half the distance its arc
        // spans; SVG would enlarge a smaller one.
        var spiral = $"<path d=\"M{F(scx)} {F(scy)}m{F(-r * 0.15f)} 0a{F(r * 0.15f)} {F(r * 0.15f)} 0 1 1 {F(r * 0.3f)} 0a{F(r * 0.4f)} {F(r * 0.4f)} 0 1 1 {F(-r * 0.7f)} 0a{F(r * 0.65f)} {F(r * 0.65f)} 0 1 1 {F(r * 1.2f)} 0\" fill=\"none\" stroke=\"{shell.Line}\" stroke-width=\"5\" stroke-linecap=\"round\"/>";
        // The eye stalks start here. The eye discs repeat the sums of the stalks' end points (0.38
        // + 0.20 = 0.58 and 0.36 + 0.16 = 0.52 of the size above the ground), so moving a stalk
        // means moving its eye.
        var hx = cx + d * size * 0.52f;
        return Shadow(foot + $"<circle cx=\"{F(scx)}\" cy=\"{F(scy)}\" r=\"{F(r)}\"/>")
            + $"<g stroke=\"#B5582E\" stroke-width=\"4\" stroke-linecap=\"round\"><path d=\"M{F(hx)} {F(ground - size * 0.38f)}l{F(d * size * 0.05f)}-{F(size * 0.2f)}M{F(hx + d * size * 0.08f)} {F(ground - size * 0.36f)}l{F(d * size * 0.14f)}-{F(size * 0.16f)}\"/></g>"
            + $"<circle cx=\"{F(hx + d * size * 0.05f)}\" cy=\"{F(ground - size * 0.58f)}\" r=\"5\" fill=\"#3B3355\"/><circle cx=\"{F(hx + d * size * 0.22f)}\" cy=\"{F(ground - size * 0.52f)}\" r=\"5\" fill=\"#3B3355\"/>"
            + $"<g fill=\"#FFC49A\" stroke=\"#B5582E\" stroke-width=\"5\" stroke-linejoin=\"round\">{foot}</g>"
            + $"<circle cx=\"{F(scx)}\" cy=\"{F(scy)}\" r=\"{F(r)}\" fill=\"{shell.Base}\" stroke=\"{shell.Line}\" stroke-width=\"6\"/>"
            + $"<path d=\"M{F(scx - r * 0.7f)} {F(scy - r * 0.3f)}a{F(r * 0.8f)} {F(r * 0.8f)} 0 0 1 {F(r * 0.6f)}-{F(r * 0.45f)}\" fill=\"none\" stroke=\"{shell.Light}\" stroke-width=\"7\" stroke-linecap=\"round\"/>"
            + spiral;
    }

    /// <summary>A branch across the picture from the left or right edge, with leaves.</summary>
    public static string Branch(float y, float length, bool fromLeft, Tone leaves)
    {
        // The branch starts 20 outside its edge, which keeps the cut end out of sight, and d
        // points into the picture.
        var x0 = fromLeft ? -20f : PictureCanvas.Width + 20;
        var d = fromLeft ? 1 : -1;
        var path = $"M{F(x0)} {F(y + 20)}c{F(d * length * 0.3f)}-10 {F(d * length * 0.6f)} 10 {F(d * length)}-6";
        var leafs = string.Concat(Enumerable.Range(0, 4).Select(i =>
        {
            // Leaves join at 25, 45, 65 and 85 per cent of the length: for a branch of 400 from
            // the left, at x 80, 160, 240 and 320.
            var lx = x0 + d * length * (0.25f + i * 0.2f);
            var up = i % 2 == 0 ? -1 : 1;
            return $"<path d=\"M{F(lx)} {F(y + 12)}c{F(d * 10)} {F(up * 30)} {F(d * 40)} {F(up * 40)} {F(d * 60)} {F(up * 34)}c{F(-d * 10)}{F(-up * 30)}{F(-d * 40)}{F(-up * 40)}{F(-d * 60)}{F(-up * 34)}z\" fill=\"{leaves.Base}\" stroke=\"{leaves.Line}\" stroke-width=\"5\" stroke-linejoin=\"round\"/>"
;
        }));
        // The path is open, so the fill from Shadow would be wrong for it: it switches fill off
        // and brings its own stroke, taking only the offset and opacity from the group. The leaves
        // cast no shadow.
        return Shadow($"<path d=\"{path}\" fill=\"none\" stroke-width=\"26\" stroke=\"{ShadowColour}\"/>")
            + $"<path d=\"{path}\" fill=\"none\" stroke=\"{Tone.Wood.Line}\" stroke-width=\"30\" stroke-linecap=\"round\"/>"
            + $"<path d=\"{path}\" fill=\"none\" stroke=\"{Tone.Wood.Shade}\" stroke-width=\"20\" stroke-linecap=\"round\"/>"
            + leafs;
    }

    public static string Cloud(float cx, float cy, float width)
    {
        // The cloud is 3.75 r across, slightly less than the width given: 187.5 for 200.
        var r = width / 4;
        // The bar spans the outer edges of the two side circles, from -1.9 r to 1.85 r, and its
        // bottom at cy + r is level with theirs, which gives the flat base. Change the circles and
        // the bar together.
        var shape = $"<circle cx=\"{F(cx - r * 1.1f)}\" cy=\"{F(cy + r * 0.2f)}\" r=\"{F(r * 0.8f)}\"/><circle cx=\"{F(cx)}\" cy=\"{F(cy - r * 0.2f)}\" r=\"{F(r * 1.1f)}\"/><circle cx=\"{F(cx + r * 1.1f)}\" cy=\"{F(cy + r * 0.25f)}\" r=\"{F(r * 0.75f)}\"/><rect x=\"{F(cx - r * 1.9f)}\" y=\"{F(cy + r * 0.2f)}\" width=\"{F(r * 3.75f)}\" height=\"{F(r * 0.8f)}\" rx=\"{F(r * 0.4f)}\"/>";
        // Does not use Shadow, because a cloud gets a fainter and slightly nearer one.
        return $"<g fill=\"#3B3355\" opacity=\".08\" transform=\"translate(6 8)\">{shape}</g><g fill=\"#FFFFFF\" stroke=\"#BFD6EA\" stroke-width=\"5\">{shape}</g>";
    }

    public static string SunDisc(float cx, float cy, float r)
    {
        var rays = string.Concat(Enumerable.Range(0, 10).Select(i =>
        {
            // Ten rays 36 degrees apart, from 1.25 r to 1.6 r, leaving a gap around the disc. With
            // radius 60 they run from 75 to 96, and the round ends add 5, so allow about 1.7 r of
            // room.
            var a = i * MathF.Tau / 10;
            return $"<path d=\"M{F(cx + MathF.Cos(a) * r * 1.25f)} {F(cy + MathF.Sin(a) * r * 1.25f)}L{F(cx + MathF.Cos(a) * r * 1.6f)} {F(cy + MathF.Sin(a) * r * 1.6f)}\"/>";
        }));
        return $"<g stroke=\"#FFC94D\" stroke-width=\"10\" stroke-linecap=\"round\">{rays}</g>"
            + $"<circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r)}\" fill=\"#FFC94D\" stroke=\"#E8A325\" stroke-width=\"6\"/>"
            + $"<circle cx=\"{F(cx - r * 0.3f)}\" cy=\"{F(cy - r * 0.3f)}\" r=\"{F(r * 0.25f)}\" fill=\"#FFE08A\"/>";
    }

    /// <summary>
    /// A faint halo, then a crescent made of two arcs between the same tips. Both bulge left, the
    /// outer one the long way round, so the crescent opens to the right. The tips are about 1.70 r
    /// apart, more than twice 0.8 r, so SVG enlarges the inner radius to about 0.85 r.
    /// </summary>
    public static string Moon(float cx, float cy, float r) =>
        $"<circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r * 1.5f)}\" fill=\"#FFF6E5\" opacity=\".18\"/>"
        + $"<path d=\"M{F(cx + r * 0.3f)} {F(cy - r)}a{F(r)} {F(r)} 0 1 0 {F(r * 0.7f)} {F(r * 1.55f)}a{F(r * 0.8f)} {F(r * 0.8f)} 0 0 1 -{F(r * 0.7f)} -{F(r * 1.55f)}z\" fill=\"#FFE49A\" stroke=\"#E8A325\" stroke-width=\"6\" stroke-linejoin=\"round\"/>";

    public static string Star(float cx, float cy, float r, string colour = "#FFE49A")
    {
        var pts = string.Join(" ", Enumerable.Range(0, 10).Select(i =>
        {
            // Ten corners 36 degrees apart, starting at the top, alternate between the full radius
            // and 0.45 of it, which makes five points. For radius 20 the first corner is 20 above
            // the centre and the next is 9 away from it. The colour argument changes the fill
            // only.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            return $"{F(cx + MathF.Cos(a) * rr)},{F(cy + MathF.Sin(a) * rr)}";
        }));
        return $"<polygon points=\"{pts}\" fill=\"{colour}\" stroke=\"#E8A325\" stroke-width=\"4\" stroke-linejoin=\"round\"/>";
    }

    /// <summary>
    /// The whole ring is drawn first, the globe over it, and the ring's lower arc once more on top,
    /// so the ring passes behind and in front. The globe is two open half discs: their fills meet,
    /// but no stroke runs along the join. Ring and globe turn by the same angle about the centre,
    /// which keeps them aligned. The tone colours only the globe, and the ring reaches 1.7 r, so a
    /// radius of 50 needs 85 each way.
    /// </summary>
    public static string Planet(float cx, float cy, float r, Tone tone) =>
        Shadow($"<circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r)}\"/>")
        + $"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(r * 1.7f)}\" ry=\"{F(r * 0.45f)}\" fill=\"none\" stroke=\"{Tone.Sun.Line}\" stroke-width=\"16\" transform=\"rotate(-18 {F(cx)} {F(cy)})\"/>"
        + $"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(r * 1.7f)}\" ry=\"{F(r * 0.45f)}\" fill=\"none\" stroke=\"{Tone.Sun.Base}\" stroke-width=\"9\" transform=\"rotate(-18 {F(cx)} {F(cy)})\"/>"
        + $"<path d=\"M{F(cx - r)} {F(cy)}a{F(r)} {F(r)} 0 0 1 {F(r * 2)} 0\" fill=\"{tone.Base}\" stroke=\"{tone.Line}\" stroke-width=\"6\" transform=\"rotate(-18 {F(cx)} {F(cy)})\"/>"
        + $"<path d=\"M{F(cx - r)} {F(cy)}a{F(r)} {F(r)} 0 0 0 {F(r * 2)} 0\" fill=\"{tone.Base}\" stroke=\"{tone.Line}\" stroke-width=\"6\" transform=\"rotate(-18 {F(cx)} {F(cy)})\"/>"
        + $"<path d=\"M{F(cx - r * 0.55f)} {F(cy - r * 0.5f)}a{F(r * 0.7f)} {F(r * 0.7f)} 0 0 1 {F(r * 0.5f)}-{F(r * 0.3f)}\" fill=\"none\" stroke=\"{tone.Light}\" stroke-width=\"9\" stroke-linecap=\"round\"/>"
        + $"<path d=\"M{F(cx - r * 1.6f)} {F(cy + r * 0.1f)}a{F(r * 1.7f)} {F(r * 0.45f)} 0 0 0 {F(r * 3.2f)} -{F(r * 0.2f)}\" fill=\"none\" stroke=\"{Tone.Sun.Base}\" stroke-width=\"9\" transform=\"rotate(-18 {F(cx)} {F(cy)})\"/>";

    /// <summary>Rolling hills across the bottom of the picture from <paramref name="top"/> down.</summary>
    public static string Hills(float top, Tone front, Tone back, float phase)
    {
        var w = PictureCanvas.Width;
        var h = PictureCanvas.Height;
        // The back hill comes first and the front one, starting 70 lower, covers its foot. Phase
        // only changes how strongly the slopes swell: from 0 to 1 the control heights go from 90
        // to 130 at the back and from 10 to 60 in front. It must not fall below -0.2, where the
        // second turns negative behind a written minus sign. The left and bottom edges lie 10
        // outside the picture, hiding their outline.
        return $"<path d=\"M-10 {F(top + 40)}c{F(w * 0.3f)}-{F(90 + phase * 40)} {F(w * 0.55f)}-30 {F(w * 0.7f)}-60s{F(w * 0.25f)}-10 {F(w * 0.32f)} 20V{F(h + 10)}H-10z\" fill=\"{back.Light}\" stroke=\"{back.Shade}\" stroke-width=\"6\"/>"
            + $"<path d=\"M-10 {F(top + 110)}c{F(w * 0.25f)}-50 {F(w * 0.45f)}-{F(10 + phase * 50)} {F(w * 0.62f)} 10s{F(w * 0.3f)}-60 {F(w * 0.4f)}-40V{F(h + 10)}H-10z\" fill=\"{front.Base}\" stroke=\"{front.Line}\" stroke-width=\"6\"/>";
    }

    /// <summary>A round rug on the floor, seen at a slant.</summary>
    public static string Rug(float cx, float cy, float width, Tone tone) =>
        $"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(width / 2)}\" ry=\"{F(width * 0.16f)}\" fill=\"{tone.Light}\" stroke=\"{tone.Line}\" stroke-width=\"6\"/>"
        + $"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(width * 0.38f)}\" ry=\"{F(width * 0.11f)}\" fill=\"none\" stroke=\"{tone.Base}\" stroke-width=\"8\" stroke-dasharray=\"18 12\"/>";

    /// <summary>A washing line between two posts, at height y.</summary>
    public static string WashingLine(float y) =>
        $"<g stroke=\"{Tone.Wood.Line}\" stroke-width=\"6\"><rect x=\"16\" y=\"{F(y - 30)}\" width=\"26\" height=\"{F(PictureCanvas.Height)}\" rx=\"8\" fill=\"{Tone.Wood.Base}\"/>"
        + $"<rect x=\"{F(PictureCanvas.Width - 42)}\" y=\"{F(y - 30)}\" width=\"26\" height=\"{F(PictureCanvas.Height)}\" rx=\"8\" fill=\"{Tone.Wood.Base}\"/></g>"
        + $"<path d=\"M30 {F(y)}Q{F(PictureCanvas.Width / 2)} {F(y + 50)} {F(PictureCanvas.Width - 30)} {F(y)}\" fill=\"none\" stroke=\"#5F5880\" stroke-width=\"5\"/>";

    /// <summary>Where the washing line hangs at x.</summary>
    public static float LineAt(float y, float x)
    {
        // Inverts the curve of WashingLine: its control point is halfway between the ends, so x
        // grows evenly with t. The 30, 60 and 50 here have to match the numbers there. The sag is
        // zero at both ends, 18.75 a quarter of the way along and 25 in the middle, half the
        // control point's 50. An x beyond the ends gives a point above y.
        var t = (x - 30) / (PictureCanvas.Width - 60);
        return y + 2 * t * (1 - t) * 50;
    }

    /// <summary>
    /// Centred on x, reaching from 16 above y to 20 below, so with LineAt's result as y the peg
    /// grips the line.
    /// </summary>
    public static string Peg(float x, float y, Tone tone) =>
        $"<rect x=\"{F(x - 7)}\" y=\"{F(y - 16)}\" width=\"14\" height=\"36\" rx=\"5\" fill=\"{tone.Base}\" stroke=\"{tone.Line}\" stroke-width=\"4\"/>";
}
