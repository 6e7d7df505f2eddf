/*
 * Tests the home screen through a headless session: its start-up services, sound switches, panels,
 * exit by the back key, animations, outside links and layout. Each test starts its own session,
 * taps objects by name and lets game time pass before it looks again. The waits are chosen around
 * the length of the fades and pop-ins, so changing an animation's timing means changing them too.
 * Tests of stored settings open a second session over the same data folder to act as a restart.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Animation;
using Neatly.Engine.UI;
using Neatly.Engine.Platform;
using Neatly.Game.Ads;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Menus;

public class HomeScreenTests
{
    [Fact]
    public void The_home_screen_builds_cleanly_and_starts_the_run_wide_services()
    {
        using var s = HomeSession.Start("Home");
        Assert.Empty(s.Errors());
        Assert.True(GlobalValues.isServicesCreated);
        Assert.True(s.World.Platform.Analytics.Started);
        Assert.NotNull(SoundsManager.controller);
        // The sound manager lives in the persistent scene, which is what lets it outlast the scene
        // changes in the next test.
        Assert.Equal(s.World.Scenes.Persistent, SoundsManager.controller!.gameObject.scene);
        Assert.Single(s.World.FindObjectsOfType<Ads_Script>());
    }

    [Fact]
    public void A_second_visit_makes_no_second_sound_manager_or_ad_object_and_the_music_goes_on()
    {
        using var s = HomeSession.Start("Home");
        var manager = SoundsManager.controller;
        s.Tap("PlayBtn");
        s.Frames(2);
        Assert.Equal("TidleLeft", s.World.Scenes.ActiveScene.Name);
        s.World.Scenes.LoadScene("Home");
        s.Frames(30);

        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        // Inactive objects are counted as well, so a duplicate that was merely switched off would
        // still fail the test.
        Assert.Single(s.World.FindObjectsOfType<SoundsManager>(includeInactive: true));
        Assert.Single(s.World.FindObjectsOfType<Ads_Script>(includeInactive: true));
        Assert.Same(manager, SoundsManager.controller);
        // One music start in the whole log, over both visits, shows that the music was not started
        // again on the return.
        Assert.Single(s.World.Audio.Plays, p => p.ClipPath.StartsWith("Sounds/music_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("IsMusicOn", "MusicMute", "MusicOn", "MusicOff")]
    [InlineData("IsSoundOn", "SoundMute", "SoundOn", "SoundOff")]
    public void A_switch_shows_its_stored_state_flips_on_a_tap_and_is_found_as_set_after_a_restart(string key, string row, string on, string off)
    {
        var data = TestGame.NewDataDir();
        using (var first = HomeSession.Start("Home", data))
        {
            // A fresh install has both switches on.
            Assert.True(first.Obj(on).activeSelf);
            Assert.False(first.Obj(off).activeSelf);
            first.Tap("SettingsBtn");
            // The panel pops in first; its switches sit off its middle.
            first.Wait(0.5f);
            first.Tap(row);
            Assert.False(first.Obj(on).activeSelf);
            Assert.True(first.Obj(off).activeSelf);
            // The fallback is the opposite of the expected value, so a key that was never written
            // fails here; the check for 1 at the end does the same with 0.
            Assert.Equal(0, first.World.Settings.GetInt(key, 1));
        }

        using var second = HomeSession.Start("Home", data);
        Assert.False(second.Obj(on).activeSelf);
        Assert.True(second.Obj(off).activeSelf);
        second.Tap("SettingsBtn");
        second.Wait(0.5f);
        second.Tap(row);
        Assert.True(second.Obj(on).activeSelf);
        Assert.False(second.Obj(off).activeSelf);
        Assert.Equal(1, second.World.Settings.GetInt(key, 0));
    }

    [Fact]
    public void The_music_switch_mutes_and_unmutes_the_music_itself()
    {
        var data = TestGame.NewDataDir();
        // This session only stores the switch as off. The next one has to apply it to the music
        // source while it starts.
        using (var first = HomeSession.Start("Home", data))
            first.World.Settings.SetInt(StoredKeys.IsMusicOn, 0);
        using var s = HomeSession.Start("Home", data);
        var music = SoundsManager.controller!.backgroundSource!;
        Assert.True(music.mute);
        Assert.True(s.Obj("MusicOff").activeSelf);
        s.Tap("SettingsBtn");
        s.Wait(0.5f);
        s.Tap("MusicMute");
        Assert.False(music.mute);
        Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.IsMusicOn, 0));
    }

    [Fact]
    public void Panels_fade_their_backdrop_in_over_two_seconds_and_out_over_one_then_hide()
    {
        using var s = HomeSession.Start("Home");
        s.Tap("SettingsBtn");
        Assert.True(s.Shows("SettingPnl"));
        s.Wait(1f);
        // Half-way through the two-second fade the alpha is about half its final value; the next
        // wait brings the total to 2.1 s, just past the end.
        Assert.InRange(s.BackdropAlpha("SettingBackdrop"), 0.33f, 0.42f);
        s.Wait(1.1f);
        Assert.Equal(Home_BackdropAlpha, s.BackdropAlpha("SettingBackdrop"), 3);

        s.Tap("SettingClose");
        // The close tap sets the animator's flag at once, while the panel itself stays active
        // until the fade has ended.
        Assert.True(s.Obj("SettingPnl").GetComponent<Animator>()!.GetBool(Neatly.Game.Menus.Home.ClosePanel));
        s.Wait(0.5f);
        Assert.True(s.Shows("SettingPnl"));
        // Half of the one-second fade-out is over, so about half the alpha is left.
        Assert.InRange(s.BackdropAlpha("SettingBackdrop"), 0.3f, 0.45f);
        s.Wait(0.6f);
        Assert.False(s.Obj("SettingBackdrop").activeSelf);
        Assert.False(s.Obj("SettingPnl").activeSelf);
    }

    private const float Home_BackdropAlpha = Neatly.Game.Menus.Home.BackdropAlpha;

    [Fact]
    public void The_back_key_opens_the_exit_panel_and_closes_it_again_and_no_closes_it_too()
    {
        using var s = HomeSession.Start("Home");
        s.Key("escape");
        Assert.True(s.Shows("ExitPnl"));
        s.Wait(0.5f);
        s.Key("escape");
        // Longer than the one-second fade-out, after which the panel is hidden.
        s.Wait(1.1f);
        Assert.False(s.Shows("ExitPnl"));

        s.Key("escape");
        Assert.True(s.Shows("ExitPnl"));
        s.Wait(0.5f);
        s.Tap("NoBtn");
        s.Wait(1.1f);
        Assert.False(s.Shows("ExitPnl"));
        Assert.False(s.World.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_a_shown_panel_instead_of_opening_the_exit_panel_and_a_closing_panel_is_left_alone()
    {
        using var s = HomeSession.Start("Home");
        s.Tap("SettingsBtn");
        s.Wait(0.5f);
        s.Key("escape");
        // A second press while it fades out neither restarts the fade nor opens the exit panel.
        s.Wait(0.3f);
        var alpha = s.BackdropAlpha("SettingBackdrop");
        s.Key("escape");
        // A restarted fade would lift the alpha above the value read just before the key.
        Assert.True(s.BackdropAlpha("SettingBackdrop") <= alpha);
        Assert.False(s.Shows("ExitPnl"));
        s.Wait(1f);
        Assert.False(s.Shows("SettingPnl"));
        Assert.False(s.Shows("ExitPnl"));
    }

    [Fact]
    public void Yes_in_the_exit_panel_quits()
    {
        using var s = HomeSession.Start("Home");
        s.Key("escape");
        s.Wait(0.5f);
        s.Tap("YesBtn");
        Assert.True(s.World.QuitRequested);
        // The request must also reach the host, which is what reports that the window should
        // close.
        Assert.True(s.Host.ShouldClose);
    }

    [Fact]
    public void The_play_button_grows_in_then_pulses_for_good()
    {
        using var s = HomeSession.Start("Home");
        var play = s.Obj("PlayBtn").transform;
        Assert.True(play.localScale.X < 0.5f);
        s.Wait(0.1f);
        Assert.True(play.localScale.X < 0.5f);
        s.Wait(0.62f);
        // About 0.72 s in, the growth is over and the scale is close to 1.
        Assert.InRange(play.localScale.X, 0.99f, 1.03f);
        var seen = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            s.Frames(1);
            seen.Add(play.localScale.X);
        }
        Assert.True(seen.Max() > 1.09f);
        // Looks at the second half of the samples only: the scale still comes back down there, so
        // the button has not stopped at its larger size.
        Assert.True(seen.Skip(120).Min() < 1.02f);
    }

    [Fact]
    public void The_background_decorations_take_turns_every_five_to_nine_whole_seconds()
    {
        // A fixed seed makes the random turns the same on each run.
        using var s = HomeSession.Start("Home", seed: 7);
        var first = s.Obj("Decoration0");
        var second = s.Obj("Decoration1");
        var changes = new List<double>();
        // Matches neither decoration, so the first frame is always recorded as a change.
        var shown = -1;
        for (var i = 0; i < 60 * 60; i++)
        {
            s.Frames(1);
            // Exactly one of the two shows in every frame, also in the frame of a swap.
            Assert.NotEqual(first.activeSelf, second.activeSelf);
            var now = first.activeSelf ? 0 : 1;
            if (now != shown) { changes.Add(s.World.Time.Now); shown = now; }
        }
        // The first swap, 2 s after the pulse starts, shows the first decoration (already showing).
        Assert.True(changes.Count >= 6);
        // The first gap runs from the start of watching to the first real change, so it is no full
        // turn and is dropped. With changes at t0, t1 and t2, only t2 - t1 is kept.
        var gaps = changes.Zip(changes.Skip(1), (a, b) => b - a).Skip(1).ToList();
        Assert.All(gaps, g =>
        {
            Assert.InRange(g, 4.99, 9.01);
            // Compared to one decimal, which forgives the frame step: 7.01 passes as 7, while 7.5
            // fails.
            Assert.Equal(Math.Round(g), g, 1);
        });
        Assert.True(gaps.Distinct().Count() > 1);
    }

    [Theory]
    [InlineData("RateBtn", "", "https://play.google.com/store/apps/details?id=com.neatly.game")]
    [InlineData("LikeBtn", "", "https://www.facebook.com/neatlygame")]
    [InlineData("RateBtn", "com.google.market", "market://details?id=com.neatly.game")]
    [InlineData("LikeBtn", "com.facebook.katana", "fb://page/neatlygame")]
    [InlineData("RateBtn", "throws", "https://play.google.com/store/apps/details?id=com.neatly.game")]
    public void Rate_and_like_use_the_app_when_it_is_installed_and_the_web_page_otherwise(string button, string installed, string asked)
    {
        using var s = HomeSession.Start("Home");
        // The probe knows only the row's app, or throws, in which case the button must still fall
        // back to the web page.
        s.World.Platform.IsAppInstalled = app => installed == "throws" ? throw new InvalidOperationException("no bridge") : app == installed;
        var askedFor = new List<string>();
        var mapper = s.World.Platform.Uris.SchemeMapper!;
        // Notes each address handed to the mapper, then passes it on to the one already there, so
        // the mapping itself is unchanged.
        s.World.Platform.Uris.SchemeMapper = u => { askedFor.Add(u.OriginalString); return mapper(u); };
        s.Tap(button);
        var opened = Assert.Single(s.World.Platform.Uris.Opened);
        // A web address has to be opened as it stands. An app link is checked in two places: the
        // mapper was asked for exactly that link, and what was opened in the end is an https
        // address.
        if (asked.StartsWith("http", StringComparison.Ordinal)) Assert.Equal(asked, opened);
        else
        {
            Assert.Equal(asked, Assert.Single(askedFor));
            Assert.StartsWith("https://", opened);
        }
    }

    [Fact]
    public void The_more_games_bubble_covers_no_text_and_no_button()
    {
        using var s = HomeSession.Start("Home");
        // The bubble grows in; until it has its full size its rectangles would be too small for
        // the test to mean anything.
        s.Wait(2.5f);
        var bubble = s.World.Find("Bubble") ?? throw new InvalidOperationException("no bubble on the home screen");
        Assert.True(bubble.transform.localScale.X > 0.99f, "the bubble is not showing");
        // Takes the bubble's children too, since a part may reach beyond the bubble's own
        // rectangle.
        var own = bubble.GetComponentsInChildren<Neatly.Engine.Transform>().Select(t => t.WorldRect).ToList();

        // Strict comparisons: rectangles that only share an edge do not meet, so 0 to 10 and 10 to
        // 20 are apart.
        static bool Meets(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        foreach (var text in s.World.FindObjectsOfType<Text>().Where(t => t.text.Length > 0 && !t.transform.IsChildOf(bubble.transform)))
        {
            // What shows of a label is its laid-out text, in the middle of its rectangle.
            var world = text.transform.WorldRect;
            // Brings the text's size from local to world units. A label 200 wide locally and 100
            // wide in the world gives 0.5, so a text of 120 by 40 counts as 60 by 20. The Max
            // keeps a label of zero width from dividing by zero.
            var size = text.preferredSize * (world.Width / MathF.Max(1f, text.transform.rect.Width));
            var c = world.Center;
            var shown = new Rect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
            Assert.False(own.Any(r => Meets(r, shown)), $"the bubble covers the text '{text.text}'");
        }
        // Buttons count with their whole rectangle, unlike labels.
        foreach (var button in s.World.FindObjectsOfType<Button>())
            Assert.False(own.Any(r => Meets(r, button.transform.WorldRect)), $"the bubble covers the button '{button.name}'");
    }
}
