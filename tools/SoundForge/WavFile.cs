using System.Text;

namespace SoundForge;

/// <summary>16-bit PCM WAV files: the plainest form every audio loader reads (mono for the cues, stereo for the music on its way to the encoder).</summary>
internal static class WavFile
{
    public static void Write(string path, double[] samples, int sampleRate)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (double v in samples) w.Write(Quantise(v));
    }

    /// <summary>16-bit PCM stereo, the channels interleaved: the form the Ogg encoder reads.</summary>
    public static void WriteStereo(string path, double[] left, double[] right, int sampleRate)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int dataBytes = left.Length * 4;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2);
        w.Write(sampleRate); w.Write(sampleRate * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        for (int i = 0; i < left.Length; i++) { w.Write(Quantise(left[i])); w.Write(Quantise(right[i])); }
    }

    /// <summary>A 16-bit stereo WAV (as oggdec writes it) as its two channels, -1..1; the data chunk is looked for.</summary>
    public static (double[] Left, double[] Right, int SampleRate) ReadStereo(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int sampleRate = BitConverter.ToInt32(bytes, 24);
        int at = 12;
        while (at + 8 <= bytes.Length && Encoding.ASCII.GetString(bytes, at, 4) != "data") at += 8 + BitConverter.ToInt32(bytes, at + 4);
        int dataBytes = Math.Min(BitConverter.ToInt32(bytes, at + 4), bytes.Length - at - 8);
        int frames = dataBytes / 4;
        var left = new double[frames];
        var right = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = BitConverter.ToInt16(bytes, at + 8 + 4 * i) / 32768.0;
            right[i] = BitConverter.ToInt16(bytes, at + 10 + 4 * i) / 32768.0;
        }
        return (left, right, sampleRate);
    }

    /// <summary>Reads back a file this tool wrote (for the checks): its samples as -1..1 and its rate.</summary>
    public static (double[] Samples, int SampleRate) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int sampleRate = BitConverter.ToInt32(bytes, 24);
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        var samples = new double[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768.0;
        return (samples, sampleRate);
    }

    // Plain rounding, no dither: dither noise would differ in nothing audible here and rounding keeps silence silent.
    private static short Quantise(double v) => (short)Math.Clamp(Math.Round(v * 32767.0), -32768, 32767);
}
