using Neatly.Engine.Platform;
using Raylib_cs;

namespace Neatly.Backend.Raylib;

/// <summary>The system's mouse pointer over the window: a pointing hand over what can be pressed or dragged.</summary>
internal sealed class RaylibPointerLook : IPointerLook
{
    public void Show(PointerShape shape) =>
        Raylib_cs.Raylib.SetMouseCursor(shape == PointerShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
}
