using System.Numerics;
using Neatly.Engine;

namespace Neatly.Game.Rotation;

/// <summary>A decoration that spins about the vertical axis, 100 degrees a second (a coin turning on its edge).</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    [NonSerialized] public Vector3 angle;

    protected override void Start() => angle = transform.localEulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * World.Time.DeltaTime;
        transform.localEulerAngles = angle;
    }
}
