namespace Neatly.Engine.Fonts;

/// <summary>The game's two faces (medium for text, bold for headings and buttons), loaded on first use.</summary>
public sealed class FontLibrary(string assetsFolder, Log log)
{
    public const string MediumFile = "Fonts/Fredoka-Medium.ttf";
    public const string BoldFile = "Fonts/Fredoka-Bold.ttf";

    private FontAsset? _medium, _bold;

    public FontAsset Get(bool bold) => bold ? _bold ??= Load(BoldFile) : _medium ??= Load(MediumFile);

    private FontAsset Load(string relative)
    {
        var path = Path.Combine(assetsFolder, relative);
        if (File.Exists(path))
        {
            var f = FontAsset.Load(path, relative, log);
            if (f is not null) return f;
        }
        else log.Error($"font missing: {path}; the system font stands in");
        return FontAsset.Fallback();
    }
}
