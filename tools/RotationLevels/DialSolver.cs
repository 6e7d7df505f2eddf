using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Rotation;
using Neatly.Game.State;
using Neatly.Tools.Common;

namespace Neatly.Tools.RotationLevels;

/// <summary>
/// Plays the running rotation level to its end the way a player would, through the pointer alone: each dial is
/// pressed, dragged round its centre until it stands upright and let go; on the record player the switch is
/// pressed and the arm swung onto the right channel and held there. It is a routine that feeds the pointer and then
/// asks for one frame at a time, so the same play runs headless in a test or in the window.
/// </summary>
public sealed class DialSolver : PointerSolver
{
    /// <summary>Degrees the pointer travels round a dial per frame.</summary>
    private const float TurnSpeed = 4f;

    private readonly int _level;
    private RotatorGameController _gc = null!;

    public DialSolver(World world, int level) : base(world, $"level {level}") => _level = level;

    /// <summary>True once the level has stored its completion.</summary>
    public bool LevelCompleted => RotationProgress.IsCompleted(World.Settings, _level);

    public override IEnumerable<bool> Play()
    {
        foreach (var f in WaitForLevel()) yield return f;
        if (Failure is not null) yield break;

        var solve = _gc.CurrentLevel!.GetComponent<RecordPlayerLevel>() is { } player ? SolveRecordPlayer(player) : SolveDials();
        foreach (var f in solve)
        {
            yield return f;
            if (Failure is not null) yield break;
        }

        Begin("waiting for the level to complete");
        if (Hand.Held) foreach (var f in Hand.Release()) yield return f;
        for (var i = 0; i < 60 * 6 && !LevelCompleted; i++) yield return true;
        if (!LevelCompleted) Fail($"every move was made but the level did not complete ({_gc.Objcount} of {_gc.TotalObj} locked)");
    }

    // ---- waiting ----

    private IEnumerable<bool> WaitForLevel()
    {
        for (var i = 0; i < 10 && RotationRun.Controller(World)?.CurrentLevel is null; i++) yield return true;
        var gc = RotationRun.Controller(World);
        if (gc?.CurrentLevel is null)
        {
            Fail("the rotation scene shows no level");
            yield break;
        }
        _gc = gc;
        // The tutorial of the first level opens a while after the start (once the rating prompt is answered).
        var settle = RotatorGameController.TutorialDelay + 0.3f;
        for (var i = 0; i < 60 * 15; i++)
        {
            if (World.Find(RatingPanel) is { activeInHierarchy: true } rating)
            {
                foreach (var f in DeclineRating(rating)) yield return f;
                if (Failure is not null) yield break;
                continue;
            }
            if (gc.TutorialObj is { activeInHierarchy: true } tutorial)
            {
                foreach (var f in CloseTutorial(tutorial)) yield return f;
                if (Failure is not null) yield break;
            }
            // In the first level the one-time tutorial is still to come: it would cover the level in mid-turn.
            var tutorialDue = gc.Cur_level == 0 && World.Settings.GetInt(StoredKeys.RotationTutorial, 0) == 0;
            if (World.Time.Now >= settle && LevelIsIn() && !tutorialDue)
            {
                Ready?.Invoke();
                yield break;
            }
            yield return true;
        }
        Fail("the level did not finish coming in");
    }

    private bool LevelIsIn()
    {
        var root = _gc.CurrentLevel!;
        if (!root.activeInHierarchy || Tween.Count(root) > 0) return false;
        foreach (var child in root.transform.Children)
            if (Tween.Count(child.gameObject) > 0 || MathF.Abs(child.localScale.Y) < 0.999f) return false;
        return true;
    }

    // ---- dials ----

    private IEnumerable<bool> SolveDials()
    {
        var pieces = _gc.CurrentLevel!.GetComponentsInChildren<RotateTest>();
        if (pieces.Count == 0) { Fail("the level has no dial pieces"); yield break; }
        foreach (var piece in pieces)
        {
            Begin($"turn '{piece.name}' upright");
            foreach (var f in TurnUpright(piece)) yield return f;
            if (Failure is not null) yield break;
            if (!piece.RotationSet) { Fail($"it was let go at {piece.finalAngle:0.00} degrees and did not lock"); yield break; }
        }
    }

    /// <summary>
    /// Presses the piece on a circle round its centre that lies wholly on the piece, at half its angle, and drags
    /// round to minus half its angle: the piece then stands at 0, and the pointer never crosses the direction where
    /// the angle read from the pointer jumps by a whole turn.
    /// </summary>
    private IEnumerable<bool> TurnUpright(RotateTest piece)
    {
        var cam = World.MainCamera!;
        var centre = cam.WorldToScreenPoint(piece.transform.position);
        var c = new Vector2(centre.X, centre.Y);
        var radius = GripRadius(piece, c);
        if (radius is null) { Fail("no circle round its centre lies on it alone"); yield break; }
        // Read as the piece reads itself at a press (from its right-pointing axis), so that 180 and -180 agree.
        var axis = piece.transform.right;
        var a = MathF.Atan2(axis.Y, axis.X) * Mathx.Rad2Deg;
        var from = a / 2f;
        var to = -a / 2f;
        foreach (var f in Hand.MoveTo(At(c, radius.Value, from))) yield return f;
        foreach (var f in Hand.Press(At(c, radius.Value, from))) yield return f;
        foreach (var f in PointerHand.Wait(2)) yield return f;
        var frames = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(to - from) / TurnSpeed));
        for (var i = 1; i <= frames; i++)
        {
            Hand.Feed(At(c, radius.Value, from + (to - from) * i / frames), true);
            yield return true;
        }
        foreach (var f in PointerHand.Wait(2)) yield return f;
        foreach (var f in Hand.Release()) yield return f;
        foreach (var f in PointerHand.Wait(3)) yield return f;
    }

    private static Vector2 At(Vector2 centre, float radius, float degrees)
    {
        var r = degrees * Mathx.Deg2Rad;
        return centre + new Vector2(MathF.Cos(r), MathF.Sin(r)) * radius;
    }

    /// <summary>The widest circle round the centre on which every point finds this piece, and no interface, under the pointer.</summary>
    private float? GripRadius(RotateTest piece, Vector2 centre)
    {
        var cam = World.MainCamera!;
        var size = piece.transform.rect.Size;
        var outer = MathF.Min(size.X, size.Y) / 2f;
        for (var r = outer * 0.9f; r >= outer * 0.2f; r -= outer * 0.05f)
        {
            var all = true;
            for (var k = 0; k < 36 && all; k++)
            {
                var p = At(centre, r, k * 10f);
                var w = cam.ScreenToWorldPoint(new Vector3(p, 0f));
                all = piece.col is not null && World.Physics.OverlapPoint(new Vector2(w.X, w.Y)) == piece.col && World.Events.Raycast(p) is null
                      && p.X > 4 && p.X < 1076 && p.Y > 4 && p.Y < 1916;
            }
            if (all) return r;
        }
        return null;
    }

    // ---- the record player ----

    private IEnumerable<bool> SolveRecordPlayer(RecordPlayerLevel player)
    {
        var root = player.transform;
        var right = root.GetComponentsInChildren<Collider2D>().FirstOrDefault(c => c.gameObject.name == CollisionDetection.RightChannel);
        if (right is null) { Fail("the record has no \"Right Channel\""); yield break; }
        var tip = root.GetComponentInChildren<CollisionDetection>();
        if (tip is null || player.arm is null || player.switchBtn is null) { Fail("the record player has no arm, tip or switch"); yield break; }

        Begin("switch the record player on");
        foreach (var f in Tap(player.switchBtn)) yield return f;
        if (Failure is not null) yield break;
        foreach (var f in PointerHand.Wait(3)) yield return f;
        if (!player.isOn) { Fail("the switch was pressed but the player is not on"); yield break; }

        Begin("swing the arm onto the right channel and hold it there");
        var pivot = Flat(player.arm.transform.position);
        var target = Flat(right.transform.position) - pivot;
        // The arm's angle is the pointer's direction from its pivot, measured from up toward the right, less one.
        var z = MathF.Atan2(target.X, target.Y) * Mathx.Rad2Deg - 1f;
        var grip = HitPoint(player.arm, g => g == player.arm);
        if (grip is null) { Fail("the arm cannot be reached by the pointer"); yield break; }
        var reach = Vector2.Distance(grip.Value, pivot);
        var aim = pivot + new Vector2(MathF.Sin((z + 1f) * Mathx.Deg2Rad), MathF.Cos((z + 1f) * Mathx.Deg2Rad)) * reach;
        foreach (var f in Hand.MoveTo(grip.Value)) yield return f;
        foreach (var f in Hand.Press(grip.Value)) yield return f;
        foreach (var f in Hand.MoveTo(aim)) yield return f;
        for (var i = 0; i < 60 * 5 && !tip.isCompleted; i++) yield return true;
        if (!tip.isCompleted) Fail($"the arm stood at {Mathx.DeltaAngle(0, player.arm.transform.eulerAngles.Z):0.0} degrees but the time on the right channel did not run out ({tip.timeCheck:0.00} s left)");
        foreach (var f in Hand.Release()) yield return f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // ---- pointer moves ----

    /// <summary>A point of the object where the pointer would press it, nearest its middle first.</summary>
    private Vector2? HitPoint(GameObject target, Func<GameObject, bool>? accept = null)
    {
        accept ??= hit => hit == target || hit.transform.IsChildOf(target.transform);
        var r = target.transform.rect;
        var middle = r.Center;
        var candidates = new List<Vector2> { middle };
        for (var iy = 1; iy < 10; iy++)
            for (var ix = 1; ix < 10; ix++)
                candidates.Add(new Vector2(r.X + r.Width * ix / 10f, r.Y + r.Height * iy / 10f));
        foreach (var local in candidates.OrderBy(c => Vector2.DistanceSquared(c, middle)))
        {
            var p = target.transform.TransformPoint(local);
            if (World.Events.Raycast(p) is { } hit && accept(hit)) return p;
        }
        return null;
    }

    protected override IEnumerable<bool> Tap(GameObject target)
    {
        var p = HitPoint(target);
        if (p is null) { Fail($"'{target.name}' cannot be reached by the pointer"); yield break; }
        foreach (var f in Hand.Press(p.Value)) yield return f;
        foreach (var f in Hand.Release()) yield return f;
    }
}
