namespace Neatly.Engine.Physics;

/// <summary>Told when another collider starts to touch a trigger pair this object belongs to (once per pair).</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}
