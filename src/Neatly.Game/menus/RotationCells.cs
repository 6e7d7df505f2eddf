using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.Rotation;
using Neatly.Game.State;

namespace Neatly.Game.Menus;

/// <summary>
/// The levels panel's short row of rotation levels, under the tidy grid: a played level shows its own picture and
/// a done mark, the current one the dial card and an available mark in a ring, one reached but never finished the
/// card and an available mark, one not reached yet the faded card and a lock. Picking an open cell stores it as the
/// rotation progress and opens the rotation scene. The cells spring in with the tidy cells and vanish with them.
/// </summary>
public sealed class RotationCells : Behaviour
{
    public const string RotationScene = "Rotation";
    public const string PictureFolder = "Rotation Images/";
    public const float LockedAlpha = 0.45f;

    /// <summary>The card of a level not played yet.</summary>
    public Sprite? CurLevelIcon;

    /// <summary>The row; its children are the cells, one per rotation level. Each cell has a caption, a done mark, an available mark, a lock and a ring.</summary>
    public Transform? Row;

    protected override void Start() => Initialization();

    public void Initialization()
    {
        if (Row is null)
        {
            World.Log.Warn("rotation cells: the row is missing");
            return;
        }
        for (var i = 0; i < Row.childCount; i++)
        {
            var cell = Row.GetChild(i).gameObject;
            if (i >= LevelIndex.RotationLevels) cell.SetActive(false);
            else Fill(cell, i);
        }
    }

    private void Fill(GameObject cell, int level)
    {
        var t = cell.transform;
        cell.name = level.ToString(CultureInfo.InvariantCulture);
        if (t.childCount < 5)
        {
            World.Log.Warn($"rotation cells: a cell needs a caption, a done mark, an available mark, a lock and a ring; cell {level} has {t.childCount} children");
            return;
        }
        var caption = t.GetChild(0).gameObject.GetComponent<Text>();
        if (caption is not null) caption.text = (level + 1).ToString(CultureInfo.InvariantCulture);
        var state = RotationProgress.StateOf(World.Settings, level);
        // A finished level keeps its picture and done mark when it is the current one too (its ring shows as well).
        var done = RotationProgress.IsCompleted(World.Settings, level);
        t.GetChild(1).gameObject.SetActive(done);
        t.GetChild(2).gameObject.SetActive(!done && state is DialState.Current or DialState.Open);
        t.GetChild(3).gameObject.SetActive(state == DialState.Locked);
        t.GetChild(4).gameObject.SetActive(state == DialState.Current);
        cell.GetComponent<Button>()?.onClick.AddListener(Selection);

        var image = cell.GetComponent<Image>();
        if (image is null) return;
        // A played level whose picture is missing still shows a picture: the card.
        image.sprite = done
            ? World.Resources.LoadSprite(PictureFolder + level.ToString(CultureInfo.InvariantCulture)) ?? CurLevelIcon
            : CurLevelIcon;
        image.color = Color.White.WithAlpha(state == DialState.Locked ? LockedAlpha : 1f);
    }

    /// <summary>Plays the rotation level of the cell just pressed; a locked one only shakes.</summary>
    public void Selection()
    {
        SoundsManager.controller?.click();
        var cell = World.Events.currentSelectedGameObject;
        if (cell is null || !int.TryParse(cell.name, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level >= LevelIndex.RotationLevels)
        {
            World.Log.Warn($"rotation cells: '{cell?.name ?? "(nothing)"}' is not a rotation cell");
            return;
        }
        if (RotationProgress.StateOf(World.Settings, level) == DialState.Locked)
        {
            DragLook.Shake(this, cell);
            return;
        }
        World.Settings.SetInt(StoredKeys.RotationLevel, level);
        World.Scenes.LoadScene(RotationScene);
    }

    /// <summary>The dials button of the home screen: the rotation scene at the stored progress.</summary>
    public void PlayDials()
    {
        SoundsManager.controller?.click();
        World.Scenes.LoadScene(RotationScene);
    }

    /// <summary>The level panel has opened: the cells grow in.</summary>
    public void OnOpenPnl()
    {
        if (Row is null) return;
        foreach (var cell in Row.Children)
            if (cell.gameObject.activeSelf) this.ScaleTo(cell.gameObject, Vector3.One, new TweenArgs { Time = 1f, Ease = Ease.Spring });
    }

    /// <summary>The level panel closes: the cells vanish at once.</summary>
    public void OnClosePnl()
    {
        if (Row is null) return;
        foreach (var cell in Row.Children)
        {
            Tween.Stop(cell.gameObject, TweenKind.Scale);
            cell.localScale = Vector3.Zero;
        }
    }
}
