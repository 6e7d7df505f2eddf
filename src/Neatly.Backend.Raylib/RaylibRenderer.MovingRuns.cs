using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Neatly.Backend.Raylib;

/// <summary>
/// Runs of pictures that move together: a button that pulses, a badge that grows, a group carried along are many
/// quads (a card's face, base, outline and shadow, an icon, the letters of a label) whose corners all move by one and
/// the same affine change from one frame to the next. Such a run is drawn once into a picture of its own and then,
/// while it keeps moving, drawn from that picture as one quad: a software GL then fills the run's area once a frame,
/// not once for each layer of it. The picture is drawn again when the run is shown larger than it was drawn (so it
/// is never enlarged by more than a little), and when the run comes to rest it is drawn exactly once more.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>A run is worth a picture from this many quads and this many pixels of area on, up to this many quads.</summary>
    private const int MinRunQuads = 8, MinRunArea = 64 * 64, MaxRunQuads = 256;

    /// <summary>Pictures kept at most, and frames an unused one is kept.</summary>
    private const int MaxRunPictures = 4, RunPictureFrames = 120;

    /// <summary>The picture is drawn again when the run is shown at more than this scale of it.</summary>
    private const float MaxEnlarge = 1.04f;

    /// <summary>How far (pixels) a corner may stray from the common change and still count as moved with the rest.</summary>
    private const float Together = 0.02f;

    private sealed class RunPicture
    {
        public RenderTexture2D Target;
        // Made once, as large as a run may be, so that drawing a run into its picture allocates nothing.
        public readonly Command[] Commands = new Command[MaxRunQuads];
        public int Count;
        public int X0, Y0, W, H;
        public long LastUsed;
    }

    /// <summary>Frames a run drawn from its picture stays so at rest before it is drawn exactly again.</summary>
    private const int SettleFrames = 8;

    /// <summary>
    /// A run of this frame drawn from a picture: its commands, the quad that stands for them, and the frames it has
    /// been at rest (a pulse pauses between its steps; only a run that stays at rest is drawn exactly again).
    /// </summary>
    private readonly record struct Substitute(int Start, int End, Command Quad, RunPicture Picture, int Rest = 0);

    private readonly List<RunPicture> _runPictures = new(MaxRunPictures);
    private readonly Stack<RunPicture> _spareRunPictures = new(Enumerable.Range(0, MaxRunPictures).Select(_ => new RunPicture()));
    private List<Substitute> _subs = new(32), _previousSubs = new(32);
    private long _frameNumber;

    /// <summary>
    /// The runs of this frame's quads, from <paramref name="head"/> to <paramref name="end"/> (paired one for one with
    /// the last frame's), that moved together since the last frame: each is drawn from a picture of itself.
    /// </summary>
    private void FindMovingRuns(int head, int end)
    {
        _frameNumber++;
        var i = head;
        while (i < end)
        {
            if (_commands[i].Kind != Kind.Quad || Same(_commands[i], _previous[i]) || !Affine(_previous[i], _commands[i], out var m, out var t))
            {
                i++;
                continue;
            }
            var start = i++;
            while (i < end && _commands[i].Kind == Kind.Quad && SameLook(_commands[i], _previous[i]) && Fits(_previous[i], _commands[i], m, t)) i++;
            if (i - start >= MinRunQuads && i - start <= MaxRunQuads) DrawFromPicture(start, i, Growth(m));
        }
        // Pictures no longer used go after a while.
        for (var k = _runPictures.Count - 1; k >= 0; k--)
        {
            if (_frameNumber - _runPictures[k].LastUsed <= RunPictureFrames) continue;
            Raylib_cs.Raylib.UnloadRenderTexture(_runPictures[k].Target);
            _runPictures[k].Target = default;
            _spareRunPictures.Push(_runPictures[k]);
            _runPictures.RemoveAt(k);
        }
    }

    /// <summary>How much larger an affine change makes things (its scale of area, as a length).</summary>
    private static float Growth(Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    /// <param name="growth">How much larger the run got since the last frame: one growing fast (a pop) is drawn as it
    /// is until it slows, since a picture of it would be outgrown at once.</param>
    private void DrawFromPicture(int start, int end, float growth)
    {
        var n = end - start;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (var k = start; k < end; k++)
        {
            x0 = Math.Min(x0, _commands[k].X0); y0 = Math.Min(y0, _commands[k].Y0);
            x1 = Math.Max(x1, _commands[k].X1); y1 = Math.Max(y1, _commands[k].Y1);
        }
        if ((long)(x1 - x0) * (y1 - y0) < MinRunArea || x1 - x0 > 2 * _display.PixelWidth || y1 - y0 > 2 * _display.PixelHeight) return;

        // A picture of this run, drawn earlier: the same looks, every corner one affine change away.
        RunPicture? picture = null, redraw = null;
        Matrix3x2 change = default;
        foreach (var p in _runPictures)
        {
            if (p.Count != n || !SameLook(p.Commands[0], _commands[start]) || !Affine(p.Commands[0], _commands[start], out var m, out var t)) continue;
            var all = true;
            for (var k = 1; k < n && all; k++)
                all = SameLook(p.Commands[k], _commands[start + k]) && Fits(p.Commands[k], _commands[start + k], m, t);
            if (!all) continue;
            // Shown larger than it was drawn: drawn again, at this size.
            if (Growth(m) > MaxEnlarge) { redraw = p; break; }
            picture = p;
            change = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, t.X, t.Y);
            break;
        }
        if (picture is null)
        {
            if (growth > MaxEnlarge) return;
            picture = Draw(start, end, x0, y0, x1 - x0, y1 - y0, redraw);
            if (picture is null) return;
            change = Matrix3x2.Identity;
        }
        picture.LastUsed = _frameNumber;

        // The quad that stands for the run: the picture's rectangle, moved by the change. Render textures lie upside down.
        var q = new Command { Kind = Kind.Quad, TextureId = picture.Target.Texture.Id, Rgba = 0xFFFFFFFF };
        Vector2 At(float x, float y) => Vector2.Transform(new Vector2(x, y), change);
        q.P0 = At(picture.X0, picture.Y0 + picture.H);
        q.P1 = At(picture.X0, picture.Y0);
        q.P2 = At(picture.X0 + picture.W, picture.Y0);
        q.P3 = At(picture.X0 + picture.W, picture.Y0 + picture.H);
        q.T0 = new Vector2(0, 0); q.T1 = new Vector2(0, 1); q.T2 = new Vector2(1, 1); q.T3 = new Vector2(1, 0);
        Bounds(ref q);
        _subs.Add(new Substitute(start, end, q, picture));
    }

    /// <summary>Draws a run of this frame's quads into a picture of their rectangle (a kept one of the least use is drawn over).</summary>
    private RunPicture? Draw(int start, int end, int x, int y, int w, int h, RunPicture? over)
    {
        RunPicture picture;
        if (over is not null) picture = over;
        else if (_spareRunPictures.TryPop(out var spare)) { picture = spare; _runPictures.Add(picture); }
        else picture = LeastUsed();
        if (picture.Target.Id == 0 || picture.Target.Texture.Width < w || picture.Target.Texture.Height < h)
        {
            if (picture.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(picture.Target);
            picture.Target = ColourTarget(Math.Max(w, picture.Target.Texture.Width), Math.Max(h, picture.Target.Texture.Height));
            if (picture.Target.Id == 0) { _runPictures.Remove(picture); _spareRunPictures.Push(picture); return null; }
            Raylib_cs.Raylib.SetTextureFilter(picture.Target.Texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(picture.Target.Texture, TextureWrap.Clamp);
        }
        var n = end - start;
        _commands.AsSpan(start, n).CopyTo(picture.Commands);
        picture.Count = n;
        (picture.X0, picture.Y0, picture.W, picture.H) = (x, y, picture.Target.Texture.Width, picture.Target.Texture.Height);

        Raylib_cs.Raylib.BeginTextureMode(picture.Target);
        Raylib_cs.Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _offset = new Vector2(x, y);
        for (var k = start; k < end; k++) Quad(_commands[k]);
        _offset = Vector2.Zero;
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
        return picture;
    }

    private RunPicture LeastUsed()
    {
        var least = _runPictures[0];
        foreach (var p in _runPictures)
            if (p.LastUsed < least.LastUsed) least = p;
        return least;
    }

    /// <summary>Subtracted from every corner drawn (a run drawn into a picture of its own rectangle).</summary>
    private Vector2 _offset;

    /// <summary>The substitute that starts at or after command <paramref name="from"/> (its index in <see cref="_subs"/>).</summary>
    private int FirstSubstitute(int from)
    {
        var k = 0;
        while (k < _subs.Count && _subs[k].Start < from) k++;
        return k;
    }

    /// <summary>
    /// The runs drawn from a picture last frame that did not move in this one: while at rest for a few frames they
    /// stay drawn from their picture (as the screen shows them); then their quads are drawn exactly once more. A run
    /// that changed otherwise is drawn as it now is, and where its picture was is drawn again.
    /// </summary>
    private void CarryResting(int w, int h)
    {
        foreach (var s in _previousSubs)
        {
            var moving = false;
            foreach (var now in _subs)
                if (now.Start == s.Start && now.End == s.End) { moving = true; break; }
            if (moving) continue;
            var still = s.End <= _count && s.End <= _previousCount;
            for (var k = s.Start; still && k < s.End; k++) still = Same(_commands[k], _previous[k]);
            if (still && s.Rest + 1 < SettleFrames)
            {
                s.Picture.LastUsed = _frameNumber;
                _subs.Add(s with { Rest = s.Rest + 1 });
                continue;
            }
            Mark(s.Quad, w, h);
            for (var k = s.Start; still && k < s.End; k++) Mark(_commands[k], w, h);
        }
        _subs.Sort(static (a, b) => a.Start.CompareTo(b.Start));
    }

    /// <summary>The same quad but for where it is (its picture, texture coordinates and colour).</summary>
    private static bool SameLook(in Command a, in Command b) =>
        a.Kind == b.Kind && a.TextureId == b.TextureId && a.Serial == b.Serial && a.Revision == b.Revision && a.Rgba == b.Rgba &&
        a.T0 == b.T0 && a.T1 == b.T1 && a.T2 == b.T2 && a.T3 == b.T3;

    /// <summary>The affine change (a 2 x 2 matrix and a shift) that takes one quad's corners to another's, when there is one.</summary>
    private static bool Affine(in Command from, in Command to, out Matrix3x2 m, out Vector2 t)
    {
        m = default;
        t = default;
        if (!SameLook(from, to)) return false;
        var e1 = from.P1 - from.P0;
        var e2 = from.P3 - from.P0;
        var det = e1.X * e2.Y - e1.Y * e2.X;
        if (MathF.Abs(det) < 1e-3f) return false;
        var f1 = to.P1 - to.P0;
        var f2 = to.P3 - to.P0;
        // M [e1 e2] = [f1 f2]: M = [f1 f2] [e1 e2]^-1.
        var inv = new Matrix3x2(e2.Y / det, -e1.Y / det, -e2.X / det, e1.X / det, 0, 0);
        var f = new Matrix3x2(f1.X, f1.Y, f2.X, f2.Y, 0, 0);
        m = inv * f;
        t = to.P0 - Vector2.Transform(from.P0, m);
        return Fits(from, to, m, t);
    }

    private static bool Fits(in Command from, in Command to, Matrix3x2 m, Vector2 t) =>
        Near(Vector2.Transform(from.P0, m) + t, to.P0) && Near(Vector2.Transform(from.P1, m) + t, to.P1) &&
        Near(Vector2.Transform(from.P2, m) + t, to.P2) && Near(Vector2.Transform(from.P3, m) + t, to.P3);

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= Together && MathF.Abs(a.Y - b.Y) <= Together;

    private void DisposeRunPictures()
    {
        foreach (var p in _runPictures)
        {
            if (p.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(p.Target);
            p.Target = default;
            _spareRunPictures.Push(p);
        }
        _runPictures.Clear();
    }
}
