namespace Neatly.Engine.Physics;

/// <summary>2D colliders, point queries and trigger contacts. (Placeholder: being written.)</summary>
public sealed class Physics2D
{
    private readonly World _world;
    internal Physics2D(World world) => _world = world;
    internal void Step(float deltaTime) { }
}
