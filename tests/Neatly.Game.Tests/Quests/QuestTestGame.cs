using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Game.Quests;
using Neatly.Tools.QuestLevels.Play;

namespace Neatly.Game.Tests.Quests;

/// <summary>
/// The quest scene, headless, at a chosen quest type and level of the real data file or of a small one written
/// into the data folder before the scene starts, and the pointer moves a player makes in it.
/// </summary>
internal static class QuestTestGame
{
    /// <summary>
    /// Small levels that show the rules: 0 has a hurdle (cell 9), a one-cell piece and four pieces in one tray row;
    /// 1 has five pieces; 2 has two pieces of the same shape, so each fits the other's home cells.
    /// </summary>
    public const string Fixture = """
        {"Quest": [{"Level": [
          {"Data": ["9", "1,2,3,7,8,9,13,14,15", "1,2-7,13-3-8,14,15"]},
          {"Data": ["", "1,2,3,4,5,6", "1-2-3-4-5,6"]},
          {"Data": ["", "1,2,7,8", "1,2-7,8"]}
        ]}]}
        """;

    /// <param name="data">The data folder's "data.json" to start with (null: the installed one is copied).</param>
    public static GameSession Start(int questType = 0, int level = 0, string? data = Fixture, string? dataDir = null, bool strict = true,
        bool rated = true, Action<World>? before = null)
    {
        var s = QuestRun.Start(questType, level, assetsFolder: Assets, dataDir: dataDir, strict: strict, rated: rated);
        if (data is not null) File.WriteAllText(Path.Combine(s.World.Platform.DataFolder, QuestData.FileName), data);
        before?.Invoke(s.World);
        s.Frame();
        return s;
    }

    /// <summary>Starts and lets the trays freeze their layout (0.3 s), as a player would see them.</summary>
    public static GameSession Ready(int questType = 0, int level = 0, string? data = Fixture, bool strict = true, string? dataDir = null,
        Action<World>? before = null)
    {
        var s = Start(questType, level, data, dataDir, strict, before: before);
        s.Run(0.4f);
        return s;
    }

    public static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    public static DiagramCreation Builder(this GameSession s) =>
        QuestRun.Builder(s.World) ?? throw new InvalidOperationException("the quest scene has no diagram");

    public static GameObject Cell(this GameSession s, int n) => s.Builder().blockObjects[n];

    public static List<GameObject> Pieces => DiagramCreation.colorBackgroundObject;

    public static Compare Checker(this GameObject piece) => piece.GetComponent<Compare>()!;

    public static Vector2 At(this GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    public static Vector2 At(this Transform t) => new(t.position.X, t.position.Y);

    /// <summary>The mean position of some diagram cells: where a piece's holder goes to cover them.</summary>
    public static Vector2 Over(this GameSession s, params int[] cells) =>
        cells.Select(n => s.Cell(n).At()).Aggregate(Vector2.Zero, (a, b) => a + b) / cells.Length;

    public static void Run(this GameSession s, float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60 - 1e-3f); i++) s.Frame(scriptDrivesInput: true);
    }

    /// <summary>Presses a piece on its first cell, drags it so that its centre comes to <paramref name="to"/>, and lets go.</summary>
    public static void DragPiece(this GameSession s, GameObject piece, Vector2 to)
    {
        var from = piece.transform.GetChild(0).At();
        s.Pointer(from, false);
        s.Pointer(from, true);
        var first = from + Vector2.Normalize(to - from + new Vector2(0.01f, 0.01f)) * 14f;
        s.Pointer(first, true);
        for (var i = 1; i <= 12; i++) s.Pointer(Vector2.Lerp(first, to, i / 12f), true);
        s.Pointer(to, true);
        s.Pointer(to, false);
        // A refused piece glides back to its slot.
        s.Run(Compare.ReturnSeconds + 0.05f);
    }

    /// <summary>One frame with the pointer there, held or not.</summary>
    public static void Pointer(this GameSession s, Vector2 p, bool held)
    {
        s.World.Input.FeedPointer(p, held);
        s.Frame(scriptDrivesInput: true);
    }

    public static void Tap(this GameSession s, GameObject target)
    {
        var p = target.At();
        s.Pointer(p, false);
        s.Pointer(p, true);
        s.Pointer(p, false);
    }

    /// <summary>The piece lies untouched in its slot: where its silhouette is, at its tray size.</summary>
    public static bool InSlot(this GameObject piece)
    {
        var size = piece.Checker().trayScale;
        return piece.transform.localPosition == Vector3.Zero && piece.transform.localScale.X == size && piece.transform.localScale.Y == size;
    }

    public static string[] Tags(this GameSession s, params int[] cells) => cells.Select(n => s.Cell(n).tag).ToArray();

    public static List<string> Analytics(this GameSession s, string kind = "progression") =>
        s.World.Platform.Analytics.Events.Where(e => e.Kind == kind).Select(e => $"{e.Status} {e.Name} {e.Score}").ToList();
}
