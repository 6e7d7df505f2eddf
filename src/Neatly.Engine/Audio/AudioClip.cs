using Neatly.Engine.Resources;

namespace Neatly.Engine.Audio;

/// <summary>A sound file of the game's content.</summary>
public sealed class AudioClip(string path, string filePath) : IAsset
{
    public string Path { get; } = path;
    public string FilePath { get; } = filePath;

    /// <summary>
    /// Read from its file as it plays instead of decoded whole into memory: compressed files are the long ones
    /// (music; a two-minute stereo track decoded is some 20 MB), short effects are WAV and loaded whole.
    /// </summary>
    public bool Streamed { get; init; } = IsCompressed(filePath);

    internal object? Handle;
    internal bool Loaded;

    // The backend the handle belongs to: a clip shared by two worlds is loaded once on each.
    internal IAudioBackend? LoadedBy;

    // A play the device refused is reported once per clip, however often the clip is played.
    internal bool PlayRefusalReported;

    public override string ToString() => Path;

    private static bool IsCompressed(string file) =>
        file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase);
}
