using System.Numerics;

namespace Neatly.Engine.Tweening;

/// <summary>
/// Named-argument tweens, started by a behaviour (the caller, whose operations the callbacks name) on an object
/// (the target, which owns the tween). Defaults: one second, no delay, easeOutExpo. The start value is taken and
/// the replacement rule applied when the delay has passed: a new tween of the same family and operation replaces
/// a running one (which gets no completion call), unless their arguments are identical, in which case the new one
/// is dropped; value tweens never replace anything.
/// </summary>
public static class Tween
{
    // ---- move ----

    /// <summary>Moves to a world position (a local one with <see cref="TweenArgs.IsLocal"/>).</summary>
    public static void MoveTo(this Behaviour caller, GameObject target, Vector3 position, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.MoveTo, TweenKind.Move, position, args);

    /// <summary>Moves by an offset along the object's own axes, adding to any other movement.</summary>
    public static void MoveBy(this Behaviour caller, GameObject target, Vector3 amount, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.MoveBy, TweenKind.Move, amount, args);

    // ---- scale ----

    /// <summary>Scales to a local scale.</summary>
    public static void ScaleTo(this Behaviour caller, GameObject target, Vector3 scale, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.ScaleTo, TweenKind.Scale, scale, args);

    /// <summary>Multiplies the local scale, per axis, by a factor.</summary>
    public static void ScaleBy(this Behaviour caller, GameObject target, Vector3 factor, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.ScaleBy, TweenKind.Scale, factor, args);

    /// <summary>Adds an amount to the local scale.</summary>
    public static void ScaleAdd(this Behaviour caller, GameObject target, Vector3 amount, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.ScaleAdd, TweenKind.Scale, amount, args);

    // ---- rotate ----

    /// <summary>Turns to world Euler angles in degrees (local ones with IsLocal), the short way round on each axis.</summary>
    public static void RotateTo(this Behaviour caller, GameObject target, Vector3 euler, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.RotateTo, TweenKind.Rotate, euler, args);

    /// <summary>Turns by an amount in degrees, adding to any other turning.</summary>
    public static void RotateAdd(this Behaviour caller, GameObject target, Vector3 degrees, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.RotateAdd, TweenKind.Rotate, degrees, args);

    /// <summary>Turns by whole or partial revolutions (1 = 360 degrees).</summary>
    public static void RotateBy(this Behaviour caller, GameObject target, Vector3 revolutions, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.RotateBy, TweenKind.Rotate, revolutions, args);

    // ---- shake ----

    /// <summary>Shakes the position by up to ± amount per axis, fading linearly and ending exactly where it began; ignores the ease.</summary>
    public static void ShakePosition(this Behaviour caller, GameObject target, Vector3 amount, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.ShakePosition, TweenKind.Shake, amount, args);

    /// <summary>Shakes the local rotation by up to ± amount degrees per axis, ending exactly where it began.</summary>
    public static void ShakeRotation(this Behaviour caller, GameObject target, Vector3 amount, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.ShakeRotation, TweenKind.Shake, amount, args);

    /// <summary>Shakes the local scale by up to ± amount per axis, ending exactly where it began.</summary>
    public static void ShakeScale(this Behaviour caller, GameObject target, Vector3 amount, TweenArgs? args = null) =>
        Start(caller, target, TweenMethod.ShakeScale, TweenKind.Shake, amount, args);

    // ---- values ----

    /// <summary>Eases a number from one value to another, handing it to the caller's one-float OnUpdate operation.</summary>
    public static void ValueTo(this Behaviour caller, GameObject target, float from, float to, TweenArgs? args = null)
    {
        ArgumentNullException.ThrowIfNull(caller);
        args ??= TweenArgs.Default;
        var sink = TweenCallbacks.Sink<float>(caller, args.OnUpdate);
        var t = Prepare(caller, target, TweenMethod.ValueFloat, TweenKind.Value, args);
        if (t is null) return;
        t.From = new Vector3(from, 0, 0);
        t.To = new Vector3(to, 0, 0);
        t.Given = t.To;
        t.FloatSink = sink;
        t.OnUpdate = sink?.Call;
        t.Engine.Register(t);
    }

    /// <summary>Eases a vector, handing it to the caller's one-Vector3 OnUpdate operation.</summary>
    public static void ValueTo(this Behaviour caller, GameObject target, Vector3 from, Vector3 to, TweenArgs? args = null)
    {
        ArgumentNullException.ThrowIfNull(caller);
        args ??= TweenArgs.Default;
        var sink = TweenCallbacks.Sink<Vector3>(caller, args.OnUpdate);
        var t = Prepare(caller, target, TweenMethod.ValueVector3, TweenKind.Value, args);
        if (t is null) return;
        t.From = from;
        t.To = to;
        t.Given = to;
        t.VectorSink = sink;
        t.OnUpdate = sink?.Call;
        t.Engine.Register(t);
    }

    /// <summary>Eases a colour channel by channel, handing it to the caller's one-Color OnUpdate operation.</summary>
    public static void ValueTo(this Behaviour caller, GameObject target, Color from, Color to, TweenArgs? args = null)
    {
        ArgumentNullException.ThrowIfNull(caller);
        args ??= TweenArgs.Default;
        var sink = TweenCallbacks.Sink<Color>(caller, args.OnUpdate);
        var t = Prepare(caller, target, TweenMethod.ValueColor, TweenKind.Value, args);
        if (t is null) return;
        t.FromColor = from;
        t.ToColor = to;
        t.ColorSink = sink;
        t.OnUpdate = sink?.Call;
        t.Engine.Register(t);
    }

    // ---- control ----

    /// <summary>Ends every named-argument tween of the object where it stands, without completion calls.</summary>
    public static void Stop(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.WorldOrNull?.Tweens.Stop(target, null);
    }

    /// <summary>Ends the object's named-argument tweens of one family, without completion calls.</summary>
    public static void Stop(GameObject target, TweenKind kind)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.WorldOrNull?.Tweens.Stop(target, kind);
    }

    /// <summary>The object's named-argument tweens, waiting for their delay or running.</summary>
    public static int Count(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.WorldOrNull?.Tweens.Count(target) ?? 0;
    }

    // ---- building ----

    private static void Start(Behaviour caller, GameObject target, TweenMethod method, TweenKind kind, Vector3 given, TweenArgs? args)
    {
        var t = Prepare(caller, target, method, kind, args ?? TweenArgs.Default);
        if (t is null) return;
        t.Given = given;
        t.Engine.Register(t);
    }

    /// <summary>
    /// Checks the arguments and resolves the callbacks (a missing operation throws here, whatever the target);
    /// null when the target is not in a scene, which is logged.
    /// </summary>
    private static TweenInstance? Prepare(Behaviour caller, GameObject target, TweenMethod method, TweenKind kind, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(caller);
        ArgumentNullException.ThrowIfNull(target);
        var onStart = TweenCallbacks.Plain(caller, args.OnStart, nameof(TweenArgs.OnStart));
        var onUpdate = kind == TweenKind.Value ? null : TweenCallbacks.Plain(caller, args.OnUpdate, nameof(TweenArgs.OnUpdate));
        var onComplete = TweenCallbacks.Complete(caller, args.OnComplete, args.OnCompleteParams);

        if (!target.IsLive || target.IsDestroyed)
        {
            caller.World.Log.Warn($"{caller}: {method} on '{target.name}' ignored: the object is not in a scene");
            return null;
        }

        var t = target.World.Tweens.Rent();
        t.Target = target;
        t.Caller = caller;
        t.Method = method;
        t.Kind = kind;
        t.Named = true;
        t.Args = args;
        t.Duration = NonNegative(args.Time);
        t.Delay = NonNegative(args.Delay);
        t.Ease = args.Ease;
        t.Loop = args.Loop;
        t.IsLocal = args.IsLocal;
        t.IgnoreTimeScale = args.IgnoreTimeScale;
        t.OnStart = onStart;
        t.OnUpdate = onUpdate;
        t.OnComplete = onComplete;
        return t;
    }

    internal static float NonNegative(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
}
