using System.Runtime.InteropServices;
using Neatly.Engine.Audio;

namespace Neatly.Engine.Backend.Headless;

/// <summary>
/// A sound device that plays nothing and only keeps track of its voices. An Ogg Vorbis clip has the length its
/// file declares and its voice ends when that much time has been stepped (at the voice's pitch), so a test can run
/// a track to its end in game time; other clips (short effects) last until they are stopped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>A voice as the engine last set it.</summary>
    /// <param name="Position">Seconds of the clip played so far (a loop starts over at its end).</param>
    /// <param name="Length">The clip's length in seconds; infinite when it is not known.</param>
    public readonly record struct Voice(object Handle, float Volume, float Pitch, bool Loop, double Position = 0, double Length = double.PositiveInfinity);

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<string, double> _lengths = new(StringComparer.Ordinal);
    // The voices whose clips have a length, the only ones a frame moves on (a few at most).
    private readonly List<int> _timed = new(4);
    private int _next = 1;

    public bool Available { get; init; } = true;

    /// <summary>The voices still going, by number.</summary>
    public IReadOnlyDictionary<int, Voice> Voices => _voices;

    /// <summary>How many clips were loaded (each clip should be loaded once).</summary>
    public int LoadCount { get; private set; }

    /// <summary>The handle is the clip's file; an Ogg file is checked as a device would, and a broken one refused.</summary>
    public object? Load(AudioClip clip)
    {
        LoadCount++;
        if (!File.Exists(clip.FilePath)) return null;
        if (clip.FilePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            _lengths[clip.FilePath] = OggVorbisInfo.Read(clip.FilePath).Seconds;
        return clip.FilePath;
    }

    public int Play(object handle, float volume, bool loop) => Play(handle, volume, 1f, loop);

    public int Play(object handle, float volume, float pitch, bool loop)
    {
        var v = _next++;
        var length = handle is string file && _lengths.TryGetValue(file, out var seconds) ? seconds : double.PositiveInfinity;
        _voices[v] = new Voice(handle, volume, pitch, loop, 0, length);
        if (!double.IsPositiveInfinity(length)) _timed.Add(v);
        return v;
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        _timed.Remove(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var e)) _voices[voice] = e with { Volume = volume };
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var e)) _voices[voice] = e with { Pitch = pitch };
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>Ends a voice as if its clip had played to the end.</summary>
    public void Finish(int voice) => Stop(voice);

    /// <summary>Moves every voice of known length on by the frame's seconds; one that reaches its end is over.</summary>
    public void Update(float seconds)
    {
        for (var i = _timed.Count - 1; i >= 0; i--)
        {
            ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, _timed[i]);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref v)) { _timed.RemoveAt(i); continue; }
            var position = v.Position + seconds * v.Pitch;
            if (position >= v.Length)
            {
                if (!v.Loop)
                {
                    _voices.Remove(_timed[i]);
                    _timed.RemoveAt(i);
                    continue;
                }
                position %= v.Length;
            }
            v = v with { Position = position };
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        _timed.Clear();
    }
}
