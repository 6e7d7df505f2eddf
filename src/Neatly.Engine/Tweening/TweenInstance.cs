using System.Numerics;

namespace Neatly.Engine.Tweening;

/// <summary>
/// One tween, named-argument or typed. Instances are pooled by the engine; <see cref="Version"/> changes when a
/// tween ends, so a handle kept past the end of its tween can no longer reach the instance's next use.
/// </summary>
internal sealed class TweenInstance
{
    public TweenEngine Engine = null!;
    public int Version;
    public GameObject Target = null!;
    public Behaviour? Caller;
    public TweenMethod Method;
    public TweenKind Kind;
    public bool Named;
    public TweenArgs? Args;

    public float Duration;
    public float Delay;
    public Ease Ease;
    public LoopType Loop;
    public bool IsLocal;
    public bool IgnoreTimeScale;

    /// <summary>The end value or amount as the caller gave it.</summary>
    public Vector3 Given;
    public Vector3 From;
    public Vector3 To;
    public Color FromColor;
    public Color ToColor;

    // Additive tweens (MoveBy, RotateAdd, RotateBy) add to whatever else moves the object: Base is the start
    // shifted by outside changes, Last what this tween wrote the frame before.
    public Vector3 Base;
    public Vector3 Last;

    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnComplete;
    public ValueSink<float>? FloatSink;
    public ValueSink<Vector3>? VectorSink;
    public ValueSink<Color>? ColorSink;
    public Action? TypedComplete;

    public TweenPhase Phase;
    public bool Captured;
    public bool Reverse;
    public double Waited;
    public double Elapsed;
    /// <summary>The step of the clock the value last moved at (a tween with steps a second).</summary>
    public long LastStep = long.MinValue;
    public int CreatedFrame;

    public string OnStartName => Args?.OnStart ?? "OnStart";
    public string OnUpdateName => Args?.OnUpdate ?? "OnUpdate";
    public string OnCompleteName => Args?.OnComplete ?? "OnComplete";

    /// <summary>Clears every reference so a pooled instance keeps nothing alive.</summary>
    public void Clear()
    {
        Target = null!;
        Caller = null;
        Args = null;
        OnStart = OnUpdate = OnComplete = TypedComplete = null;
        FloatSink = null;
        VectorSink = null;
        ColorSink = null;
        Phase = TweenPhase.Done;
        Captured = Reverse = false;
        Waited = Elapsed = 0;
        LastStep = long.MinValue;
        Given = From = To = Base = Last = default;
        FromColor = ToColor = default;
    }

    /// <summary>A repeat of a running tween: same operation, same value, same caller, equal arguments.</summary>
    public static bool SameArguments(TweenInstance a, TweenInstance b) =>
        a.Method == b.Method && a.Given == b.Given && a.Caller == b.Caller && Equals(a.Args, b.Args);

    /// <summary>Takes the start values from the object, once, when the first run begins.</summary>
    public void Capture()
    {
        var tr = Target.transform;
        switch (Method)
        {
            case TweenMethod.MoveTo:
                From = IsLocal ? tr.localPosition : tr.position;
                To = Given;
                break;
            case TweenMethod.MoveBy:
            {
                // The amount is along the object's own axes, like a translation in its own space.
                var turn = tr.eulerAngles.Z * Mathx.Deg2Rad;
                var (sin, cos) = MathF.SinCos(turn);
                To = new Vector3(Given.X * cos - Given.Y * sin, Given.X * sin + Given.Y * cos, Given.Z);
                Base = Last = tr.position;
                break;
            }
            case TweenMethod.ScaleTo:
            case TweenMethod.TypedScale:
                From = tr.localScale;
                To = Given;
                break;
            case TweenMethod.ScaleBy:
                From = tr.localScale;
                To = From * Given;
                break;
            case TweenMethod.ScaleAdd:
                From = tr.localScale;
                To = From + Given;
                break;
            case TweenMethod.RotateTo:
            case TweenMethod.TypedRotate:
                From = IsLocal ? tr.localEulerAngles : tr.eulerAngles;
                To = From + new Vector3(
                    Mathx.DeltaAngle(From.X, Given.X), Mathx.DeltaAngle(From.Y, Given.Y), Mathx.DeltaAngle(From.Z, Given.Z));
                break;
            case TweenMethod.RotateAdd:
                To = Given;
                Base = Last = tr.RawLocalEuler;
                break;
            case TweenMethod.RotateBy:
                To = Given * 360f;
                Base = Last = tr.RawLocalEuler;
                break;
            case TweenMethod.ShakePosition:
                From = IsLocal ? tr.localPosition : tr.position;
                break;
            case TweenMethod.ShakeRotation:
                From = tr.RawLocalEuler;
                break;
            case TweenMethod.ShakeScale:
                From = tr.localScale;
                break;
            case TweenMethod.AnchorPosX:
                From = tr.anchoredPosition3D;
                To = From with { X = Given.X };
                break;
            case TweenMethod.AnchorPosY:
                From = tr.anchoredPosition3D;
                To = From with { Y = Given.Y };
                break;
            case TweenMethod.AnchorPosZ:
                From = tr.anchoredPosition3D;
                To = From with { Z = Given.Z };
                break;
        }
    }

    /// <summary>
    /// Puts the object (or the value) at progress <paramref name="p"/> of the run. The final application of a run
    /// (p exactly 0 or 1) writes the exact end instead of an eased value, so eases that never quite arrive still land.
    /// </summary>
    public void Apply(float p, bool final)
    {
        var tr = Target.transform;
        var e = final ? p : Eases.Evaluate(Ease, p);
        switch (Method)
        {
            case TweenMethod.MoveTo:
                if (IsLocal) tr.localPosition = Between(e, final);
                else tr.position = Between(e, final);
                break;
            case TweenMethod.ScaleTo:
            case TweenMethod.ScaleBy:
            case TweenMethod.ScaleAdd:
            case TweenMethod.TypedScale:
                tr.localScale = Between(e, final);
                break;
            case TweenMethod.RotateTo:
            {
                // The short way round is only the path; the end is the angle as given.
                var v = final && e >= 1f ? Given : Between(e, final);
                if (IsLocal) tr.localEulerAngles = v;
                else tr.eulerAngles = v;
                break;
            }
            case TweenMethod.TypedRotate:
                tr.eulerAngles = final && e >= 1f ? Given : Between(e, final);
                break;
            case TweenMethod.MoveBy:
            {
                var now = tr.position;
                Base += now - Last;
                tr.position = Base + Offset(e, final);
                Last = tr.position;
                break;
            }
            case TweenMethod.RotateAdd:
            case TweenMethod.RotateBy:
            {
                Base += tr.RawLocalEuler - Last;
                tr.localEulerAngles = Base + Offset(e, final);
                Last = tr.RawLocalEuler;
                break;
            }
            case TweenMethod.ValueFloat:
                if (FloatSink is not null)
                    FloatSink.Value = final ? (e >= 1f ? To.X : From.X) : From.X + (To.X - From.X) * e;
                break;
            case TweenMethod.ValueVector3:
                if (VectorSink is not null) VectorSink.Value = Between(e, final);
                break;
            case TweenMethod.ValueColor:
                if (ColorSink is not null)
                    ColorSink.Value = final ? (e >= 1f ? ToColor : FromColor) : Color.LerpUnclamped(FromColor, ToColor, e);
                break;
            case TweenMethod.ShakePosition:
                if (IsLocal) tr.localPosition = From + Shake(p, final);
                else tr.position = From + Shake(p, final);
                break;
            case TweenMethod.ShakeRotation:
                tr.localEulerAngles = From + Shake(p, final);
                break;
            case TweenMethod.ShakeScale:
                tr.localScale = From + Shake(p, final);
                break;
            case TweenMethod.AnchorPosX:
            case TweenMethod.AnchorPosY:
            case TweenMethod.AnchorPosZ:
            {
                var v = Between(e, final);
                var a = tr.anchoredPosition3D;
                if (Method == TweenMethod.AnchorPosX) a.X = v.X;
                else if (Method == TweenMethod.AnchorPosY) a.Y = v.Y;
                else a.Z = v.Z;
                tr.anchoredPosition3D = a;
                break;
            }
        }
    }

    private Vector3 Between(float e, bool final) => final ? (e >= 1f ? To : From) : From + (To - From) * e;

    private Vector3 Offset(float e, bool final) => final ? (e >= 1f ? To : Vector3.Zero) : To * e;

    // A fresh offset within the amount, shrinking linearly to nothing; the last frame is exactly the root.
    private Vector3 Shake(float p, bool final)
    {
        if (final) return Vector3.Zero;
        var random = Engine.Random;
        var a = Given * (1f - p);
        return new Vector3(random.Range(-a.X, a.X), random.Range(-a.Y, a.Y), random.Range(-a.Z, a.Z));
    }
}
