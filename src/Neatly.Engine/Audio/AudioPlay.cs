namespace Neatly.Engine.Audio;

/// <summary>One start of a sound: when (game time), what, from which object, and how it was set.</summary>
public readonly record struct AudioPlay(double Time, string ClipPath, string SourcePath, float Volume, bool Mute, float Pitch, bool Loop);
