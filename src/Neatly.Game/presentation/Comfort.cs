using Neatly.Engine;
using Neatly.Game.State;

namespace Neatly.Game.Presentation;

/// <summary>
/// The player's comforts that reach every screen, as stored: larger text (every text a quarter larger where its box
/// has room) and reduced motion (no shaking, confetti, pulsing or sliding: things fade instead).
/// </summary>
public static class Comfort
{
    /// <summary>How much larger texts are with the larger text on.</summary>
    public const float LargerTextScale = 1.25f;

    public static bool ReducedMotion(World world) => world.Settings.GetInt(StoredKeys.ReducedMotion, 0) != 0;

    public static bool LargerText(World world) => world.Settings.GetInt(StoredKeys.LargerText, 0) != 0;

    /// <summary>A stored volume, 0..100 (a value out of range, from a hand-edited store, is brought into it).</summary>
    public static int Volume(World world, string key) => Math.Clamp(world.Settings.GetInt(key, StoredKeys.VolumeDefault), 0, 100);

    /// <summary>Puts the stored comforts into force (when the run starts, and when the player changes one).</summary>
    public static void Apply(World world)
    {
        world.Drawing.TextScale = LargerText(world) ? LargerTextScale : 1f;
        world.ReducedMotion = ReducedMotion(world);
    }

    public static void SetReducedMotion(World world, bool on)
    {
        world.Settings.SetInt(StoredKeys.ReducedMotion, on ? 1 : 0);
        Apply(world);
    }

    public static void SetLargerText(World world, bool on)
    {
        world.Settings.SetInt(StoredKeys.LargerText, on ? 1 : 0);
        Apply(world);
    }
}
