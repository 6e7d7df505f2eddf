namespace Neatly.Engine.Audio;

/// <summary>
/// The sound device as the engine needs it: load a clip, play it on a voice, change or stop the voice, and tell
/// when a voice has ended. A streamed clip (<see cref="AudioClip.Streamed"/>) is read from its file as it plays.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no sound device could be opened: the game runs silently.</summary>
    bool Available { get; }

    /// <summary>
    /// Loads a clip's file (a streamed one is only opened and checked); returns a handle, or null when it cannot be
    /// played. May throw with a message saying what is wrong with the file.
    /// </summary>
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

    /// <summary>False once the voice has ended: stopped, or its clip played to the end (a loop never ends).</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once per frame with the real seconds the frame stands for: streams are fed, ended voices let go.</summary>
    void Update(float seconds);
}
