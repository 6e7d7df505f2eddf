namespace Neatly.Engine.Tweening;

/// <summary>Runs every tween of a world once per frame. (Placeholder: the tween system is being written.)</summary>
public sealed class TweenEngine
{
    private readonly World _world;
    internal TweenEngine(World world) => _world = world;
    public int ActiveCount => 0;
    internal void Update() { }
    internal void ForgetObject(GameObject go) { }
}
