using System.Numerics;
using System.Runtime.InteropServices;

namespace Neatly.Backend.Raylib;

/// <summary>
/// Where a large picture has anything to show: a decoration spread over the whole window (a few leaves and bubbles
/// on clear ground) that fades in changes only the squares where it has something, not the whole window. A coarse
/// map of each large picture's non-clear cells is made when it is uploaded; a changed upright quad then marks only
/// the squares whose part of the picture (a texel around, for filtering) has something in it.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>Pictures from this many texels on get a map; the map's cells are this many texels on a side.</summary>
    private const int CoverageFrom = 256 * 256, CoverageCell = 16;

    private sealed class Coverage(int width, int height)
    {
        public readonly int Width = width, Height = height;
        public readonly int Cols = (width + CoverageCell - 1) / CoverageCell, Rows = (height + CoverageCell - 1) / CoverageCell;
        public readonly bool[] Cells = new bool[((width + CoverageCell - 1) / CoverageCell) * ((height + CoverageCell - 1) / CoverageCell)];
    }

    private readonly Dictionary<uint, Coverage> _coverage = new();

    /// <summary>Maps the cells of a picture that are not wholly clear (premultiplied: a texel with no alpha adds nothing).</summary>
    private void MapCoverage(uint id, int width, int height, ReadOnlySpan<byte> rgba)
    {
        _coverage.Remove(id);
        if ((long)width * height < CoverageFrom || rgba.Length < width * height * 4) return;
        var map = new Coverage(width, height);
        var texels = MemoryMarshal.Cast<byte, uint>(rgba);
        // Alpha is the high byte of each little-endian RGBA texel.
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        for (var y = 0; y < height; y++)
        {
            var row = texels.Slice(y * width, width);
            var cells = map.Cells.AsSpan((y / CoverageCell) * map.Cols, map.Cols);
            for (var c = 0; c < map.Cols; c++)
            {
                if (cells[c]) continue;
                var block = row.Slice(c * CoverageCell, Math.Min(CoverageCell, width - c * CoverageCell));
                uint any = 0;
                var i = 0;
                if (Vector.IsHardwareAccelerated)
                {
                    var acc = Vector<uint>.Zero;
                    for (; i + Vector<uint>.Count <= block.Length; i += Vector<uint>.Count) acc |= new Vector<uint>(block.Slice(i));
                    for (var k = 0; k < Vector<uint>.Count; k++) any |= acc[k];
                }
                for (; i < block.Length; i++) any |= block[i];
                if ((any & alpha) != 0) cells[c] = true;
            }
        }
        _coverage[id] = map;
    }

    /// <summary>
    /// Whether a changed quad shows anything inside a square of the window: always, unless it is an upright quad of a
    /// mapped picture whose part under the square (a texel around it, which filtering reads) is wholly clear.
    /// </summary>
    private bool Shows(in Command c, int x0, int y0, int x1, int y1)
    {
        if (!_coverage.TryGetValue(c.TextureId, out var map)) return true;
        // Upright: left and right edges straight up and down, top and bottom straight across, in the picture too.
        if (MathF.Abs(c.P0.X - c.P1.X) > 0.01f || MathF.Abs(c.P2.X - c.P3.X) > 0.01f ||
            MathF.Abs(c.P1.Y - c.P2.Y) > 0.01f || MathF.Abs(c.P0.Y - c.P3.Y) > 0.01f ||
            c.T0.X != c.T1.X || c.T2.X != c.T3.X || c.T1.Y != c.T2.Y || c.T0.Y != c.T3.Y) return true;
        float left = c.P1.X, right = c.P2.X, top = c.P1.Y, bottom = c.P0.Y;
        if (MathF.Abs(right - left) < 1e-3f || MathF.Abs(bottom - top) < 1e-3f) return true;
        // The square's corners in texels of the picture.
        float u0 = c.T1.X, du = (c.T2.X - c.T1.X) / (right - left), v0 = c.T1.Y, dv = (c.T0.Y - c.T1.Y) / (bottom - top);
        var (ua, ub) = ((u0 + (x0 - left) * du) * map.Width, (u0 + (x1 - left) * du) * map.Width);
        var (va, vb) = ((v0 + (y0 - top) * dv) * map.Height, (v0 + (y1 - top) * dv) * map.Height);
        var c0 = Math.Clamp((int)MathF.Floor(MathF.Min(ua, ub) - 1) / CoverageCell, 0, map.Cols - 1);
        var c1 = Math.Clamp((int)MathF.Floor(MathF.Max(ua, ub) + 1) / CoverageCell, 0, map.Cols - 1);
        var r0 = Math.Clamp((int)MathF.Floor(MathF.Min(va, vb) - 1) / CoverageCell, 0, map.Rows - 1);
        var r1 = Math.Clamp((int)MathF.Floor(MathF.Max(va, vb) + 1) / CoverageCell, 0, map.Rows - 1);
        for (var r = r0; r <= r1; r++)
            for (var col = c0; col <= c1; col++)
                if (map.Cells[r * map.Cols + col]) return true;
        return false;
    }
}
