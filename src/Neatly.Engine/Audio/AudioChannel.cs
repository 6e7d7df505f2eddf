namespace Neatly.Engine.Audio;

/// <summary>The groups of sources the player sets the volume of: every source is in one.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
