using Neatly.Engine;
using Neatly.Engine.Events;

namespace Neatly.Game.Tidy;

/// <summary>Makes the calls bound to it in the scene once, a while after the scene starts (the tutorial, for one).</summary>
public sealed class TimedCall : Behaviour
{
    /// <summary>Seconds of game time after the start.</summary>
    public float delay;

    public EventBinding onTime = new();

    protected override void Start() => Invoke(nameof(Call), delay);

    private void Call() => onTime.Invoke(World);
}
