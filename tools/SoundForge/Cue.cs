namespace SoundForge;

/// <summary>One sound file of the game.</summary>
/// <param name="Name">File name without extension.</param>
/// <param name="Samples">The synthesised sound before levelling.</param>
/// <param name="Loops">Played as a loop: written without fades so its end joins its start.</param>
/// <param name="LevelDb">Target body level, or null for sounds mixed from layers that were levelled already.</param>
internal sealed record Cue(string Name, double[] Samples, bool Loops, double? LevelDb);
