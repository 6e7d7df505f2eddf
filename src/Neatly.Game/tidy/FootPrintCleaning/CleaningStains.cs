using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;

namespace Neatly.Game.Tidy.FootPrintCleaning;

/// <summary>A stain: each time the pointer enters it while the cloth is dragged, it fades by a tenth; faded out, it counts.</summary>
public sealed class CleaningStains : Behaviour, IPointerEnterHandler
{
    public Image? img;

    /// <summary>The stain's colour; its alpha is the strength left.</summary>
    public Color imgColor = Color.White;

    public GameController? gameController;

    protected override void Awake()
    {
        img = GetComponent<Image>();
        if (img is not null) imgColor = img.color;
        gameController = TidyFeedback.Controller(World);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (!ClothDrag.isDragging || imgColor.A <= 0f) return;
        // Held in single precision: ten steps from an opaque 1.0 end just below zero.
        imgColor.A -= 0.1f;
        if (img is not null) img.color = imgColor;
        if (imgColor.A <= 0f && gameController is { } gc) gc.SetObjs = gc.Objcount + 1;
    }
}
