namespace Neatly.Engine.Physics;

/// <summary>Told when a trigger pair this object belongs to stops touching, or one of its colliders leaves.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
