using Neatly.Engine;

namespace Neatly.Game.Presentation;

/// <summary>
/// Tells the player, on the scene's toast, that progress is not being kept: once when the run cannot save at all
/// (the data folder takes no files), and again each time saving starts to fail later on (a full disk). The store
/// counts those moments; a moment already told is never told again, whatever the frame or the scene.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Message = "Progress can't be saved on this computer";
    public const float Seconds = 4f;

    // The store's count of troubles already told in this run.
    private static int _told;

    protected override void Update()
    {
        var troubles = World.Settings.SaveTroubles;
        // The toast of this scene takes the message once it has started.
        if (troubles <= _told || !Toast.instance.Exists() || Toast.instance!.canvasGroup is null) return;
        _told = troubles;
        World.Log.Info($"told the player: {Message}");
        Toast.Show(Message, Seconds);
    }

    // A new run puts these back (the run resets every class that registered).
    static SaveNotice() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => _told = 0;
}
