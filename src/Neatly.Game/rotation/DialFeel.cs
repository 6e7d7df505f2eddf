using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Engine.Physics;
using Neatly.Engine.Resources;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Rotation;

/// <summary>
/// How turning the dials feels, beside the controller on the main camera; it watches the pieces and changes no
/// rule. The free piece under the pointer is lit a little, and glows warm while it is held close enough to upright
/// to lock if let go; the piece the keys have picked is lit cool; a piece that turns ticks faintly every 15
/// degrees; a piece that locks settles with a small bounce and a click, and keeps a done mark until the level is
/// finished, when the marks fade so that the picture stands whole.
/// </summary>
public sealed class DialFeel : Behaviour
{
    public const float TickDegrees = 15f;
    public const float LightAlpha = 0.2f;

    /// <summary>The light of a held piece that would lock if let go now.</summary>
    public const float ReadyAlpha = 0.45f;

    /// <summary>The light of the piece the keys turn.</summary>
    public const float FocusAlpha = 0.32f;

    /// <summary>How fast the light comes and goes, in alpha per second.</summary>
    public const float LightSpeed = 2.5f;

    public const float BounceScale = 1.08f;
    public const string LightName = "Light";
    public const string DoneName = "Done";

    /// <summary>The done mark's size against the piece's smaller side, within a smallest and a largest size.</summary>
    public const float DoneShare = 0.24f;
    public const float DoneMin = 52f;
    public const float DoneMax = 84f;

    /// <summary>How long the marks take to fade once the level is finished.</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>How warm the pieces glow in a finished level's moment.</summary>
    public const float GlowAlpha = 0.5f;

    public AudioSource? tickSource;
    public AudioSource? lockSource;
    public Color lightColor = Color.White;
    public Color readyColor = Color.Hex("#FFE49A");
    public Color focusColor = Color.Hex("#8FD3FF");

    /// <summary>The mark a locked piece keeps.</summary>
    public Sprite? doneSprite;

    private RotatorGameController? _gc;
    private DialKeys? _keys;
    private GameObject? _level;
    private readonly List<RotateTest> _pieces = new();
    private readonly List<SpriteRenderer?> _lights = new();
    private readonly List<SpriteRenderer> _marks = new();
    private readonly List<int> _steps = new();
    private readonly List<bool> _locked = new();
    private bool _finished;

    protected override void Start()
    {
        _gc = gameObject.GetComponent<RotatorGameController>();
        _keys = gameObject.GetComponent<DialKeys>();
        // The player's sound switch silences these as it silences every other effect.
        if (World.Settings.GetInt(StoredKeys.IsSoundOn, StoredKeys.SwitchDefault) != 0) return;
        if (tickSource is not null) tickSource.mute = true;
        if (lockSource is not null) lockSource.mute = true;
    }

    // After the updates, so it sees where each piece was turned this frame.
    protected override void LateUpdate()
    {
        if (_gc?.CurrentLevel != _level) Collect(_gc?.CurrentLevel);
        if (_pieces.Count == 0) return;
        if (_finished)
        {
            // The piece that finished the level still settles with its click; the lights are the finale's now.
            for (var i = 0; i < _pieces.Count; i++) SettleOnce(i);
            return;
        }

        var input = World.Input;
        // A held piece keeps its light wherever the pointer goes, and no other piece lights meanwhile.
        var lit = Held() ?? Hovered(input.PointerPosition);
        var focused = _keys?.Focused;
        // A piece that can be turned: the pointer is a hand over it, and it is outlined until it is taken.
        if (lit is not null && !lit.RotationSet)
        {
            if (input.PointerHeld) World.Events.AskForHand();
            else HoverOutlines.Over(lit.gameObject);
        }
        var ticked = false;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            if (piece.IsDestroyed) continue;
            var free = !piece.RotationSet;
            var ready = free && piece == lit && piece.IsHeld && RotateTest.IsUpright(piece.finalAngle);
            var look = ready ? Look.Ready : !free ? Look.None : piece == focused ? Look.Focus : piece == lit ? Look.Hover : Look.None;
            Light(i, look);

            // Only the player turns a free piece (by pointer, wheel or key): every mark passed ticks, once a frame.
            var step = (int)MathF.Floor(piece.transform.eulerAngles.Z / TickDegrees);
            if (step != _steps[i])
            {
                _steps[i] = step;
                if (free && piece.TurnedFrame == World.Time.FrameCount && !ticked)
                {
                    ticked = true;
                    tickSource?.Play();
                }
            }
            SettleOnce(i);
        }
    }

    private void SettleOnce(int i)
    {
        var piece = _pieces[i];
        if (piece.IsDestroyed || !piece.RotationSet || _locked[i]) return;
        _locked[i] = true;
        Settle(piece);
    }

    /// <summary>The level is finished: lights and done marks fade, so that the picture stands whole.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        this.ValueTo(gameObject, 1f, 0f, new TweenArgs { Time = FadeSeconds, Ease = Ease.EaseOutQuad, OnUpdate = nameof(FadeAll) });
    }

    public void FadeAll(float share)
    {
        foreach (var light in _lights)
            if (light.Exists() && light!.color.A > 0f) light.color = light.color.WithAlpha(MathF.Min(light.color.A, share * ReadyAlpha));
        foreach (var mark in _marks)
            if (mark.Exists()) mark.color = Color.White.WithAlpha(share);
    }

    /// <summary>
    /// A finished level's glow, <paramref name="t"/> from 0 to 1: the pieces light up warm one after another, and
    /// either fade again or stay lit.
    /// </summary>
    public void Glow(float t, bool fade)
    {
        var n = _lights.Count;
        for (var i = 0; i < n; i++)
        {
            var light = _lights[i];
            if (!light.Exists()) continue;
            var start = n > 1 ? 0.4f * i / (n - 1) : 0f;
            var u = Math.Clamp((t - start) / 0.6f, 0f, 1f);
            var a = fade ? GlowAlpha * MathF.Sin(MathF.PI * u) : GlowAlpha * u * u * (3f - 2f * u);
            light!.color = readyColor.WithAlpha(a);
        }
    }

    private void Collect(GameObject? level)
    {
        _level = level;
        _pieces.Clear();
        _lights.Clear();
        _marks.Clear();
        _steps.Clear();
        _locked.Clear();
        _finished = false;
        if (level is null) return;
        level.GetComponentsInChildren(_pieces, true);
        foreach (var piece in _pieces)
        {
            _lights.Add(MakeLight(piece.gameObject));
            _steps.Add((int)MathF.Floor(piece.transform.eulerAngles.Z / TickDegrees));
            _locked.Add(piece.RotationSet);
        }
    }

    /// <summary>A copy of the piece's own shape laid over it, clear until the piece is lit.</summary>
    private SpriteRenderer? MakeLight(GameObject piece)
    {
        var own = piece.GetComponent<SpriteRenderer>();
        if (own?.sprite is null) return null;
        var light = World.CreateObject(LightName, piece.transform);
        var sr = light.AddComponent<SpriteRenderer>();
        sr.sprite = own.sprite;
        sr.size = own.size;
        sr.silhouette = true;
        sr.color = lightColor.WithAlpha(0f);
        return sr;
    }

    private RotateTest? Held()
    {
        foreach (var piece in _pieces)
            if (!piece.IsDestroyed && piece.IsHeld) return piece;
        return null;
    }

    private RotateTest? Hovered(Vector2 pointer)
    {
        var cam = World.MainCamera;
        if (cam is null || World.Events.IsPointerOverGameObject || !World.Input.PointerPresent || World.Input.PointerHeld) return null;
        var w = cam.ScreenToWorldPoint(new Vector3(pointer, 0f));
        var hit = World.Physics.OverlapPoint(new Vector2(w.X, w.Y));
        if (hit is null) return null;
        for (var i = 0; i < _pieces.Count; i++)
            if (_pieces[i].col == hit) return _pieces[i];
        return null;
    }

    private enum Look { None, Hover, Focus, Ready }

    private void Light(int i, Look look)
    {
        var light = _lights[i];
        if (light is null) return;
        var (colour, target) = look switch
        {
            Look.Ready => (readyColor, ReadyAlpha),
            Look.Focus => (focusColor, FocusAlpha),
            Look.Hover => (lightColor, LightAlpha),
            _ => (light.color, 0f),
        };
        var a = light.color.A;
        if (a == target && light.color.R == colour.R && light.color.B == colour.B) return;
        var step = LightSpeed * World.Time.DeltaTime;
        a = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        // The warm colour comes at once, so the moment to let go is seen the moment it comes.
        light.color = colour.WithAlpha(look == Look.Ready ? target : a);
    }

    /// <summary>A locked piece swells a touch and springs back, with a click, and its done mark pops in.</summary>
    private void Settle(RotateTest piece)
    {
        lockSource?.Play();
        var go = piece.gameObject;
        this.ScaleTo(go, new Vector3(BounceScale), new TweenArgs
        {
            Time = 0.08f, Ease = Ease.EaseOutQuad, OnComplete = nameof(SettleBack), OnCompleteParams = go,
        });
        // Once the level is finished there is nothing left to mark: the picture is to stand whole.
        if (doneSprite is not null && !_finished) _marks.Add(DoneMark(piece));
    }

    public void SettleBack(GameObject piece)
    {
        if (piece.Exists()) this.ScaleTo(piece, Vector3.One, new TweenArgs { Time = 0.45f, Ease = Ease.EaseOutElastic });
    }

    /// <summary>
    /// A small tick badge near the piece's lower right, on its edge (a round piece's rim, a tile's corner), drawn
    /// over every piece so that a ring's badge is not hidden by the ring around it.
    /// </summary>
    private SpriteRenderer DoneMark(RotateTest piece)
    {
        var size = piece.transform.rect.Size;
        var side = Mathx.Clamp(MathF.Min(size.X, size.Y) * DoneShare, DoneMin, DoneMax);
        var mark = World.CreateObject(DoneName, piece.transform);
        // Upright on screen whatever the small angle the piece locked at.
        mark.transform.localPosition = new Vector3(size.X * 0.35f, -size.Y * 0.35f, 0f);
        mark.transform.eulerAngles = Vector3.Zero;
        var sr = mark.AddComponent<SpriteRenderer>();
        sr.sprite = doneSprite;
        sr.size = new Vector2(side, side);
        mark.transform.localScale = Vector3.Zero;
        this.ScaleTo(mark, Vector3.One, new TweenArgs { Time = 0.4f, Delay = 0.1f, Ease = Ease.EaseOutBack });
        return sr;
    }
}
