using System.Buffers.Binary;
using System.Text;

namespace Neatly.Tools.Icons;

/// <summary>
/// A macOS .icns: "icns" and the file's length, then per picture a four-letter type, its length (with these eight
/// bytes) and a PNG. Lengths are big-endian.
/// </summary>
public static class IcnsFile
{
    /// <summary>The PNG types Finder and the Dock use: each names a size, the "@2x" ones a doubled size.</summary>
    public static readonly (string Type, int Size)[] Types =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    public static byte[] Write(IEnumerable<(string Type, byte[] Png)> pictures)
    {
        var list = pictures.ToList();
        var length = 8 + list.Sum(p => 8 + p.Png.Length);
        var file = new byte[length];
        Header(file, 0, "icns", length);
        var at = 8;
        foreach (var (type, png) in list)
        {
            Header(file, at, type, 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    private static void Header(byte[] file, int at, string type, int length)
    {
        if (type.Length != 4) throw new InvalidDataException($"an .icns type has four letters, not '{type}'");
        Encoding.ASCII.GetBytes(type, 0, 4, file, at);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
    }
}
