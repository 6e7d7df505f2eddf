using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.State;

namespace Neatly.Game.Rotation;

/// <summary>
/// The finished picture, shown whole for a beat before the celebration covers it, beside the controller on the
/// main camera: the done marks fade, the picture stands still a moment, then the level's own moment plays (a
/// clock rings, the safe opens, the window lights; <see cref="FinaleMoment"/>) with a burst of sparkles, and
/// the picture stands once more before the level flow celebrates.
/// </summary>
public sealed class DialFinale : Behaviour
{
    /// <summary>The picture stands whole this long before its moment.</summary>
    public const float StillSeconds = 0.4f;

    /// <summary>How long the moment itself plays.</summary>
    public const float MomentSeconds = 1f;

    /// <summary>And how long the picture stands after it.</summary>
    public const float AfterSeconds = 0.35f;

    public const float Beat = StillSeconds + MomentSeconds + AfterSeconds;

    /// <summary>Plays each level's sound of its moment.</summary>
    public AudioSource? momentSource;

    /// <summary>Sparkles burst from the middle of the level.</summary>
    public ParticleSystem? sparkles;

    /// <summary>
    /// Drawn behind the level (a picture the scene holds from the start, so that it lies under the level's own
    /// pictures): what the moment shows behind it, clear until then.
    /// </summary>
    public SpriteRenderer? behind;

    /// <summary>How far the door of an opening level swings: its width shrinks to this share about its hinge.</summary>
    public const float OpenWidth = 0.3f;

    private GameObject? _root;
    private FinaleMoment? _moment;
    private readonly List<Transform> _pieces = new();
    private readonly List<float> _angles = new();
    private Vector3 _rootPosition;
    private float _width;

    protected override void Start()
    {
        if (momentSource is not null && World.Settings.GetInt(StoredKeys.IsSoundOn, StoredKeys.SwitchDefault) == 0) momentSource.mute = true;
    }

    /// <summary>Starts the finale of this level; returns how long it lasts, after which the celebration comes.</summary>
    public float Play(GameObject? level)
    {
        GetComponent<DialFeel>()?.Finish();
        _root = level;
        _moment = level?.GetComponent<FinaleMoment>();
        if (level is null || _moment is null) return StillSeconds;
        _pieces.Clear();
        _angles.Clear();
        foreach (var piece in level.GetComponentsInChildren<RotateTest>())
        {
            _pieces.Add(piece.transform);
            _angles.Add(piece.transform.eulerAngles.Z);
        }
        _rootPosition = level.transform.position;
        _width = level.transform.rect.Width * MathF.Abs(level.transform.localScale.X);
        if (behind is not null && _moment.behind is not null)
        {
            behind.sprite = _moment.behind;
            behind.size = level.transform.rect.Size;
            behind.transform.position = new Vector3(_rootPosition.X, _rootPosition.Y, behind.transform.position.Z);
        }
        Invoke(nameof(PlayMoment), StillSeconds);
        return Beat;
    }

    /// <summary>The level's own moment.</summary>
    public void PlayMoment()
    {
        if (_root is null || !_root.Exists() || _moment is null) return;
        if (_moment.sound is not null && momentSource is not null)
        {
            momentSource.clip = _moment.sound;
            momentSource.Play();
        }
        if (sparkles is not null)
        {
            var p = _root.transform.position;
            sparkles.transform.position = new Vector3(p.X, p.Y, sparkles.transform.position.Z);
            sparkles.Play();
        }
        var args = new TweenArgs { Time = MomentSeconds, Ease = Ease.Linear, OnUpdate = nameof(Step) };
        this.ValueTo(_root, 0f, 1f, args);
    }

    /// <summary>One frame of the moment, <paramref name="t"/> from 0 to 1.</summary>
    public void Step(float t)
    {
        if (_root is null || !_root.Exists() || _moment is null) return;
        var root = _root.transform;
        switch (_moment.moment)
        {
            case Moment.Ring:
                // A quick rattle that dies away, ending straight.
                root.localEulerAngles = new Vector3(0f, 0f, 4f * MathF.Sin(t * MathF.PI * 22f) * (1f - t));
                break;
            case Moment.Swing:
                Turn(14f * MathF.Sin(t * MathF.PI * 3f) * (1f - t) * (1f - t));
                break;
            case Moment.Open:
            {
                // The dials spin round once in the first part, then the door swings open on its left edge.
                Turn(360f * Smooth(Math.Clamp(t / 0.5f, 0f, 1f)));
                var open = Smooth(Math.Clamp((t - 0.5f) / 0.4f, 0f, 1f));
                var ajar = 1f - (1f - OpenWidth) * open;
                if (behind is not null && _moment.behind is not null) behind.color = Color.White.WithAlpha(open > 0f ? 1f : 0f);
                root.localScale = new Vector3(ajar, 1f, 1f);
                root.position = _rootPosition - new Vector3(_width * (1f - ajar) / 2f, 0f, 0f);
                break;
            }
            case Moment.Shine:
                GetComponent<DialFeel>()?.Glow(t, fade: true);
                break;
            case Moment.Glow:
                GetComponent<DialFeel>()?.Glow(t, fade: false);
                break;
            case Moment.Play:
            {
                var bob = 1f + 0.035f * MathF.Abs(MathF.Sin(t * MathF.PI * 4f)) * (1f - t);
                var s = root.localScale;
                root.localScale = new Vector3(MathF.Sign(s.X) * bob, bob, s.Z);
                break;
            }
        }
    }

    /// <summary>Every piece turned by this much from where it locked.</summary>
    private void Turn(float degrees)
    {
        for (var i = 0; i < _pieces.Count; i++)
            if (_pieces[i].Exists()) _pieces[i].eulerAngles = new Vector3(0f, 0f, _angles[i] + degrees);
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);
}
