using System.Collections;
using Neatly.Engine;
using Neatly.Engine.Tweening;

namespace Neatly.Game.Presentation;

/// <summary>
/// Animates a UI element with the tweens declared on it: the ones marked to play on show start each time the
/// element is shown, the others by index (from a button, say). Each waits its delay, then starts its typed
/// tween; several may run at once.
/// </summary>
public sealed class UIElementTweener : Behaviour
{
    public TweenProperties[] tweenProperties = Array.Empty<TweenProperties>();

    private Transform? _rect;

    protected override void OnEnable()
    {
        for (var i = 0; i < tweenProperties.Length; i++)
            if (tweenProperties[i] is { OnStartPlay: true }) PlayTween(i);
        // The routines use the rectangle only after their delay (a frame at least), so it is in place by then.
        _rect = transform;
    }

    /// <summary>Starts the declared tween with this index.</summary>
    public void PlayTween(int i)
    {
        if (i < 0 || i >= tweenProperties.Length || tweenProperties[i] is null)
        {
            World.Log.Warn($"{gameObject.name}: there is no tween {i} to play ({tweenProperties.Length} are declared)");
            return;
        }
        var p = tweenProperties[i];
        switch (p.tweenType)
        {
            case TweenType.scale: StartCoroutine(TweenScale(p)); break;
            case TweenType.rotation: StartCoroutine(TweenRotation(p)); break;
            case TweenType.position: StartCoroutine(TweenPosition(p)); break;
        }
    }

    private IEnumerator TweenPosition(TweenProperties p)
    {
        yield return Delay(p);
        var rect = _rect ?? transform;
        if (Still(p)) { rect.anchoredPosition3D = p.finalVector; yield break; }
        if (p.SuddenMove) rect.position = p.initialVector;
        rect.DOAnchorPosX(p.finalVector.X, p.time).SetEase(p.animationType);
        rect.DOAnchorPosY(p.finalVector.Y, p.time).SetEase(p.animationType);
        rect.DOAnchorPosZ(p.finalVector.Z, p.time).SetEase(p.animationType);
    }

    private IEnumerator TweenRotation(TweenProperties p)
    {
        yield return Delay(p);
        var rect = _rect ?? transform;
        if (Still(p)) { rect.localEulerAngles = p.finalVector; yield break; }
        if (p.SuddenMove) rect.localEulerAngles = p.initialVector;
        rect.DORotate(p.finalVector, p.time).SetEase(p.animationType);
    }

    private IEnumerator TweenScale(TweenProperties p)
    {
        yield return Delay(p);
        var rect = _rect ?? transform;
        if (Still(p)) { rect.localScale = p.finalVector; yield break; }
        rect.localScale = p.initialVector;
        rect.DOScale(p.finalVector, p.time).SetEase(p.animationType);
    }

    // With reduced motion the element is where the tween would end at once, and fades in there if it is shown.
    private bool Still(TweenProperties p)
    {
        if (!World.ReducedMotion) return false;
        if (p.tweenType != TweenType.scale || p.finalVector.X != 0 && p.finalVector.Y != 0) Motion.FadeIn(gameObject);
        return true;
    }

    // A wait of game time, at least one frame even when it is 0.
    private static WaitForSeconds Delay(TweenProperties p) =>
        new(float.IsFinite(p.waitInStart) ? MathF.Max(0f, p.waitInStart) : 0f);
}
