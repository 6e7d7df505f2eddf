/*
 * Checks that the volume heard on the device is the source's own volume times its channel's, with
 * mute overriding both. Two sources on different channels play at once, so a change to one channel
 * can be seen not to reach the other.
 */
using Neatly.Engine.Audio;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Audio;

public class ChannelVolumeTests
{
    [Fact]
    public void A_channel_volume_scales_its_playing_sources_within_the_frame_and_leaves_the_other_channel_and_mute_alone()
    {
        var f = new AudioFixture();
        var music = f.Source("Music", f.Clip("Sounds/music"));
        music.channel = AudioChannel.Music;
        music.volume = 0.8f;
        var click = f.Source("Click", f.Clip("Sounds/click"));
        music.Play();
        click.Play();
        f.World.Frames(1);

        // The fixture names clip files with '/' turned into '_', so the handle is searched for
        // "Sounds_music"; Single fails unless just one voice matches.
        float VolumeOf(AudioSource s) => f.Device.Voices.Values.Single(v => ((string)v.Handle).Contains(s.clip!.Path.Replace('/', '_'))).Volume;

        f.World.Audio.SetChannelVolume(AudioChannel.Music, 0.4f);
        f.World.Frames(1);
        // 0.8 of the source times 0.4 of the channel gives 0.32, without playing it again.
        Assert.Equal(0.32f, VolumeOf(music), 4);
        Assert.Equal(1f, VolumeOf(click), 4);

        f.World.Audio.SetChannelVolume(AudioChannel.Effects, 0.25f);
        music.mute = true;
        f.World.Frames(1);
        Assert.Equal(0f, VolumeOf(music), 4);
        Assert.Equal(0.25f, VolumeOf(click), 4);

        // Out of range or not a number: the channel is brought into 0..1 (full for a NaN).
        f.World.Audio.SetChannelVolume(AudioChannel.Effects, 3f);
        Assert.Equal(1f, f.World.Audio.ChannelVolume(AudioChannel.Effects));
        f.World.Audio.SetChannelVolume(AudioChannel.Effects, float.NaN);
        Assert.Equal(1f, f.World.Audio.ChannelVolume(AudioChannel.Effects));
    }
}
