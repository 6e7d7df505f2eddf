namespace Neatly.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been removed at the end of a frame (or with its scene).</summary>
    public bool IsDestroyed { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for objects that have been destroyed (a reference to a gone scene's object).</summary>
    public static bool Exists(this EngineObject? o) => o is not null && !o.IsDestroyed;
}
