/*
 * Drives the settings panel through taps, drags and raw presses, and compares three things: the
 * widget, the stored setting and what the audio or drawing side really uses. OpenSettings brings a
 * session to the open panel, On and Drag turn a share of a slider into script coordinates, and
 * MusicVoice reads the volume that reached the recording audio backend. Tests about persistence
 * end one session before starting another on the same data folder.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.State;
using Neatly.Runner;

namespace Neatly.Game.Tests.Menus;

/// <summary>The settings panel's volumes (a slider beside each mute switch) and its two comforts, as a player uses them.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Passing null leaves the choice of data folder to HomeSession; pass a folder when a second
    /// session must find what the first one stored. The wait lets the panel open before sliders are
    /// measured or touched.
    /// </summary>
    private static GameSession OpenSettings(string? data = null)
    {
        var s = HomeSession.Start("Home", data);
        s.Tap("SettingsBtn");
        s.Wait(0.6f);
        return s;
    }

    /// <summary>
    /// Finds the playing voice by the file path of the background clip, which the recording backend
    /// keeps as its handle. Single throws unless exactly one voice plays that file, and the cast
    /// needs the headless backend.
    /// </summary>
    private static float MusicVoice(GameSession s)
    {
        var music = SoundsManager.controller!.backgroundSource!;
        var backend = (RecordingAudioBackend)s.World.Audio.Backend!;
        return backend.Voices.Values.Single(v => (string)v.Handle == music.clip!.FilePath).Volume;
    }

    // Where on a slider a share of its length lies, in design units.
    private static Vector2 On(GameSession s, string slider, float share)
    {
        // Measures from the left edge at mid height: on a slider 200 wide starting at X = 100, a
        // share of 0.4 gives X = 180.
        var r = s.Obj(slider).transform.WorldRect;
        return new Vector2(r.X + r.Width * share, r.Center.Y);
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point a point under any locale, as the script
    /// separates its numbers by spaces and expects that form.
    /// </summary>
    private static string Drag(Vector2 from, Vector2 to) => FormattableString.Invariant($"drag {from.X} {from.Y} {to.X} {to.Y} 0.5");

    [Fact]
    public void Dragging_the_music_slider_is_heard_at_once_and_stored_once_let_go_and_the_volume_comes_back_after_a_restart()
    {
        var data = TestGame.NewDataDir();
        using (var s = OpenSettings(data))
        {
            Assert.Equal(100f, s.Obj("MusicSlider").GetComponent<Slider>()!.value);
            // The full volume is measured rather than assumed to be 1, so the check below compares
            // a ratio and still holds if the clip's own volume changes.
            var full = MusicVoice(s);
            Assert.True(full > 0.5f);

            // Pressed and held on the slider: the music is already quieter, nothing is stored yet.
            Assert.Null(s.RunScript(FormattableString.Invariant($"press {On(s, "MusicSlider", 0.4f).X} {On(s, "MusicSlider", 0.4f).Y}")));
            s.Frames(1);
            Assert.Equal(full * 0.4f, MusicVoice(s), 2);
            // With the default passed as fallback, this holds while the key is absent or still has
            // its default; it fails as soon as the held value of 40 is written.
            Assert.Equal(StoredKeys.VolumeDefault, s.World.Settings.GetInt(StoredKeys.MusicVolume, StoredKeys.VolumeDefault));
            Assert.Null(s.RunScript(FormattableString.Invariant($"release {On(s, "MusicSlider", 0.4f).X} {On(s, "MusicSlider", 0.4f).Y}")));
            s.Frames(1);
            // The fallback of -1 lies outside the volume range, so 40 can only come from a stored
            // value.
            Assert.Equal(40, s.World.Settings.GetInt(StoredKeys.MusicVolume, -1));
            // The effects keep their own volume; the mute switch is still on.
            Assert.Equal(1f, s.World.Audio.ChannelVolume(AudioChannel.Effects));
            Assert.Equal(StoredKeys.SwitchDefault, s.World.Settings.GetInt(StoredKeys.IsMusicOn, StoredKeys.SwitchDefault));
        }

        using var again = OpenSettings(data);
        Assert.Equal(40f, again.Obj("MusicSlider").GetComponent<Slider>()!.value);
        Assert.Equal(0.4f, again.World.Audio.ChannelVolume(AudioChannel.Music), 3);
    }

    [Fact]
    public void The_sound_slider_plays_its_click_at_the_new_level_while_it_moves_and_moving_a_muted_channel_unmutes_it()
    {
        using var s = OpenSettings();
        s.Tap("SoundMute");
        // The fallback is the opposite of the expected value, so a missing key fails the check;
        // the later read of the same key does likewise with 0.
        Assert.Equal(0, s.World.Settings.GetInt(StoredKeys.IsSoundOn, 1));
        Assert.True(s.Obj("SoundOff").activeSelf);
        // Drops the plays recorded so far, including any from the tap on the mute switch, so only
        // those caused by the drag are counted.
        s.World.Audio.ClearPlays();

        Assert.Null(s.RunScript(Drag(On(s, "SoundSlider", 0.9f), On(s, "SoundSlider", 0.3f))));
        s.Frames(1);
        // Heard as it moves (a few clicks, not one a frame), and the switch is on again.
        var clicks = s.World.Audio.Plays.Count(p => p.ClipPath == "Sounds/click");
        // The lower bound shows the click repeats during the drag, the upper one that it is held
        // back instead of sounding on each frame.
        Assert.InRange(clicks, 2, 8);
        Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.IsSoundOn, 0));
        Assert.True(s.Obj("SoundOn").activeSelf);
        Assert.False(SoundsManager.controller!.clickSource!.mute);
        Assert.Equal(30, s.World.Settings.GetInt(StoredKeys.SoundVolume, -1));
        Assert.Equal(0.3f, s.World.Audio.ChannelVolume(AudioChannel.Effects), 2);
    }

    /// <summary>
    /// Covers both ends and the middle: -20 becomes 0, 250 becomes 100 and 55 stays, so the channel
    /// volumes are 0, 1 and 0.55.
    /// </summary>
    [Theory]
    [InlineData(-20, 0)]
    [InlineData(250, 100)]
    [InlineData(55, 55)]
    public void A_stored_volume_out_of_range_is_brought_into_it(int stored, int used)
    {
        var data = TestGame.NewDataDir();
        using (var first = HomeSession.Start("Home", data))
        {
            // Writes the raw numbers past the sliders, which could not produce them, and leaves
            // them for the next session to read at its start.
            first.World.Settings.SetInt(StoredKeys.MusicVolume, stored);
            first.World.Settings.SetInt(StoredKeys.SoundVolume, stored);
        }
        using var s = OpenSettings(data);
        Assert.Equal(used / 100f, s.World.Audio.ChannelVolume(AudioChannel.Music), 3);
        Assert.Equal(used / 100f, s.World.Audio.ChannelVolume(AudioChannel.Effects), 3);
        Assert.Equal(used, s.Obj("SoundSlider").GetComponent<Slider>()!.value);
        Assert.Empty(s.Errors());
    }

    [Fact]
    public void The_comfort_switches_take_effect_at_once_are_stored_and_are_found_set_after_a_restart()
    {
        var data = TestGame.NewDataDir();
        using (var s = OpenSettings(data))
        {
            var play = s.Obj("Canvas/PlayBtn/Label").GetComponent<Text>()!;
            // Taken before the switch is tapped; the check below asks for more than ten per cent
            // growth, so a rounding difference in font size does not pass.
            var before = play.shownFontSize;
            Assert.True(s.Obj("TextOff").activeSelf);
            s.Tap("TextRow");
            Assert.True(s.Obj("TextOn").activeSelf);
            Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.LargerText, 0));
            Assert.True(play.shownFontSize > before * 1.1f);

            s.Tap("MotionRow");
            Assert.True(s.World.ReducedMotion);
            Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.ReducedMotion, 0));
            // The play button stops pulsing at once.
            s.Wait(1f);
            // Exact equality matters here: stopping the pulse must also put the scale back to one,
            // not leave it wherever the pulse had got to.
            Assert.Equal(Vector3.One, s.Obj("PlayBtn").transform.localScale);
        }

        using var again = HomeSession.Start("Home", data);
        Assert.True(again.World.ReducedMotion);
        Assert.Equal(Comfort.LargerTextScale, again.World.Drawing.TextScale);
        Assert.True(again.Obj("Panels/SettingBackdrop/SettingPnl/MotionRow/MotionOn").activeSelf);
        // With reduced motion the play button fades in at its size and never pulses.
        var seen = new List<float>();
        // Samples 180 frames in a row, because a single look could fall on a moment when a pulsing
        // button happens to have scale one.
        for (var i = 0; i < 180; i++)
        {
            again.Frames(1);
            seen.Add(again.Obj("PlayBtn").transform.localScale.X);
        }
        Assert.All(seen, x => Assert.Equal(1f, x, 3));
    }
}
