namespace Neatly.Engine;

/// <summary>
/// A moment of the real game the benchmark measures: a scene, the stored values it starts with, a script that
/// brings it to the moment (not measured) and a script whose frames are measured.
/// </summary>
public sealed record BenchScenario(string Name, string Scene, string Setup, string Measured, IReadOnlyDictionary<string, int>? Stored = null)
{
    /// <summary>The measured frames carry something under the pointer (a piece, a shape, a dial turned): their processor time with vsync on is held to a target too.</summary>
    public bool Carries { get; init; }
}
