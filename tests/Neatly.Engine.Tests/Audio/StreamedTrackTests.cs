/*
 * Follows music and short effects on a recording device as the world is stepped frame by frame. A
 * streamed clip knows its length from its file, so its source stops by itself once that much has
 * played; a short effect has no such end. Sixty frames make one second of game time here, which is
 * what the expected frame numbers rest on.
 */
using Neatly.Engine.Audio;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Audio;

/// <summary>Music clips on the recording device: streamed, of the length their file says, ending in game time.</summary>
public class StreamedTrackTests
{
    private static AudioClip Tone(string name) => new("Music/" + name, OggVorbisInfoTests.Fixture(name));

    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(2f, false, 30)]
    [InlineData(1f, true, -1)]
    public void A_track_ends_when_its_length_has_been_played_at_its_pitch_and_a_loop_never_does(float pitch, bool loop, int endFrame)
    {
        var f = new AudioFixture();
        var s = f.Source("Music", Tone("tone-1s.ogg"));
        s.pitch = pitch;
        s.loop = loop;
        s.Play();
        Assert.True(s.clip!.Streamed);
        Assert.Equal(1.0, f.OnlyVoice().Length, 9);

        // Stays -1 if the source is still playing after the 150 frames, which is what the looping
        // row expects. That is two and a half times the one-second track, while pitch 2 ends it at
        // frame 30.
        var ended = -1;
        for (var frame = 1; frame <= 150 && ended < 0; frame++)
        {
            f.World.Frames(1);
            if (!s.isPlaying) ended = frame;
        }
        Assert.Equal(endFrame, ended);
        // A track that has ended gives its voice back, while a loop keeps its one voice and, as
        // checked next, counts as a single play.
        Assert.Equal(loop ? 1 : 0, f.Device.Voices.Count);
        Assert.Single(f.World.Audio.Plays);
    }

    [Fact]
    public void A_muted_track_runs_on_silently_and_ends_on_time()
    {
        var f = new AudioFixture();
        var s = f.Source("Music", Tone("tone-1.5s.ogg"));
        s.mute = true;
        s.Play();
        f.World.Frames(60);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, f.OnlyVoice().Volume);
        // Silence does not stop the clock: 60 frames put it at 1.0 of 1.5 seconds, and the next 30
        // reach the end.
        Assert.Equal(1.0, f.OnlyVoice().Position, 6);
        f.World.Frames(30);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Short_effects_keep_playing_until_stopped_as_the_device_cannot_time_them()
    {
        var f = new AudioFixture();
        var s = f.Source("Pop", f.Clip("Sounds/pop"));
        s.Play();
        Assert.False(s.clip!.Streamed);
        f.World.Frames(600);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void A_broken_track_is_reported_once_with_its_reason_and_gives_no_voice()
    {
        var log = new Log { Echo = null };
        var world = AudioFixture.WorldWith(new RecordingAudioBackend(), log);
        var file = Path.Combine(Path.GetTempPath(), "neatly-broken-" + Guid.NewGuid().ToString("N") + ".ogg");
        var bytes = File.ReadAllBytes(OggVorbisInfoTests.Fixture("tone-1s.ogg"));
        // The first 200 bytes still begin as an Ogg file but stop too early, so the reason
        // reported is "cut short".
        File.WriteAllBytes(file, bytes[..200]);
        try
        {
            var go = world.CreateObject("Music");
            var s = go.AddComponent<AudioSource>();
            s.clip = new AudioClip("Music/broken", file);
            s.Play();
            world.Frames(1);
            // The second try is counted in Plays like the first, but must not add another line to
            // the log.
            s.Play();

            Assert.False(s.isPlaying);
            Assert.Equal(0, world.Audio.PlayingCount);
            Assert.Equal(2, world.Audio.Plays.Count);
            var line = Assert.Single(log.Lines);
            Assert.Contains("'Music/broken' is broken", line);
            Assert.Contains("cut short", line);
        }
        finally { File.Delete(file); }
    }
}
