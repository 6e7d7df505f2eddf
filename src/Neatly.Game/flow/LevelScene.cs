using Neatly.Engine;
using Neatly.Engine.Platform;

namespace Neatly.Game.Flow;

/// <summary>
/// What every level scene's controller does at the start and the end of its level, written once: the level index
/// checked against the family's count, the scene's level flow found and told, the analytics events, the progress
/// of a finished level saved in one write, and the way home.
/// </summary>
public static class LevelScene
{
    public const string HomeScene = "Home";

    /// <summary>The level asked for if the family has it; otherwise level 0, with a line that says so.</summary>
    public static int Checked(World world, string family, int level, int count)
    {
        if (level >= 0 && level < count) return level;
        world.Log.Error($"{family}: level index {level} is out of range; level 0 is played");
        return 0;
    }

    /// <summary>Finds the scene's level flow (or says the level plays without one) and tells it the level starts.</summary>
    public static TransitionEffect? Begin(World world, TransitionEffect? flow, string family)
    {
        flow ??= TransitionEffect.instance;
        if (flow is null) world.Log.Warn($"{family}: the scene has no level flow; the level plays without it");
        flow?.EffectType("OnStart");
        return flow;
    }

    /// <summary>The analytics name of the level played now (the last one started), for the ways out that the level flow offers.</summary>
    public static string? Playing { get; private set; }

    /// <summary>The start event, once the level that is played is known.</summary>
    public static void Started(World world, string analyticsName)
    {
        Playing = analyticsName;
        world.Platform.Analytics.Progression(ProgressionStatus.Start, analyticsName, 0);
    }

    /// <summary>The complete event, and the progress the level changes, saved together in one write.</summary>
    public static void Completed(World world, string analyticsName, ReadOnlySpan<(string Key, int Value)> progress)
    {
        world.Platform.Analytics.Progression(ProgressionStatus.Complete, analyticsName, 1);
        if (progress.Length > 0) world.Settings.SetInts(progress);
    }

    /// <summary>The level is left unfinished for the home screen.</summary>
    public static void Leave(World world, string analyticsName)
    {
        world.Platform.Analytics.Progression(ProgressionStatus.Fail, analyticsName, 0);
        world.Scenes.LoadScene(HomeScene);
    }

    /// <summary>The level played now is left unfinished for the home screen (the pause card's home button).</summary>
    public static void Leave(World world) => Leave(world, Playing ?? world.Scenes.ActiveScene.Name);

    /// <summary>The level played now is given up to be played again from its start: the fail event, as for leaving it.</summary>
    public static void GiveUp(World world) =>
        world.Platform.Analytics.Progression(ProgressionStatus.Fail, Playing ?? world.Scenes.ActiveScene.Name, 0);

    // A new run puts these back (the run resets every class that registered).
    static LevelScene() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => Playing = null;
}
