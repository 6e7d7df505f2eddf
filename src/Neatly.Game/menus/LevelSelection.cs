using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Menus;

/// <summary>
/// The level panel's grid: one cell per tidy level, three to a row. A completed level shows its own picture and
/// a done mark, any other the common level icon and an available mark; tapping a cell plays that level in
/// level-selected mode. The cells spring in when the panel has opened and vanish when it closes.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public const string LevelImages = "Level Images/";
    public const string TidyScene = Tidy.TidyFamily.Scene;
    private const int PerRow = 3;

    /// <summary>The picture of a level not completed yet.</summary>
    public Sprite? CurLevelIcon;

    /// <summary>One row of the grid: an object whose first three children are cells.</summary>
    public GameObject? Cell;

    /// <summary>The scroll view's content; rows are added to it in order.</summary>
    public Transform? Content;

    protected override void Start()
    {
        GlobalValues.isLevelSelected = false;
        Initialization();
    }

    public void Initialization()
    {
        if (Cell is null || Content is null)
        {
            World.Log.Warn("level selection: the row template or the grid's content is missing");
            return;
        }
        var n = GlobalValues.LeftPuzzleModels;
        for (var r = 0; r <= n / PerRow; r++)
        {
            var row = World.Instantiate(Cell, Content).transform;
            for (var c = 0; c < Math.Min(PerRow, row.childCount); c++)
            {
                var cell = row.GetChild(c).gameObject;
                var level = PerRow * r + c;
                if (level >= n)
                {
                    cell.SetActive(false);
                    continue;
                }
                Fill(cell, level);
            }
            // A row with no level left in it stays, but takes no room at the end of the grid.
            if (PerRow * r >= n) row.SetSize(new Vector2(row.Size.X, 0));
        }
    }

    private void Fill(GameObject cell, int level)
    {
        var t = cell.transform;
        cell.name = level.ToString(CultureInfo.InvariantCulture);
        if (t.childCount < 3)
        {
            World.Log.Warn($"level selection: a cell needs a caption, a done mark and an available mark; cell {level} has {t.childCount} children");
            return;
        }
        var caption = t.GetChild(0).gameObject.GetComponent<Text>();
        if (caption is not null) caption.text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        var done = t.GetChild(1).gameObject;
        var available = t.GetChild(2).gameObject;
        done.SetActive(false);
        available.SetActive(false);
        cell.GetComponent<Button>()?.onClick.AddListener(Selection);

        var image = cell.GetComponent<Image>();
        if (World.Settings.GetInt(StoredKeys.LevelCompleted(level), 0) == 1)
        {
            done.SetActive(true);
            // A level whose picture is missing still shows a picture: the common icon.
            var picture = World.Resources.LoadSprite(LevelImages + level.ToString(CultureInfo.InvariantCulture));
            if (image is not null) image.sprite = picture ?? CurLevelIcon;
        }
        else
        {
            available.SetActive(true);
            if (image is not null) image.sprite = CurLevelIcon;
        }
    }

    /// <summary>Plays the level of the cell just pressed.</summary>
    public void Selection()
    {
        SoundsManager.controller?.click();
        var cell = World.Events.currentSelectedGameObject;
        if (cell is null || !int.TryParse(cell.name, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level >= GlobalValues.LeftPuzzleModels)
        {
            World.Log.Warn($"level selection: '{cell?.name ?? "(nothing)"}' is not a level cell");
            return;
        }
        GlobalValues.isLevelSelected = true;
        GlobalValues.CurLevelSelected = level;
        // A level picked on the map: "next" goes on with the tidy levels from here.
        Flow.LevelFamilies.Chosen = Flow.LevelFamilies.ByScene(TidyScene);
        World.Scenes.LoadScene(TidyScene);
    }

    /// <summary>The level panel has opened: the cells grow in.</summary>
    public void OnOpenPnl() => CellAnim();

    public void CellAnim()
    {
        foreach (var cell in Cells())
            this.ScaleTo(cell, Vector3.One, new TweenArgs { Time = 1f, Ease = Ease.Spring });
    }

    /// <summary>The level panel closes: the cells vanish at once.</summary>
    public void OnClosePnl()
    {
        foreach (var cell in Cells())
        {
            Tween.Stop(cell, TweenKind.Scale);
            cell.transform.localScale = Vector3.Zero;
        }
    }

    private IEnumerable<GameObject> Cells()
    {
        if (Content is null) yield break;
        foreach (var row in Content.Children)
            for (var c = 0; c < Math.Min(PerRow, row.childCount); c++)
                if (row.GetChild(c).gameObject is { activeSelf: true } cell) yield return cell;
    }
}
