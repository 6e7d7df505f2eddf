namespace Neatly.Tools.Icons;

/// <summary>
/// A Windows .ico: a six-byte header, a 16-byte entry per picture, then the pictures, here each a whole PNG (as
/// Windows has read them since Vista).
/// </summary>
public static class IcoFile
{
    /// <summary>Explorer's, the taskbar's and the title bar's sizes; 256 is the largest an .ico holds.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };

    public static byte[] Write(IEnumerable<(int Size, byte[] Png)> pictures)
    {
        var list = pictures.ToList();
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write((ushort)0);          // reserved
        w.Write((ushort)1);          // an icon (2 would be a cursor)
        w.Write((ushort)list.Count);
        var offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            if (size < 1 || size > 256) throw new InvalidDataException($"an .ico holds pictures of 1 to 256 pixels, not {size}");
            w.Write((byte)(size == 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0);        // no palette
            w.Write((byte)0);        // reserved
            w.Write((ushort)1);      // colour planes
            w.Write((ushort)32);     // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return s.ToArray();
    }
}
