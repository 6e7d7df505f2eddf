namespace Neatly.Engine.UI;

/// <summary>Walks the scenes and submits what is visible to a renderer. (Placeholder: being written.)</summary>
public sealed class DrawSystem
{
    private readonly World _world;
    internal DrawSystem(World world) => _world = world;
}
