using System.Text;

namespace SoundForge;

/// <summary>16-bit PCM mono WAV files: the plainest form every audio loader reads.</summary>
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
