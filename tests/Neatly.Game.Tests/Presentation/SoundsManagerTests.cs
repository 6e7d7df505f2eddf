/*
 * Starts a headless game on the home scene and drives SoundsManager through its static controller.
 * Start stores the sound switches, then the tests call the cue methods and read two records:
 * Audio.Plays, the log of started plays, and the recording backend's voices, which tell what is
 * sounding and how loud. The log already holds plays from startup, so tests that compare a whole
 * sequence clear it first.
 */
using Neatly.Engine.Audio;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Game.Presentation;
using Neatly.Game.Tests.Flow;

namespace Neatly.Game.Tests.Presentation;

public class SoundsManagerTests
{
    /// <summary>
    /// A null switch is left unwritten, so the game meets a missing key. The values go in before
    /// the first frame because the tests look at the mute state that startup itself produces.
    /// </summary>
    private static GameSession Start(int? music = null, int? sound = null)
    {
        var s = FlowGame.Start("Home", beforeFirstFrame: w =>
        {
            if (music is { } m) w.Settings.SetInt("IsMusicOn", m);
            if (sound is { } e) w.Settings.SetInt("IsSoundOn", e);
        });
        s.Frames(2);
        return s;
    }

    /// <summary>
    /// Finds the source's voice by the file path of its clip. Single throws when no voice or more
    /// than one plays that file, so the clip must be sounding exactly once.
    /// </summary>
    private static float VoiceVolume(GameSession s, AudioSource source)
    {
        var backend = (RecordingAudioBackend)s.World.Audio.Backend!;
        return backend.Voices.Values.Single(v => (string)v.Handle == source.clip!.FilePath).Volume;
    }

    /// <summary>
    /// Only a stored 0 mutes: a missing key, 1, 5 and 7 all leave the sound on.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData(0, null, true, false)]
    [InlineData(null, 0, false, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(5, 7, false, false)]
    [InlineData(0, 0, true, true)]
    public void The_stored_switches_mute_music_and_effects_separately_from_the_first_frame(int? music, int? sound, bool musicMuted, bool effectsMuted)
    {
        using var s = Start(music, sound);
        var m = SoundsManager.controller!;
        Assert.True(m.backgroundSource!.gameObject.activeSelf);
        Assert.True(m.backgroundSource.isPlaying);
        // Each track plays to its end and the next follows; the first is one of the first two.
        Assert.False(m.backgroundSource.loop);
        Assert.Contains(m.backgroundSource.clip!.Path, new[] { "Sounds/music_0", "Sounds/music_1" });
        Assert.Equal(m.BgMusics[m.CurrentTrack], m.backgroundSource.clip);
        Assert.Equal(musicMuted, m.backgroundSource.mute);
        Assert.Equal(musicMuted, VoiceVolume(s, m.backgroundSource) == 0f);
        Assert.All(new[] { m.clickSource, m.completionSource, m.StarSource, m.PickSource, m.DropSource }, src => Assert.Equal(effectsMuted, src!.mute));

        // Muted cues still play, silently; the music keeps to its own switch.
        m.click();
        m.DropSound();
        var plays = s.World.Audio.Plays.Where(p => p.ClipPath is "Sounds/click" or "Sounds/drop").ToList();
        Assert.Equal(2, plays.Count);
        Assert.All(plays, p => Assert.Equal(effectsMuted, p.Mute));
    }

    [Fact]
    public void Switching_the_music_on_later_makes_the_running_track_heard_where_it_has_got_to()
    {
        using var s = Start(music: 0);
        var m = SoundsManager.controller!;
        s.Frames(120);
        var playsBefore = s.World.Audio.Plays.Count;
        // The argument is the mute state, so false makes the music heard. The play count must not
        // grow, since a restarted track would add a play and lose its place.
        m.music(false);
        s.Frames(1);
        Assert.Equal(playsBefore, s.World.Audio.Plays.Count);
        Assert.True(VoiceVolume(s, m.backgroundSource!) > 0f);
        m.sound(true);
        Assert.False(m.backgroundSource!.mute);
    }

    [Fact]
    public void Clicks_after_a_panel_sound_play_at_0_7_and_each_cue_restarts_its_source()
    {
        using var s = Start();
        var m = SoundsManager.controller!;
        s.World.Audio.ClearPlays();
        m.click();
        m.click();
        m.panelSound();
        m.click();
        var plays = s.World.Audio.Plays.Select(p => (p.ClipPath, p.Volume)).ToArray();
        // The panel sound sets the volume to 0.7 and it stays there, which is why the last click
        // is quieter than the first two.
        Assert.Equal(new[] { ("Sounds/click", 1f), ("Sounds/click", 1f), ("Sounds/panel", 0.7f), ("Sounds/click", 0.7f) }, plays);
        // Click and panel share one source: only the last sound is still going.
        s.Frames(1);
        var backend = (RecordingAudioBackend)s.World.Audio.Backend!;
        Assert.Single(backend.Voices.Values, v => (string)v.Handle == m.clickSoundAudioClip!.FilePath || (string)v.Handle == m.PanelSoundAudioClip!.FilePath);
    }

    [Fact]
    public void The_star_chime_rises_with_each_star_of_one_celebration_and_starts_low_again_after_a_pause()
    {
        using var s = Start();
        var m = SoundsManager.controller!;
        s.World.Audio.ClearPlays();
        m.StarSound();
        s.RunScript("wait 0.5");
        m.StarSound();
        s.RunScript("wait 0.5");
        m.StarSound();
        m.StarSound();
        s.RunScript("wait 2");
        m.StarSound();
        // Gaps of 0.5 s let the chime climb from star to star_2, where the fourth call stays
        // because that is the top. The 2 s wait brings it back to star.
        Assert.Equal(new[] { "Sounds/star", "Sounds/star_1", "Sounds/star_2", "Sounds/star_2", "Sounds/star" },
            s.World.Audio.Plays.Select(p => p.ClipPath));
    }
}
