using Neatly.Engine.Audio;

namespace Neatly.Engine.Backend.Headless;

/// <summary>A sound device that plays nothing and only keeps track of its voices.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>A voice as the engine last set it.</summary>
    public readonly record struct Voice(object Handle, float Volume, float Pitch, bool Loop);

    private readonly Dictionary<int, Voice> _voices = new();
    private int _next = 1;

    public bool Available { get; init; } = true;

    /// <summary>The voices still going, by number.</summary>
    public IReadOnlyDictionary<int, Voice> Voices => _voices;

    /// <summary>How many clips were loaded (each clip should be loaded once).</summary>
    public int LoadCount { get; private set; }

    public object? Load(AudioClip clip)
    {
        LoadCount++;
        return File.Exists(clip.FilePath) ? clip.FilePath : null;
    }

    public int Play(object handle, float volume, bool loop) => Play(handle, volume, 1f, loop);

    public int Play(object handle, float volume, float pitch, bool loop)
    {
        var v = _next++;
        _voices[v] = new Voice(handle, volume, pitch, loop);
        return v;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var e)) _voices[voice] = e with { Volume = volume };
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var e)) _voices[voice] = e with { Pitch = pitch };
    }

    // Headless voices never end on their own: there is no clock behind them.
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>Ends a voice as if its clip had played to the end.</summary>
    public void Finish(int voice) => _voices.Remove(voice);

    public void Update() { }
    public void Dispose() => _voices.Clear();
}
