using Neatly.Engine.Resources;

namespace Neatly.Engine.Audio;

/// <summary>A sound file of the game's content.</summary>
public sealed class AudioClip(string path, string filePath) : IAsset
{
    public string Path { get; } = path;
    public string FilePath { get; } = filePath;
    internal object? Handle;
    internal bool Loaded;

    // The backend the handle belongs to: a clip shared by two worlds is loaded once on each.
    internal IAudioBackend? LoadedBy;

    public override string ToString() => Path;
}
