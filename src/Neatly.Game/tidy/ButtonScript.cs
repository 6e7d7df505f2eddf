using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// A dirty spot: each pass of the dragged tool shows its next, cleaner picture; the pass that shows the clean picture
/// counts it, with a sparkle, so a spot counts exactly when it looks clean.
/// </summary>
public sealed class ButtonScript : Behaviour, IPointerEnterHandler
{
    /// <summary>The picture the spot shows next.</summary>
    public int index = 1;

    public Image? img;
    public GameController? gameController;
    public ButtonCleaning? buttonCleaning;
    public bool isCompleted;

    /// <summary>The tool's drag flag as seen at the latest pass.</summary>
    public bool isDragging;

    protected override void Awake()
    {
        img = GetComponent<Image>();
        gameController = TidyFeedback.Controller(World);
        buttonCleaning = gameController?.CurrentLevel?.GetComponent<ButtonCleaning>();
        if (buttonCleaning is null) World.Log.Error($"tidy: spot '{gameObject.Path}' finds no ButtonCleaning on the level");
    }

    public void OnPointerEnter(PointerEventData e)
    {
        var dragged = World.Events.DragObject;
        if (dragged is null) return;
        var tool = dragged.GetComponent<DragSorting>();
        if (tool is null) return;
        isDragging = tool.isdragging;
        DragLook.Shake(this, dragged);
        // Only a tool that is really being wiped over the spot cleans it (a press on the tool lying here does not).
        if (!isDragging || isCompleted) return;
        var sprites = buttonCleaning?.changingSprites ?? [];
        if (index < sprites.Length)
        {
            if (img is not null) img.sprite = sprites[index];
            index++;
        }
        if (index < sprites.Length) return;
        isCompleted = true;
        buttonCleaning?.Sparkle(transform);
        if (gameController is { } gc) gc.SetObjs = gc.Objcount + 1;
    }
}
