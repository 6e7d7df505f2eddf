/*
 * Fills a world with a grid of small cards and keeps them in motion, as a steady load on tweening,
 * layout and drawing. Build makes the canvas, the background and the cards, then puts this
 * component on the canvas, so its own transform's children are what Start walks to start endless
 * tweens. The value tweens all report to Fade, which keeps one number in a field, and LateUpdate
 * turns that number into the background's opacity.
 */
using System.Numerics;
using Neatly.Engine.Backend;
using Neatly.Engine.Fonts;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>The benchmark's scene: 500 pictures with labels, every one of them tweening all the time.</summary>
internal sealed class BenchScene : Behaviour
{
    public const int Count = 500;

    public static void Build(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bg = world.CreateObject("Background", canvas.transform);
        bg.transform.anchorMin = Vector2.Zero;
        bg.transform.anchorMax = Vector2.One;
        bg.AddComponent<Image>().color = Color.Hex("#BDEBD3");
        var sprites = new[] { "UI/icon_star", "UI/icon_home", "UI/icon_gear", "UI/icon_hint", "Emoji/0" }
            .Select(world.Resources.LoadSprite).ToArray();
        var cols = 20;
        for (var i = 0; i < Count; i++)
        {
            var go = world.CreateObject($"Card{i}", canvas.transform);
            go.transform.sizeDelta = new Vector2(48, 48);
            // Twenty columns, filled row by row: card 0 sits at (-510, 880), card 21 at (-456.3,
            // 808) and card 499 at (510.3, -848).
            go.transform.anchoredPosition = new Vector2(-510 + (i % cols) * 53.7f, 880 - (i / cols) * 72f);
            var img = go.AddComponent<Image>();
            img.sprite = sprites[i % sprites.Length];
            var label = world.CreateObject("Label", go.transform);
            label.transform.sizeDelta = new Vector2(60, 22);
            label.transform.anchoredPosition = new Vector2(0, -32);
            var t = label.AddComponent<Text>();
            t.text = $"No {i}";
            t.fontSize = 16;
            t.color = Color.Hex("#3B3355");
            t.alignment = TextAnchor.MiddleCenter;
        }
        canvas.AddComponent<BenchScene>();
    }

    protected override void Start()
    {
        var rnd = World.Random;
        foreach (var card in transform.Children)
        {
            if (card.gameObject.GetComponent<Image>() is null) continue;
            // One draw lengthens all three tweens, so the cards drift out of step: 0.5 gives 1.3,
            // 1.7 and 1.5 s.
            var d = rnd.Range(0f, 1f);
            this.ScaleTo(card.gameObject, new Vector3(1.3f), new TweenArgs { Time = 0.8f + d, Ease = Ease.EaseInOutSine, Loop = LoopType.PingPong });
            this.RotateTo(card.gameObject, new Vector3(0, 0, 25), new TweenArgs { Time = 1.2f + d, Ease = Ease.EaseInOutQuad, Loop = LoopType.PingPong });
            this.ValueTo(card.gameObject, 0.35f, 1f, new TweenArgs { Time = 1f + d, Loop = LoopType.PingPong, Ease = Ease.Linear, OnUpdate = nameof(Fade) });
        }
    }

    // One shared fade: value tweens call their caller, so all cards write the same label alpha.
    private float _alpha = 1f;
    /// <summary>
    /// Within a frame the last tween to call wins.
    /// </summary>
    private void Fade(float a) => _alpha = a;

    protected override void LateUpdate()
    {
        // Reads the shared value without allocating.
        var c = transform.GetChild(0).gameObject.GetComponent<Image>();
        // Child 0 is the background because Build creates it first. The fade's 0.35 to 1 becomes
        // an alpha of 0.74 to 1.
        if (c is not null) c.color = new Color(0.74f, 0.92f, 0.83f, 0.6f + 0.4f * _alpha);
    }
}
