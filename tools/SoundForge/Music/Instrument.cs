namespace SoundForge.Music;

/// <summary>Renders one note: held for holdSeconds, then released; the returned buffer includes the release tail.</summary>
internal delegate double[] Instrument(double hz, double holdSeconds, double velocity, int sampleRate);
