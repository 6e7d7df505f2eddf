namespace Neatly.Engine.Audio;

/// <summary>
/// Plays one clip at a time from its object. Volume, mute and pitch may be changed while it plays and are applied
/// to the voice in the same frame; a muted source keeps playing silently, so a muted music track is heard again
/// from where it has got to. Deactivating, disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The sound this source plays.</summary>
    public AudioClip? clip;

    /// <summary>Loudness, 0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed and pitch (1: as recorded).</summary>
    public float pitch = 1f;

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute;

    /// <summary>Starts the clip over each time it ends (music).</summary>
    public bool loop;

    /// <summary>Which of the player's volumes it follows (the music's or the effects').</summary>
    public AudioChannel channel = AudioChannel.Effects;

    /// <summary>Starts the clip whenever the source becomes active and enabled.</summary>
    public bool playOnAwake = true;

    // Voice on the backend: 0 none, -1 a silent voice (no device, or a clip that could not be loaded).
    internal int Voice;
    internal int PlayingSlot = -1;
    internal float AppliedVolume;
    internal float AppliedPitch;

    // The path the play record names, kept while no object has been added, moved or removed and the names on the
    // way to the root are the same strings, so a sound played again and again (a dial's tick) builds no new text.
    private string? _recordedPath;
    private int _recordedStamp;
    private int _recordedVersion = -1;

    internal string RecordedPath
    {
        get
        {
            var stamp = 17;
            for (var t = transform; t is not null; t = t.parent)
                stamp = unchecked(stamp * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(t.gameObject.name));
            var version = World.HierarchyVersion;
            if (_recordedPath is null || stamp != _recordedStamp || version != _recordedVersion)
            {
                _recordedPath = gameObject.Path;
                _recordedStamp = stamp;
                _recordedVersion = version;
            }
            return _recordedPath;
        }
    }

    /// <summary>Whether the source has a sound going (muted or not). Without a device a voice lasts until stopped.</summary>
    public bool isPlaying => Voice != 0 && IsAttached && gameObject.IsLive && World.Audio.IsVoiceAlive(this);

    /// <summary>Starts the clip from its beginning, cutting whatever this source was playing.</summary>
    public void Play()
    {
        if (!IsAttached || !gameObject.IsLive) return;
        World.Audio.Play(this);
    }

    /// <summary>Ends the sound this source is playing, if any.</summary>
    public void Stop()
    {
        if (Voice == 0 || !IsAttached || gameObject.WorldOrNull is not { } world) return;
        world.Audio.Stop(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
