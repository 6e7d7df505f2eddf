using Neatly.Engine;

namespace Neatly.Game.Tidy;

/// <summary>
/// Describes a tidy level; it sits on the level's root. Child 0 of the root holds the item groups, child 1 (when
/// <see cref="isReferenceSet"/>) the hidden markers, grouped alike.
/// </summary>
public sealed class ModelInfo : Behaviour
{
    /// <summary>Colour of the scene's background while this level is shown.</summary>
    public Color Bg_Color = Color.Hex("#FFF6E5");

    /// <summary>Number of items; worked out when the level is created, whatever was written.</summary>
    public int TotalObjs;

    public LevelType leveltype = LevelType.Placing;

    /// <summary>The level has a marker subtree as its second child.</summary>
    public bool isReferenceSet = true;

    public string Hint_Heading = "";

    /// <summary>A closing animation plays on the root after the last item; completion waits for it.</summary>
    public bool isLvlAnim;

    protected override void Awake() => Objs();

    /// <summary>Counts the items: the children of every group under the root's first child.</summary>
    public void Objs()
    {
        TotalObjs = 0;
        if (transform.childCount == 0)
        {
            World.Log.Error($"tidy level '{name}' has no items subtree; it has nothing to count");
            return;
        }
        foreach (var group in transform.GetChild(0).Children) TotalObjs += group.childCount;
    }
}
