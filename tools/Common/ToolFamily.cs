using Neatly.Runner;

namespace Neatly.Tools.Common;

/// <summary>Plays a level with a family's solver in a running session, taking the level's picture once solved when asked.</summary>
public delegate PlayResult SolveLevel(GameSession session, int level, bool takePicture, Action? ready, bool realPointer);

/// <summary>What the shared level tool (<see cref="LevelTool"/>) needs to know of a puzzle family.</summary>
public sealed class ToolFamily
{
    /// <summary>The tool's name, as its usage shows it ("TidyLevels").</summary>
    public required string Tool { get; init; }

    /// <summary>The levels as messages name them ("tidy levels").</summary>
    public required string LevelsName { get; init; }

    public required int LevelCount { get; init; }

    public required Func<LevelStart, GameSession> Start { get; init; }

    public required SolveLevel Solve { get; init; }

    /// <summary>The resource folder of the level pictures, as the usage names it ("Level Images").</summary>
    public required string PictureFolder { get; init; }

    /// <summary>The file a level's picture is written to.</summary>
    public required Func<int, string> PictureFile { get; init; }

    /// <summary>Why a level that was played without a failure has no picture (the family's moment never came).</summary>
    public required string NoPicture { get; init; }

    public required LevelShots Shots { get; init; }

    public IReadOnlyList<ToolCommand> MoreCommands { get; init; } = [];
}
