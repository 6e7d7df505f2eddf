using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;

namespace Neatly.Game.Presentation;

/// <summary>
/// Fades its object through a canvas group of its own (made when missing): what reduced motion shows in place of a
/// pop, a slide or a shake. Put on an object by <see cref="Motion"/>.
/// </summary>
public sealed class Fader : Behaviour
{
    private CanvasGroup? _group;
    private float _back;

    private CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    /// <summary>From nothing to the alpha it has now (a group that was half see-through comes back half see-through).</summary>
    public void FadeIn(float seconds, float delay)
    {
        var to = Tween.Count(gameObject) > 0 && _fadingTo >= 0 ? _fadingTo : Group.alpha;
        _fadingTo = to;
        Play(0f, to, seconds, delay);
    }

    private float _fadingTo = -1f;

    /// <summary>From one alpha to another.</summary>
    public void Play(float from, float to, float seconds, float delay)
    {
        Tween.Stop(gameObject, TweenKind.Value);
        Group.alpha = from;
        this.ValueTo(gameObject, from, to, new TweenArgs { Time = seconds, Delay = delay, Ease = Ease.EaseOutQuad, OnUpdate = nameof(SetAlpha) });
    }

    /// <summary>Down to an alpha and back up to where it was.</summary>
    public void Dip(float low, float seconds)
    {
        Tween.Stop(gameObject, TweenKind.Value);
        _back = Group.alpha;
        this.ValueTo(gameObject, _back, low, new TweenArgs
        {
            Time = seconds / 2, Ease = Ease.EaseOutQuad, OnUpdate = nameof(SetAlpha), OnComplete = nameof(DipBack),
        });
    }

    private void DipBack()
    {
        var from = Group.alpha;
        this.ValueTo(gameObject, from, _back, new TweenArgs { Time = Motion.DipSeconds / 2, Ease = Ease.EaseInQuad, OnUpdate = nameof(SetAlpha) });
    }

    private void SetAlpha(float alpha) => Group.alpha = alpha;
}
