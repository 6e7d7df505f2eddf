using Neatly.Engine;
using Neatly.Engine.Events;

namespace Neatly.Game.Presentation;

/// <summary>
/// The platform's back key (Escape on the desktop), as every scene controller reads it. An open overlay takes it
/// first (<see cref="Overlays"/>): then the controller does not see it at all.
/// </summary>
public static class BackKey
{
    /// <summary>True in the frame the back key went down, unless an open overlay took it.</summary>
    public static bool WentDown(World world) => IsDown(world) && !Overlays.TakeBackKey(world);

    internal static bool IsDown(World world) => world.Input.GetKeyDown(Key.Escape);
}
