using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Game.Rotation;
using Neatly.Game.State;
using Neatly.Tools.RotationLevels;

namespace Neatly.Game.Tests.Rotation;

/// <summary>The rotation scene, headless, at a chosen level, and the pointer moves a player makes on it.</summary>
internal static class RotationTestGame
{
    /// <param name="rated">The player has rated the game already, so the level flow asks for no rating over the level.</param>
    public static GameSession Start(int level, bool tutorialSeen = true, bool rated = true, Action<World>? before = null, string? dataDir = null)
    {
        var s = RotationRun.Start(level, tutorialSeen: tutorialSeen, dataDir: dataDir);
        if (rated) s.World.Settings.SetInt(StoredKeys.IsRated, 1);
        before?.Invoke(s.World);
        s.Frame();
        return s;
    }

    /// <summary>Starts a level and waits until it has slid in and its pieces have popped in.</summary>
    public static GameSession Ready(int level, Action<World>? before = null)
    {
        var s = Start(level, before: before);
        s.World.Seconds(level == RotatorGameController.RecordPlayer ? 2f : 3.2f);
        return s;
    }

    public static RotatorGameController Controller(this GameSession s) =>
        RotationRun.Controller(s.World) ?? throw new InvalidOperationException("the rotation scene has no controller");

    public static RotateTest Piece(this GameSession s, string name) =>
        s.Controller().CurrentLevel!.transform.Find(name)?.gameObject.GetComponent<RotateTest>()
        ?? throw new InvalidOperationException($"the level has no piece '{name}'");

    public static float Angle(this RotateTest piece) => Mathx.DeltaAngle(0f, piece.transform.eulerAngles.Z);

    public static void SetAngle(this RotateTest piece, float degrees) => piece.transform.eulerAngles = new Vector3(0, 0, degrees);

    public static Vector2 Centre(this GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    /// <summary>The point at this direction (degrees from the right, counter-clockwise) and distance from a piece's centre.</summary>
    public static Vector2 Around(this RotateTest piece, float degrees, float radius = 60f)
    {
        var r = degrees * Mathx.Deg2Rad;
        return piece.gameObject.Centre() + new Vector2(MathF.Cos(r), MathF.Sin(r)) * radius;
    }

    /// <summary>The widest circle round a piece's centre on which every point presses that piece alone.</summary>
    public static float GripRadius(this GameSession s, RotateTest piece)
    {
        var outer = MathF.Min(piece.transform.rect.Width, piece.transform.rect.Height) / 2f;
        for (var r = outer * 0.9f; r > outer * 0.1f; r -= outer * 0.05f)
        {
            var all = true;
            for (var k = 0; k < 36 && all; k++) all = piece.IsUnder(piece.Around(k * 10f, r));
            if (all) return r;
        }
        throw new InvalidOperationException($"no circle round '{piece.name}' lies on it alone");
    }

    /// <summary>Locks every piece where it would be upright, by a tap on each.</summary>
    public static void LockAll(this GameSession s)
    {
        foreach (var piece in s.Controller().CurrentLevel!.GetComponentsInChildren<RotateTest>())
        {
            if (piece.RotationSet) continue;
            piece.SetAngle(0.5f);
            s.Press(piece.Around(0, s.GripRadius(piece)));
            s.Release();
        }
    }

    // ---- the pointer, one frame per step ----

    public static void Pointer(this GameSession s, Vector2 at, bool held)
    {
        s.World.Input.FeedPointer(at, held);
        s.Frame(scriptDrivesInput: true);
    }

    public static void Press(this GameSession s, Vector2 at)
    {
        s.Pointer(at, false);
        s.Pointer(at, true);
    }

    public static void Release(this GameSession s) => s.Pointer(s.World.Input.PointerPosition, false);

    /// <summary>Drags round a piece's centre from one direction to another, a few degrees a frame (held throughout).</summary>
    public static void DragAround(this GameSession s, RotateTest piece, float from, float to, float radius = 60f)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(to - from) / 3f));
        for (var i = 1; i <= steps; i++) s.Pointer(piece.Around(from + (to - from) * i / steps, radius), true);
    }

    /// <summary>Moves the held (or free) pointer in a straight line, a few units a frame.</summary>
    public static void MoveTo(this GameSession s, Vector2 to, bool held = true)
    {
        var from = s.World.Input.PointerPosition;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 20f));
        for (var i = 1; i <= steps; i++) s.Pointer(Vector2.Lerp(from, to, i / (float)steps), held);
    }

    public static int Completions(this GameSession s, string name) =>
        s.World.Platform.Analytics.Events.Count(e => e.Status == "complete" && e.Name == name);

    public static IEnumerable<string> Sounds(this GameSession s) => s.World.Audio.Plays.Select(p => p.ClipPath);
}
