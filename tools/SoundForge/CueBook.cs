using SoundForge.Cues;

namespace SoundForge;

/// <summary>Every sound of the game, with the level each is brought to.</summary>
internal static class CueBook
{
    public const int SampleRate = 22050;

    /// <summary>The music is rendered at the full rate: its bells and shakers have air above the cues' 11 kHz.</summary>
    public const int MusicRate = 44100;

    /// <summary>No sample may pass -1 dBFS, leaving room for the converter's overshoot between samples.</summary>
    public const double CeilingDb = -1.0;

    // Body levels (K-weighted, gated RMS). Cues share one level so none jumps out; beds sit under them.
    public const double CueDb = -20.0;
    public const double MelodyLoopDb = CueDb - 3.0;   // the right-channel tune: a reward, but heard for a while
    public const double MusicDb = CueDb - 6.0;        // background music stays under the cues

    /// <summary>
    /// A crackle is all tiny ticks, heard by their peaks more than by their energy, so it is levelled by its
    /// peak: its loudest tick stays well under the peaks of the music and of every cue.
    /// </summary>
    public const double CracklePeakDb = -14.0;

    public static IReadOnlyList<Cue> All()
    {
        const int sr = SampleRate;
        var crackle = RecordCues.Crackle(sr);
        Analysis.Normaliser.ToPeak(crackle, CracklePeakDb);

        return
        [
            new Cue("click", UiCues.Click(sr), false, CueDb),
            new Cue("panel", UiCues.Panel(sr), false, CueDb),
            new Cue("pick", UiCues.Pick(sr), false, CueDb),
            new Cue("drop", UiCues.Drop(sr), false, CueDb),
            new Cue("rotate", UiCues.Rotate(sr), false, CueDb),
            new Cue("dial_lock", UiCues.Lock(sr), false, CueDb),
            // Each star a chord tone higher: C, E, G, so three stars spell a major chord.
            new Cue("star", CelebrationCues.Star(sr, "C6"), false, CueDb),
            new Cue("star_1", CelebrationCues.Star(sr, "E6"), false, CueDb),
            new Cue("star_2", CelebrationCues.Star(sr, "G6"), false, CueDb),
            new Cue("completion", CelebrationCues.Completion(sr), false, CueDb),
            new Cue("alarm_ring", FinaleCues.AlarmRing(sr), false, CueDb),
            new Cue("safe_open", FinaleCues.SafeOpen(sr), false, CueDb),
            new Cue("finale_chime", FinaleCues.Chime(sr), false, CueDb),
            new Cue("record_start", RecordCues.RecordStart(sr, crackle, CueDb), false, null),
            new Cue("record_crackle", crackle, true, null),
            new Cue("channel_right", RecordCues.ChannelRight(sr), true, MelodyLoopDb),
            new Cue("channel_wrong", RecordCues.ChannelWrong(sr), false, CueDb),
        ];
    }

    /// <summary>The music, played in turn: each piece is a few minutes long, so none wears by repeating.</summary>
    public static IReadOnlyList<Track> Tracks()
    {
        const int sr = MusicRate;
        return
        [
            Make("music_0", MorningTrack.Render(sr), 1001),
            Make("music_1", EveningTrack.Render(sr), 1002),
            Make("music_2", GardenTrack.Render(sr), 1003),
        ];

        static Track Make(string name, (double[] Left, double[] Right) piece, int serial) => new(name, piece.Left, piece.Right, serial);
    }
}
