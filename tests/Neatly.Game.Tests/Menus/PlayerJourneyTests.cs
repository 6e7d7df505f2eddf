/*
 * Plays one long visit to the Home scene as a script of taps and waits, then starts the game again
 * on the same data folder to see what survived. RunScript returns null when the script ran
 * through, so each Assert.Null also reports the step that failed. The waits between taps let
 * panels finish opening and closing, and shortening them can make a later tap miss its target.
 */
using Neatly.Game.Outreach;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Menus;

public class PlayerJourneyTests
{
    [Fact]
    public void A_player_sets_the_switches_shares_rates_likes_tries_a_game_picks_a_level_and_later_quits()
    {
        var data = TestGame.NewDataDir();
        using (var s = HomeSession.Start("Home", data))
        {
            Assert.Null(s.RunScript("""
                wait 1
                click-object SettingsBtn
                wait 2.1
                click-object MusicMute
                click-object SoundMute
                click-object SettingClose
                wait 1.1
                click-object ShareBtn
                wait 0.5
                click-object CopyBtn
                wait 1.1
                click-object RateBtn
                click-object LikeBtn
                click-object Canvas/Strip/Cells/0
                key escape
                wait 2.1
                click-object NoBtn
                wait 1.1
                click-object LevelsBtn
                wait 3.1
                """));
            Assert.Empty(s.Errors());
            // The object named 7 is the cell captioned "Level 8"; it can be clicked because the
            // script above waited 3.1 seconds for the cells to grow.
            Assert.Null(s.RunScript("""
                click-object 7
                expect-scene TidleLeft
                """));
            Assert.Equal(Sharing.InvitationLine + "https://play.google.com/store/apps/details?id=com.neatly.game\n", s.World.Platform.Clipboard.GetText());
            // The three addresses come from RateBtn, LikeBtn and the strip's first cell. Copying
            // the invitation goes to the clipboard and opens none.
            Assert.Equal(3, s.World.Platform.Uris.Opened.Count);
            Assert.True(GlobalValues.isLevelSelected);
            Assert.Equal(7, GlobalValues.CurLevelSelected);
        }

        // The first session has been disposed by now, so the switches found off here were read
        // back from the data folder.
        using var again = HomeSession.Start("Home", data);
        Assert.True(again.Obj("MusicOff").activeSelf);
        Assert.True(again.Obj("SoundOff").activeSelf);
        Assert.Equal(4, again.World.Settings.GetInt("Ads0", 0));
        Assert.Null(again.RunScript("""
            key escape
            wait 2.1
            click-object YesBtn
            """));
        Assert.True(again.Host.ShouldClose);
    }
}
