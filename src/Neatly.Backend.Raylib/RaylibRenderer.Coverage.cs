using System.Numerics;
using System.Runtime.InteropServices;

namespace Neatly.Backend.Raylib;

/// <summary>
/// Where a large picture has anything to show: a decoration spread over the whole window (a few leaves and bubbles
/// on clear ground) that fades in changes only the squares where it has something, not the whole window. A coarse
/// map of each large picture's non-clear cells is made when it is uploaded; a changed quad of it (upright or turned:
/// a dial's ring has nothing in its middle) then marks only the squares whose part of the picture (a texel around,
/// for filtering) has something in it.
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
    /// Whether a changed quad shows anything inside a square of the window: always, unless it is a quad of a mapped
    /// picture (upright or turned) whose part under the square, a texel around it (which filtering reads), is wholly
    /// clear or lies outside the picture.
    /// </summary>
    private bool Shows(in Command c, int x0, int y0, int x1, int y1)
    {
        if (!_coverage.TryGetValue(c.TextureId, out var map)) return true;
        // The quad is the picture moved by an affine change: from its corners (top-left, bottom-left, top-right)
        // and their texture coordinates, the change from window pixels back to texels.
        var e1 = c.P0 - c.P1;
        var e2 = c.P2 - c.P1;
        var det = e1.X * e2.Y - e1.Y * e2.X;
        if (MathF.Abs(det) < 1e-3f) return true;
        var t1 = (c.T0 - c.T1) * new Vector2(map.Width, map.Height);
        var t2 = (c.T2 - c.T1) * new Vector2(map.Width, map.Height);
        var origin = c.T1 * new Vector2(map.Width, map.Height);
        float umin = float.MaxValue, umax = float.MinValue, vmin = float.MaxValue, vmax = float.MinValue;
        Span<Vector2> corners = stackalloc Vector2[] { new(x0, y0), new(x1, y0), new(x0, y1), new(x1, y1) };
        foreach (var corner in corners)
        {
            var d = corner - c.P1;
            // d = a e1 + b e2: the corner's place along the quad's edges.
            var a = (d.X * e2.Y - d.Y * e2.X) / det;
            var b = (e1.X * d.Y - e1.Y * d.X) / det;
            var texel = origin + a * t1 + b * t2;
            umin = MathF.Min(umin, texel.X); umax = MathF.Max(umax, texel.X);
            vmin = MathF.Min(vmin, texel.Y); vmax = MathF.Max(vmax, texel.Y);
        }
        // Outside the picture (with the texel that filtering reads at its edge) there is nothing to show.
        if (umax < -1 || vmax < -1 || umin > map.Width + 1 || vmin > map.Height + 1) return false;
        var c0 = Math.Clamp((int)MathF.Floor(umin - 1) / CoverageCell, 0, map.Cols - 1);
        var c1 = Math.Clamp((int)MathF.Floor(umax + 1) / CoverageCell, 0, map.Cols - 1);
        var r0 = Math.Clamp((int)MathF.Floor(vmin - 1) / CoverageCell, 0, map.Rows - 1);
        var r1 = Math.Clamp((int)MathF.Floor(vmax + 1) / CoverageCell, 0, map.Rows - 1);
        for (var r = r0; r <= r1; r++)
            for (var col = c0; col <= c1; col++)
                if (map.Cells[r * map.Cols + col]) return true;
        return false;
    }
}
