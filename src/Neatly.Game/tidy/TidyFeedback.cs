using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>What every tidy interaction shares: finding the controller, the cues, and the nod of an accepted or refused item.</summary>
internal static class TidyFeedback
{
    public const float ShakeSeconds = 0.25f;

    /// <summary>The controller on the main camera, or null (a level shown outside the tidy scene).</summary>
    public static GameController? Controller(World world) => world.MainCamera?.GetComponent<GameController>();

    public static void Pick() => SoundsManager.controller?.PickSound();

    public static void Drop() => SoundsManager.controller?.DropSound();

    /// <summary>
    /// Shakes an object's rotation for a quarter second, ten degrees about the screen axis; the quaternion's x and y
    /// are added as they stand, which is nothing for an upright object.
    /// </summary>
    public static void Shake(Behaviour caller, GameObject target)
    {
        var q = target.transform.rotation;
        caller.ShakeRotation(target, new Vector3(q.X, q.Y, q.Z + 10f), new TweenArgs { Time = ShakeSeconds });
    }

    /// <summary>Puts an object's centre at a point on screen, keeping its depth.</summary>
    public static void FollowPointer(Transform t, Vector2 screen) => t.position = new Vector3(screen, t.position.Z);

    /// <summary>The number a sequence item is named with, or null (logged) when its name is not a number.</summary>
    public static int? NumberOf(GameObject item)
    {
        if (int.TryParse(item.name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)) return n;
        item.World.Log.Error($"tidy: '{item.Path}' is in a sequence level but its name is not a number");
        return null;
    }
}
