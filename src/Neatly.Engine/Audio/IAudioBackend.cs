namespace Neatly.Engine.Audio;

/// <summary>The sound device as the engine needs it: load a clip, play it on a voice, change or stop the voice.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no sound device could be opened: the game runs silently.</summary>
    bool Available { get; }

    /// <summary>Loads a clip's file; returns a handle, or null when it cannot be played.</summary>
    object? Load(AudioClip clip);

    /// <summary>Starts a clip from its beginning on a new voice; returns the voice (0: it could not be started).</summary>
    int Play(object handle, float volume, bool loop);

    /// <summary>Starts a clip at a pitch (1: as recorded); returns the voice (0: it could not be started).</summary>
    int Play(object handle, float volume, float pitch, bool loop)
    {
        var voice = Play(handle, volume, loop);
        if (voice != 0 && pitch != 1f) SetPitch(voice, pitch);
        return voice;
    }

    void Stop(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>Changes the playback speed and pitch of a voice (1: as recorded).</summary>
    void SetPitch(int voice, float pitch) { }

    bool IsPlaying(int voice);

    /// <summary>Called once per frame (streams, loops).</summary>
    void Update();
}
