namespace Neatly.Engine.Audio;

/// <summary>Plays the audio sources of a world on the backend and records every play. (Placeholder: being written.)</summary>
public sealed class AudioSystem
{
    private readonly World _world;
    internal AudioSystem(World world, IAudioBackend? backend) { _world = world; Backend = backend; }
    public IAudioBackend? Backend { get; }
    internal void Update() { }
}
