using Neatly.Runner;
using Neatly.Game.Presentation;
using Neatly.Game.State;
using Neatly.Game.Tests.Flow;

namespace Neatly.Game.Tests.Presentation;

/// <summary>
/// Drives the in-app review flow through SoundsManager: a request yields a token, kept in
/// _playReviewInfo, and a launch about two seconds later opens the dialog. Start can make either
/// step fail through the game's configuration. Each test then lets game time pass and reads the
/// outcome from the analytics events, the dialog and the token, which must be gone once the flow
/// has ended.
/// </summary>
public class ReviewFlowTests
{
    private static GameSession Start(string requestError = "", string launchError = "")
    {
        // Both keys are written on every start, before the first frame, so that each test states
        // the outcome of both steps.
        var s = FlowGame.Start("Home", beforeFirstFrame: _ =>
        {
            GameConfig.Current.Set("review.request_error", requestError);
            GameConfig.Current.Set("review.launch_error", launchError);
        });
        s.Frames(2);
        return s;
    }

    /// <summary>
    /// Keeps the events in the order sent, so comparing the whole array also catches an extra or
    /// repeated event.
    /// </summary>
    private static string[] ReviewEvents(GameSession s) =>
        s.World.Platform.Analytics.Events.Where(e => e.Name.StartsWith("Google InApp Review")).Select(e => e.Name).ToArray();

    private static bool DialogShowing(GameSession s) => s.World.FindObjectOfType<ReviewDialog>() is not null;

    [Fact]
    public void A_failed_request_sends_one_event_and_never_waits_or_launches()
    {
        using var s = Start(requestError: "NetworkError");
        SoundsManager.controller!.RequestGooglePlayInAppReview();
        // Four seconds outlast the wait before a launch, so a dialog opened by mistake would show
        // by now.
        s.RunScript("wait 4");
        Assert.Equal(new[] { "Google InApp Review (Request) Failed With Error: NetworkError" }, ReviewEvents(s));
        Assert.False(DialogShowing(s));
        Assert.Null(SoundsManager.controller._playReviewInfo);
        Assert.Equal(0, s.World.Scheduler.RunningRoutines);
    }

    [Fact]
    public void A_failed_launch_sends_one_event_and_clears_the_token()
    {
        using var s = Start(launchError: "InternalError");
        SoundsManager.controller!.RequestGooglePlayInAppReview();
        // After one second the request has succeeded and the launch is still to come, so the token
        // must be held.
        s.RunScript("wait 1");
        Assert.NotNull(SoundsManager.controller._playReviewInfo);
        s.RunScript("wait 3");
        Assert.Equal(new[] { "Google InApp Review (Launch) Failed With Error: InternalError" }, ReviewEvents(s));
        Assert.False(DialogShowing(s));
        Assert.Null(SoundsManager.controller._playReviewInfo);
    }

    [Fact]
    public void The_dialog_opens_two_seconds_after_the_token_and_the_flow_ends_when_the_player_sends_stars()
    {
        using var s = Start();
        SoundsManager.controller!.RequestGooglePlayInAppReview();
        // The two seconds count from the token, which arrives a moment after the request, so the
        // dialog opens between 2.2 and 2.5 s.
        s.RunScript("wait 2.2");
        Assert.False(DialogShowing(s));
        s.RunScript("wait 0.3");
        Assert.True(DialogShowing(s));
        var dialog = s.World.FindObjectOfType<ReviewDialog>()!;
        Assert.False(dialog.submitButton!.interactable);

        // With no star chosen the button is disabled, so the click must leave the dialog open.
        Assert.Null(s.RunScript("frames 30\nclick-object ReviewSubmitBtn"));
        Assert.True(DialogShowing(s));
        Assert.Null(s.RunScript("click-object Star4\nclick-object ReviewSubmitBtn\nframes 2"));
        Assert.False(DialogShowing(s));
        Assert.True(s.World.Log.Contains("review: the player gave 4 stars"));
        Assert.Empty(ReviewEvents(s));
        Assert.Null(SoundsManager.controller._playReviewInfo);
    }

    [Fact]
    public void A_second_request_while_the_first_waits_shows_one_dialog_and_reports_the_spent_token()
    {
        using var s = Start();
        SoundsManager.controller!.RequestGooglePlayInAppReview();
        s.RunScript("wait 0.2");
        SoundsManager.controller.RequestGooglePlayInAppReview();
        // By now both requests have reached their launch: the first opened the dialog and used up
        // the token, so the second can only report an error.
        s.RunScript("wait 3");
        Assert.Single(s.World.FindObjectsOfType<ReviewDialog>());
        Assert.Equal(new[] { "Google InApp Review (Launch) Failed With Error: InvalidRequest" }, ReviewEvents(s));
        Assert.Null(s.RunScript("click-object ReviewLaterBtn\nframes 2"));
        Assert.False(DialogShowing(s));
    }
}
