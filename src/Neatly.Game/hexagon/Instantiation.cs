using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;

namespace Neatly.Game.Hexagon;

/// <summary>
/// Makes the shapes of the tray, on the main camera: three when the level starts, and one more each time a shape
/// is put down or thrown away, each a copy of a random template in a random colour.
/// </summary>
public sealed class Instantiation : Behaviour
{
    /// <summary>How many templates the draw chooses from.</summary>
    public const int TemplatesUsed = 6;

    public const int ShapesAtStart = 3;

    /// <summary>The shapes a copy is made of (only the first six are drawn from).</summary>
    public GameObject[] shapeTemplates = Array.Empty<GameObject>();

    /// <summary>The tray: new shapes join it after the ones already there.</summary>
    public GameObject? spawner;

    public Color[] colors = Array.Empty<Color>();

    /// <summary>
    /// The triangle picture of each colour, in the order of <see cref="colors"/>: every colour has its own small
    /// pattern, so colour is never the only thing that tells two shapes apart.
    /// </summary>
    public Sprite[] patterns = Array.Empty<Sprite>();

    /// <summary>How long a new shape takes to grow into the tray.</summary>
    public float popSeconds = 0.3f;

    protected override void Start()
    {
        for (var i = 0; i < ShapesAtStart; i++) ShapesInstantiation();
    }

    /// <summary>Adds one random shape to the end of the tray.</summary>
    public void ShapesInstantiation() => AddShape();

    /// <summary>Adds one random shape to the end of the tray and returns it (null when none could be made).</summary>
    public GameObject? AddShape()
    {
        var usable = Math.Min(TemplatesUsed, shapeTemplates.Length);
        if (spawner is null || usable == 0)
        {
            World.Log.Error("hexagon: no shape can be made (the tray or the shape templates are missing)");
            return null;
        }
        if (shapeTemplates.Length < TemplatesUsed)
            World.Log.Warn($"hexagon: only {shapeTemplates.Length} shape templates; shapes are drawn from those");

        var template = shapeTemplates[World.Random.Range(0, usable)];
        if (template is null)
        {
            World.Log.Error("hexagon: a shape template is missing");
            return null;
        }
        var copy = World.Instantiate(template, spawner.transform, false);
        if (colors.Length == 0)
        {
            World.Log.Error("hexagon: the colour list is empty; the shape keeps its template's colour");
        }
        else
        {
            var c = World.Random.Range(0, colors.Length);
            var t = copy.transform;
            for (var i = 0; i < t.childCount; i++)
            {
                var triangle = t.GetChild(i).gameObject;
                var image = triangle.GetComponent<Image>();
                if (image is not null)
                {
                    image.color = colors[c];
                    if (c < patterns.Length && patterns[c] is not null) image.sprite = patterns[c];
                }
                triangle.tag = CellMarks.Colored;
            }
        }

        var rest = copy.transform.localScale;
        copy.transform.localScale = Vector3.Zero;
        this.ScaleTo(copy, rest, new TweenArgs { Time = popSeconds, Ease = Ease.EaseOutBack });
        return copy;
    }
}
