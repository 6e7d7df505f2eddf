using Neatly.Engine;
using Neatly.Game.Flow;
using Neatly.Game.State;
using Neatly.Game.Tests.Flow;
using Neatly.Runner;

namespace Neatly.Game.Tests.Menus;

/// <summary>The menus driven by the keyboard alone, as a player without a mouse would.</summary>
public class KeyboardMenusTests
{
    private static string? Focused(GameSession s) => s.World.Events.Focus.RingShown ? s.World.Events.Focus.Focused?.name : null;

    private static void Keys(GameSession s, params string[] keys)
    {
        foreach (var k in keys)
        {
            s.Key(k);
            s.Frames(1);
        }
    }

    // Presses a key until the focus is on the control, at most a number of times.
    private static void Until(GameSession s, string key, Func<string?, bool> reached, int most = 40)
    {
        for (var i = 0; i < most && !reached(Focused(s)); i++) Keys(s, key);
        Assert.True(reached(Focused(s)), $"'{key}' never reached the control; the focus is on {Focused(s)}");
    }

    [Fact]
    public void From_the_home_screen_to_a_level_by_the_map_and_back_and_in_again_by_play_with_the_keyboard_alone()
    {
        using var s = HomeSession.Start("Home");
        s.Wait(1f);
        Keys(s, "tab");
        Assert.Equal("PlayBtn", Focused(s));

        // Down from play: the row of the families' ways in, then the row of small buttons, then left to the levels.
        Keys(s, "down");
        Assert.Equal("Families", s.World.Events.Focus.Focused!.transform.parent!.name);
        Keys(s, "down");
        Until(s, "left", f => f == "LevelsBtn", 5);
        Keys(s, "enter");
        Assert.True(s.Shows("LevelPnl"));
        s.Wait(2.6f);
        // The focus is inside the open panel: the screen's buttons under its backdrop take no part.
        Assert.True(s.World.Events.Focus.Focused!.transform.IsChildOf(s.Obj("LevelPnl").transform));
        // The tidy levels' cells are named by their numbers; the first is open on a fresh install.
        Until(s, "tab", f => f == "0");
        Keys(s, "enter");
        s.Frames(2);
        Assert.Equal("TidleLeft", s.World.Scenes.ActiveScene.Name);

        // Escape is still the back key: whatever is open over the level first, then the level itself.
        s.Wait(1f);
        for (var i = 0; i < 4 && s.World.Scenes.ActiveScene.Name != "Home"; i++)
        {
            Keys(s, "escape");
            s.Wait(1.2f);
        }
        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        Assert.False(s.Shows("ExitPnl"));

        // The ring stays up from screen to screen; on the home screen it is on play again.
        s.Wait(1f);
        Assert.Equal("PlayBtn", Focused(s));
        Keys(s, "space");
        s.Frames(2);
        Assert.Equal("TidleLeft", s.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_settings_panel_opened_by_keyboard_is_worked_by_keyboard_and_escape_gives_the_focus_back_to_its_button()
    {
        using var s = HomeSession.Start("Home");
        s.Wait(1f);
        Keys(s, "tab", "down", "down");
        Until(s, "left", f => f == "LevelsBtn", 5);
        Keys(s, "right");
        Assert.Equal("SettingsBtn", Focused(s));
        Keys(s, "enter");
        Assert.Equal("MusicMute", Focused(s));
        s.Wait(0.6f);

        // The music's slider lies under its switch; right and left turn it, up and down leave it.
        Keys(s, "down");
        Assert.Equal("MusicSlider", Focused(s));
        Keys(s, "left", "left", "left");
        s.Frames(1);
        Assert.Equal(70, s.World.Settings.GetInt(StoredKeys.MusicVolume, -1));
        Keys(s, "up", "enter");
        Assert.Equal(0, s.World.Settings.GetInt(StoredKeys.IsMusicOn, 1));
        for (var i = 0; i < 10 && Focused(s) != "TextRow"; i++) Keys(s, "tab");
        Keys(s, "enter");
        Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.LargerText, 0));

        Keys(s, "escape");
        s.Wait(1.2f);
        Assert.False(s.Shows("SettingPnl"));
        Assert.Equal("SettingsBtn", Focused(s));
    }

    [Fact]
    public void A_level_and_its_completion_screen_by_keyboard_and_space_presses_only_what_the_ring_shows()
    {
        using var s = FlowGame.Start("Home", overlayFields: "isRatePnl=false");
        s.World.Scenes.LoadScene("TidleLeft");
        s.Frames(2);
        var flow = TransitionEffect.instance!;

        // No ring: Space is the next-level key, as before.
        var moves = s.World.Settings.GetInt(StoredKeys.GameStartLevel, 0);
        s.Key("space");
        s.Frames(2);
        Assert.Equal(moves + 1, s.World.Settings.GetInt(StoredKeys.GameStartLevel, 0));

        s.World.Scenes.LoadScene("TidleLeft");
        s.Frames(2);
        flow = TransitionEffect.instance!;
        moves = s.World.Settings.GetInt(StoredKeys.GameStartLevel, 0);
        // The level's own button, after the level's controls (pause or restart, undo) in reading order.
        for (var i = 0; i < 4 && Focused(s) != "LevelButton"; i++) Keys(s, "tab");
        Assert.Equal("LevelButton", Focused(s));
        // With the ring, Space presses the focused button (this one finishes the level) and is not a next-level move.
        Keys(s, "space");
        Assert.Equal(moves, s.World.Settings.GetInt(StoredKeys.GameStartLevel, 0));
        Assert.True(flow.CompletionPnl!.gameObject.activeInHierarchy);

        // The completion screen's buttons come in one after another; the focus settles on next.
        s.Wait(4f);
        Assert.Equal("NextBtn", Focused(s));
        Keys(s, "left");
        Assert.Equal("HomeBtn", Focused(s));
        Keys(s, "right", "enter");
        s.Frames(2);
        Assert.Equal(moves + 1, s.World.Settings.GetInt(StoredKeys.GameStartLevel, 0));
    }

    [Fact]
    public void The_game_over_panel_by_keyboard()
    {
        using var s = FlowGame.Start("Quest", timed: true, overlayFields: "isRatePnl=false TimeCount=3");
        var flow = TransitionEffect.instance!;
        // The level's own button, after the level's controls (pause or restart, undo) in reading order.
        for (var i = 0; i < 4 && Focused(s) != "LevelButton"; i++) Keys(s, "tab");
        Assert.Equal("LevelButton", Focused(s));
        while (flow.TimeCount > 0f) s.Frames(1);
        s.Frames(2);
        Assert.True(flow.GameOverPnl!.activeInHierarchy);
        Assert.True(s.World.Events.Focus.Focused!.transform.IsChildOf(flow.GameOverPnl.transform));
        for (var i = 0; i < 4 && Focused(s) != "DeclineBtn"; i++) Keys(s, "tab");
        Assert.Equal("DeclineBtn", Focused(s));
        Keys(s, "enter");
        s.Wait(1.5f);
        Assert.False(flow.GameOverPnl.activeInHierarchy);
        // The failure's completion screen offers try again; the focus is on next once they are all in.
        s.Wait(4f);
        Assert.Equal("NextBtn", Focused(s));
        Keys(s, "up");
        Assert.Equal("TryAgainBtn", Focused(s));
    }
}
