using Neatly.Engine;
using Neatly.Engine.Events;

namespace Neatly.Game.Presentation;

/// <summary>The platform's back key (Escape on the desktop), as every scene controller reads it.</summary>
public static class BackKey
{
    /// <summary>True in the frame the back key went down.</summary>
    public static bool WentDown(World world) => world.Input.GetKeyDown(Key.Escape);
}
