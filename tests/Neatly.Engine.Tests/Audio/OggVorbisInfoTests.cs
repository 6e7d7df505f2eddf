/*
 * Checks what is read from an Ogg Vorbis file: channels, sample rate and length, or an
 * InvalidDataException that says what is wrong. Damaged inputs are built in memory from one good
 * fixture, with page boundaries worked out from the bytes themselves. The fixture path helper is
 * also used by the streamed track tests.
 */
using Neatly.Engine.Audio;

namespace Neatly.Engine.Tests.Audio;

public class OggVorbisInfoTests
{
    internal static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    private static OggVorbisInfo ReadBytes(byte[] bytes) => OggVorbisInfo.Read(new MemoryStream(bytes));

    [Theory]
    [InlineData("tone-1s.ogg", 22050)]
    [InlineData("tone-1.5s.ogg", 33075)]
    [InlineData("tone-2s.ogg", 44100)]
    public void A_whole_file_gives_its_channels_rate_and_length_in_samples(string file, long samples)
    {
        var info = OggVorbisInfo.Read(Fixture(file));
        Assert.Equal(new OggVorbisInfo(2, 22050, samples), info);
        // Samples are counted per channel, so stereo does not double them: 33075 / 22050 is 1.5
        // seconds.
        Assert.Equal(samples / 22050.0, info.Seconds, 9);
    }

    /// <summary>
    /// Each row pairs a kind of damage with a part of the expected message. The first text must
    /// match an arm of the switch in the test below, or that throws ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "too short" },
        { "a WAV file", "not an Ogg file" },
        { "a byte of the identification header changed", "page 0 is damaged" },
        { "cut inside the setup header", "cut short" },
        { "the headers only", "holds no sound" },
        { "the first page written over with text", "not an Ogg file" },
        { "a byte of the first sound page changed", "its sound is damaged (page 0" },
        { "a byte of the last page changed", "its sound is damaged (page 2" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_with_what_is_wrong(string damage, string reason)
    {
        var good = File.ReadAllBytes(Fixture("tone-2s.ogg"));
        // The inner call finds the end of the first page and the outer one the end of the second,
        // which is where this fixture's headers stop and its sound begins.
        var headersEnd = EndOfPage(good, EndOfPage(good, 0));
        byte[] bad = damage switch
        {
            "empty" => [],
            "a WAV file" => [.. "RIFF"u8, 36, 0, 0, 0, .. "WAVEfmt "u8, .. new byte[40]],
            "a byte of the identification header changed" => Flip(good, 40),
            "cut inside the setup header" => good[..(headersEnd - 100)],
            "the headers only" => good[..headersEnd],
            "the first page written over with text" => [.. "hello, this is no music at all"u8, .. good[30..]],
            "a byte of the first sound page changed" => Flip(good, headersEnd + 500),
            // The file is smaller than the part of each end that is read, so every page of it is checked.
            "a byte of the last page changed" => Flip(good, good.Length - 5),
            _ => throw new ArgumentException(damage),
        };
        var e = Assert.Throws<InvalidDataException>(() => ReadBytes(bad));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_file_cut_short_in_its_sound_plays_what_is_left()
    {
        var good = File.ReadAllBytes(Fixture("tone-2s.ogg"));
        var cut = ReadBytes(good[..(good.Length * 2 / 3)]);
        // The length must shrink with the file: at least one sample is left, but fewer than the
        // whole 44100.
        Assert.InRange(cut.Samples, 1, 44100 - 1);
    }

    [Fact]
    public void A_missing_file_is_refused_as_unreadable()
    {
        // A missing file gives the same exception type as a damaged one, so a caller needs only
        // one catch for both.
        var e = Assert.Throws<InvalidDataException>(() => OggVorbisInfo.Read(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N") + ".ogg")));
        Assert.Contains("cannot be read", e.Message);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Working on a copy keeps the good bytes intact, and XOR with a non-zero value is certain
        // to change the byte.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    // Where the Ogg page that starts at 'at' ends.
    private static int EndOfPage(byte[] b, int at)
    {
        // An Ogg page has a 27-byte header whose last byte counts the segments, then one length
        // byte per segment, then the body. With two segments of 255 and 10 bytes, the page ends at
        // + 27 + 2 + 265. The start given must be that of a page.
        int segments = b[at + 26], body = 0;
        for (int s = 0; s < segments; s++) body += b[at + 27 + s];
        return at + 27 + segments + body;
    }
}
