using Neatly.Engine.Audio;

namespace Neatly.Engine.Backend.Headless;

/// <summary>A sound device that plays nothing and only keeps track of its voices.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (object Handle, float Volume, bool Loop)> _voices = new();
    private int _next = 1;

    public bool Available => true;
    public object? Load(AudioClip clip) => File.Exists(clip.FilePath) ? clip.FilePath : null;

    public int Play(object handle, float volume, bool loop)
    {
        var v = _next++;
        _voices[v] = (handle, volume, loop);
        return v;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var e)) _voices[voice] = (e.Handle, volume, e.Loop);
    }

    // Headless voices never end on their own: there is no clock behind them.
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);
    public void Update() { }
    public void Dispose() => _voices.Clear();
}
