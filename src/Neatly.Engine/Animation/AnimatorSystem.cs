namespace Neatly.Engine.Animation;

/// <summary>Advances every animator after the tweens of a frame. (Placeholder: being written.)</summary>
internal static class AnimatorSystem
{
    internal static void Update(World world) { }
}
