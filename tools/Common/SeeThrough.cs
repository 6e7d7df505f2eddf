using Neatly.Engine;
using Neatly.Engine.UI;

namespace Neatly.Tools.Common;

/// <summary>
/// Objects made see-through (a canvas group at alpha 0) while a level's picture is rendered, so that only the level
/// is in it; disposing puts every one back as it was.
/// </summary>
public sealed class SeeThrough : IDisposable
{
    private readonly World _world;
    private readonly List<(CanvasGroup Group, float Alpha, bool Added)> _hidden = new();

    public SeeThrough(World world, IEnumerable<GameObject> objects)
    {
        _world = world;
        foreach (var o in objects.ToList())
        {
            var g = o.GetComponent<CanvasGroup>();
            var added = g is null;
            g ??= o.AddComponent<CanvasGroup>();
            _hidden.Add((g, g.alpha, added));
            g.alpha = 0f;
        }
    }

    /// <summary>Every root canvas but the one the object is drawn on (the level flow's overlay among them).</summary>
    public static IEnumerable<GameObject> OtherCanvases(World world, Transform own) =>
        world.FindObjectsOfType<Canvas>().Where(c => c.isRootCanvas && c.transform.root != own.root).Select(c => c.gameObject);

    public void Dispose()
    {
        foreach (var (g, alpha, added) in _hidden)
        {
            if (added) _world.DestroyImmediate(g);
            else g.alpha = alpha;
        }
        _hidden.Clear();
    }
}
