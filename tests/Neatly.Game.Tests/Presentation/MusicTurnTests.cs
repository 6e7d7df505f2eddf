/*
 * Checks the order, timing and muting of the background music by letting a SoundsManager run in
 * game time. Manager builds a session with one music source and a chosen track list, and the
 * caller disposes that session. A frame has to run before CurrentTrack is read; it then gives the
 * drawn track, from which the expected order is worked out. What was started is read back from the
 * recorded plays through MusicPlays, and what was passed over from the log.
 */
using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Runner;
using Neatly.Game.Presentation;
using Neatly.Game.Tests.Flow;

namespace Neatly.Game.Tests.Presentation;

/// <summary>The music tracks one after another, on short Ogg fixtures so that each plays out in a second or two of game time.</summary>
public class MusicTurnTests
{
    /// <summary>
    /// Seconds of each tone, by track index. The values also form the fixture file names, so the
    /// two must change together.
    /// </summary>
    private static readonly double[] Lengths = [1.0, 1.5, 2.0];

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's locale, and whole
    /// numbers lose their fraction: 1.0 gives tone-1s.ogg, 1.5 gives tone-1.5s.ogg.
    /// </summary>
    private static AudioClip Tone(int i) => new($"Music/tone{i}", Fixture($"tone-{Lengths[i].ToString(System.Globalization.CultureInfo.InvariantCulture)}s.ogg"));

    // A sound manager laid out as the run-wide one is (a music object that starts inactive), with the given tracks.
    private static (GameSession S, SoundsManager M) Manager(AudioClip?[] tracks, bool musicOn = true, int seed = 1)
    {
        // The run's own sound manager stays away: the test's is the only one.
        var s = FlowGame.Start("Quest", seed: seed, beforeFirstFrame: w =>
        {
            w.Settings.SetInt("IsMusicOn", musicOn ? 1 : 0);
            Neatly.Game.State.GlobalValues.isServicesCreated = true;
        });
        var root = s.World.CreateObject("Sounds");
        var musicObject = s.World.CreateObject("Music", root.transform);
        musicObject.SetActive(false);
        var music = musicObject.AddComponent<AudioSource>();
        // A looping source would never play out, and the next track would not get its turn.
        music.loop = false;
        var m = root.AddComponent<SoundsManager>();
        m.backgroundSource = music;
        m.BgMusics = tracks!;
        return (s, m);
    }

    private static List<(string Clip, double Time, bool Mute)> MusicPlays(GameSession s) =>
        s.World.Audio.Plays.Where(p => p.ClipPath.StartsWith("Music/", StringComparison.Ordinal))
            .Select(p => (p.ClipPath, p.Time, p.Mute)).ToList();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_tracks_play_in_turn_from_the_drawn_one_each_to_its_end_and_round_again_muted_or_not(bool musicOn, int seed)
    {
        var (s, m) = Manager([Tone(0), Tone(1), Tone(2)], musicOn, seed);
        using (s)
        {
            s.Frames(1);
            var first = m.CurrentTrack;
            Assert.InRange(first, 0, 1);
            // The fourth start falls 1 + 1.5 + 2 = 4.5 s after the first, whichever track was
            // drawn, so six seconds are enough for a full round.
            s.RunScript("wait 6");

            var plays = MusicPlays(s);
            Assert.True(plays.Count >= 4, $"only {plays.Count} tracks started in 6 s");
            for (var k = 0; k < plays.Count; k++)
            {
                // With first = 1, the third play (k = 2) is track 0. The one before it is (0 + 2)
                // % 3 = 2, so the gap must be 2.0 s plus at most two and a half frames.
                var track = (first + k) % 3;
                Assert.Equal($"Music/tone{track}", plays[k].Clip);
                Assert.Equal(!musicOn, plays[k].Mute);
                // The next starts the frame after this one has played out.
                if (k > 0) Assert.InRange(plays[k].Time - plays[k - 1].Time, Lengths[(track + 2) % 3], Lengths[(track + 2) % 3] + 2.5 / 60);
            }
            var voice = Assert.Single(((Neatly.Engine.Backend.Headless.RecordingAudioBackend)s.World.Audio.Backend!).Voices.Values);
            Assert.Equal(musicOn ? 1f : 0f, voice.Volume);
        }
    }

    [Fact]
    public void Switching_the_music_off_and_on_between_tracks_leaves_the_turn_alone()
    {
        var (s, m) = Manager([Tone(0), Tone(1), Tone(2)], seed: 1);
        using (s)
        {
            s.Frames(1);
            var first = m.CurrentTrack;
            // Passing true mutes, so the track that starts next is recorded as muted.
            m.music(true);
            s.RunScript(FormattableString.Invariant($"wait {Lengths[first] + 0.1}"));
            Assert.Equal((first + 1) % 3, m.CurrentTrack);
            m.music(false);
            s.Frames(1);
            // Mute is kept as it was when the play started, so the second stays true with the
            // music back on. Just two entries mean that unmuting restarted nothing.
            Assert.Equal(new[] { false, true }, MusicPlays(s).Select(p => p.Mute));
        }
    }

    [Fact]
    public void A_broken_or_missing_track_is_logged_and_passed_over_and_the_turn_goes_on_with_the_others()
    {
        var broken = Path.Combine(Path.GetTempPath(), "neatly-broken-music-" + Guid.NewGuid().ToString("N") + ".ogg");
        // Cutting the file at 300 bytes leaves one that exists but cannot be played, unlike the
        // null entry, which has no file at all.
        File.WriteAllBytes(broken, File.ReadAllBytes(Fixture("tone-1s.ogg"))[..300]);
        try
        {
            // Seed 2 draws the second track first: the broken one.
            var (s, m) = Manager([Tone(0), new AudioClip("Music/broken", broken), null, Tone(1)], seed: 2);
            using (s)
            {
                var heard = new List<int>();
                for (var frame = 0; frame < 60 * 6; frame++)
                {
                    s.Frames(1);
                    // Notes a track only when it changes, and skips -1, which means that no track
                    // is playing.
                    if (m.CurrentTrack >= 0 && (heard.Count == 0 || heard[^1] != m.CurrentTrack)) heard.Add(m.CurrentTrack);
                }
                // Track 1 is broken and 2 is null, so 3 is heard first, then 0, and then both are
                // passed over again.
                Assert.Equal(new[] { 3, 0, 3, 0 }, heard.Take(4));
                Assert.Single(s.World.Log.Lines, l => l.Contains("'Music/broken' is broken") && l.Contains(broken));
            }
        }
        finally { File.Delete(broken); }
    }

    [Fact]
    public void When_no_track_can_be_played_the_game_says_so_once_and_goes_on_silently()
    {
        var (s, m) = Manager([null, new AudioClip("Music/gone", Fixture("no-such-tone.ogg"))]);
        using (s)
        {
            s.Frames(3);
            // Counted after the first frames, so that sounds unrelated to the music do not upset
            // the comparison a second later.
            var plays = s.World.Audio.Plays.Count;
            s.Frames(60);
            Assert.Equal(-1, m.CurrentTrack);
            Assert.Equal(plays, s.World.Audio.Plays.Count);
            Assert.Single(s.World.Log.Lines, l => l.Contains("none of the 2 music tracks can be played"));
        }
    }
}
