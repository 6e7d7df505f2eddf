using Neatly.Engine.Audio;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Platform;

namespace Neatly.Engine.Tests.Audio;

/// <summary>A headless world with a recording sound device and clips backed by small files.</summary>
internal sealed class AudioFixture
{
    public readonly World World;
    public readonly RecordingAudioBackend Device;
    private readonly string _folder = ScratchFolders.New("audio");

    public AudioFixture()
    {
        World = HeadlessWorld.Create();
        Device = (RecordingAudioBackend)World.Audio.Backend!;
        Directory.CreateDirectory(_folder);
    }

    public AudioClip Clip(string resourcePath)
    {
        var file = Path.Combine(_folder, resourcePath.Replace('/', '_') + ".wav");
        File.WriteAllBytes(file, [1, 2, 3]);
        return new AudioClip(resourcePath, file);
    }

    /// <summary>A source on a new object; created inactive it waits for activation to wake.</summary>
    public AudioSource Source(string objectName, AudioClip? clip, bool active = true, bool playOnAwake = false, Transform? parent = null)
    {
        var go = World.CreateObject(objectName, parent);
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        if (active) go.SetActive(true);
        return s;
    }

    public RecordingAudioBackend.Voice OnlyVoice() => Assert.Single(Device.Voices).Value;

    /// <summary>A world made with the given device (or none), logging into <paramref name="log"/>.</summary>
    public static World WorldWith(IAudioBackend? device, Log log)
    {
        var data = ScratchFolders.New("test");
        var platform = new PlatformServices(new AppInfo("Neatly", "1.0.0", "com.neatly.game"), AppContext.BaseDirectory, data, new RecordingUriLauncher(), log);
        return new World(new WorldOptions { Platform = platform, Audio = device, Log = log, Seed = 1 }) { Strict = true };
    }
}
