namespace SoundForge.Dsp;

/// <summary>One sine component of a struck or plucked tone: frequency ratio to the note, level, decay time.</summary>
/// <param name="Ratio">Times the note's frequency (with a note frequency of 1 Hz it is the frequency itself).</param>
/// <param name="Amp">Level relative to the tone.</param>
/// <param name="Tau">Seconds for the partial to fall to 1/e: higher partials die sooner, which is what makes it sound struck.</param>
/// <param name="DetuneHz">A small absolute offset; two copies a hertz or so apart beat slowly, like a real bell.</param>
internal readonly record struct Partial(double Ratio, double Amp, double Tau, double DetuneHz = 0);
