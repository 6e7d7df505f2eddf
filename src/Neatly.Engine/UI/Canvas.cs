namespace Neatly.Engine.UI;

/// <summary>How a canvas is drawn: over everything, among world objects seen by the camera, or placed in the world.</summary>
public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a tree of UI elements. A root canvas covers the design space, so its children's world positions are
/// positions on screen in design units.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases with a higher order are drawn later (on top) and get the pointer first.</summary>
    public int sortingOrder;

    /// <summary>Design units per canvas unit. The design space is the canvas space, so this is 1.</summary>
    public float scaleFactor => 1f;

    internal int RegistrationOrder;

    public bool isRootCanvas => transform.parent is null || transform.parent.gameObject.GetComponentInParent<Canvas>() is null;

    protected internal override void Awake() => FitTo(World.Display);

    protected internal override void OnEnable() => World.Drawing.Register(this);
    protected internal override void OnDisable() => World.Drawing.Unregister(this);

    /// <summary>A root canvas spans the whole design space.</summary>
    internal void FitTo(Display d)
    {
        if (transform.parent is not null || renderMode == RenderMode.WorldSpace) return;
        transform.anchorMin = transform.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        transform.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        transform.sizeDelta = new System.Numerics.Vector2(d.DesignWidth, d.DesignHeight);
        transform.localPosition = new System.Numerics.Vector3(d.DesignWidth / 2, d.DesignHeight / 2, 0);
        transform.localScale = System.Numerics.Vector3.One;
        transform.localEulerAngles = System.Numerics.Vector3.Zero;
    }
}
