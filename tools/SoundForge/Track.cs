namespace SoundForge;

/// <summary>One piece of music: stereo, long, written as Ogg Vorbis (it is streamed from its file as it plays).</summary>
/// <param name="Name">File name without extension.</param>
/// <param name="Serial">The Ogg stream's serial number: fixed, so that a second run writes the same bytes.</param>
internal sealed record Track(string Name, double[] Left, double[] Right, int Serial);
