namespace Neatly.Engine.UI;

/// <summary>
/// Alpha, ray blocking and interactability for an element and everything below it. Alphas multiply down the
/// hierarchy; blocksRaycasts false removes the subtree from pointer rays; interactable false only makes buttons and
/// sliders below unusable (custom pointer handlers still get events).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
    public bool interactable = true;

    /// <summary>Stops the walk up the hierarchy: groups above this one are not consulted.</summary>
    public bool ignoreParentGroups;
}
