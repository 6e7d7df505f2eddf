using System.Buffers.Binary;
using Neatly.Game.Presentation;
using Neatly.Game.Tests.Flow;

namespace Neatly.Game.Tests.Presentation;

/// <summary>The music the game ships, read straight from its files (not through the engine's reader).</summary>
public class MusicContentTests
{
    [Fact]
    public void Every_music_track_is_stereo_Ogg_Vorbis_of_two_minutes_or_more_and_at_most_3_MB()
    {
        using var s = FlowGame.Start("Home");
        s.Frames(1);
        var tracks = SoundsManager.controller!.BgMusics;
        Assert.True(tracks.Length >= 3, $"{tracks.Length} music tracks");
        Assert.Equal(tracks.Length, tracks.Select(t => t.FilePath).Distinct().Count());

        foreach (var track in tracks)
        {
            var bytes = File.ReadAllBytes(track.FilePath);
            Assert.True(bytes.Length <= 3 * 1024 * 1024, $"{track.Path}: {bytes.Length} bytes");
            // The first page holds the identification packet alone: "\x01vorbis", version, channels, sample rate.
            Assert.True(bytes.AsSpan(0, 4).SequenceEqual("OggS"u8), $"{track.Path} is not an Ogg file");
            var packet = bytes.AsSpan(27 + bytes[26]);
            Assert.True(packet[0] == 1 && packet[1..7].SequenceEqual("vorbis"u8), $"{track.Path} is not Vorbis");
            Assert.Equal(2, packet[11]);
            var rate = BinaryPrimitives.ReadInt32LittleEndian(packet[12..]);
            // The last page's granule position counts the samples of the whole stream.
            var last = bytes.AsSpan().LastIndexOf("OggS"u8);
            var samples = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(last + 6));
            Assert.True(samples / (double)rate >= 120, $"{track.Path}: {samples / (double)rate:0.0} s");
        }
    }

    [Fact]
    public void No_music_is_left_as_WAV_and_every_Ogg_file_is_a_track_that_plays()
    {
        using var s = FlowGame.Start("Home");
        s.Frames(1);
        var folder = Path.Combine(s.World.Resources.ResourcesFolder, "Sounds");
        var played = SoundsManager.controller!.BgMusics.Select(t => Path.GetFullPath(t.FilePath)).Order().ToArray();
        Assert.Equal(Directory.GetFiles(folder, "*.ogg").Select(Path.GetFullPath).Order(), played);
        Assert.Empty(Directory.GetFiles(folder, "music_*.wav"));
        // Sound effects stay short WAV files, loaded whole.
        Assert.All(Directory.GetFiles(folder, "*.wav"), f => Assert.True(new FileInfo(f).Length < 512 * 1024, f));
    }
}
