namespace Neatly.Engine.Physics;

/// <summary>How a body takes part in trigger contacts; a static body counts as no body at all.</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
