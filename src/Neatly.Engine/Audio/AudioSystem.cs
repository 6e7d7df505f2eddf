namespace Neatly.Engine.Audio;

/// <summary>
/// Plays the audio sources of a world on the backend and records every play. Clips are loaded on their first play;
/// one that cannot be loaded is reported once and its plays give no voice. Without a backend, or with one that has
/// no device, the game runs silently; plays are recorded all the same.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The record keeps this many plays; older ones are dropped in a long session.</summary>
    public const int MaxRecordedPlays = 50_000;

    private readonly World _world;
    private IAudioBackend? _device;
    private bool _deviceKnown;
    private readonly List<AudioSource?> _playing = new(32);
    // Room for a long while of plays, so that recording them (a dial ticks every few frames) does not grow the list.
    private readonly List<AudioPlay> _plays = new(4096);
    private bool _playingHasHoles;

    internal AudioSystem(World world, IAudioBackend? backend)
    {
        _world = world;
        Backend = backend;
    }

    /// <summary>
    /// The device, once the backend has said whether it has one: it is asked when sound is first needed (the first
    /// frame), not when the world is made, so that a backend may still be opening its device while the window opens.
    /// </summary>
    private IAudioBackend? Device
    {
        get
        {
            if (_deviceKnown) return _device;
            _deviceKnown = true;
            _device = Backend is { Available: true } ? Backend : null;
            if (_device is null)
                _world.Log.Info(Backend is null ? "audio: no sound backend, the game runs silently" : "audio: no sound device, the game runs silently");
            return _device;
        }
    }

    /// <summary>The device the world was made with (null: none).</summary>
    public IAudioBackend? Backend { get; }

    /// <summary>True when nothing is heard (no backend or no device).</summary>
    public bool IsSilent => Device is null;

    /// <summary>Every play since the world started (or since <see cref="ClearPlays"/>), oldest first.</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>Forgets the plays recorded so far (a test or script starting a new section).</summary>
    public void ClearPlays() => _plays.Clear();

    /// <summary>Sources with a voice going.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var s in _playing) if (s is not null) n++;
            return n;
        }
    }

    internal void Play(AudioSource source)
    {
        if (!source.enabled || !source.gameObject.activeInHierarchy)
        {
            _world.Log.Warn($"audio: {source.gameObject.Path} cannot play while inactive or disabled");
            return;
        }
        Stop(source);
        var clip = source.clip;
        if (clip is null) return;

        var volume = EffectiveVolume(source);
        var pitch = EffectivePitch(source);
        Record(new AudioPlay(_world.Time.Now, clip.Path, source.RecordedPath, source.volume, source.mute, source.pitch, source.loop));

        // Without a device every play is a silent voice that lasts until it is stopped. On a device, a clip that
        // cannot be loaded or started gives no voice at all: the source is idle at once, so whoever waits for its
        // end (the music moving on to its next track) is not kept waiting on a sound that never comes.
        var voice = -1;
        if (Device is { } device)
        {
            var handle = HandleOf(clip);
            voice = handle is null ? 0 : device.Play(handle, volume, pitch, source.loop);
            if (voice == 0)
            {
                if (handle is not null && !clip.PlayRefusalReported)
                {
                    clip.PlayRefusalReported = true;
                    _world.Log.Warn($"audio: the sound device could not start '{clip.Path}' ({clip.FilePath})");
                }
                return;
            }
        }
        source.Voice = voice;
        source.AppliedVolume = volume;
        source.AppliedPitch = pitch;
        source.PlayingSlot = _playing.Count;
        _playing.Add(source);
    }

    internal void Stop(AudioSource source)
    {
        if (source.Voice > 0) Device?.Stop(source.Voice);
        Forget(source);
    }

    internal bool IsVoiceAlive(AudioSource source) =>
        source.Voice < 0 || (source.Voice > 0 && Device is { } device && device.IsPlaying(source.Voice));

    /// <summary>Once a frame: changed settings reach their voices, finished voices are let go, the backend ticks.</summary>
    internal void Update()
    {
        var device = Device;
        for (var i = 0; i < _playing.Count; i++)
        {
            var s = _playing[i];
            if (s is null) continue;
            if (s.IsDestroyed || !s.isActiveAndEnabled) { Stop(s); continue; }
            if (s.Voice < 0) continue;
            if (!device!.IsPlaying(s.Voice)) { Forget(s); continue; }
            var v = EffectiveVolume(s);
            if (v != s.AppliedVolume) { device.SetVolume(s.Voice, v); s.AppliedVolume = v; }
            var p = EffectivePitch(s);
            if (p != s.AppliedPitch) { device.SetPitch(s.Voice, p); s.AppliedPitch = p; }
        }
        if (_playingHasHoles) Compact();
        // Real time: the music goes on at its pace whatever the game's time scale.
        device?.Update(_world.Time.UnscaledDeltaTime);
    }

    private object? HandleOf(AudioClip clip)
    {
        if (Device is not { } device) return null;
        if (!clip.Loaded || clip.LoadedBy != device)
        {
            clip.Loaded = true;
            clip.LoadedBy = device;
            try { clip.Handle = device.Load(clip); }
            catch (Exception e)
            {
                clip.Handle = null;
                _world.Log.Error($"audio: '{clip.Path}' is broken and stays silent ({clip.FilePath}): {e.Message}");
                return null;
            }
            if (clip.Handle is null) _world.Log.Warn($"audio: cannot play '{clip.Path}' ({clip.FilePath})");
        }
        return clip.Handle;
    }

    private float EffectiveVolume(AudioSource s) => s.mute ? 0f : Math.Clamp(s.volume, 0f, 1f) * ChannelVolume(s.channel);

    private float _effectsVolume = 1f, _musicVolume = 1f;

    /// <summary>The volume of a channel, 0..1: every source in it plays at its own volume times this.</summary>
    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? _musicVolume : _effectsVolume;

    /// <summary>Sets a channel's volume; the sources playing in it follow within the frame.</summary>
    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        var v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (channel == AudioChannel.Music) _musicVolume = v;
        else _effectsVolume = v;
    }

    // A pitch of zero or below would stall the voice.
    private static float EffectivePitch(AudioSource s) => float.IsNaN(s.pitch) ? 1f : Math.Clamp(s.pitch, 0.05f, 8f);

    private void Forget(AudioSource source)
    {
        source.Voice = 0;
        var slot = source.PlayingSlot;
        if (slot < 0) return;
        source.PlayingSlot = -1;
        if (slot < _playing.Count && _playing[slot] == source)
        {
            _playing[slot] = null;
            _playingHasHoles = true;
        }
    }

    private void Compact()
    {
        _playingHasHoles = false;
        var w = 0;
        for (var r = 0; r < _playing.Count; r++)
        {
            var s = _playing[r];
            if (s is null) continue;
            _playing[w] = s;
            s.PlayingSlot = w;
            w++;
        }
        _playing.RemoveRange(w, _playing.Count - w);
    }

    private void Record(AudioPlay play)
    {
        if (_plays.Count >= MaxRecordedPlays) _plays.RemoveRange(0, MaxRecordedPlays / 10);
        _plays.Add(play);
    }
}
