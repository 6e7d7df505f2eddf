/*
 * Checks how an AudioSource drives voices on the recording device and what the world's audio keeps
 * about it. Each test plays sources and then compares three views: the device's voices (what
 * sounds now), the Plays list (what was ever started, until it is cleared) and the source's own
 * isPlaying. A source has at most one voice here, so a repeated play adds a record but not a
 * second voice. Some changes are checked at once and others after a frame, so the calls to Frames
 * are part of what is tested.
 */
using Neatly.Engine.Audio;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Play_again_cuts_the_voice_it_had_and_starts_a_new_one()
    {
        var f = new AudioFixture();
        var s = f.Source("Pop", f.Clip("Sounds/pop"));
        s.Play();
        var first = Assert.Single(f.Device.Voices).Key;
        f.World.Frames(1);
        s.Play();

        // Single shows that the first voice is gone, and the differing keys show that the one left
        // is new rather than the old one carried on.
        var second = Assert.Single(f.Device.Voices).Key;
        Assert.NotEqual(first, second);
        Assert.True(s.isPlaying);
        Assert.Equal(2, f.World.Audio.Plays.Count);
        Assert.Equal(1, f.World.Audio.PlayingCount);
    }

    [Fact]
    public void A_muted_track_keeps_its_voice_and_is_heard_again_from_where_it_got_to()
    {
        var f = new AudioFixture();
        var music = f.Source("Music", f.Clip("Music/theme"));
        music.loop = true;
        music.volume = 0.6f;
        music.Play();
        var voice = Assert.Single(f.Device.Voices).Key;

        music.mute = true;
        f.World.Frames(3);
        // Muting sets the device voice to volume 0 instead of stopping it, so the source still
        // counts as playing.
        Assert.Equal(0f, f.OnlyVoice().Volume);
        Assert.True(music.isPlaying);

        music.mute = false;
        f.World.Frames(1);
        // The same voice key and a single play record together prove that unmuting did not start
        // the track over.
        Assert.Equal(voice, Assert.Single(f.Device.Voices).Key);
        Assert.Equal(0.6f, f.OnlyVoice().Volume);
        Assert.Single(f.World.Audio.Plays);
    }

    [Fact]
    public void A_play_while_muted_is_recorded_as_muted_and_starts_silent()
    {
        var f = new AudioFixture();
        var s = f.Source("Click", f.Clip("Sounds/click"));
        s.mute = true;
        s.Play();
        Assert.True(Assert.Single(f.World.Audio.Plays).Mute);
        Assert.Equal(0f, f.OnlyVoice().Volume);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Activating_the_object_plays_once_when_play_on_awake_is_set(bool playOnAwake, int expectedPlays)
    {
        var f = new AudioFixture();
        var s = f.Source("Music", f.Clip("Music/theme"), active: false, playOnAwake: playOnAwake);
        // Nothing may play while the object is inactive, even with playOnAwake set, since the
        // source has not woken yet.
        Assert.Empty(f.World.Audio.Plays);

        s.gameObject.SetActive(true);
        // Two frames give a wrongly repeated play the chance to show up in the counts.
        f.World.Frames(2);

        Assert.Equal(expectedPlays, f.World.Audio.Plays.Count);
        Assert.Equal(expectedPlays, f.Device.Voices.Count);
        Assert.Equal(playOnAwake, s.isPlaying);
    }

    [Fact]
    public void Activating_a_parent_again_plays_the_track_again()
    {
        var f = new AudioFixture();
        var menu = f.World.CreateObject("Menu");
        // The source is created active below an active menu, so this line already makes the first
        // play; switching the menu off and on makes the second, 1 + 1 = 2.
        f.Source("Music", f.Clip("Music/theme"), playOnAwake: true, parent: menu.transform);
        menu.SetActive(false);
        menu.SetActive(true);
        Assert.Equal(2, f.World.Audio.Plays.Count);
        // One voice remains out of two plays because switching the menu off ended the first.
        Assert.Single(f.Device.Voices);
    }

    /// <summary>
    /// The ways a playing source can be ended; each must leave the device without a voice.
    /// </summary>
    public enum Ending { DeactivateObject, DeactivateParent, DisableSource, DestroyObject, StopCall }

    [Theory]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DisableSource)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.StopCall)]
    public void A_playing_source_stops_when_it_is_switched_off_or_removed(Ending ending)
    {
        var f = new AudioFixture();
        var parent = f.World.CreateObject("Panel");
        var s = f.Source("Music", f.Clip("Music/theme"), playOnAwake: true, parent: parent.transform);
        s.loop = true;
        // Guards the test itself: without a voice here, the empty list checked at the end would
        // prove nothing.
        Assert.Single(f.Device.Voices);

        switch (ending)
        {
            case Ending.DeactivateObject: s.gameObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.DisableSource: s.enabled = false; break;
            case Ending.DestroyObject: f.World.Destroy(s.gameObject); break;
            case Ending.StopCall: s.Stop(); break;
        }
        // Destroy takes effect only at the end of a frame, so that case needs this frame before
        // its voice is gone.
        f.World.Frames(1);

        Assert.Empty(f.Device.Voices);
        Assert.False(s.isPlaying);
        Assert.Equal(0, f.World.Audio.PlayingCount);
    }

    [Fact]
    public void Every_play_is_recorded_with_time_clip_source_and_settings()
    {
        var f = new AudioFixture();
        var menu = f.World.CreateObject("Menu");
        var s = f.Source("Click", f.Clip("Sounds/click"), parent: menu.transform);
        // Moves the clock off zero, so that a record with an unset time would be noticed.
        f.World.Frames(30);
        s.volume = 0.4f;
        s.pitch = 1.25f;
        s.Play();

        var play = Assert.Single(f.World.Audio.Plays);
        // No frame runs between the play and this check, so Time.Now is still the moment of the
        // play. The source is named by its path from the root, Menu/Click.
        Assert.Equal(new AudioPlay(f.World.Time.Now, "Sounds/click", "Menu/Click", 0.4f, false, 1.25f, false), play);
        // 30 frames come to 0.5 s, so a headless frame lasts 1/60 s.
        Assert.Equal(0.5, play.Time, 4);
        var voice = f.OnlyVoice();
        Assert.Equal((0.4f, 1.25f, false), (voice.Volume, voice.Pitch, voice.Loop));

        // Clearing the records touches only the history; the source goes on playing.
        f.World.Audio.ClearPlays();
        Assert.Empty(f.World.Audio.Plays);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Volume_and_pitch_changes_reach_the_playing_voice_in_the_same_frame()
    {
        var f = new AudioFixture();
        var s = f.Source("Music", f.Clip("Music/theme"));
        s.loop = true;
        s.Play();
        s.volume = 0.25f;
        s.pitch = 0.8f;
        // The changes are made after Play, so the voice started with the old values and must pick
        // up the new ones within this frame.
        f.World.Frames(1);
        Assert.Equal(0.25f, f.OnlyVoice().Volume);
        Assert.Equal(0.8f, f.OnlyVoice().Pitch);
        Assert.True(f.OnlyVoice().Loop);
    }

    [Fact]
    public void A_clip_is_loaded_once_however_often_it_plays()
    {
        var f = new AudioFixture();
        var clip = f.Clip("Sounds/pop");
        var a = f.Source("A", clip);
        var b = f.Source("B", clip);
        // Ten plays in all, five for each source, sharing one clip object: one load, and one voice
        // left for each source.
        for (var i = 0; i < 5; i++) { a.Play(); b.Play(); }
        Assert.Equal(1, f.Device.LoadCount);
        Assert.Equal(2, f.Device.Voices.Count);
    }

    [Fact]
    public void A_voice_that_ends_on_the_device_leaves_the_source_idle()
    {
        var f = new AudioFixture();
        var s = f.Source("Pop", f.Clip("Sounds/pop"));
        s.Play();
        f.Device.Finish(Assert.Single(f.Device.Voices).Key);
        // The source reads as idle straight after the device ends the voice, before a frame has
        // run; the world's count is checked only after one.
        Assert.False(s.isPlaying);
        f.World.Frames(1);
        Assert.Equal(0, f.World.Audio.PlayingCount);
    }

    [Fact]
    public void A_clip_whose_file_is_missing_is_reported_once_and_its_plays_are_still_recorded()
    {
        var log = new Log { Echo = null };
        // Uses its own world instead of the fixture, because the test needs the log and a clip
        // without a file behind it.
        var world = HeadlessWorld.Create(log: log);
        var go = world.CreateObject("Pop");
        var s = go.AddComponent<AudioSource>();
        s.clip = new AudioClip("Sounds/none", Path.Combine(Path.GetTempPath(), "no-such-file-" + Guid.NewGuid().ToString("N") + ".wav"));
        s.Play();
        s.Play();
        Assert.Equal(2, world.Audio.Plays.Count);
        // Two failed plays leave two records but only one log line naming the clip.
        Assert.Single(log.Lines, l => l.Contains("Sounds/none"));
    }
}
