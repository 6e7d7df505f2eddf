using Neatly.Engine.Fonts;

namespace Neatly.Engine.UI;

/// <summary>A text label in the game's font, laid out in the element's rectangle.</summary>
public sealed class Text : Graphic
{
    [SerializeField] private string _text = "";
    [SerializeField] private float _fontSize = 48f;
    [SerializeField] private bool _bold;
    [SerializeField] private TextAnchor _alignment = TextAnchor.MiddleCenter;
    [SerializeField] private bool _wrap = true;
    [SerializeField] private bool _bestFit;
    [SerializeField] private float _minFontSize = 24f;
    [SerializeField] private float _lineSpacing = 1f;

    /// <summary>A font of its own; none uses the game's font (bold or medium).</summary>
    public FontAsset? font;

    public Color outlineColor = Color.Hex("#3B3355");

    /// <summary>Outline thickness in units (0: none): white text with a dark outline reads on pictures.</summary>
    public float outlineWidth;

    private readonly TextLayout _layout = new();
    private bool _dirty = true;
    private Rect _laidOutRect;
    private FontAsset? _laidOutFont;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            _dirty = true;
        }
    }

    public float fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; _dirty = true; } } }
    public bool bold { get => _bold; set { if (_bold != value) { _bold = value; _dirty = true; } } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; _dirty = true; } } }
    public bool wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; _dirty = true; } } }
    public bool bestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; _dirty = true; } } }
    public float minFontSize { get => _minFontSize; set { if (_minFontSize != value) { _minFontSize = value; _dirty = true; } } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _dirty = true; } } }

    internal FontAsset ResolveFont() => font ?? World.Drawing.Fonts.Get(_bold);

    /// <summary>The current layout, rebuilt only when the text, its size or the rectangle changed.</summary>
    internal TextLayout Layout()
    {
        var f = ResolveFont();
        var r = transform.rect;
        var scale = World.Drawing.TextScale;
        if (_dirty || r != _laidOutRect || f != _laidOutFont || scale != _laidOutScale)
        {
            Build(_layout, f, r, scale);
            _laidOutRect = r;
            _laidOutFont = f;
            _laidOutScale = scale;
            _dirty = false;
        }
        return _layout;
    }

    private float _laidOutScale = 1f;

    /// <summary>
    /// Lays the text out at a text scale (the player's larger text): larger than asked, it shrinks back where its box
    /// is too small, never below the size it is shown at without the scale, so a text that fits still fits.
    /// </summary>
    internal void Build(TextLayout layout, FontAsset font, Rect r, float scale)
    {
        layout.Build(font, _text, _fontSize, r, _alignment, _wrap, _bestFit, _minFontSize, _lineSpacing);
        if (scale > 1f) layout.Build(font, _text, layout.FontSize * scale, r, _alignment, _wrap, true, layout.FontSize, _lineSpacing);
    }

    /// <summary>The size the text is shown at now (smaller than asked when shrunk to fit, larger with the larger text).</summary>
    public float shownFontSize => Layout().FontSize;

    /// <summary>The lines the text is shown on, as laid out in its rectangle (for scripts and checks).</summary>
    public string[] LaidOutLines()
    {
        var layout = Layout();
        var lines = new string[layout.LineCount];
        for (var i = 0; i < lines.Length; i++)
        {
            var (start, end) = layout.LineRange(i);
            lines[i] = _text[start..end];
        }
        return lines;
    }

    /// <summary>The size the laid-out text takes (for layout and scripts).</summary>
    public System.Numerics.Vector2 preferredSize => Layout().Extent;

    protected internal override void OnCopied() => _dirty = true;

    protected internal override void Draw(DrawContext ctx, float alpha)
    {
        var tint = DrawContext.Premultiply(DrawColor, alpha);
        if (tint.A <= 0.001f || _text.Length == 0) return;
        var layout = Layout();
        var outline = outlineColor.A > 0 && outlineWidth > 0 ? DrawContext.Premultiply(outlineColor, alpha) : default;
        ctx.Text(transform.WorldMatrix, layout, ResolveFont(), tint, outlineWidth, outline);
    }
}
