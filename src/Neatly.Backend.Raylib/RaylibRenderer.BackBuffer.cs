using System.Runtime.InteropServices;
using Raylib_cs;

namespace Neatly.Backend.Raylib;

/// <summary>
/// Whether the window's back buffer keeps what was drawn into it once it is shown (a software GL shows a frame by
/// copying it; a GPU's driver may hand over another buffer instead). The first frame drawn whole tells: a few small
/// squares of it are read back just before it is shown and again just after; the same pixels mean the buffer kept
/// them. The window's configuration does not say (its swap method is "undefined"). Until then, and without it, a
/// picture of the window is kept on the GPU instead.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    [DllImport("libGL.so.1")] private static extern void glReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);

    private const int GlRgba = 0x1908, GlUnsignedByte = 0x1401, ProbeSide = 8;

    /// <summary>Reads a few squares of the back buffer (its middle and near its corners), or null when it cannot.</summary>
    private byte[]? Probe(int w, int h)
    {
        if (w < 4 * ProbeSide || h < 4 * ProbeSide) return null;
        Rlgl.DrawRenderBatchActive();
        var spots = Spots(w, h);
        var pixels = new byte[spots.Length * ProbeSide * ProbeSide * 4];
        try
        {
            fixed (byte* p = pixels)
                for (var i = 0; i < spots.Length; i++)
                    glReadPixels(spots[i].X, spots[i].Y, ProbeSide, ProbeSide, GlRgba, GlUnsignedByte, p + i * ProbeSide * ProbeSide * 4);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _backBufferChecked = true;
            return null;
        }
        return pixels;
    }

    /// <summary>Nine squares, on a grid over the window.</summary>
    private static (int X, int Y)[] Spots(int w, int h)
    {
        var spots = new (int, int)[9];
        for (var i = 0; i < 9; i++)
            spots[i] = (ProbeSide + (w - 3 * ProbeSide) * (i % 3) / 2, ProbeSide + (h - 3 * ProbeSide) * (i / 3) / 2);
        return spots;
    }

    /// <summary>
    /// After the frame was shown: other pixels mean the buffer did not keep them; the same pixels mean it did, unless
    /// they are all of one value (a fresh buffer could hold that too), when the next frame drawn whole asks again.
    /// </summary>
    private void CheckBackBufferKept(byte[] before, int w, int h)
    {
        var after = Probe(w, h);
        if (after is null || !before.AsSpan().SequenceEqual(after))
        {
            _backBufferChecked = true;
            return;
        }
        var first = MemoryMarshal.Read<uint>(before);
        for (var i = 4; i < before.Length; i += 4)
            if (MemoryMarshal.Read<uint>(before.AsSpan(i)) != first)
            {
                _backBufferChecked = _direct = true;
                if (_kept.Id != 0) { Raylib_cs.Raylib.UnloadRenderTexture(_kept); _kept = default; }
                return;
            }
    }
}
