using System.Numerics;
using Neatly.Engine.Resources;

namespace Neatly.Engine.UI;

/// <summary>A picture of a world-space object, seen through the main camera.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public const float PixelsPerUnit = 100f;

    public Sprite? sprite;
    public Color color = Color.White;

    /// <summary>Size in world units; zero uses the picture's own size at 100 units per world unit.</summary>
    public Vector2 size;

    public int sortingOrder;

    internal Vector2 WorldSize =>
        size != Vector2.Zero ? size : sprite is null ? Vector2.One : sprite.NativeSize / PixelsPerUnit;

    protected internal override void OnEnable() => World.Drawing.Register(this);
    protected internal override void OnDisable() => World.Drawing.Unregister(this);
}
