using System.Diagnostics;
using SoundForge;
using SoundForge.Analysis;

// Synthesises every sound of the game: the cues as WAV files, the music as Ogg Vorbis (encoded by oggenc, which
// is installed first when it is missing):
//   dotnet run --project tools/SoundForge -c Release -- assets/Resources/Sounds [--keep-wav DIR]
// --keep-wav also leaves the music's stereo WAV renders in DIR, to listen to or to inspect with sox.
// All noise is seeded and every Ogg stream has a fixed serial, so a second run writes the same bytes.

string directory = Path.Combine("assets", "Resources", "Sounds");
string? keepWav = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--keep-wav" && i + 1 < args.Length) keepWav = args[++i];
    else directory = args[i];
}
Directory.CreateDirectory(directory);

var cues = CueBook.All();
foreach (var cue in cues)
{
    var x = cue.Samples;
    bool peakBound = cue.LevelDb is { } target
        ? Normaliser.Apply(x, CueBook.SampleRate, target, CueBook.CeilingDb)
        : Normaliser.Limit(x, CueBook.CeilingDb);
    if (peakBound) Console.WriteLine($"note: {cue.Name} is held down by its peak, not by its level");
    WavFile.Write(Path.Combine(directory, cue.Name + ".wav"), x, CueBook.SampleRate);
}
bool ok = Report.Print(directory, cues, CueBook.CeilingDb);

var clock = Stopwatch.StartNew();
var tracks = CueBook.Tracks();
Console.WriteLine($"music rendered in {clock.Elapsed.TotalSeconds:0.0} s");
string work = Path.Combine(Path.GetTempPath(), "soundforge-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(work);
try
{
    foreach (var track in tracks)
    {
        if (Normaliser.ApplyStereo(track.Left, track.Right, CueBook.MusicRate, CueBook.MusicDb, CueBook.CeilingDb))
            Console.WriteLine($"note: {track.Name} is held down by its peak, not by its level");
        string wav = Path.Combine(keepWav ?? work, track.Name + ".wav");
        if (keepWav is not null) Directory.CreateDirectory(keepWav);
        WavFile.WriteStereo(wav, track.Left, track.Right, CueBook.MusicRate);
        OggEncoder.Encode(wav, Path.Combine(directory, track.Name + ".ogg"), track.Serial);
        // A WAV of the same name would be found first by the game's loader.
        string stale = Path.Combine(directory, track.Name + ".wav");
        if (File.Exists(stale)) { File.Delete(stale); Console.WriteLine($"removed {stale}: the track is {track.Name}.ogg now"); }
    }
    ok &= Report.PrintTracks(directory, tracks, work, CueBook.CeilingDb);
}
finally
{
    Directory.Delete(work, recursive: true);
}
return ok ? 0 : 1;
