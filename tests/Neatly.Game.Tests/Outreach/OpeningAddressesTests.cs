/*
 * Checks what the player is told when a web page opens or fails to open, from the Home scene's
 * buttons and from the share sheet. Opener replaces the platform's launcher and answers with a
 * chosen reason, where null means success. The reason goes to the log while the player reads a
 * plain sentence, so tests look at both the toast or note and the log lines.
 */
using Neatly.Runner;
using Neatly.Engine.Platform;
using Neatly.Engine.UI;
using Neatly.Game.Outreach;
using Neatly.Game.Tests.Menus;

namespace Neatly.Game.Tests.Outreach;

/// <summary>Every address the game opens: when the desktop could not open it, the player reads that it did not.</summary>
public class OpeningAddressesTests
{
    /// <summary>The desktop's opener as a test plays it: it answers with <paramref name="why"/> (null: opened).</summary>
    private sealed class Opener(string? why) : IUriLauncher
    {
        /// <summary>
        /// Answers within the call itself, so the game must cope with a result that arrives before
        /// Launch returns.
        /// </summary>
        public void Launch(Uri uri, Action<string?> done) => done(why);
    }

    /// <summary>
    /// The exact text matters only in that the log line must end with it, which proves the
    /// launcher's reason is passed on unchanged.
    /// </summary>
    private const string NoOpener = "xdg-open could not be started (No such file or directory); is it installed?";

    private static string Toast(GameSession s) => s.Obj("Toasts/Toast/Label").GetComponent<Text>()!.text;

    private static float ToastAlpha(GameSession s) => s.Obj("Toasts/Toast").GetComponent<CanvasGroup>()!.alpha;

    /// <summary>
    /// Pairs each button with the sentence its failure shows; the strip's cells lead to store
    /// pages, so they share the sentence of RateBtn.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { "RateBtn", Addresses.StorePageFailed },
        { "LikeBtn", Addresses.SocialPageFailed },
        { "Canvas/Strip/Cells/0", Addresses.StorePageFailed },
        { "Canvas/Strip/Cells/3", Addresses.StorePageFailed },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_page_that_did_not_open_says_so_and_one_that_opened_says_nothing(string button, string failure)
    {
        using var s = HomeSession.Start("Home");
        s.Wait(1f);
        s.Tap(button);
        s.Wait(0.5f);
        // The first tap uses the session's own launcher, which reports success, so the toast must
        // still be fully transparent.
        Assert.Equal(0f, ToastAlpha(s));

        s.World.Platform.Uris.Launcher = new Opener(NoOpener);
        s.Tap(button);
        s.Wait(0.5f);
        Assert.Equal(failure, Toast(s));
        Assert.Equal(1f, ToastAlpha(s));
        Assert.Contains(s.World.Log.Lines, l => l.StartsWith("warning: could not open") && l.EndsWith(NoOpener));
        // Counts attempts, not successes: one tap that opened and one that failed make two.
        Assert.Equal(2, s.World.Platform.Uris.Opened.Count);
    }

    [Theory]
    [InlineData(null, ShareSheet.StorePageOpened, true)]
    [InlineData(NoOpener, Addresses.StorePageFailed, false)]
    [InlineData("xdg-open exited with code 4", Addresses.StorePageFailed, false)]
    public void The_share_sheets_store_page_is_shared_only_when_it_opened(string? why, string note, bool shared)
    {
        using var s = HomeSession.Start("Home");
        s.World.Platform.Uris.Launcher = new Opener(why);
        var calls = 0;
        // AppShared is static and counts reports of a completed share, which must follow the
        // launcher's answer and not the tap.
        Sharing.AppShared = () => calls++;
        s.Tap("ShareBtn");
        s.Wait(0.5f);
        s.Tap("StoreBtn");
        s.Frames(2);

        Assert.Equal(note, s.Obj("ShareSheet/Card/Note").GetComponent<Text>()!.text);
        Assert.Equal(shared ? 1 : 0, calls);
        s.Wait(1.1f);
        Assert.Equal(!shared, Sharing.sharing!.IsSheetOpen);
        if (shared) return;
        // Still open for another way to share, its targets usable again.
        Assert.True(s.Obj("ShareSheet/Card/Targets").GetComponent<CanvasGroup>()!.interactable);
        s.Tap("CopyBtn");
        // The count goes from 0 to 1 only because the failed store page left the callback in place
        // for the next target.
        Assert.Equal(1, calls);
    }
}
