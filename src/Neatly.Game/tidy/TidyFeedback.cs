using Neatly.Engine;

namespace Neatly.Game.Tidy;

/// <summary>What the tidy interactions share beyond the drag look: finding the controller, and the numbers of sequence items.</summary>
internal static class TidyFeedback
{
    /// <summary>The controller on the main camera, or null (a level shown outside the tidy scene).</summary>
    public static GameController? Controller(World world) => world.MainCamera?.GetComponent<GameController>();

    /// <summary>The number a sequence item is named with, or null (logged) when its name is not a number.</summary>
    public static int? NumberOf(GameObject item)
    {
        if (int.TryParse(item.name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)) return n;
        item.World.Log.Error($"tidy: '{item.Path}' is in a sequence level but its name is not a number");
        return null;
    }
}
