using System.Numerics;

namespace Neatly.Engine.UI;

/// <summary>
/// An orthographic camera for world-space objects. "Screen" means the design space (y up), as everywhere in the
/// engine; <see cref="orthographicSize"/> is half the visible height in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, List<Camera>> Registry = new();

    public float orthographicSize = 5f;
    public Color backgroundColor = Color.Hex("#BFE3FF");
    public int depth;

    internal static List<Camera> All(World world) => Registry.GetOrCreateValue(world);

    protected internal override void OnEnable() => All(World).Add(this);
    protected internal override void OnDisable() => All(World).Remove(this);

    /// <summary>Design units per world unit.</summary>
    public float PixelsPerUnit => World.Display.DesignHeight / (2f * MathF.Max(1e-4f, orthographicSize));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        var ppu = PixelsPerUnit;
        return new Vector3((world.X - c.X) * ppu + World.Display.DesignWidth / 2f, (world.Y - c.Y) * ppu + World.Display.DesignHeight / 2f, world.Z - c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        var ppu = PixelsPerUnit;
        return new Vector3((screen.X - World.Display.DesignWidth / 2f) / ppu + c.X, (screen.Y - World.Display.DesignHeight / 2f) / ppu + c.Y, screen.Z + c.Z);
    }

    /// <summary>World to design space as one transform (for drawing world-space objects).</summary>
    internal Affine2 WorldToScreen
    {
        get
        {
            var c = transform.position;
            var ppu = PixelsPerUnit;
            return new Affine2 { A = ppu, D = ppu, Tx = -c.X * ppu + World.Display.DesignWidth / 2f, Ty = -c.Y * ppu + World.Display.DesignHeight / 2f };
        }
    }
}
