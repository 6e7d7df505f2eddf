/*
 * Runs a looping source in a world with no audio device, and in one whose device reports itself
 * unavailable. Both must behave alike: plays are recorded, the source keeps its playing state, and
 * the log gets one line in total.
 */
using Neatly.Engine.Audio;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Audio;

public class SilentAudioTests
{
    public static TheoryData<string> Devices => new() { "none", "unavailable" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Without_a_device_the_game_runs_silently_says_so_once_and_still_records_plays(string device)
    {
        var log = new Log { Echo = null };
        var world = AudioFixture.WorldWith(device == "none" ? null : new RecordingAudioBackend { Available = false }, log);
        var go = world.CreateObject("Music");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = new AudioClip("Music/theme", "/nowhere/theme.ogg");
        s.loop = true;
        go.SetActive(true);
        world.Frames(5);
        s.Play();
        world.Frames(1);

        Assert.True(world.Audio.IsSilent);
        Assert.Single(log.Lines);
        Assert.Contains("silently", log.Lines[0]);
        // One play comes from the activation, as playOnAwake keeps its default, and one from the
        // Play call.
        Assert.Equal(2, world.Audio.Plays.Count);
        // With no device clock a voice lasts until it is stopped.
        Assert.True(s.isPlaying);
        go.SetActive(false);
        Assert.False(s.isPlaying);
    }
}
