namespace Neatly.Game.Flow;

/// <summary>
/// A placement the player may take back with the undo button: made by the family when an item comes to rest, and
/// asked, when its turn comes, whether it still stands as it was left.
/// </summary>
public interface IUndoablePlacement
{
    /// <summary>The placement stands as it was made (the item was not taken out, moved or finished with since) and the level is still played.</summary>
    bool Stands { get; }

    /// <summary>Takes it back as taking the item out would: the counts go down and the item returns to where its drag began.</summary>
    void Undo();
}
