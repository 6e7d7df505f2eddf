using System.Numerics;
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

    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    private readonly Stack<(Texture Tex, Quad Quad)> _masks = new();
    private Display _display = null!;
    private Shader _maskShader;
    private int _locMask, _locU, _locV;
    private bool _shaderReady;
    private uint _whiteId;

    public void Init()
    {
        _maskShader = Raylib_cs.Raylib.LoadShaderFromMemory(null, MaskShader);
        _locMask = Raylib_cs.Raylib.GetShaderLocation(_maskShader, "maskTex");
        _locU = Raylib_cs.Raylib.GetShaderLocation(_maskShader, "maskU");
        _locV = Raylib_cs.Raylib.GetShaderLocation(_maskShader, "maskV");
        _shaderReady = _maskShader.Id != 0 && _locMask >= 0;
        _whiteId = Rlgl.GetTextureIdDefault();
        Rlgl.DisableBackfaceCulling();
    }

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
        return new Texture(this, width, height, tex);
    }

    public bool UpdateRows(Texture texture, int firstRow, int rowCount, ReadOnlySpan<byte> premultipliedRgba)
    {
        if (texture.Disposed || premultipliedRgba.Length < texture.Width * rowCount * 4) return false;
        fixed (byte* p = premultipliedRgba)
            Raylib_cs.Raylib.UpdateTextureRec((Texture2D)texture.Handle, new Rectangle(0, firstRow, texture.Width, rowCount), p);
        return true;
    }

    public void DestroyTexture(Texture texture)
    {
        if (texture.Disposed) return;
        texture.MarkDisposed();
        Raylib_cs.Raylib.UnloadTexture((Texture2D)texture.Handle);
    }

    public void BeginFrame(Color clear, Display display)
    {
        _display = display;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(ToRl(clear));
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _clips.Clear();
        _masks.Clear();
    }

    private static RColor ToRl(Color c) => new((byte)(Mathx.Clamp01(c.R) * 255), (byte)(Mathx.Clamp01(c.G) * 255), (byte)(Mathx.Clamp01(c.B) * 255), (byte)(Mathx.Clamp01(c.A) * 255));

    private Vector2 Px(Vector2 design) => _display.DesignToWindow(design);

    public void DrawQuad(Texture? texture, in Quad q, Color tint)
    {
        var id = texture is null ? _whiteId : ((Texture2D)texture.Handle).Id;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub((byte)(Mathx.Clamp01(tint.R) * 255), (byte)(Mathx.Clamp01(tint.G) * 255), (byte)(Mathx.Clamp01(tint.B) * 255), (byte)(Mathx.Clamp01(tint.A) * 255));
        // raylib's own order: top-left, bottom-left, bottom-right, top-right.
        Vertex(q.P1, q.T1);
        Vertex(q.P0, q.T0);
        Vertex(q.P3, q.T3);
        Vertex(q.P2, q.T2);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 design, Vector2 uv)
    {
        var p = Px(design);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void PushClip(Rect r)
    {
        var a = Px(new Vector2(r.X, r.YMax));
        var b = Px(new Vector2(r.XMax, r.Y));
        var clip = ((int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), (int)MathF.Ceiling(b.X - a.X), (int)MathF.Ceiling(b.Y - a.Y));
        if (_clips.Count > 0) clip = Intersect(_clips.Peek(), clip);
        _clips.Push(clip);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
        ApplyClip();
    }

    private static (int, int, int, int) Intersect((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.W, b.X + b.W);
        var y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count == 0) Raylib_cs.Raylib.EndScissorMode();
        else
        {
            var c = _clips.Peek();
            Raylib_cs.Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
        }
    }

    public void PushMask(Texture mask, in Quad quad)
    {
        _masks.Push((mask, quad));
        ApplyMask();
    }

    public void PopMask()
    {
        if (_masks.Count > 0) _masks.Pop();
        ApplyMask();
    }

    private void ApplyMask()
    {
        if (!_shaderReady) return;
        Rlgl.DrawRenderBatchActive();
        if (_masks.Count == 0)
        {
            Raylib_cs.Raylib.EndShaderMode();
            return;
        }
        var (tex, q) = _masks.Peek();
        // Fragment coordinates count from the bottom of the window; uv from the picture's top-left.
        var h = _display.PixelHeight;
        Vector2 F(Vector2 design) { var p = Px(design); return new Vector2(p.X, h - p.Y); }
        var tl = F(q.P1);
        var tr = F(q.P2);
        var bl = F(q.P0);
        var ex = tr - tl;
        var ey = bl - tl;
        var det = ex.X * ey.Y - ex.Y * ey.X;
        if (MathF.Abs(det) < 1e-6f) det = 1e-6f;
        // Inverse of p = tl + u*ex + v*ey.
        var u = new Vector3(ey.Y / det, -ey.X / det, 0);
        u.Z = -(u.X * tl.X + u.Y * tl.Y);
        var v = new Vector3(-ex.Y / det, ex.X / det, 0);
        v.Z = -(v.X * tl.X + v.Y * tl.Y);
        Raylib_cs.Raylib.BeginShaderMode(_maskShader);
        Raylib_cs.Raylib.SetShaderValue(_maskShader, _locU, u, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_maskShader, _locV, v, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValueTexture(_maskShader, _locMask, (Texture2D)tex.Handle);
    }

    /// <summary>Hooks run after everything is drawn and before the frame is shown (screen capture).</summary>
    public Action? BeforePresent;

    public void EndFrame()
    {
        if (_masks.Count > 0) { _masks.Clear(); ApplyMask(); }
        if (_clips.Count > 0) { _clips.Clear(); ApplyClip(); }
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        BeforePresent?.Invoke();
        BeforePresent = null;
        Raylib_cs.Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_maskShader.Id != 0) Raylib_cs.Raylib.UnloadShader(_maskShader);
    }
}
