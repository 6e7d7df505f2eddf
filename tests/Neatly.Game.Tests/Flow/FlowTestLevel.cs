using Neatly.Engine;
using Neatly.Engine.Platform;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tests.Flow;

/// <summary>
/// A level controller for the flow's own test scenes: it starts its level as the real controllers do (timed like
/// the quest and hexagon levels when asked) and solves it when told.
/// </summary>
public sealed class FlowTestLevel : Behaviour
{
    public bool timed;
    public string levelName = "FlowLevel0";

    protected override void Start()
    {
        TransitionEffect.instance!.EffectType("OnStart");
        if (timed) TransitionEffect.IsGameStart = true;
        World.Platform.Analytics.Progression(ProgressionStatus.Start, levelName, 0);
    }

    public void Solve()
    {
        if (timed) TransitionEffect.IsGameStart = false;
        SoundsManager.controller?.completionSound();
        TransitionEffect.instance!.EffectType("OnComplete");
        World.Platform.Analytics.Progression(ProgressionStatus.Complete, levelName, 1);
    }
}
