using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Neatly.Engine;
using Neatly.Engine.Rendering;
using Neatly.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Color = Neatly.Engine.Color;

namespace Neatly.Backend.Raylib;

/// <summary>
/// Draws quads with raylib's immediate-mode batch into the window, premultiplied. Clips are scissor rectangles;
/// masks are a small shader that multiplies by the mask picture's alpha (the innermost mask wins).
/// <para>
/// A frame's commands are recorded and compared with the last frame's: when nothing changed, nothing is drawn and
/// nothing is shown (the window keeps its picture); when only some pictures changed, only the squares they cover
/// (before and after, and for a large picture only where it has something) are drawn again, into the back buffer
/// when it keeps what was drawn or else into a picture of the window kept on the GPU, and only they are put on
/// screen. Pictures that move together are drawn from a picture of themselves (RaylibRenderer.MovingRuns.cs). Only a
/// frame that changes most of the window is drawn straight to it, whole. A software GL then spends its time where
/// the screen changes, not on the whole window sixty times a second.
/// </para>
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IRenderer
{
    private const string MaskShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D maskTex;
        uniform vec3 maskU;
        uniform vec3 maskV;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 p = vec3(gl_FragCoord.xy, 1.0);
            vec2 uv = vec2(dot(maskU, p), dot(maskV, p));
            float m = (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) ? 0.0 : texture(maskTex, uv).a;
            finalColor = c * m;
        }
        """;

    /// <summary>
    /// A frame that changes more than this share of the window is drawn straight to it, whole (drawing into the back
    /// buffer, the rectangles go straight to it anyway, so only a frame that changes nearly all of it is drawn whole).
    /// </summary>
    private const float MostOfTheWindow = 0.5f, MostOfTheWindowDirect = 0.85f;

    /// <summary>Frames after which the kept picture is shown whole all the same (a window uncovered meanwhile).</summary>
    private const int RefreshFrames = 30;

    /// <summary>Frames drawn again in part start from the kept part that stays the same only when they cover this share of the window.</summary>
    private const float PrefixArea = 0.08f;

    private enum Kind : int { Quad, PushClip, PopClip, PushMask, PopMask }

    /// <summary>One recorded drawing command, in window pixels; compared byte for byte with the last frame's.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Command
    {
        public Kind Kind;
        public uint TextureId;
        public int Serial, Revision;
        public Vector2 P0, P1, P2, P3, T0, T1, T2, T3;
        public uint Rgba;
        public Vector3 MaskU, MaskV;
        /// <summary>What it covers: a quad's bounds, a clip's rectangle, a mask's quad's bounds.</summary>
        public int X0, Y0, X1, Y1;
    }

    private Command[] _commands = new Command[1024], _previous = new Command[1024];
    private int _count, _previousCount;
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    private readonly Stack<(Texture Tex, Quad Quad)> _masks = new();
    private readonly Stack<int> _maskCommands = new();
    private Display _display = null!;
    private Shader _maskShader;
    private int _locMask, _locU, _locV;
    private bool _shaderReady;
    private uint _whiteId;
    private RColor _clear;
    private uint _previousClear;
    private int _width, _height;
    private RenderTexture2D _kept;
    private bool _keptValid, _forceFull;
    // Frames since the window was last shown whole (one shown in part leaves the rest of the screen as it was).
    private int _sinceWhole;
    private GlxSubBuffer? _subBuffer;

    // The back buffer keeps what was drawn into it (showing a frame copies it): frames then draw what changed
    // straight into it, and no kept picture of the window is needed. Found out at the first frame drawn whole.
    private bool _direct, _backBufferChecked;
    private (int X0, int Y0, int X1, int Y1) _frameClip;
    private bool _vsync;
    private long _lastShown;

    public void Init(bool vsync)
    {
        _vsync = vsync;
        _maskShader = Raylib_cs.Raylib.LoadShaderFromMemory(null, MaskShader);
        _locMask = Raylib_cs.Raylib.GetShaderLocation(_maskShader, "maskTex");
        _locU = Raylib_cs.Raylib.GetShaderLocation(_maskShader, "maskU");
        _locV = Raylib_cs.Raylib.GetShaderLocation(_maskShader, "maskV");
        _shaderReady = _maskShader.Id != 0 && _locMask >= 0;
        _whiteId = Rlgl.GetTextureIdDefault();
        _subBuffer = GlxSubBuffer.TryOpen();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Frames drawn whole, in part, and not at all (the benchmark's and tests' view of the saving).</summary>
    public (int Full, int Partial, int Skipped) Counts;

    /// <summary>Frames put on screen, however they were drawn (an unchanged one shown again now and then included).</summary>
    public long Shown { get; private set; }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> premultipliedRgba, bool mipmaps)
    {
        Texture2D tex;
        fixed (byte* p = premultipliedRgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        }
        if (mipmaps && width > 1 && height > 1)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Pictures are never tiled: filtering at a picture's edge must not blend in its opposite edge (a faint line
        // along the edge of pictures that are opaque to their border, such as neighbouring triangles).
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        MapCoverage(tex.Id, width, height, premultipliedRgba);
        return new Texture(this, width, height, tex);
    }

    [DllImport("libGL.so.1")] private static extern void glBindTexture(int target, uint texture);
    [DllImport("libGL.so.1")] private static extern void glTexParameteriv(int target, int name, int* values);

    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlRed = 0x1903;

    /// <summary>
    /// One byte a texel on the GPU too: raylib's grayscale texture, its one channel read into every channel (so that
    /// it is premultiplied white at that coverage, as a four-channel sheet was).
    /// </summary>
    public Texture CreateCoverageTexture(int width, int height, ReadOnlySpan<byte> coverage)
    {
        Texture2D tex;
        fixed (byte* p = coverage)
        {
            var img = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        }
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        try
        {
            var swizzle = stackalloc int[] { GlRed, GlRed, GlRed, GlRed };
            glBindTexture(GlTexture2D, tex.Id);
            glTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
            glBindTexture(GlTexture2D, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it the coverage would read as opaque gray: the glyphs go as white pictures instead.
            Raylib_cs.Raylib.UnloadTexture(tex);
            return CreateTexture(width, height, IRenderer.CoverageToWhite(coverage), false);
        }
        return new Texture(this, width, height, tex);
    }

    public bool UpdateCoverageRows(Texture texture, int firstRow, int rowCount, ReadOnlySpan<byte> coverage)
    {
        if (texture.Disposed) return false;
        var tex = (Texture2D)texture.Handle;
        if (tex.Format != PixelFormat.UncompressedGrayscale) return false;
        if (coverage.Length < texture.Width * rowCount) return false;
        fixed (byte* p = coverage)
            Raylib_cs.Raylib.UpdateTextureRec(tex, new Rectangle(0, firstRow, texture.Width, rowCount), p);
        texture.Revision++;
        return true;
    }

    public bool UpdateRows(Texture texture, int firstRow, int rowCount, ReadOnlySpan<byte> premultipliedRgba)
    {
        if (texture.Disposed || premultipliedRgba.Length < texture.Width * rowCount * 4) return false;
        fixed (byte* p = premultipliedRgba)
            Raylib_cs.Raylib.UpdateTextureRec((Texture2D)texture.Handle, new Rectangle(0, firstRow, texture.Width, rowCount), p);
        // Its map would no longer say where it shows something.
        _coverage.Remove(((Texture2D)texture.Handle).Id);
        // The same texture with other pixels: whatever draws from it has changed.
        texture.Revision++;
        return true;
    }

    public void DestroyTexture(Texture texture)
    {
        if (texture.Disposed) return;
        texture.MarkDisposed();
        _coverage.Remove(((Texture2D)texture.Handle).Id);
        Raylib_cs.Raylib.UnloadTexture((Texture2D)texture.Handle);
        FreedBytes += (long)texture.Width * texture.Height * 4;
    }

    /// <summary>Bytes of textures freed since the host last handed memory back (see <see cref="NativeHeap"/>).</summary>
    internal long FreedBytes { get; set; }

    // ---- recording ----

    public void BeginFrame(Color clear, Display display)
    {
        _display = display;
        _clear = ToRl(clear);
        _count = 0;
        _clips.Clear();
        _masks.Clear();
        _maskCommands.Clear();
    }

    private static RColor ToRl(Color c) => new((byte)(Mathx.Clamp01(c.R) * 255), (byte)(Mathx.Clamp01(c.G) * 255), (byte)(Mathx.Clamp01(c.B) * 255), (byte)(Mathx.Clamp01(c.A) * 255));

    private Vector2 Px(Vector2 design) => _display.DesignToWindow(design);

    private ref Command Next(Kind kind)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _count * 2);
            Array.Resize(ref _prefixCommands, _commands.Length);
        }
        ref var c = ref _commands[_count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void DrawQuad(Texture? texture, in Quad q, Color tint)
    {
        ref var c = ref Next(Kind.Quad);
        if (texture is null) c.TextureId = _whiteId;
        else
        {
            c.TextureId = ((Texture2D)texture.Handle).Id;
            c.Serial = texture.Serial;
            c.Revision = texture.Revision;
        }
        c.Rgba = (uint)(byte)(Mathx.Clamp01(tint.R) * 255) | (uint)(byte)(Mathx.Clamp01(tint.G) * 255) << 8 |
                 (uint)(byte)(Mathx.Clamp01(tint.B) * 255) << 16 | (uint)(byte)(Mathx.Clamp01(tint.A) * 255) << 24;
        c.P0 = Px(q.P0); c.P1 = Px(q.P1); c.P2 = Px(q.P2); c.P3 = Px(q.P3);
        c.T0 = q.T0; c.T1 = q.T1; c.T2 = q.T2; c.T3 = q.T3;
        Bounds(ref c);
    }

    private static void Bounds(ref Command c)
    {
        var min = Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3));
        var max = Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3));
        c.X0 = (int)MathF.Floor(min.X) - 1; c.Y0 = (int)MathF.Floor(min.Y) - 1;
        c.X1 = (int)MathF.Ceiling(max.X) + 1; c.Y1 = (int)MathF.Ceiling(max.Y) + 1;
    }

    public void PushClip(Rect r)
    {
        var a = Px(new Vector2(r.X, r.YMax));
        var b = Px(new Vector2(r.XMax, r.Y));
        var clip = ((int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), (int)MathF.Ceiling(b.X - a.X), (int)MathF.Ceiling(b.Y - a.Y));
        if (_clips.Count > 0) clip = Intersect(_clips.Peek(), clip);
        _clips.Push(clip);
        ref var c = ref Next(Kind.PushClip);
        (c.X0, c.Y0, c.X1, c.Y1) = (clip.Item1, clip.Item2, clip.Item1 + clip.Item3, clip.Item2 + clip.Item4);
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
        Next(Kind.PopClip);
    }

    private static (int, int, int, int) Intersect((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.W, b.X + b.W);
        var y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void PushMask(Texture mask, in Quad q)
    {
        ref var c = ref Next(Kind.PushMask);
        c.TextureId = ((Texture2D)mask.Handle).Id;
        c.Serial = mask.Serial;
        c.Revision = mask.Revision;
        c.P0 = Px(q.P0); c.P1 = Px(q.P1); c.P2 = Px(q.P2); c.P3 = Px(q.P3);
        Bounds(ref c);
        // Fragment coordinates count from the bottom of the window; uv from the picture's top-left.
        var h = _display.PixelHeight;
        Vector2 F(Vector2 p) => new(p.X, h - p.Y);
        var tl = F(c.P1);
        var tr = F(c.P2);
        var bl = F(c.P0);
        var ex = tr - tl;
        var ey = bl - tl;
        var det = ex.X * ey.Y - ex.Y * ey.X;
        if (MathF.Abs(det) < 1e-6f) det = 1e-6f;
        // Inverse of p = tl + u*ex + v*ey.
        var u = new Vector3(ey.Y / det, -ey.X / det, 0);
        u.Z = -(u.X * tl.X + u.Y * tl.Y);
        var v = new Vector3(-ex.Y / det, ex.X / det, 0);
        v.Z = -(v.X * tl.X + v.Y * tl.Y);
        c.MaskU = u;
        c.MaskV = v;
        _masks.Push((mask, q));
    }

    public void PopMask()
    {
        if (_masks.Count > 0) _masks.Pop();
        Next(Kind.PopMask);
    }

    // ---- the frame ----

    /// <summary>Hooks run after everything is drawn and before the frame is shown (screen capture).</summary>
    public Action? BeforePresent;

    /// <summary>Runs in every frame that is shown, once it is drawn, however it was drawn (tests compare the ways).</summary>
    internal Action? AfterDrawn;

    public void EndFrame()
    {
        var w = _display.PixelWidth;
        var h = _display.PixelHeight;
        var capture = BeforePresent is not null;
        var clear = (uint)_clear.R | (uint)_clear.G << 8 | (uint)_clear.B << 16 | (uint)_clear.A << 24;
        var full = _forceFull || capture || w != _width || h != _height || clear != _previousClear;
        _forceFull = false;
        _subs.Clear();
        var area = full ? 1f : Changed(w, h);

        if (area <= 0)
        {
            // Nothing on screen changes: nothing is drawn, now and then the kept picture is shown again.
            if (++_sinceWhole >= RefreshFrames && (_keptValid || _direct)) ShowWhole(w, h);
            else Idle();
            Counts.Skipped++;
        }
        else if (full || area > (_direct ? MostOfTheWindowDirect : MostOfTheWindow) || (!_direct && !Fits(ref _kept, w, h)))
        {
            // Most of the window: straight to it, from the kept picture of the part that stays the same (a level
            // under its celebration); the kept picture of the window is out of date until drawn whole.
            var from = capture ? 0 : Prefix(w, h);
            Raylib_cs.Raylib.BeginDrawing();
            if (from > 0) Blit(_prefix.Texture);
            Replay((0, 0, w, h), from);
            BeforePresent?.Invoke();
            AfterDrawn?.Invoke();
            var probe = _direct || _subBuffer is null || _backBufferChecked ? null : Probe(w, h);
            Raylib_cs.Raylib.EndDrawing();
            if (probe is not null) CheckBackBufferKept(probe, w, h);
            Shown++;
            _sinceWhole = 0;
            _lastShown = Stopwatch.GetTimestamp();
            _keptValid = false;
            Counts.Full++;
        }
        else
        {
            // Some rectangles: drawn again (into the back buffer when it keeps what was drawn, else into the kept
            // picture of the window, all of it the first time), each from the kept part that stays the same when
            // they cover enough to be worth it, then put on screen.
            if (!_direct && !_keptValid) { _rects.Clear(); _rects.Add((0, 0, w, h)); }
            var from = area >= PrefixArea ? Prefix(w, h) : HeldPrefix();
            if (_direct) Raylib_cs.Raylib.BeginDrawing();
            else Raylib_cs.Raylib.BeginTextureMode(_kept);
            foreach (var r in _rects)
            {
                if (from > 0) Blit(_prefix.Texture, r);
                Replay(r, from);
            }
            if (!_direct) Raylib_cs.Raylib.EndTextureMode();
            _keptValid = true;
            var whole = _rects.Count == 1 && _rects[0] == (0, 0, w, h);
            if (_subBuffer is not null && !whole && ++_sinceWhole < RefreshFrames) ShowRects(h);
            else ShowWhole(w, h);
            Counts.Partial++;
        }
        BeforePresent = null;
        (_commands, _previous) = (_previous, _commands);
        (_count, _previousCount) = (0, _count);
        (_subs, _previousSubs) = (_previousSubs, _subs);
        _previousClear = clear;
        _width = w;
        _height = h;
    }

    /// <summary>Draws the last frame's commands again, whole and straight to the window, and shows them (tests compare).</summary>
    internal void RedrawWhole()
    {
        (_commands, _previous) = (_previous, _commands);
        (_count, _previousCount) = (_previousCount, _count);
        (_subs, _previousSubs) = (_previousSubs, _subs);
        Raylib_cs.Raylib.BeginDrawing();
        Replay((0, 0, _display.PixelWidth, _display.PixelHeight), 0);
        AfterDrawn?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
        (_commands, _previous) = (_previous, _commands);
        (_count, _previousCount) = (_previousCount, _count);
        (_subs, _previousSubs) = (_previousSubs, _subs);
        _keptValid = false;
    }

    /// <summary>
    /// A picture to draw into, of colour alone: raylib's own render textures carry a depth buffer as large again,
    /// which nothing here uses (a window-sized one is 3.7 MB at 720 x 1280, 33 MB at 2160 x 3840). Id 0: it could not be made.
    /// </summary>
    private static RenderTexture2D ColourTarget(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        return default;
    }

    /// <summary>A kept picture of the window, made (again) at its size; false when it cannot be made.</summary>
    private bool Fits(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return true;
        if (target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(target);
        target = ColourTarget(w, h);
        if (Unsafe.AreSame(ref target, ref _kept)) _keptValid = false;
        else _prefixCount = 0;
        return target.Id != 0;
    }

    // ---- the part of a frame that stays the same ----

    private RenderTexture2D _prefix;
    // As long as the frame's own list, so that it grows only when that one does (never in a frame that starts nothing).
    private Command[] _prefixCommands = new Command[1024];
    private int _prefixCount, _lastStable;

    /// <summary>
    /// A kept prefix is only made when its commands cover the window at least this many times over (fewer pixels are
    /// as quick to draw again), and made again longer when the new ones cover it this much.
    /// </summary>
    private const float MinPrefixLayers = 1f, MinPrefixGrowth = 0.5f;

    /// <summary>How many times over the quads from one command to another cover the window (their rectangles, added up).</summary>
    private float Layers(int from, int to, int w, int h)
    {
        long area = 0;
        for (var i = from; i < to; i++)
        {
            ref readonly var c = ref _commands[i];
            if (c.Kind != Kind.Quad) continue;
            long cw = Math.Clamp(c.X1, 0, w) - Math.Clamp(c.X0, 0, w), ch = Math.Clamp(c.Y1, 0, h) - Math.Clamp(c.Y0, 0, h);
            if (cw > 0 && ch > 0) area += cw * ch;
        }
        return (float)area / Math.Max(1, (long)w * h);
    }

    /// <summary>
    /// How many of this frame's first commands the kept prefix picture already holds (0: none). The prefix is made
    /// anew when the commands shared with the last frame, up to a point outside every clip and mask, have stayed
    /// the same for two frames and are not what it holds.
    /// </summary>
    private int Prefix(int w, int h)
    {
        // What is drawn from a run's picture is never kept in it: the part that stays the same is drawn exactly.
        var stable = StablePrefix(_subs.Count > 0 ? _subs[0].Start : _count);
        var settled = stable == _lastStable;
        _lastStable = stable;
        var held = _prefixCount > 0 && _prefixCount <= _count && Same(_commands.AsSpan(0, _prefixCount), _prefixCommands.AsSpan(0, _prefixCount));
        if (held && (stable <= _prefixCount || !settled || Layers(_prefixCount, stable, w, h) < MinPrefixGrowth)) return _prefixCount;
        if (!settled || Layers(0, stable, w, h) < MinPrefixLayers || !Fits(ref _prefix, w, h)) return held ? _prefixCount : _prefixCount = 0;
        Raylib_cs.Raylib.BeginTextureMode(_prefix);
        Replay((0, 0, w, h), 0, stable);
        Raylib_cs.Raylib.EndTextureMode();
        if (_prefixCommands.Length < stable) _prefixCommands = new Command[_commands.Length];
        _commands.AsSpan(0, stable).CopyTo(_prefixCommands);
        return _prefixCount = stable;
    }

    /// <summary>How many of this frame's first commands the kept prefix picture holds, without making it anew (0: none).</summary>
    private int HeldPrefix() =>
        _prefixCount > 0 && _prefixCount <= _count && Same(_commands.AsSpan(0, _prefixCount), _prefixCommands.AsSpan(0, _prefixCount)) ? _prefixCount : 0;

    /// <summary>
    /// The commands this frame shares with the last from the start (up to <paramref name="limit"/>), cut back to a
    /// point outside every clip and mask.
    /// </summary>
    private int StablePrefix(int limit)
    {
        var n = Math.Min(Math.Min(_count, _previousCount), limit);
        int depth = 0, cut = 0;
        for (var i = 0; i < n; i++)
        {
            if (!Same(_commands[i], _previous[i])) break;
            depth += _commands[i].Kind is Kind.PushClip or Kind.PushMask ? 1 : _commands[i].Kind is Kind.PopClip or Kind.PopMask ? -1 : 0;
            if (depth == 0) cut = i + 1;
        }
        return cut;
    }

    private static bool Same(ReadOnlySpan<Command> a, ReadOnlySpan<Command> b) =>
        MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b));

    /// <summary>Copies a kept picture over the whole target, as it is (no blending).</summary>
    private static void Blit(Texture2D t) => Blit(t, (0, 0, t.Width, t.Height));

    /// <summary>Copies a rectangle (x, y, width, height) of a kept picture to the same place of the target, as it is.</summary>
    private static void Blit(Texture2D t, (int X, int Y, int W, int H) r)
    {
        Rlgl.DisableColorBlend();
        // Render textures are upside down: their rows are read from the bottom.
        Raylib_cs.Raylib.DrawTextureRec(t, new Rectangle(r.X, t.Height - r.Y - r.H, r.W, -r.H), new Vector2(r.X, r.Y), RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // ---- what changed: squares of the window, merged into a few rectangles ----

    /// <summary>The edge of the squares the window is cut into to find what changed, in pixels.</summary>
    private const int Tile = 32;

    /// <summary>At most this many rectangles are drawn again; more, and the squares are taken larger.</summary>
    private const int MaxRects = 64;

    /// <summary>Up to this many rectangles are put on screen one by one.</summary>
    private const int FewRects = 4;

    private bool[] _tiles = Array.Empty<bool>();
    private int _tilesX, _tilesY;
    private readonly List<(int X, int Y, int W, int H)> _rects = new(MaxRects * 2);
    private readonly List<(int X0, int X1, int Rect)> _open = new(MaxRects * 2), _runs = new(MaxRects * 2);

    /// <summary>
    /// Finds what differs from the last frame and leaves it in <see cref="_rects"/>; returns the share of the window
    /// the rectangles cover (0: nothing changed). The commands the two frames share at the start and at the end are
    /// the same; of those between, each one that differs marks the squares it covers now and covered before (a piece
    /// that appears or goes shifts the ones after it, which the shared end still finds). A clip or a mask that moved
    /// marks where it was and is; one more or less changes how everything after it is drawn: the whole window.
    /// </summary>
    private float Changed(int w, int h)
    {
        _tilesX = (w + Tile - 1) / Tile;
        _tilesY = (h + Tile - 1) / Tile;
        if (_tiles.Length < _tilesX * _tilesY) _tiles = new bool[_tilesX * _tilesY];
        else Array.Clear(_tiles, 0, _tilesX * _tilesY);
        var n = Math.Min(_count, _previousCount);
        var head = 0;
        while (head < n && Same(_commands[head], _previous[head])) head++;
        if (head == _count && head == _previousCount)
        {
            // Nothing moved; a run drawn from its picture that stays at rest is drawn exactly once more.
            if (_previousSubs.Count == 0) return 0;
            _frameNumber++;
            CarryResting(w, h);
            return RectsOfMarks(w, h);
        }
        var tail = 0;
        while (tail < n - head && Same(_commands[_count - 1 - tail], _previous[_previousCount - 1 - tail])) tail++;
        var now = _count - tail;
        var before = _previousCount - tail;
        var paired = now - head == before - head;
        for (var i = head; i < Math.Max(now, before); i++)
        {
            var inNew = i < now;
            var inOld = i < before;
            if (paired && Same(_commands[i], _previous[i])) continue;
            // A clip or mask that moved (a piece clipped to its own shape, carried) changes what shows inside it, and
            // nothing of what shows inside it lies outside where it was or is: those are marked. Any other change of
            // one (one more or less, a clip become a mask) changes how everything after it is drawn: the whole window.
            var moved = paired && _commands[i].Kind == _previous[i].Kind && _commands[i].Kind is Kind.PushClip or Kind.PushMask;
            if (!moved && ((inNew && _commands[i].Kind != Kind.Quad) || (inOld && _previous[i].Kind != Kind.Quad)))
            {
                _rects.Clear();
                _rects.Add((0, 0, w, h));
                return 1f;
            }
            if (inNew) Mark(_commands[i], w, h);
            if (inOld) Mark(_previous[i], w, h);
        }
        if (paired) FindMovingRuns(head, now);
        else _frameNumber++;
        // The quads that stand for runs now cover a little more than the runs' own quads; those that stood for them
        // last frame are marked where they rest or move on.
        foreach (var s in _subs) Mark(s.Quad, w, h);
        foreach (var s in _previousSubs)
            foreach (var moved in _subs)
                if (moved.Start == s.Start && moved.End == s.End) { Mark(s.Quad, w, h); break; }
        CarryResting(w, h);
        return RectsOfMarks(w, h);
    }

    private float RectsOfMarks(int w, int h)
    {
        for (var scale = 1; ; scale *= 2)
        {
            var area = Rects(scale, w, h);
            if (area >= 0 && _rects.Count <= MaxRects) return area;
        }
    }

    private void Mark(in Command c, int w, int h)
    {
        var x0 = Math.Clamp(c.X0, 0, w);
        var x1 = Math.Clamp(c.X1, 0, w);
        var y0 = Math.Clamp(c.Y0, 0, h);
        var y1 = Math.Clamp(c.Y1, 0, h);
        if (x1 <= x0 || y1 <= y0) return;
        var mapped = c.Kind == Kind.Quad && _coverage.ContainsKey(c.TextureId);
        for (var ty = y0 / Tile; ty <= (y1 - 1) / Tile; ty++)
            for (var tx = x0 / Tile; tx <= (x1 - 1) / Tile; tx++)
            {
                ref var tile = ref _tiles[ty * _tilesX + tx];
                if (tile || (mapped && !Shows(c, tx * Tile, ty * Tile, (tx + 1) * Tile, (ty + 1) * Tile))) continue;
                tile = true;
            }
    }

    /// <summary>
    /// The marked squares, taken <paramref name="scale"/> at a time on each side, as rectangles: the runs of each row
    /// of squares, a run under a rectangle of about its span making that rectangle taller. Returns their share of the
    /// window, or -1 when there would be more than <see cref="MaxRects"/>.
    /// </summary>
    private float Rects(int scale, int w, int h)
    {
        _rects.Clear();
        _open.Clear();
        var size = Tile * scale;
        var cols = (_tilesX + scale - 1) / scale;
        var rows = (_tilesY + scale - 1) / scale;
        long covered = 0;
        for (var row = 0; row < rows; row++)
        {
            _runs.Clear();
            for (var col = 0; col < cols; col++)
            {
                if (!Marked(col, row, scale)) continue;
                var start = col;
                while (col + 1 < cols && Marked(col + 1, row, scale)) col++;
                _runs.Add((start, col + 1, -1));
            }
            // A run under an open rectangle of about the same span makes it taller (and as wide as both, when that
            // adds little); the others start rectangles.
            for (var i = 0; i < _runs.Count; i++)
            {
                var (c0, c1, _) = _runs[i];
                var extended = -1;
                var y = row * size;
                var y1 = Math.Min(h, y + size);
                for (var k = 0; k < _open.Count; k++)
                {
                    var o = _open[k];
                    if (o.Rect < 0 || o.X1 <= c0 || c1 <= o.X0) continue;
                    var r = _rects[o.Rect];
                    var (u0, u1) = (Math.Min(o.X0, c0), Math.Max(o.X1, c1));
                    long rows0 = r.H, added = (long)(u1 - u0) * (rows0 + size) - (long)(o.X1 - o.X0) * rows0 - (long)(c1 - c0) * size;
                    var x = u0 * size;
                    if (u0 != o.X0 || u1 != o.X1)
                    {
                        if (added * 4 > (long)(o.X1 - o.X0) * rows0 + (long)(c1 - c0) * size) continue;
                        // Widened, it must not reach over another rectangle or another run of this row (that part
                        // would be drawn twice).
                        if (Overlaps(o.Rect, x, r.Y, Math.Min(w, u1 * size), y1) || OverRun(i, u0, u1)) continue;
                    }
                    _rects[o.Rect] = (x, r.Y, Math.Min(w, u1 * size) - x, y1 - r.Y);
                    (c0, c1) = (u0, u1);
                    extended = o.Rect;
                    // Taken: no other run of this row extends it.
                    _open[k] = (o.X0, o.X1, -1);
                    break;
                }
                if (extended < 0)
                {
                    // Too many at this size: the caller takes the squares larger (the list never grows past its room).
                    if (_rects.Count > MaxRects) return -1;
                    var x = c0 * size;
                    _rects.Add((x, y, Math.Min(w, c1 * size) - x, y1 - y));
                    extended = _rects.Count - 1;
                }
                _runs[i] = (c0, c1, extended);
            }
            _open.Clear();
            _open.AddRange(_runs);
        }
        foreach (var r in _rects) covered += (long)r.W * r.H;
        return (float)covered / Math.Max(1, (long)w * h);
    }

    /// <summary>Whether columns c0 to c1 of this row reach over any of its runs but one.</summary>
    private bool OverRun(int except, int c0, int c1)
    {
        for (var k = 0; k < _runs.Count; k++)
            if (k != except && _runs[k].X0 < c1 && c0 < _runs[k].X1) return true;
        return false;
    }

    /// <summary>Whether a rectangle from (x0, y0) to (x1, y1) would reach over any of the rectangles but one.</summary>
    private bool Overlaps(int except, int x0, int y0, int x1, int y1)
    {
        for (var k = 0; k < _rects.Count; k++)
        {
            if (k == except) continue;
            var r = _rects[k];
            if (x0 < r.X + r.W && r.X < x1 && y0 < r.Y + r.H && r.Y < y1) return true;
        }
        return false;
    }

    private bool Marked(int col, int row, int scale)
    {
        for (var ty = row * scale; ty < Math.Min(_tilesY, (row + 1) * scale); ty++)
            for (var tx = col * scale; tx < Math.Min(_tilesX, (col + 1) * scale); tx++)
                if (_tiles[ty * _tilesX + tx]) return true;
        return false;
    }

    private static bool Same(in Command a, in Command b) => Same(new ReadOnlySpan<Command>(in a), new ReadOnlySpan<Command>(in b));

    /// <summary>
    /// Draws the recorded commands within a region (x, y, width, height) of the current target: all of them over the
    /// clear colour, or those from <paramref name="from"/> on over what the target holds; up to <paramref name="to"/>
    /// (all when it is -1).
    /// </summary>
    private void Replay((int X, int Y, int W, int H) region, int from, int to = -1)
    {
        if (to < 0) to = _count;
        _frameClip = (region.X, region.Y, region.X + region.W, region.Y + region.H);
        var partial = region.X != 0 || region.Y != 0 || region.W != _display.PixelWidth || region.H != _display.PixelHeight;
        if (partial) Raylib_cs.Raylib.BeginScissorMode(region.X, region.Y, region.W, region.H);
        if (from == 0) Raylib_cs.Raylib.ClearBackground(_clear);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _clips.Clear();
        _maskCommands.Clear();
        var sub = FirstSubstitute(from);
        for (var i = from; i < to; i++)
        {
            if (sub < _subs.Count && _subs[sub].Start == i)
            {
                // A run that moved together: its picture, as one quad.
                var q = _subs[sub].Quad;
                if (!(q.X1 < _frameClip.X0 || q.X0 > _frameClip.X1 || q.Y1 < _frameClip.Y0 || q.Y0 > _frameClip.Y1)) Quad(q);
                i = _subs[sub++].End - 1;
                continue;
            }
            ref readonly var c = ref _commands[i];
            switch (c.Kind)
            {
                case Kind.Quad:
                    if (c.X1 < _frameClip.X0 || c.X0 > _frameClip.X1 || c.Y1 < _frameClip.Y0 || c.Y0 > _frameClip.Y1) break;
                    Quad(c);
                    break;
                case Kind.PushClip:
                    _clips.Push((c.X0, c.Y0, c.X1 - c.X0, c.Y1 - c.Y0));
                    ApplyClip();
                    break;
                case Kind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    ApplyClip();
                    break;
                case Kind.PushMask:
                    _maskCommands.Push(i);
                    ApplyMask();
                    break;
                case Kind.PopMask:
                    if (_maskCommands.Count > 0) _maskCommands.Pop();
                    ApplyMask();
                    break;
            }
        }
        if (_maskCommands.Count > 0) { _maskCommands.Clear(); ApplyMask(); }
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count > 0 || partial) { _clips.Clear(); Raylib_cs.Raylib.EndScissorMode(); }
    }

    private void Quad(in Command c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(c.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub((byte)c.Rgba, (byte)(c.Rgba >> 8), (byte)(c.Rgba >> 16), (byte)(c.Rgba >> 24));
        // raylib's own order: top-left, bottom-left, bottom-right, top-right.
        var o = _offset;
        Rlgl.TexCoord2f(c.T1.X, c.T1.Y); Rlgl.Vertex2f(c.P1.X - o.X, c.P1.Y - o.Y);
        Rlgl.TexCoord2f(c.T0.X, c.T0.Y); Rlgl.Vertex2f(c.P0.X - o.X, c.P0.Y - o.Y);
        Rlgl.TexCoord2f(c.T3.X, c.T3.Y); Rlgl.Vertex2f(c.P3.X - o.X, c.P3.Y - o.Y);
        Rlgl.TexCoord2f(c.T2.X, c.T2.Y); Rlgl.Vertex2f(c.P2.X - o.X, c.P2.Y - o.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        var (x0, y0, x1, y1) = _frameClip;
        if (_clips.Count > 0)
        {
            var c = _clips.Peek();
            x0 = Math.Max(x0, c.X); y0 = Math.Max(y0, c.Y);
            x1 = Math.Min(x1, c.X + c.W); y1 = Math.Min(y1, c.Y + c.H);
        }
        Raylib_cs.Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void ApplyMask()
    {
        if (!_shaderReady) return;
        Rlgl.DrawRenderBatchActive();
        if (_maskCommands.Count == 0)
        {
            Raylib_cs.Raylib.EndShaderMode();
            return;
        }
        ref readonly var c = ref _commands[_maskCommands.Peek()];
        Raylib_cs.Raylib.BeginShaderMode(_maskShader);
        Raylib_cs.Raylib.SetShaderValue(_maskShader, _locU, c.MaskU, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_maskShader, _locV, c.MaskV, ShaderUniformDataType.Vec3);
        var mask = new Texture2D { Id = c.TextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetShaderValueTexture(_maskShader, _locMask, mask);
    }

    /// <summary>Shows the kept picture of the window (or the back buffer that keeps it), whole.</summary>
    private void ShowWhole(int w, int h)
    {
        if (_direct)
        {
            AfterDrawn?.Invoke();
            _subBuffer!.Show(0, 0, w, h, h);
            Shown++;
            _sinceWhole = 0;
            EndUnswapped();
            return;
        }
        Raylib_cs.Raylib.BeginDrawing();
        Blit(_kept.Texture);
        BeforePresent?.Invoke();
        AfterDrawn?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
        Shown++;
        _sinceWhole = 0;
        _lastShown = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Shows only the rectangles drawn again: each is copied from the kept picture into the back buffer and put on
    /// screen; the rest of the screen stays as it is. The frame then keeps its pace, as one that shows nothing does.
    /// </summary>
    private void ShowRects(int windowHeight)
    {
        if (!_direct)
        {
            Raylib_cs.Raylib.BeginDrawing();
            foreach (var r in _rects) Blit(_kept.Texture, r);
        }
        AfterDrawn?.Invoke();
        // The screen takes them one by one when they are few, or the rectangle around them all at once (the back
        // buffer holds the whole frame, so what lies between them is shown as it already is).
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = 0, y1 = 0;
        long covered = 0;
        foreach (var r in _rects)
        {
            x0 = Math.Min(x0, r.X); y0 = Math.Min(y0, r.Y);
            x1 = Math.Max(x1, r.X + r.W); y1 = Math.Max(y1, r.Y + r.H);
            covered += (long)r.W * r.H;
        }
        if (_rects.Count <= FewRects || covered * 3 < (long)(x1 - x0) * (y1 - y0))
            foreach (var r in _rects) _subBuffer!.Show(r.X, r.Y, r.W, r.H, windowHeight);
        else _subBuffer!.Show(x0, y0, x1 - x0, y1 - y0, windowHeight);
        Shown++;
        EndUnswapped();
    }

    /// <summary>A frame with nothing to show: it keeps its pace, and the window's events are read.</summary>
    private void Idle() => EndUnswapped();

    /// <summary>
    /// The end of a frame that did not go through the swap, as the swap ends one: with vsync it waits out the rest of
    /// its sixtieth of a second, and only then are the window's events read, just before the next frame takes them.
    /// Read before the wait, a pointer that moved and clicked at once would be seen where it was, while the click
    /// (reported on a connection of its own at the next frame) is already there.
    /// </summary>
    private void EndUnswapped()
    {
        if (_vsync) FramePace.SleepUntil(_lastShown + Stopwatch.Frequency / 60);
        _lastShown = Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.PollInputEvents();
    }

    public void Dispose()
    {
        if (_kept.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_kept);
        if (_prefix.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_prefix);
        DisposeRunPictures();
        if (_maskShader.Id != 0) Raylib_cs.Raylib.UnloadShader(_maskShader);
    }
}
