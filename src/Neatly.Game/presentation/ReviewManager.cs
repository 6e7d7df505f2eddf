using System.Collections;
using Neatly.Engine;
using Neatly.Game.State;

namespace Neatly.Game.Presentation;

/// <summary>
/// The app store's review flow on the desktop. A request checks, after a moment, that the review dialog can be
/// shown and hands back a token; a launch with that token shows the in-game dialog, in which the player may give
/// stars, and completes when the dialog closes. Either step can fail with an error code; the configuration can
/// force one. What the player chose is only written to the debug log: the game learns nothing of it.
/// </summary>
public sealed class ReviewManager
{
    public const string DialogPath = "Services/ReviewDialog";

    /// <summary>How long a request takes, in real time.</summary>
    public const float RequestSeconds = 0.3f;

    private readonly Behaviour _host;

    /// <summary>A client whose waits run on <paramref name="host"/> (the sound manager).</summary>
    public ReviewManager(Behaviour host) => _host = host;

    private World World => _host.World;

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        _host.StartCoroutine(Request(op));
        return op;
    }

    private IEnumerator Request(ReviewOperation<ReviewInfo> op)
    {
        yield return new WaitForSecondsRealtime(RequestSeconds);
        var forced = Forced(GameConfig.Current.ReviewRequestError);
        if (forced != ReviewErrorCode.NoError) op.Complete(forced);
        else if (!World.Resources.Exists(DialogPath)) op.Complete(ReviewErrorCode.ApiNotAvailable);
        else op.Complete(new ReviewInfo());
    }

    /// <summary>Shows the review dialog; the operation is done when the player closes it.</summary>
    public ReviewOperation LaunchReviewFlow(ReviewInfo? info)
    {
        var op = new ReviewOperation();
        if (info is null || info.Used)
        {
            op.Complete(ReviewErrorCode.InvalidRequest);
            return op;
        }
        info.Used = true;
        var forced = Forced(GameConfig.Current.ReviewLaunchError);
        if (forced != ReviewErrorCode.NoError)
        {
            op.Complete(forced);
            return op;
        }
        var template = World.Resources.LoadPrefab(DialogPath);
        if (template is null)
        {
            op.Complete(ReviewErrorCode.ApiNotAvailable);
            return op;
        }
        var shown = World.Instantiate(template);
        // The dialog stays up if the level moves on underneath it.
        World.Scenes.DontDestroyOnLoad(shown);
        var dialog = shown.GetComponent<ReviewDialog>();
        if (dialog is null)
        {
            World.Log.Warn($"{DialogPath} has no ReviewDialog; the review cannot be shown");
            World.Destroy(shown);
            op.Complete(ReviewErrorCode.ApiNotAvailable);
            return op;
        }
        dialog.Closed += stars =>
        {
            World.Log.Info(stars > 0 ? $"review: the player gave {stars} stars" : "review: the player closed the dialog");
            op.Complete(ReviewErrorCode.NoError);
        };
        return op;
    }

    private ReviewErrorCode Forced(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return ReviewErrorCode.NoError;
        if (Enum.TryParse<ReviewErrorCode>(name.Trim(), true, out var code)) return code;
        World.Log.Warn($"config: '{Log.Printable(name, 60)}' is not a review error; InternalError used");
        return ReviewErrorCode.InternalError;
    }
}
