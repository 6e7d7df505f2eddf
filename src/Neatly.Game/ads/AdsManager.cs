using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Outreach;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Ads;

/// <summary>
/// The cross-promotion strip: cells showing the icons of the studio's other games. The cells pulse one after
/// another every 10 to 19 s; pressing one opens that game's store page and rotates the next unseen game into the
/// cell, so that over time the strip walks through the whole list. Each cell's game is stored ("Ads" + cell).
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string IconFolder = "Ads/";

    /// <summary>The game each cell shows, by cell; the scene sets how many cells there are.</summary>
    public List<int> adsCellRecord = new();

    /// <summary>The cells, in cell order: child i is cell i, named i.</summary>
    public Transform? adsTransform;

    public int TotalLinks = PromotedGames.Count;

    /// <summary>The overlay of the last pressed cell, filling in.</summary>
    public Image? ImageIcon;

    protected override void Start()
    {
        GlobalValues.appUrls = new List<string>();
        initilization();
    }

    public void initilization()
    {
        adsInitlization();
        var links = Links;
        if (links <= 0)
        {
            World.Log.Warn("promotion: there are no games to promote");
            return;
        }
        for (var i = 0; i < adsCellRecord.Count; i++)
        {
            var game = World.Settings.GetInt(StoredKeys.Ads(i), i);
            if (game < 0 || game >= links)
            {
                World.Log.Warn($"promotion cell {i}: stored game {game} is not one of the {links} games; it shows game {i % links}");
                game = i % links;
            }
            adsCellRecord[i] = game;
            SetIcon(i, game);
        }
        AdAnimation();
    }

    public void adsInitlization() => GlobalValues.appUrls.AddRange(PromotedGames.StoreIds(World));

    /// <summary>Opens the pressed cell's game in the store, then puts the next game nobody sees yet into the cell.</summary>
    public void selection()
    {
        SoundsManager.controller?.click();
        var pressed = World.Events.currentSelectedGameObject;
        if (pressed is null || !int.TryParse(pressed.name, NumberStyles.None, CultureInfo.InvariantCulture, out var cell) || cell >= adsCellRecord.Count)
        {
            World.Log.Warn($"promotion: '{pressed?.name ?? "(nothing)"}' is not a cell of the strip");
            return;
        }
        var shown = adsCellRecord[cell];
        if (shown >= 0 && shown < GlobalValues.appUrls.Count)
            Addresses.Open(this, StoreLinks.MarketLink(GlobalValues.appUrls[shown]), Addresses.StorePageFailed);

        if (NextUnshown() is not { } next) return;
        World.Settings.SetInt(StoredKeys.Ads(cell), next);
        adsCellRecord[cell] = next;
        SetIcon(cell, next);

        // A fill still under way in another cell ends filled, so no cell is left half drawn.
        if (ImageIcon.Exists() && ImageIcon!.gameObject != pressed)
        {
            Tween.Stop(ImageIcon.gameObject, TweenKind.Value);
            ImageIcon.fillAmount = 1;
        }
        ImageIcon = pressed.GetComponent<Image>();
        if (ImageIcon is null) return;
        Tween.Stop(pressed, TweenKind.Value);
        ImageIcon.fillAmount = 0;
        this.ValueTo(pressed, 0f, 1f, new TweenArgs { Time = 0.5f, Ease = Ease.Linear, OnUpdate = nameof(Animation) });
    }

    /// <summary>
    /// From the highest game shown, step forward (wrapping) at most once per cell; the first game no cell shows,
    /// or null when every step lands on a shown one.
    /// </summary>
    internal int? NextUnshown()
    {
        var links = Links;
        if (adsCellRecord.Count == 0 || links <= 0) return null;
        var candidate = adsCellRecord.Max();
        for (var step = 0; step < adsCellRecord.Count; step++)
        {
            candidate = LevelIndex.Next(candidate, links);
            if (!adsCellRecord.Contains(candidate)) return candidate;
        }
        return null;
    }

    private void AdAnimation()
    {
        for (var i = 0; i < adsCellRecord.Count; i++)
        {
            if (Cell(i) is not { } cell) continue;
            this.ScaleTo(cell.gameObject, new Vector3(1.2f), new TweenArgs
            {
                Time = 0.25f,
                Delay = i + 0.05f,
                Ease = Ease.Linear,
                OnComplete = nameof(afterAmin),
                OnCompleteParams = cell.gameObject,
            });
        }
        Invoke(nameof(AdAnimation), World.Random.Range(10, 20));
    }

    private void afterAmin(GameObject cell) =>
        this.ScaleTo(cell, Vector3.One, new TweenArgs { Time = 0.25f, Ease = Ease.Spring });

    private void Animation(float amount)
    {
        if (ImageIcon.Exists()) ImageIcon!.fillAmount = amount;
    }

    private int Links => Math.Min(TotalLinks, GlobalValues.appUrls.Count);

    private Transform? Cell(int i) => adsTransform is not null && i < adsTransform.childCount ? adsTransform.GetChild(i) : null;

    private void SetIcon(int cell, int game)
    {
        var c = Cell(cell);
        if (c is null || c.childCount == 0) return;
        var icon = c.GetChild(0).gameObject.GetComponent<Image>();
        if (icon is not null) icon.sprite = World.Resources.LoadSprite(IconFolder + game.ToString(CultureInfo.InvariantCulture));
    }
}
