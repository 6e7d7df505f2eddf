using System.Globalization;
using System.Text.RegularExpressions;
using Neatly.Engine;
using Neatly.Engine.Storage;
using Neatly.Game.State;

namespace Neatly.Game.Ads;

/// <summary>
/// The other games of the studio that the cross-promotion strip shows, in their fixed order, read from the
/// configured list ("index|name|store id|line" a game). A missing list or a broken line leaves the built-in
/// store id of that game in place, so there are always <see cref="Count"/> games.
/// </summary>
public static partial class PromotedGames
{
    public const int Count = 26;

    // The list is a few lines; anything much larger is not one.
    private const int MaxFileBytes = 64 * 1024;

    private static readonly string[] BuiltIn =
    {
        "com.neatly.promo.snugfit", "com.neatly.promo.bubbledriftway", "com.neatly.promo.whiskernap",
        "com.neatly.promo.cometcourier", "com.neatly.promo.petalwink", "com.neatly.promo.dominodozy",
        "com.neatly.promo.gillgiggle", "com.neatly.promo.frostingtower", "com.neatly.promo.puddlepalette",
        "com.neatly.promo.glimmerdig", "com.neatly.promo.parkwise", "com.neatly.promo.mossycap",
        "com.neatly.promo.moonnap", "com.neatly.promo.dicedrizzle", "com.neatly.promo.saplingsteps",
        "com.neatly.promo.balloonbop", "com.neatly.promo.keyturn", "com.neatly.promo.sprinklering",
        "com.neatly.promo.teacuptumble", "com.neatly.promo.flurryfold", "com.neatly.promo.chirpnest",
        "com.neatly.promo.sailsketch", "com.neatly.promo.heartshuffle", "com.neatly.promo.crownpocket",
        "com.neatly.promo.orbitdoodle", "com.neatly.promo.puddleweather",
    };

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z0-9_]+)+$")]
    private static partial Regex StoreIdPattern();

    /// <summary>The store ids of the promoted games, by game index.</summary>
    public static string[] StoreIds(World world)
    {
        var ids = (string[])BuiltIn.Clone();
        var relative = GameConfig.Current.PromotedGamesFile;
        var shown = Log.Printable(relative, 120);
        var text = BoundedFile.ReadText(Path.Combine(world.Platform.AssetsFolder, relative), MaxFileBytes, out var problem);
        if (text is null)
        {
            world.Log.Warn($"promoted games: {shown} could not be read ({problem ?? "there is no such file"}); the built-in list is used");
            return ids;
        }
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split('|');
            if (parts.Length < 3
                || !int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                || index >= Count
                || !StoreIdPattern().IsMatch(parts[2].Trim()))
            {
                world.Log.Warn($"promoted games: {shown}:{n + 1}: expected 'index|name|store id|line' with an index below {Count} and a store id such as com.studio.game");
                continue;
            }
            ids[index] = parts[2].Trim();
        }
        return ids;
    }
}
