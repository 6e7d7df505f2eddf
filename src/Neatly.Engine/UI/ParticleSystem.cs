/*
 * Simulates and draws one burst of particles at a time. Play fills the front of a reusable array
 * with random particles, Update ages and moves them, and Draw turns the living ones into fading,
 * spinning quads. All three share _alive, which marks how much of the array the burst uses;
 * setting it to zero ends the burst.
 */
using System.Numerics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Resources;

namespace Neatly.Engine.UI;

/// <summary>
/// A simple burst of particles (confetti, sparkles) from the element's position: each flies out, falls, spins and
/// fades over its lifetime. Simulated in game time; drawn with the element.
/// </summary>
public sealed class ParticleSystem : Graphic
{
    public Sprite[] sprites = Array.Empty<Sprite>();
    public Color[] colors = Array.Empty<Color>();
    public int count = 24;
    public float lifetime = 1.2f;
    /// <summary>
    /// X and Y are the lower and upper ends of the random range, not a direction; size works the
    /// same way.
    /// </summary>
    public Vector2 speed = new(300, 900);
    /// <summary>Direction of the burst in degrees (90 = up) and the spread around it.</summary>
    public float direction = 90f;
    public float spread = 70f;
    public float gravity = 1400f;
    public Vector2 size = new(18, 36);
    public float spin = 360f;
    public bool playOnEnable;

    private struct Particle
    {
        public Vector2 Pos, Vel;
        public float Age, Life, Size, Angle, Spin;
        public int Sprite;
        public Color Color;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    /// <summary>
    /// Slots used by the current burst, expired ones included, so it holds at the full count until
    /// the last particle dies.
    /// </summary>
    private int _alive;

    public bool isPlaying => _alive > 0;

    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    /// <summary>Starts a new burst (a running one is replaced).</summary>
    public void Play()
    {
        // The array only grows; a smaller burst reuses it and leaves the tail untouched.
        if (_particles.Length < count) _particles = new Particle[count];
        var rnd = World.Random;
        for (var i = 0; i < count; i++)
        {
            // With the defaults the angle falls between 20 and 160 degrees.
            var a = (direction + rnd.Range(-spread, spread)) * Mathx.Deg2Rad;
            var v = rnd.Range(speed.X, speed.Y);
            // A fresh struct also resets Age to zero. Sprite -1 stands for a plain coloured quad.
            _particles[i] = new Particle
            {
                Pos = Vector2.Zero,
                Vel = new Vector2(MathF.Cos(a), MathF.Sin(a)) * v,
                Life = lifetime * rnd.Range(0.7f, 1f),
                Size = rnd.Range(size.X, size.Y),
                Angle = rnd.Range(0f, 360f),
                Spin = rnd.Range(-spin, spin),
                Sprite = sprites.Length == 0 ? -1 : rnd.Range(0, sprites.Length),
                Color = colors.Length == 0 ? color : colors[rnd.Range(0, colors.Length)],
            };
        }
        _alive = count;
    }

    public void Stop() => _alive = 0;

    protected internal override void Update()
    {
        if (_alive == 0) return;
        var dt = World.Time.DeltaTime;
        var any = 0;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            // Expired particles stay in their slots and are skipped, so nothing is moved or
            // compacted.
            if (p.Age >= p.Life) continue;
            p.Age += dt;
            p.Vel.Y -= gravity * dt;
            // Drag takes 80% of the speed per second, scaled by the frame: 0.1 s keeps 92%. The
            // cap at 1 makes a very long frame stop the particle instead of reversing it.
            p.Vel *= 1f - MathF.Min(1f, 0.8f * dt);
            p.Pos += p.Vel * dt;
            p.Angle += p.Spin * dt;
            if (p.Age < p.Life) any++;
        }
        if (any == 0) _alive = 0;
    }

    protected internal override void Draw(DrawContext ctx, float alpha)
    {
        if (_alive == 0) return;
        ref readonly var m = ref transform.WorldMatrix;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            if (p.Age >= p.Life) continue;
            // Full strength for the first 60% of the life, then a straight fade: at 80% it is half
            // visible.
            var fade = 1f - Mathx.Clamp01((p.Age / p.Life - 0.6f) / 0.4f);
            var local = Affine2.Compose(p.Pos, p.Angle, new Vector2(p.Size, p.Size));
            // Positions are local to the element, so a running burst moves, turns and scales with
            // it.
            var w = m.Multiply(local);
            var q = new Quad
            {
                P0 = w.Apply(new Vector2(-0.5f, -0.5f)), P1 = w.Apply(new Vector2(-0.5f, 0.5f)),
                P2 = w.Apply(new Vector2(0.5f, 0.5f)), P3 = w.Apply(new Vector2(0.5f, -0.5f)),
                T0 = new Vector2(0, 1), T1 = new Vector2(0, 0), T2 = new Vector2(1, 0), T3 = new Vector2(1, 1),
            };
            var tint = DrawContext.Premultiply(p.Color, alpha * fade);
            // The index was picked in Play, so the sprites array must not become shorter while a
            // burst runs.
            if (p.Sprite >= 0) ctx.Sprite(sprites[p.Sprite], q, tint, p.Size * ctx.Display.Scale, p.Size * ctx.Display.Scale);
            else ctx.Quad(q, tint);
        }
    }
}
