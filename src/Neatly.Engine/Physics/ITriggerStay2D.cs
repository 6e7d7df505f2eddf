namespace Neatly.Engine.Physics;

/// <summary>Told on every physics step while a trigger pair this object belongs to keeps touching.</summary>
public interface ITriggerStay2D
{
    void OnTriggerStay2D(Collider2D other);
}
