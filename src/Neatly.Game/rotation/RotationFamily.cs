/*
 * Describes the dial levels to the rest of the game in one record of data and small delegates.
 * Card states and played marks are read through RotationProgress from the settings passed in, so
 * no progress is held here. Pick and Skip only store a level index; RotatorGameController reads it
 * when its scene starts, so the index must be stored before that. The benchmark's input script is
 * text, built once when the record is initialised.
 */
using System.Globalization;
using Neatly.Engine;
using Neatly.Game.Flow;
using Neatly.Game.State;

namespace Neatly.Game.Rotation;

/// <summary>The dial levels as the home screen, the map, the next-level move and the benchmark know them.</summary>
public static class RotationFamily
{
    public const string Scene = "Rotation";
    public const string PictureFolder = "Rotation Images/";

    public static LevelFamily Record { get; } = new()
    {
        Id = "dials",
        Title = "Dials",
        Scene = Scene,
        Order = 1,
        Icon = "UI/icon_dials",
        Tracks = new[]
        {
            new LevelTrack
            {
                Title = "Dials",
                Count = LevelIndex.RotationLevels,
                RowPrefab = "Menus/DialRow",
                Card = "Rotation/cell_dial",
                StateOf = static (s, n) => RotationProgress.StateOf(s, n) switch
                {
                    DialState.Played => CellState.Played,
                    DialState.Current => CellState.Current,
                    DialState.Open => CellState.Open,
                    _ => CellState.Locked,
                },
                IsPlayed = RotationProgress.IsCompleted,
                Picture = static n => PictureFolder + n.ToString(CultureInfo.InvariantCulture),
                Pick = static (world, n) => world.Settings.SetInt(StoredKeys.RotationLevel, n),
            },
        },
        Skip = static world =>
        {
            var settings = world.Settings;
            // Only the index moves: the skipped level gets no completed mark, so IsPlayed stays
            // false for it unless it was finished earlier.
            settings.SetInt(StoredKeys.RotationLevel, LevelIndex.Next(settings.GetInt(StoredKeys.RotationLevel, 0), LevelIndex.RotationLevels));
        },
        BenchMoments = new BenchScenario[]
        {
            new("rotation level 3, turning a ring", Scene, "wait 3.5", TurnRound(540, 970, 397, 180),
                new Dictionary<string, int> { [StoredKeys.IsRated] = 1, [StoredKeys.RotationTutorial] = 1, [StoredKeys.RotationLevel] = 3 }) { Carries = true },
        },
    };

    /// <summary>A press on a ring of the compass and a turn of three degrees a frame round its centre, then the release.</summary>
    private static string TurnRound(float x, float y, float radius, int frames)
    {
        var script = new System.Text.StringBuilder();
        // Step i lies at 3 * i degrees from the centre's right. With centre (540, 970) and radius
        // 397, step 0 is "937 970" and step 180, one and a half turns on, is "143 970". Invariant
        // formatting keeps the decimal mark a point in any culture.
        string At(int i) => FormattableString.Invariant(
            $"{x + radius * MathF.Cos(i * 3f * MathF.PI / 180f):0.#} {y + radius * MathF.Sin(i * 3f * MathF.PI / 180f):0.#}");
        script.Append("press ").AppendLine(At(0));
        for (var i = 1; i <= frames; i++) script.Append("move ").AppendLine(At(i));
        // Released at the last move's point, so letting go adds no further turn.
        script.Append("release ").AppendLine(At(frames));
        return script.ToString();
    }
}
