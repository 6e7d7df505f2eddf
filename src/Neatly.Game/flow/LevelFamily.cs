using Neatly.Engine;
using Neatly.Engine.Storage;

namespace Neatly.Game.Flow;

/// <summary>
/// Everything the shared code knows of a puzzle family, supplied by the family itself: its scene, its rows of
/// levels on the map, how its current level is set up for a visit, how a skip counts, and the moments the
/// benchmark measures. The home screen, the map, the next-level move, the skip and the benchmark walk these.
/// </summary>
public sealed class LevelFamily
{
    /// <summary>A short name of its own (lower case, no spaces): "tidy", "quests".</summary>
    public required string Id { get; init; }

    /// <summary>What the home screen and the map call it.</summary>
    public required string Title { get; init; }

    /// <summary>The scene its levels are played in.</summary>
    public required string Scene { get; init; }

    /// <summary>Where it stands on the home screen and the map, lowest first (the build order is the mix's).</summary>
    public int Order { get; init; }

    /// <summary>The picture of its way in on the home screen (a resource path).</summary>
    public string? Icon { get; init; }

    /// <summary>Its rows of levels on the map (none for a family of boards made fresh each time).</summary>
    public IReadOnlyList<LevelTrack> Tracks { get; init; } = Array.Empty<LevelTrack>();

    /// <summary>A line of records the map shows under the family's heading, or null.</summary>
    public Func<SettingsStore, string?> Record { get; init; } = static _ => null;

    /// <summary>The stars of its best record (0 to 3), shown on its play card.</summary>
    public Func<SettingsStore, int> RecordStars { get; init; } = static _ => 0;

    /// <summary>
    /// Sets up the family's current level for the next visit of its scene: the way in from the home screen, and the
    /// next-level move once the player has chosen the family.
    /// </summary>
    public Action<World> Prepare { get; init; } = static _ => { };

    /// <summary>A skipped level counts as passed: the next visit plays the one after it.</summary>
    public Action<World> Skip { get; init; } = static _ => { };

    /// <summary>The moments of its scene the benchmark measures.</summary>
    public IReadOnlyList<BenchScenario> BenchMoments { get; init; } = Array.Empty<BenchScenario>();
}
