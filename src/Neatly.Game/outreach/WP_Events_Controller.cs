using Neatly.Engine;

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

    private static Log? s_log;

    // Field-like events subscribe and unsubscribe with a compare-and-swap of the handler list, so either is safe
    // from any thread; a handler added twice is called twice, and removing takes off its last entry.
    public static event EventHandler? shareUs;
    public static event EventHandler? rateUs;
    public static event EventHandler? likeUs;

    /// <summary>Where the fire operations write their lines (the running world's log).</summary>
    internal static void Attach(Log log) => s_log = log;

    public static void FireShareUs() => Fire(ShareLine, shareUs);
    public static void FireRateUs() => Fire(RateLine, rateUs);
    public static void FireLikeUs() => Fire(LikeLine, likeUs);

    public void ShareApp() => FireShareUs();
    public void RateUs() => FireRateUs();

    /// <summary>The like task (the name is the button's, not the share task's).</summary>
    public void FBShareApplication() => FireLikeUs();

    protected override void Awake() => s_log ??= World.Log;

    private static void Fire(string line, EventHandler? handlers)
    {
        s_log?.Info(line);
        if (handlers is null) return;
        foreach (EventHandler h in handlers.GetInvocationList())
        {
            try { h(null, EventArgs.Empty); }
            catch (Exception e) { s_log?.Error($"an outreach handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    internal static void ResetStatics()
    {
        shareUs = null;
        rateUs = null;
        likeUs = null;
        s_log = null;
    }
}
