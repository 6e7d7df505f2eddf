using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Engine.Physics;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Rotation;

/// <summary>
/// How turning the dials feels, beside the controller on the main camera; it watches the pieces and changes no
/// rule. The free piece under the pointer is lit a little, and glows warm while it is held close enough to upright
/// to lock if let go; a piece that turns ticks faintly every 15 degrees; a piece that locks settles with a small
/// bounce and a click.
/// </summary>
public sealed class DialFeel : Behaviour
{
    public const float TickDegrees = 15f;
    public const float LightAlpha = 0.2f;

    /// <summary>The light of a held piece that would lock if let go now.</summary>
    public const float ReadyAlpha = 0.45f;

    /// <summary>How fast the light comes and goes, in alpha per second.</summary>
    public const float LightSpeed = 2.5f;

    public const float BounceScale = 1.08f;
    public const string LightName = "Light";

    public AudioSource? tickSource;
    public AudioSource? lockSource;
    public Color lightColor = Color.White;
    public Color readyColor = Color.Hex("#FFE49A");

    private RotatorGameController? _gc;
    private GameObject? _level;
    private readonly List<RotateTest> _pieces = new();
    private readonly List<SpriteRenderer?> _lights = new();
    private readonly List<int> _steps = new();
    private readonly List<bool> _locked = new();

    protected override void Start()
    {
        _gc = gameObject.GetComponent<RotatorGameController>();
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

        var input = World.Input;
        var lit = Hovered(input.PointerPosition);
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
            var on = piece == lit && !piece.RotationSet;
            Light(i, on, on && input.PointerHeld && MathF.Abs(piece.finalAngle) <= RotateTest.Tolerance);

            var step = (int)MathF.Floor(piece.transform.eulerAngles.Z / TickDegrees);
            if (step != _steps[i])
            {
                _steps[i] = step;
                if (input.PointerHeld && !piece.RotationSet && !ticked)
                {
                    ticked = true;
                    tickSource?.Play();
                }
            }
            if (piece.RotationSet && !_locked[i])
            {
                _locked[i] = true;
                Settle(piece.gameObject);
            }
        }
    }

    private void Collect(GameObject? level)
    {
        _level = level;
        _pieces.Clear();
        _lights.Clear();
        _steps.Clear();
        _locked.Clear();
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

    private RotateTest? Hovered(Vector2 pointer)
    {
        var cam = World.MainCamera;
        if (cam is null || World.Events.IsPointerOverGameObject || !World.Input.PointerPresent) return null;
        var w = cam.ScreenToWorldPoint(new Vector3(pointer, 0f));
        var hit = World.Physics.OverlapPoint(new Vector2(w.X, w.Y));
        if (hit is null) return null;
        for (var i = 0; i < _pieces.Count; i++)
            if (_pieces[i].col == hit) return _pieces[i];
        return null;
    }

    private void Light(int i, bool on, bool ready)
    {
        var light = _lights[i];
        if (light is null) return;
        var colour = ready ? readyColor : lightColor;
        var a = light.color.A;
        var target = ready ? ReadyAlpha : on ? LightAlpha : 0f;
        if (a == target && light.color.R == colour.R && light.color.B == colour.B) return;
        var step = LightSpeed * World.Time.DeltaTime;
        a = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        // The warm colour comes at once, so the moment to let go is seen the moment it comes.
        light.color = colour.WithAlpha(ready ? target : a);
    }

    /// <summary>A locked piece swells a touch and springs back, with a click.</summary>
    private void Settle(GameObject piece)
    {
        lockSource?.Play();
        this.ScaleTo(piece, new Vector3(BounceScale), new TweenArgs
        {
            Time = 0.08f, Ease = Ease.EaseOutQuad, OnComplete = nameof(SettleBack), OnCompleteParams = piece,
        });
    }

    private void SettleBack(GameObject piece)
    {
        if (piece.Exists()) this.ScaleTo(piece, Vector3.One, new TweenArgs { Time = 0.45f, Ease = Ease.EaseOutElastic });
    }
}
