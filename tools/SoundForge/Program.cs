using SoundForge;
using SoundForge.Analysis;

// Synthesises every sound of the game and writes it as a WAV file:
//   dotnet run --project tools/SoundForge -- assets/Resources/Sounds
// All noise is seeded, so a second run writes the same bytes.

string directory = args.Length > 0 ? args[0] : Path.Combine("assets", "Resources", "Sounds");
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

return Report.Print(directory, cues, CueBook.CeilingDb) ? 0 : 1;
