using Neatly.Engine;
using Neatly.Engine.Platform;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Hexagon;

/// <summary>
/// The hexagon scene's controller, on its main camera: starts the timed level, counts the painted board cells and
/// completes the level at 54, and runs the two tools: the hammer, which empties a painted cell, and the remove
/// tool, which throws a waiting shape away for a new one. While a tool is armed the shapes are locked.
/// </summary>
public sealed class DeleteShapes : Behaviour
{
    public const string LevelName = "HexagonPuzzleLevel";

    /// <summary>The board cells, in a fixed order.</summary>
    public GameObject[] targetObjects = Array.Empty<GameObject>();

    /// <summary>One hammer icon per board cell, in the same order: a child of its cell, hidden at start.</summary>
    public GameObject[] hammerIcons = Array.Empty<GameObject>();

    /// <summary>The look of an empty board cell.</summary>
    public Sprite? targetShape;

    public Button? hammerButton;

    /// <summary>Holds the remove icons, one per tray position.</summary>
    public GameObject? deleteIconParent;

    /// <summary>The tray of shapes.</summary>
    public GameObject? spawner;

    /// <summary>Its children each carry a particle effect, played at completion.</summary>
    public GameObject? ps;

    public TransitionEffect? Effects;

    /// <summary>Shown on each tool's button while that tool is armed.</summary>
    public GameObject? hammerArmedMark;
    public GameObject? removeArmedMark;

    /// <summary>How faint the hammer button stands while there is nothing to hammer.</summary>
    public float unusableAlpha = 0.4f;

    /// <summary>The line under the tray that says what to do; it tells a press on the unusable hammer why.</summary>
    public HelpLine? helpLine;

    /// <summary>Cells to fill.</summary>
    public int TotalImages = 54;

    [NonSerialized] public int ImageCount;

    /// <summary>The hammer is armed.</summary>
    [NonSerialized] public bool isHammeractive;

    /// <summary>The remove tool is armed.</summary>
    [NonSerialized] public bool isRemoveHintsActive;

    /// <summary>Painted board cells; setting it to <see cref="TotalImages"/> completes the level.</summary>
    public int ImageFilled
    {
        get => ImageCount;
        set
        {
            ImageCount = value;
            // Usable while there is something to hammer: emptying the last painted cell puts it out of use again.
            SetHammerUsable(value > 0);
            if (value == TotalImages) OnComplete();
        }
    }

    protected override void Start()
    {
        // A level begins with no tool armed, however the last one was left (a skip, a time-out, the next button).
        GlobalValues.isSelectable = true;
        Effects = LevelScene.Begin(World, Effects, "hexagon");
        LevelScene.Started(World, LevelName);
        TransitionEffect.IsGameStart = true;
        SetHammerUsable(hammerButton is { interactable: true });
        ShowArmed();
    }

    protected override void Update()
    {
        if (BackKey.WentDown(World)) GoToHome();
    }

    private void OnComplete()
    {
        TransitionEffect.IsGameStart = false;
        SoundsManager.controller?.completionSound();
        var left = Effects is null ? 0 : Math.Max(0, (int)MathF.Floor(Effects.TimeCount));
        var previous = HexagonRecord.Best(World.Settings);
        LevelScene.Completed(World, LevelName, HexagonRecord.Filled(World.Settings, left));
        PlayParticleSystem();
        Effects?.ShowRecord(left, previous);
        Effects?.EffectType("OnComplete");
    }

    public void PlayParticleSystem()
    {
        if (ps is null) return;
        var t = ps.transform;
        for (var i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Makes the hammer button usable once there is something to hammer.</summary>
    public void ActivateHammerButton()
    {
        if (hammerButton is not null && !hammerButton.interactable) SetHammerUsable(true);
    }

    private void SetHammerUsable(bool usable)
    {
        if (hammerButton is null) return;
        hammerButton.interactable = usable;
        var look = hammerButton.GetComponent<CanvasGroup>() ?? hammerButton.gameObject.AddComponent<CanvasGroup>();
        look.alpha = usable ? 1f : unusableAlpha;
    }

    /// <summary>A press on the hammer while there is nothing to hammer: it nods, and the help line says why.</summary>
    public void HammerRefused()
    {
        if (hammerButton is null || hammerButton.interactable) return;
        SoundsManager.controller?.click();
        DragLook.Shake(this, hammerButton.gameObject);
        helpLine?.SayNothingToHammer();
    }

    // ---- the hammer ----

    /// <summary>Arms or disarms the hammer: the painted cells show their hammer icons, and the shapes lock.</summary>
    public void OnPressHammer()
    {
        SoundsManager.controller?.click();
        isHammeractive = !isHammeractive;
        for (var i = 0; i < targetObjects.Length; i++)
        {
            var cell = targetObjects[i];
            if (cell is null || cell.CompareTag(CellMarks.Uncolored)) continue;
            GlobalValues.isSelectable = !isHammeractive;
            if (i < hammerIcons.Length) hammerIcons[i]?.SetActive(isHammeractive);
        }
        ShowArmed();
    }

    /// <summary>A hammer icon was tapped: its cell is emptied and the hammer disarmed.</summary>
    public void DeleteTriangle()
    {
        SoundsManager.controller?.click();
        var icon = World.Events.currentSelectedGameObject;
        var cell = icon?.transform.parent?.gameObject;
        if (icon is null || cell is null)
        {
            World.Log.Error("hexagon: the hammer was used with no icon selected");
            return;
        }
        var image = cell.GetComponent<Image>();
        if (image is not null)
        {
            image.sprite = targetShape;
            image.color = Color.Black;
        }
        cell.tag = CellMarks.Uncolored;
        icon.SetActive(false);
        ImageFilled = ImageFilled - 1;
        for (var i = 0; i < hammerIcons.Length; i++)
            if (hammerIcons[i] is { activeSelf: true } shown) shown.SetActive(false);
        GlobalValues.isSelectable = true;
        isHammeractive = !isHammeractive;
        ShowArmed();
    }

    // ---- the remove tool ----

    /// <summary>Arms or disarms the remove tool: each tray position shows its remove icon, and the shapes lock.</summary>
    public void ActiveDeleteButtons()
    {
        SoundsManager.controller?.click();
        isRemoveHintsActive = !isRemoveHintsActive;
        if (deleteIconParent is not null)
        {
            var t = deleteIconParent.transform;
            for (var i = 0; i < t.childCount; i++)
            {
                GlobalValues.isSelectable = !isRemoveHintsActive;
                t.GetChild(i).gameObject.SetActive(isRemoveHintsActive);
            }
        }
        ShowArmed();
    }

    /// <summary>Remove icon <paramref name="index"/> was tapped: that shape goes, a new one joins the end of the tray.</summary>
    public void DeleteShape(int index)
    {
        SoundsManager.controller?.click();
        var tray = spawner?.transform;
        // With no shape at that position nothing is thrown away and none is added: the tray keeps its three.
        var removed = tray is not null && index >= 0 && index < tray.childCount;
        if (removed)
        {
            var shape = tray!.GetChild(index).gameObject;
            if (shape.GetComponent<ShapesDrag>() is { } drag) drag.Remove();
            else World.Destroy(shape);
        }
        else World.Log.Error($"hexagon: the tray has no shape at position {index}");
        if (deleteIconParent is not null)
        {
            var t = deleteIconParent.transform;
            for (var i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
        }
        if (removed) HexagonScene.Spawner(World)?.ShapesInstantiation();
        GlobalValues.isSelectable = true;
        isRemoveHintsActive = !isRemoveHintsActive;
        ShowArmed();
    }

    // ---- leaving ----

    public void GoToHome()
    {
        SoundsManager.controller?.click();
        LevelScene.Leave(World, LevelName);
        GlobalValues.isSelectable = true;
    }

    /// <summary>The ring on a tool's button while it is armed; the hammer's only while there is a cell to hammer.</summary>
    private void ShowArmed()
    {
        hammerArmedMark?.SetActive(isHammeractive && HammerIconShown());
        removeArmedMark?.SetActive(isRemoveHintsActive);
    }

    private bool HammerIconShown()
    {
        foreach (var icon in hammerIcons)
            if (icon is { activeSelf: true }) return true;
        return false;
    }
}
