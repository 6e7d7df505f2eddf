/*
 * Keeps the enabled layout groups in a list that they join and leave through Register and
 * Unregister. Run sorts that list by depth in the hierarchy when it is out of date, then arranges
 * each active group.
 */
namespace Neatly.Engine.UI;

/// <summary>Runs the enabled layout groups once per frame after the late updates, outer groups before inner ones.</summary>
public sealed class LayoutSystem
{
    private readonly List<LayoutGroup> _groups = new();
    private readonly World _world;
    private int _sortedAt = -1;

    internal LayoutSystem(World world) => _world = world;

    /// <summary>
    /// Resetting the stamp makes the next Run sort the newcomer into place; removal leaves the
    /// order intact.
    /// </summary>
    internal void Register(LayoutGroup g) { if (!_groups.Contains(g)) { _groups.Add(g); _sortedAt = -1; } }
    internal void Unregister(LayoutGroup g) => _groups.Remove(g);

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    internal void Run()
    {
        if (_groups.Count == 0) return;
        if (_sortedAt != _world.HierarchyVersion)
        {
            _groups.Sort(static (a, b) => Depth(a.transform) - Depth(b.transform));
            _sortedAt = _world.HierarchyVersion;
        }
        for (var i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (!g.isActiveAndEnabled) continue;
            // Strict mode lets the exception escape; otherwise it is reported and the remaining
            // groups still run.
            if (_world.Strict) g.Arrange();
            else
            {
                try { g.Arrange(); }
                catch (Exception e) { _world.ReportError(g, "layout", e); }
            }
        }
    }
}
