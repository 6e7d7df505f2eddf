using System.Numerics;
using Neatly.Engine.Physics;

namespace Neatly.Engine.Tests.Physics;

/// <summary>Builds laid-out objects with colliders; positions are relative to the parent's centre.</summary>
internal static class PhysicsFixture
{
    public static GameObject Rect(World world, string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.transform.sizeDelta = new Vector2(w, h);
        go.transform.anchoredPosition = new Vector2(x, y);
        return go;
    }

    /// <summary>An object whose box is its layout rectangle.</summary>
    public static BoxCollider2D Box(World world, string name, float x, float y, float w, float h, Transform? parent = null) =>
        Rect(world, name, x, y, w, h, parent).AddComponent<BoxCollider2D>();

    public static T With<T>(this GameObject go, Action<T>? setup = null) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }
}

/// <summary>Writes every trigger call it gets as "frame object event other".</summary>
internal sealed class TriggerLog : Behaviour, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public List<string> Lines = new();
    public Action<Collider2D>? OnEnter;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Write("enter", other);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay2D(Collider2D other) => Write("stay", other);
    public void OnTriggerExit2D(Collider2D other) => Write("exit", other);

    private void Write(string what, Collider2D other) => Lines.Add($"{World.Time.FrameCount} {name} {what} {other.name}");
}
