using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;

namespace Neatly.Game.Tidy;

/// <summary>
/// On the root of a spot-cleaning level: the spots' pictures from dirtiest to clean, and the dealing of each spot's
/// first picture (the dirtiest or the next one, at random), and where each spot's cleaning goes on from.
/// </summary>
public sealed class ButtonCleaning : Behaviour
{
    /// <summary>Parent of the spots; its last child is the tool, not a spot.</summary>
    public GameObject? buttonParent;

    /// <summary>Spot pictures from dirtiest (0) to clean (last).</summary>
    public Sprite[] changingSprites = [];

    /// <summary>What shows over a spot the moment it is clean (a template, copied each time).</summary>
    public GameObject? sparkle;

    /// <summary>A sparkle over a spot just cleaned, drawn over the whole level.</summary>
    internal void Sparkle(Transform spot)
    {
        if (sparkle is null) return;
        // The live level, not the template the spots found when they were made.
        var level = TidyFeedback.Controller(World)?.CurrentLevel?.transform ?? spot.parent;
        if (level is null) return;
        var shown = World.Instantiate(sparkle, level, false);
        shown.transform.position = spot.position;
    }

    protected override void OnEnable() => World.Input.MultiTouchEnabled = false;

    protected override void OnDisable() => World.Input.MultiTouchEnabled = true;

    protected override void Start()
    {
        if (buttonParent is null || changingSprites.Length == 0)
        {
            World.Log.Error($"tidy: '{gameObject.Path}' has no spots or no spot pictures");
            return;
        }
        var spots = buttonParent.transform;
        var choices = Math.Min(2, changingSprites.Length);
        for (var i = 0; i < spots.childCount - 1; i++)
        {
            var spot = spots.GetChild(i).gameObject;
            var img = spot.GetComponent<Image>();
            if (img is null) continue;
            var dealt = World.Random.Range(0, choices);
            img.sprite = changingSprites[dealt];
            // The spot's next picture is the one after what it was dealt, so that every pass shows it cleaner.
            if (spot.GetComponent<ButtonScript>() is { } b) b.index = dealt + 1;
        }
    }
}
