using System.Buffers.Binary;

namespace Neatly.Engine.Audio;

/// <summary>
/// What an Ogg Vorbis file says of itself: its channels and sample rate (the identification header on its first
/// page) and its length (the granule position of its last page counts the samples). Only the two ends of the file
/// are read, each page there checked against its checksum, so a file that is not Ogg Vorbis, or whose headers or
/// first seconds of sound are damaged, is refused with a reason before a decoder sees it. A file cut short plays
/// what it has.
/// </summary>
public readonly record struct OggVorbisInfo(int Channels, int SampleRate, long Samples)
{
    /// <summary>How much of each end is read: more than the largest page an Ogg stream may hold (65 307 bytes).</summary>
    public const int EndBytes = 72 * 1024;

    private const int PageHeader = 27;

    public double Seconds => (double)Samples / SampleRate;

    /// <summary>Reads the file's ends; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static OggVorbisInfo Read(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"it cannot be read ({e.Message})");
        }
    }

    /// <summary>Reads a seekable stream holding one Ogg Vorbis file.</summary>
    public static OggVorbisInfo Read(Stream file)
    {
        var length = file.Length;
        if (length < PageHeader) throw Broken("it is too short to be an Ogg file");
        var head = ReadAt(file, 0, (int)Math.Min(length, EndBytes));
        var (serial, channels, rate) = ReadHeaders(head);

        var tailStart = Math.Max(0, length - EndBytes);
        var tail = tailStart == 0 ? head : ReadAt(file, tailStart, (int)(length - tailStart));
        var samples = LastGranule(tail, serial);
        if (samples <= 0) throw Broken("it holds no sound (no page with a sample count was found at its end)");
        return new OggVorbisInfo(channels, rate, samples);
    }

    // The three Vorbis headers (identification, comment, setup) are the stream's first three packets, on pages that
    // must all be whole and intact within the head.
    private static (uint Serial, int Channels, int Rate) ReadHeaders(byte[] head)
    {
        if (!IsCapture(head, 0)) throw Broken("it is not an Ogg file (it does not start with \"OggS\")");
        var at = 0;
        uint serial = 0;
        var channels = 0;
        var rate = 0;
        var packet = 0;          // packets begun so far
        var packetLength = 0;    // bytes of the packet being read
        for (var page = 0; packet < 3 || packetLength > 0; page++)
        {
            if (!TryPage(head, at, out var body, out var bodyLength, out var pageLength))
                throw Broken(!IsCapture(head, at) ? $"its header page {page} is missing or overwritten"
                    : body == 0 || at + pageLength > head.Length ? $"its header page {page} is cut short"
                    : $"its header page {page} is damaged (its checksum does not match)");
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(at + 14));
            if (page == 0) serial = pageSerial;
            else if (pageSerial != serial) throw Broken("its headers mix two streams");
            if (BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(at + 18)) != page) throw Broken("its header pages are out of order");

            var segments = head[at + 26];
            var offset = body;
            for (var s = 0; s < segments; s++)
            {
                int lace = head[at + PageHeader + s];
                if (packetLength == 0)
                {
                    // A packet begins here: check the header it should be.
                    var start = head.AsSpan(offset, Math.Min(bodyLength - (offset - body), 30));
                    switch (packet)
                    {
                        case 0: (channels, rate) = Identification(start); break;
                        case 1: Expect(start, 3, "comment"); break;
                        case 2: Expect(start, 5, "setup"); break;
                    }
                    packet++;
                }
                packetLength += lace;
                offset += lace;
                if (lace < 255) packetLength = 0;
                if (packet == 3 && packetLength == 0) break;
            }
            at += pageLength;
        }

        // The sound's first pages too (a small file's every page): a decoder that finds nothing to play at the start
        // of a stream would be asked for it again and again.
        for (var page = 0; at + PageHeader <= head.Length; page++)
        {
            if (!TryPage(head, at, out _, out _, out var pageLength))
            {
                // A page that runs past the part read (or past the end of a file cut short) is left to the decoder.
                if (IsCapture(head, at) && (at + PageHeader + head[at + 26] > head.Length || PageEnd(head, at) > head.Length)) break;
                throw Broken($"its sound is damaged (page {page} after the headers does not match its checksum)");
            }
            if (BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(at + 14)) != serial) throw Broken("its sound is not in the stream its headers begin");
            at += pageLength;
        }
        return (serial, channels, rate);
    }

    // Where a page whose header and segment table are in the buffer would end.
    private static int PageEnd(byte[] buffer, int at)
    {
        int segments = buffer[at + 26], body = 0;
        for (var s = 0; s < segments; s++) body += buffer[at + PageHeader + s];
        return at + PageHeader + segments + body;
    }

    private static (int Channels, int Rate) Identification(ReadOnlySpan<byte> p)
    {
        if (p.Length < 30 || p[0] != 1 || !p[1..7].SequenceEqual("vorbis"u8))
            throw Broken("it is not Ogg Vorbis (its first packet is not a Vorbis identification header)");
        if (BinaryPrimitives.ReadUInt32LittleEndian(p[7..]) != 0) throw Broken("its Vorbis version is not 0");
        int channels = p[11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(p[12..]);
        if (channels == 0) throw Broken("it declares no channels");
        if (rate is 0 or > 768_000) throw Broken($"it declares a sample rate of {rate} Hz");
        if ((p[29] & 1) == 0) throw Broken("its identification header is not closed (framing bit)");
        return (channels, (int)rate);
    }

    private static void Expect(ReadOnlySpan<byte> p, byte type, string name)
    {
        if (p.Length < 7 || p[0] != type || !p[1..7].SequenceEqual("vorbis"u8))
            throw Broken($"its Vorbis {name} header is missing");
    }

    // The last intact page of the stream that carries a sample count; 0 when none is found.
    private static long LastGranule(byte[] tail, uint serial)
    {
        for (var at = tail.Length - PageHeader; at >= 0; at--)
        {
            if (!IsCapture(tail, at) || !TryPage(tail, at, out _, out _, out _)) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(at + 14)) != serial) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(at + 6));
            if (granule >= 0) return granule;   // -1: no packet ends on this page
        }
        return 0;
    }

    // A whole page at 'at' whose checksum holds.
    private static bool TryPage(byte[] buffer, int at, out int body, out int bodyLength, out int pageLength)
    {
        body = bodyLength = pageLength = 0;
        if (at + PageHeader > buffer.Length || !IsCapture(buffer, at) || buffer[at + 4] != 0) return false;
        int segments = buffer[at + 26];
        if (at + PageHeader + segments > buffer.Length) return false;
        for (var s = 0; s < segments; s++) bodyLength += buffer[at + PageHeader + s];
        body = at + PageHeader + segments;
        pageLength = PageHeader + segments + bodyLength;
        if (at + pageLength > buffer.Length) return false;
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(at + 22));
        return OggCrc.Of(buffer.AsSpan(at, pageLength)) == stored;
    }

    private static bool IsCapture(byte[] b, int at) =>
        at + 4 <= b.Length && b[at] == 'O' && b[at + 1] == 'g' && b[at + 2] == 'g' && b[at + 3] == 'S';

    private static byte[] ReadAt(Stream file, long offset, int count)
    {
        var bytes = new byte[count];
        file.Seek(offset, SeekOrigin.Begin);
        file.ReadExactly(bytes);
        return bytes;
    }

    private static InvalidDataException Broken(string why) => new(why);

    /// <summary>The page checksum of Ogg: CRC-32 with polynomial 0x04C11DB7, not reflected, over the page with its checksum field as zeros.</summary>
    private static class OggCrc
    {
        private static readonly uint[] Table = Build();

        private static uint[] Build()
        {
            var table = new uint[256];
            for (uint i = 0; i < 256; i++)
            {
                var r = i << 24;
                for (var k = 0; k < 8; k++) r = (r & 0x8000_0000) != 0 ? (r << 1) ^ 0x04C1_1DB7 : r << 1;
                table[i] = r;
            }
            return table;
        }

        public static uint Of(ReadOnlySpan<byte> page)
        {
            uint crc = 0;
            for (var i = 0; i < page.Length; i++)
            {
                var b = i is >= 22 and < 26 ? (byte)0 : page[i];
                crc = (crc << 8) ^ Table[(crc >> 24) ^ b];
            }
            return crc;
        }
    }
}
