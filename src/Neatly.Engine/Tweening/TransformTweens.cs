using System.Numerics;

namespace Neatly.Engine.Tweening;

/// <summary>
/// Typed tweens for UI elements, each of one value of the element's placement over a duration. They share the
/// engine with the named-argument tweens and belong to the element, but follow no replacement rule: several may
/// run at once on one element. The start value is taken when the delay has passed.
/// </summary>
public static class TransformTweens
{
    /// <summary>Tweens the x of the anchored position.</summary>
    public static TweenHandle DOAnchorPosX(this Transform transform, float to, float duration) =>
        Start(transform, TweenMethod.AnchorPosX, new Vector3(to, 0, 0), duration);

    /// <summary>Tweens the y of the anchored position.</summary>
    public static TweenHandle DOAnchorPosY(this Transform transform, float to, float duration) =>
        Start(transform, TweenMethod.AnchorPosY, new Vector3(0, to, 0), duration);

    /// <summary>Tweens the depth (z) of the anchored position.</summary>
    public static TweenHandle DOAnchorPosZ(this Transform transform, float to, float duration) =>
        Start(transform, TweenMethod.AnchorPosZ, new Vector3(0, 0, to), duration);

    /// <summary>Turns to world Euler angles in degrees, the short way round on each axis.</summary>
    public static TweenHandle DORotate(this Transform transform, Vector3 euler, float duration) =>
        Start(transform, TweenMethod.TypedRotate, euler, duration);

    /// <summary>Tweens the local scale.</summary>
    public static TweenHandle DOScale(this Transform transform, Vector3 to, float duration) =>
        Start(transform, TweenMethod.TypedScale, to, duration);

    /// <summary>Ends every typed tween of the element where it stands, without completion calls.</summary>
    public static void DOKill(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var go = transform.gameObject;
        go.WorldOrNull?.Tweens.KillTyped(go);
    }

    private static TweenHandle Start(Transform transform, TweenMethod method, Vector3 given, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var go = transform.gameObject;
        if (!go.IsLive || go.IsDestroyed)
        {
            go.WorldOrNull?.Log.Warn($"{method} on '{go.name}' ignored: the object is not in a scene");
            return default;
        }
        var engine = go.World.Tweens;
        var t = engine.Rent();
        t.Target = go;
        t.Method = method;
        t.Kind = method == TweenMethod.TypedScale ? TweenKind.Scale : method == TweenMethod.TypedRotate ? TweenKind.Rotate : TweenKind.Move;
        t.Named = false;
        t.Given = given;
        t.Duration = Tween.NonNegative(duration);
        t.Delay = 0;
        t.Ease = Ease.EaseOutQuad;
        t.Loop = LoopType.None;
        t.IsLocal = false;
        t.IgnoreTimeScale = false;
        engine.Register(t);
        return new TweenHandle(t);
    }
}
