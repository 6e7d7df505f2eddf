using System.Numerics;
using Neatly.Engine;
using Neatly.Game.Flow;

namespace Neatly.Game.Tidy;

/// <summary>A tidy item that can be taken back off the place a drop put it on.</summary>
internal interface IPlacedItem
{
    /// <summary>The item still lies where that drop put it.</summary>
    bool LiesOn(GameObject place);

    /// <summary>Takes it off there as dragging it off would: what it made count counts no more.</summary>
    void TakeOff(GameObject place);
}

/// <summary>
/// One drop that put a tidy item on a place, for the undo button: taken back, the item comes off as a drag off it
/// would take it, and goes back to where that drag began as a refused drop would send it (into the holder or onto
/// the slot it came from, counted there as before).
/// </summary>
internal sealed class TidyPlacement : IUndoablePlacement
{
    private readonly Behaviour _item;
    private readonly IPlacedItem _placed;
    private readonly GameObject _place;
    private readonly Vector3 _start;
    private readonly GameObject? _startPlace;

    private TidyPlacement(Behaviour item, IPlacedItem placed, GameObject place, Vector3 start, GameObject? startPlace)
    {
        _item = item;
        _placed = placed;
        _place = place;
        _start = start;
        _startPlace = startPlace;
    }

    /// <summary>
    /// Keeps a drop for undo when it put the item on a place other than the one its drag began on (a drop back
    /// where it was changes nothing to take back).
    /// </summary>
    public static void Record<T>(T item, GameObject? place, Vector3 start, GameObject? startPlace) where T : Behaviour, IPlacedItem
    {
        if (place is null || place == startPlace || !item.LiesOn(place)) return;
        LevelControls.Placed(new TidyPlacement(item, item, place, start, startPlace));
    }

    public bool Stands =>
        _item.Exists() && _place.Exists() && TidyFeedback.Controller(_item.World) is { islvlPlaying: true } && _placed.LiesOn(_place);

    public void Undo()
    {
        _placed.TakeOff(_place);
        TidyDrag.FlyBack(_item, _item.gameObject, _start, _startPlace);
    }
}
