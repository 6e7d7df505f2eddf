using System.Numerics;
using Neatly.Engine;

namespace Neatly.Game.Rotation;

/// <summary>A decoration that turns in the screen's plane, 35 degrees a second.</summary>
public sealed class RotateSelf : Behaviour
{
    public const float DegreesPerSecond = 35f;

    [NonSerialized] public Vector3 angle;

    protected override void Start() => angle = transform.localEulerAngles;

    protected override void Update()
    {
        angle.Z += DegreesPerSecond * World.Time.DeltaTime;
        transform.localEulerAngles = angle;
    }
}
