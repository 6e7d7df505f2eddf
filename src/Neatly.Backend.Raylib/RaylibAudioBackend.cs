using Neatly.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Neatly.Backend.Raylib;

/// <summary>
/// Sound through raylib. Short clips are loaded whole, once, and played on aliases of the loaded sound so that
/// several can sound at a time. Streamed clips (the music) and loops play from a music stream, read from the file
/// a little ahead of the speaker each frame: a loop wraps round without a gap, a track ends and its voice with it.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices one clip may have at once; a further play takes over the oldest.</summary>
    public const int MaxVoicesPerClip = 12;

    private sealed class ClipData(string filePath, bool streamed)
    {
        public readonly string FilePath = filePath;
        public readonly bool Streamed = streamed;
        public readonly List<Slot> Slots = new(2);
        public bool SoundTried;
        public bool HasSound;
        public Sound Sound;
    }

    private sealed class Slot(Sound sound, bool isAlias)
    {
        public readonly Sound Sound = sound;
        public readonly bool IsAlias = isAlias;
        /// <summary>
        /// The voice that last took this slot, or 0 once it was stopped or found finished.
        /// </summary>
        public int Voice;
    }

    private sealed class Stream(int voice, Music music, bool loop)
    {
        public readonly int Voice = voice;
        public readonly bool Loop = loop;
        public Music Music = music;
    }

    private readonly List<ClipData> _clips = new();
    private readonly Dictionary<int, Slot> _soundVoices = new();
    private readonly List<Stream> _streams = new();
    /// <summary>
    /// Starts at 1 because 0 means that nothing was played. Sounds and streams share the counter,
    /// so a number names one or the other, and a smaller number is an older play.
    /// </summary>
    private int _nextVoice = 1;
    private bool _disposed;

    private readonly Thread _opening;
    private bool _available, _opened;

    /// <summary>
    /// Starts opening the default sound device on a thread of its own, so that it opens while the window does (a
    /// desktop's sound server can take tens of milliseconds to answer); whatever needs the device waits for it.
    /// raylib's sound device is its own: opening it touches nothing of the window's, so it may be opened there.
    /// </summary>
    public RaylibAudioBackend()
    {
        _opening = new Thread(Open) { IsBackground = true, Name = "sound device" };
        _opening.Start();
    }

    private void Open()
    {
        try
        {
            _available = NativeAudioNoise.Quietly(() =>
            {
                RL.InitAudioDevice();
                return RL.IsAudioDeviceReady();
            });
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _available = false;
        }
    }

    /// <summary>Waits until the device is open (at once after the first time).</summary>
    private void Opened()
    {
        if (_opened) return;
        _opening.Join();
        _opened = true;
    }

    /// <summary>Whether there is a sound device (waits until it is open).</summary>
    public bool Available
    {
        get
        {
            Opened();
            return _available;
        }
    }

    public object? Load(AudioClip clip)
    {
        if (!Available || !File.Exists(clip.FilePath)) return null;
        // The decoder is given only a file whose headers and end are whole: a damaged one is refused with its reason.
        if (clip.Streamed && clip.FilePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) OggVorbisInfo.Read(clip.FilePath);
        var data = new ClipData(clip.FilePath, clip.Streamed);
        _clips.Add(data);
        return data;
    }

    public int Play(object handle, float volume, bool loop) => Play(handle, volume, 1f, loop);

    public int Play(object handle, float volume, float pitch, bool loop)
    {
        if (!Available || handle is not ClipData clip) return 0;
        return loop || clip.Streamed ? PlayStream(clip, volume, pitch, loop) : PlaySound(clip, volume, pitch);
    }

    private int PlayStream(ClipData clip, float volume, float pitch, bool loop)
    {
        var music = RL.LoadMusicStream(clip.FilePath);
        if (!RL.IsMusicValid(music)) return 0;
        music.Looping = loop;
        RL.SetMusicVolume(music, volume);
        RL.SetMusicPitch(music, pitch);
        RL.PlayMusicStream(music);
        var voice = _nextVoice++;
        _streams.Add(new Stream(voice, music, loop));
        return voice;
    }

    private int PlaySound(ClipData clip, float volume, float pitch)
    {
        if (!clip.SoundTried)
        {
            clip.SoundTried = true;
            clip.Sound = RL.LoadSound(clip.FilePath);
            clip.HasSound = RL.IsSoundValid(clip.Sound);
            if (clip.HasSound) clip.Slots.Add(new Slot(clip.Sound, false));
        }
        if (!clip.HasSound) return 0;

        var slot = FreeSlot(clip);
        if (slot.Voice != 0)
        {
            RL.StopSound(slot.Sound);
            // The old number is forgotten, so whoever still holds it cannot stop or change the new
            // sound.
            _soundVoices.Remove(slot.Voice);
        }
        var voice = _nextVoice++;
        slot.Voice = voice;
        _soundVoices[voice] = slot;
        // A reused slot still has the volume and pitch of its last play, so both are set each
        // time.
        RL.SetSoundVolume(slot.Sound, volume);
        RL.SetSoundPitch(slot.Sound, pitch);
        RL.PlaySound(slot.Sound);
        return voice;
    }

    /// <summary>
    /// Prefers an idle slot, then a new alias, then the oldest voice. With 12 slots playing voices
    /// 5 to 16, it returns the slot of voice 5, which PlaySound stops and renumbers 17.
    /// </summary>
    private Slot FreeSlot(ClipData clip)
    {
        Slot? oldest = null;
        foreach (var s in clip.Slots)
        {
            if (s.Voice == 0 || !RL.IsSoundPlaying(s.Sound)) return s;
            if (oldest is null || s.Voice < oldest.Voice) oldest = s;
        }
        if (clip.Slots.Count < MaxVoicesPerClip)
        {
            var alias = new Slot(RL.LoadSoundAlias(clip.Sound), true);
            clip.Slots.Add(alias);
            return alias;
        }
        return oldest!;
    }

    public void Stop(int voice)
    {
        if (_soundVoices.Remove(voice, out var slot))
        {
            if (slot.Voice == voice) { RL.StopSound(slot.Sound); slot.Voice = 0; }
            return;
        }
        var i = StreamIndex(voice);
        if (i < 0) return;
        EndStream(i);
    }

    private void EndStream(int i)
    {
        var stream = _streams[i];
        _streams.RemoveAt(i);
        RL.StopMusicStream(stream.Music);
        RL.UnloadMusicStream(stream.Music);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_soundVoices.TryGetValue(voice, out var slot)) RL.SetSoundVolume(slot.Sound, volume);
        else if (StreamIndex(voice) is var i and >= 0) RL.SetMusicVolume(_streams[i].Music, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_soundVoices.TryGetValue(voice, out var slot)) RL.SetSoundPitch(slot.Sound, pitch);
        else if (StreamIndex(voice) is var i and >= 0) RL.SetMusicPitch(_streams[i].Music, pitch);
    }

    /// <summary>
    /// Asking also tidies up: a sound that has ended loses its map entry and frees its slot. A loop
    /// counts as playing until Stop or Dispose removes it.
    /// </summary>
    public bool IsPlaying(int voice)
    {
        if (_soundVoices.TryGetValue(voice, out var slot))
        {
            if (slot.Voice == voice && RL.IsSoundPlaying(slot.Sound)) return true;
            _soundVoices.Remove(voice);
            if (slot.Voice == voice) slot.Voice = 0;
            return false;
        }
        return StreamIndex(voice) >= 0;
    }

    /// <summary>
    /// Feeds the music streams (raylib needs this every frame or a stream runs dry) and lets go of a track that has
    /// played out: raylib stops a stream that is not looping once its last samples are queued.
    /// </summary>
    public void Update(float seconds)
    {
        for (var i = _streams.Count - 1; i >= 0; i--)
        {
            var stream = _streams[i];
            RL.UpdateMusicStream(stream.Music);
            if (!stream.Loop && !RL.IsMusicStreamPlaying(stream.Music)) EndStream(i);
        }
    }

    private int StreamIndex(int voice)
    {
        for (var i = 0; i < _streams.Count; i++)
            if (_streams[i].Voice == voice) return i;
        return -1;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Available) return;
        foreach (var s in _streams)
        {
            RL.StopMusicStream(s.Music);
            RL.UnloadMusicStream(s.Music);
        }
        _streams.Clear();
        // Sounds are unloaded before the device they play on is closed.
        foreach (var clip in _clips)
        {
            // Aliases share the sound's samples, so they go first.
            foreach (var slot in clip.Slots)
                if (slot.IsAlias) RL.UnloadSoundAlias(slot.Sound);
            if (clip.HasSound) RL.UnloadSound(clip.Sound);
        }
        _clips.Clear();
        _soundVoices.Clear();
        RL.CloseAudioDevice();
    }
}
