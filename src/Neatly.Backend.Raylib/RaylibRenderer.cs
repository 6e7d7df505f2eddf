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
/// nothing is shown (the window keeps its picture); when only some pictures changed, only the rectangle they cover
/// (before and after) is drawn again, into a picture of the window kept on the GPU, which is then shown whole. Only
/// a frame that changes most of the window is drawn straight to it. A software GL then spends its time where the
/// screen changes, not on the whole window sixty times a second.
/// </para>
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer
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

    /// <summary>A frame that changes more than this share of the window is drawn straight to it.</summary>
    private const float MostOfTheWindow = 0.5f;

    /// <summary>Frames after which an unchanged picture is shown again all the same (a window uncovered meanwhile).</summary>
    private const int RefreshFrames = 30;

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
    private int _unchangedFrames;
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
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Frames drawn whole, in part, and not at all (the benchmark's and tests' view of the saving).</summary>
    public (int Full, int Partial, int Skipped) Counts;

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
        return new Texture(this, width, height, tex);
    }

    public bool UpdateRows(Texture texture, int firstRow, int rowCount, ReadOnlySpan<byte> premultipliedRgba)
    {
        if (texture.Disposed || premultipliedRgba.Length < texture.Width * rowCount * 4) return false;
        fixed (byte* p = premultipliedRgba)
            Raylib_cs.Raylib.UpdateTextureRec((Texture2D)texture.Handle, new Rectangle(0, firstRow, texture.Width, rowCount), p);
        // The same texture with other pixels: whatever draws from it has changed.
        texture.Revision++;
        return true;
    }

    public void DestroyTexture(Texture texture)
    {
        if (texture.Disposed) return;
        texture.MarkDisposed();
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
        if (_count == _commands.Length) Array.Resize(ref _commands, _count * 2);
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
        var dirty = full ? (0, 0, w, h) : Changed(w, h);
        _forceFull = false;

        if (dirty.Item3 <= 0 || dirty.Item4 <= 0)
        {
            // Nothing on screen changes: nothing is drawn, now and then the kept picture is shown again.
            if (++_unchangedFrames >= RefreshFrames && _keptValid) { _unchangedFrames = 0; Show(); }
            else Idle();
            Counts.Skipped++;
        }
        else
        {
            _unchangedFrames = 0;
            var area = (float)dirty.Item3 * dirty.Item4 / Math.Max(1, w * h);
            if (full || area > MostOfTheWindow || !Fits(ref _kept, w, h))
            {
                // Most of the window: straight to it, from the kept picture of the part that stays the same (a
                // level under its celebration); the kept picture of the window is out of date until drawn whole.
                var from = capture ? 0 : Prefix(w, h);
                Raylib_cs.Raylib.BeginDrawing();
                if (from > 0) Blit(_prefix.Texture);
                Replay((0, 0, w, h), from);
                BeforePresent?.Invoke();
                AfterDrawn?.Invoke();
                Raylib_cs.Raylib.EndDrawing();
                _keptValid = false;
                Counts.Full++;
            }
            else
            {
                var region = _keptValid ? dirty : (0, 0, w, h);
                Raylib_cs.Raylib.BeginTextureMode(_kept);
                Replay(region, 0);
                Raylib_cs.Raylib.EndTextureMode();
                _keptValid = true;
                Show();
                Counts.Partial++;
            }
        }
        if (Counts.Skipped == 0 || dirty.Item3 > 0) _lastShown = Stopwatch.GetTimestamp();
        BeforePresent = null;
        (_commands, _previous) = (_previous, _commands);
        (_count, _previousCount) = (0, _count);
        _previousClear = clear;
        _width = w;
        _height = h;
    }

    /// <summary>Draws the last frame's commands again, whole and straight to the window, and shows them (tests compare).</summary>
    internal void RedrawWhole()
    {
        (_commands, _previous) = (_previous, _commands);
        (_count, _previousCount) = (_previousCount, _count);
        Raylib_cs.Raylib.BeginDrawing();
        Replay((0, 0, _display.PixelWidth, _display.PixelHeight), 0);
        AfterDrawn?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
        (_commands, _previous) = (_previous, _commands);
        (_count, _previousCount) = (_previousCount, _count);
        _keptValid = false;
    }

    /// <summary>A kept picture of the window, made (again) at its size; false when it cannot be made.</summary>
    private bool Fits(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return true;
        if (target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(target);
        target = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        if (Unsafe.AreSame(ref target, ref _kept)) _keptValid = false;
        else _prefixCount = 0;
        return target.Id != 0;
    }

    // ---- the part of a frame that stays the same ----

    private RenderTexture2D _prefix;
    private Command[] _prefixCommands = new Command[256];
    private int _prefixCount, _lastStable;

    /// <summary>A kept prefix is only made for at least this many commands (fewer are as quick to draw again).</summary>
    private const int MinPrefix = 8;

    /// <summary>
    /// How many of this frame's first commands the kept prefix picture already holds (0: none). The prefix is made
    /// anew when the commands shared with the last frame, up to a point outside every clip and mask, have stayed
    /// the same for two frames and are not what it holds.
    /// </summary>
    private int Prefix(int w, int h)
    {
        var stable = StablePrefix();
        var settled = stable == _lastStable;
        _lastStable = stable;
        var held = _prefixCount > 0 && _prefixCount <= _count && Same(_commands.AsSpan(0, _prefixCount), _prefixCommands.AsSpan(0, _prefixCount));
        if (held && (stable < _prefixCount + MinPrefix || !settled)) return _prefixCount;
        if (stable < MinPrefix || !settled || !Fits(ref _prefix, w, h)) return held ? _prefixCount : _prefixCount = 0;
        Raylib_cs.Raylib.BeginTextureMode(_prefix);
        Replay((0, 0, w, h), 0, stable);
        Raylib_cs.Raylib.EndTextureMode();
        if (_prefixCommands.Length < stable) _prefixCommands = new Command[Math.Max(stable, _prefixCommands.Length * 2)];
        _commands.AsSpan(0, stable).CopyTo(_prefixCommands);
        return _prefixCount = stable;
    }

    /// <summary>The commands this frame shares with the last from the start, cut back to a point outside every clip and mask.</summary>
    private int StablePrefix()
    {
        var n = Math.Min(_count, _previousCount);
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
    private static void Blit(Texture2D t)
    {
        Rlgl.DisableColorBlend();
        // Render textures are upside down: drawn with a negative height.
        Raylib_cs.Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The rectangle (x, y, width, height) that the commands that differ from the last frame's cover.</summary>
    private (int, int, int, int) Changed(int w, int h)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        void Add(in Command c)
        {
            x0 = Math.Min(x0, c.X0); y0 = Math.Min(y0, c.Y0);
            x1 = Math.Max(x1, c.X1); y1 = Math.Max(y1, c.Y1);
        }
        var n = Math.Max(_count, _previousCount);
        for (var i = 0; i < n; i++)
        {
            var inNew = i < _count;
            var inOld = i < _previousCount;
            if (inNew && inOld && Same(_commands[i], _previous[i])) continue;
            // A clip or a mask that differs changes how everything after it is drawn: the whole window.
            if ((inNew && _commands[i].Kind != Kind.Quad) || (inOld && _previous[i].Kind != Kind.Quad)) return (0, 0, w, h);
            if (inNew) Add(_commands[i]);
            if (inOld) Add(_previous[i]);
        }
        if (x0 == int.MaxValue) return (0, 0, 0, 0);
        x0 = Math.Clamp(x0, 0, w); x1 = Math.Clamp(x1, 0, w);
        y0 = Math.Clamp(y0, 0, h); y1 = Math.Clamp(y1, 0, h);
        return (x0, y0, x1 - x0, y1 - y0);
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
        for (var i = from; i < to; i++)
        {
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
        Rlgl.TexCoord2f(c.T1.X, c.T1.Y); Rlgl.Vertex2f(c.P1.X, c.P1.Y);
        Rlgl.TexCoord2f(c.T0.X, c.T0.Y); Rlgl.Vertex2f(c.P0.X, c.P0.Y);
        Rlgl.TexCoord2f(c.T3.X, c.T3.Y); Rlgl.Vertex2f(c.P3.X, c.P3.Y);
        Rlgl.TexCoord2f(c.T2.X, c.T2.Y); Rlgl.Vertex2f(c.P2.X, c.P2.Y);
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

    /// <summary>Shows the kept picture of the window, whole.</summary>
    private void Show()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Blit(_kept.Texture);
        BeforePresent?.Invoke();
        AfterDrawn?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>A frame with nothing to show: the window's events are read, and the frame keeps its pace.</summary>
    private void Idle()
    {
        Raylib_cs.Raylib.PollInputEvents();
        if (!_vsync) return;
        var due = _lastShown + Stopwatch.Frequency / 60;
        var wait = (double)(due - Stopwatch.GetTimestamp()) / Stopwatch.Frequency;
        if (wait > 0) Raylib_cs.Raylib.WaitTime(wait);
        _lastShown = Stopwatch.GetTimestamp();
    }

    public void Dispose()
    {
        if (_kept.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_kept);
        if (_prefix.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_prefix);
        if (_maskShader.Id != 0) Raylib_cs.Raylib.UnloadShader(_maskShader);
    }
}
