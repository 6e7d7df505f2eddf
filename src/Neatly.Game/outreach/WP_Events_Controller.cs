using Neatly.Engine;
using Neatly.Game.State;

namespace Neatly.Game.Outreach;

/// <summary>
/// A hub of game-wide events through which buttons ask for an outreach task (share, rate, like). The hub only
/// announces the task; whoever subscribes performs it.
/// </summary>
public sealed class WP_Events_Controller : Behaviour
{
    public const string ShareLine = "Opening Share Task.";
    public const string RateLine = "Opening Rate Task.";
    public const string LikeLine = "Opening Like Task.";

    private static readonly GameEventList<EventHandler> Share = new();
    private static readonly GameEventList<EventHandler> Rate = new();
    private static readonly GameEventList<EventHandler> Like = new();

    public static event EventHandler? shareUs { add => Share.Add(value); remove => Share.Remove(value); }
    public static event EventHandler? rateUs { add => Rate.Add(value); remove => Rate.Remove(value); }
    public static event EventHandler? likeUs { add => Like.Add(value); remove => Like.Remove(value); }

    public static void FireShareUs() => Fire(ShareLine, Share.Snapshot);
    public static void FireRateUs() => Fire(RateLine, Rate.Snapshot);
    public static void FireLikeUs() => Fire(LikeLine, Like.Snapshot);

    public void ShareApp() => FireShareUs();
    public void RateUs() => FireRateUs();

    /// <summary>The like task (the name is the button's, not the share task's).</summary>
    public void FBShareApplication() => FireLikeUs();

    private static void Fire(string line, EventHandler? handlers)
    {
        var log = RunState.World?.Log;
        log?.Info(line);
        if (handlers is null) return;
        foreach (EventHandler h in handlers.GetInvocationList())
        {
            try { h(null, EventArgs.Empty); }
            catch (Exception e) { log?.Error($"an outreach handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    // A new run puts these back (the run resets every class that registered).
    static WP_Events_Controller() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics()
    {
        Share.Clear();
        Rate.Clear();
        Like.Clear();
    }
}
