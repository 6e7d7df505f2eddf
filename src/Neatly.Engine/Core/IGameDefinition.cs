using Neatly.Engine.Platform;

namespace Neatly.Engine;

/// <summary>What the runner needs to know of a game: who it is, its scenes, and how to set up a world for it.</summary>
public interface IGameDefinition
{
    AppInfo App { get; }

    /// <summary>The scenes in build order; the first is where the game starts.</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>Registers the game's components and services with a new world (before its first scene loads).</summary>
    void Configure(World world);

    /// <summary>The moments of the game the benchmark measures in its real scenes.</summary>
    IReadOnlyList<BenchScenario> BenchScenarios => Array.Empty<BenchScenario>();
}
