using Neatly.Runner;

namespace Neatly.Tools.Common;

/// <summary>
/// A family's screenshots of a level (the shots command). The tool takes PREFIX-start.png as the level comes in and
/// has the family's solver play it; the family then takes what it shows of the solved level.
/// </summary>
public sealed class LevelShots
{
    /// <summary>The level's part of the file names (PREFIX is DIR/that).</summary>
    public required Func<int, string> Name { get; init; }

    /// <summary>Whether the solver takes the level's picture while it plays (<see cref="PlayResult.Picture"/>).</summary>
    public bool TakePicture { get; init; }

    /// <summary>Takes the rest once play has ended (session, result, PREFIX) and says what was written.</summary>
    public required Func<GameSession, PlayResult, string, string> Finish { get; init; }
}
