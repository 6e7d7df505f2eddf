/*
 * Runs once from Start: three tweens and a timed destroy, all scaled from one lifetime, play on
 * the object itself, and the fade tween reports each alpha back through Fade.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;

namespace Neatly.Game.Presentation;

/// <summary>A short burst that says "done here": it pops up, turns a little, fades and goes.</summary>
public sealed class SparkleBurst : Behaviour
{
    /// <summary>
    /// Read only in Start, so a later change has no effect on a running burst.
    /// </summary>
    public float seconds = 0.9f;

    private CanvasGroup? _group;

    protected override void Start()
    {
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _group.blocksRaycasts = false;
        transform.localScale = new Vector3(0.2f, 0.2f, 1f);
        this.ScaleTo(gameObject, Vector3.One, new TweenArgs { Time = seconds * 0.4f, Ease = Ease.Spring });
        this.RotateAdd(gameObject, new Vector3(0f, 0f, 40f), new TweenArgs { Time = seconds, Ease = Ease.EaseOutQuad });
        // With the default 0.9 s, the fade waits 0.45 s and lasts 0.45 s, so it ends just as the
        // object is due to be destroyed.
        this.ValueTo(gameObject, 1f, 0f, new TweenArgs { Time = seconds * 0.5f, Delay = seconds * 0.5f, Ease = Ease.Linear, OnUpdate = nameof(Fade) });
        World.Destroy(gameObject, seconds);
    }

    private void Fade(float alpha)
    {
        if (_group.Exists()) _group!.alpha = alpha;
    }
}
