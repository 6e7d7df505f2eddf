namespace Neatly.Engine.Events;

/// <summary>The UI event system for one pointer. (Placeholder: being written.)</summary>
public sealed class EventSystem
{
    private readonly World _world;
    internal EventSystem(World world) => _world = world;
    internal void Process() { }
}
