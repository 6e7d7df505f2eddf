using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend;
using Neatly.Engine.Tweening;
using Neatly.Game.Flow;
using Neatly.Game.Hexagon;

namespace Neatly.Tools.HexagonSolver;

/// <summary>
/// Plays the running hexagon level to a full board the way a player would: it reads the board and the tray from
/// what is on screen, turns shapes by tapping them, drags them onto cells they fit, and when nothing fits throws a
/// shape away with the remove tool (or, after a few of those, opens a cell with the hammer where that makes a
/// shape fit). It acts only through the pointer, by playing script steps (click, drag, frames) one at a time, and
/// writes them down as a script that replays the same game for the same seed.
/// </summary>
public sealed class HexagonPlayer
{
    public const float DragSeconds = 0.3f;
    private const int SettleFrames = 4;
    private const int RemovesBeforeHammer = 3;
    private const string RatingPanel = "RateUSPnl";
    private const string RatingLater = "Card/LaterBtn";

    private readonly World _world;
    private readonly IFrameHost _host;
    private readonly List<string> _script = new();
    private int _waiting;
    private DeleteShapes _controller = null!;
    private string _what = "waiting for the level";
    private int _removesInARow;

    public HexagonPlayer(World world, IFrameHost host)
    {
        _world = world;
        _host = host;
    }

    /// <summary>Moves the system's pointer instead of feeding the game's input, where the host can (the window).</summary>
    public bool RealPointer { get; set; }

    /// <summary>Called as the board starts, passes half full, is full and is celebrated ("start", "half", "complete", "celebration").</summary>
    public Action<string>? Milestone { get; set; }

    public string? Failure { get; private set; }

    /// <summary>Shapes put onto the board.</summary>
    public int Moves { get; private set; }

    /// <summary>Taps that turned a shape.</summary>
    public int Taps { get; private set; }

    public int Removes { get; private set; }
    public int Hammers { get; private set; }

    /// <summary>The steps taken so far, as script lines.</summary>
    public IReadOnlyList<string> Script
    {
        get
        {
            FlushWait();
            return _script;
        }
    }

    /// <summary>Adds a line of its own to the written script (a screenshot), at the current point of play.</summary>
    public void Note(string line)
    {
        FlushWait();
        _script.Add(line);
    }

    private int Filled => _controller.ImageFilled;

    /// <summary>Feeds the pointer; after each element the caller runs one frame. Stops at a full board or a failure.</summary>
    public IEnumerable<bool> Play()
    {
        foreach (var f in WaitForLevel()) yield return f;
        if (Failure is not null) yield break;
        Milestone?.Invoke("start");
        var half = false;
        for (var guard = 0; Filled < _controller.TotalImages && guard < 400; guard++)
        {
            if (TransitionEffect.instance is { isGameOver: true }) { Fail("the time ran out"); yield break; }
            foreach (var f in Settle()) yield return f;
            var board = BoardView.Read(_controller);
            var tray = ShapeView.ReadTray(_controller.spawner!);
            var plan = Planner.Best(board, tray);
            IEnumerable<bool> act;
            if (plan is not null) act = Place(plan);
            else if (_removesInARow >= RemovesBeforeHammer && Planner.HammerToOpen(board, tray) is { } cell) act = Hammer(cell);
            else act = Remove(Planner.Discard(tray));
            foreach (var f in act)
            {
                yield return f;
                if (Failure is not null) yield break;
            }
            if (Failure is not null) yield break;
            if (!half && Filled * 2 >= _controller.TotalImages)
            {
                half = true;
                foreach (var f in Settle()) yield return f;
                Milestone?.Invoke("half");
            }
        }
        if (Filled < _controller.TotalImages) { Fail($"the board is not full ({Filled} of {_controller.TotalImages})"); yield break; }
        Begin("watching the completion");
        foreach (var f in Wait(12)) yield return f;
        Milestone?.Invoke("complete");
        foreach (var f in Wait(200)) yield return f;
        Milestone?.Invoke("celebration");
    }

    // ---- waiting ----

    private IEnumerable<bool> WaitForLevel()
    {
        for (var i = 0; i < 10 && HexagonRun.Controller(_world) is null; i++) foreach (var f in Wait(1)) yield return f;
        var controller = HexagonRun.Controller(_world);
        if (controller?.spawner is null) { Fail("the scene has no hexagon controller with a tray"); yield break; }
        _controller = controller;
        // The level flow may ask for a rating two seconds in: a player says later.
        while (_world.Time.Now < 2.3f) foreach (var f in Wait(1)) yield return f;
        if (_world.Find(RatingPanel) is { } rating)
        {
            Begin("saying later to the rating prompt");
            var later = rating.transform.Find(RatingLater)?.gameObject;
            if (later is null) { Fail($"the rating prompt has no '{RatingLater}'"); yield break; }
            foreach (var f in Wait(60)) yield return f;
            foreach (var f in Click(later)) yield return f;
            for (var i = 0; i < 60 * 3 && rating.activeInHierarchy; i++) foreach (var f in Wait(1)) yield return f;
            if (rating.activeInHierarchy) { Fail("the rating prompt did not close"); yield break; }
        }
        if (!TransitionEffect.IsGameStart) Fail("the level is not live");
    }

    /// <summary>Waits until the tray's shapes have grown in and glided into their slots.</summary>
    private IEnumerable<bool> Settle()
    {
        var slots = _controller.spawner!.GetComponent<TraySlots>();
        for (var i = 0; i < 120; i++)
        {
            var still = true;
            var k = 0;
            foreach (var child in _controller.spawner!.transform.Children)
            {
                if (child.gameObject.GetComponent<ShapesDrag>() is not { isRemoved: false }) continue;
                if (Tween.Count(child.gameObject) > 0) still = false;
                if (slots is not null && Vector2.DistanceSquared(child.anchoredPosition, slots.SlotPosition(k)) > 0.01f) still = false;
                k++;
            }
            if (still && i >= SettleFrames) yield break;
            foreach (var f in Wait(1)) yield return f;
        }
    }

    // ---- moves ----

    private IEnumerable<bool> Place(Planner.Placement p)
    {
        var shape = p.Shape;
        Begin($"put the {shape.Object.name} ({shape.Size}) onto cell {p.Anchor.Index} after {p.Taps} taps");
        for (var t = 0; t < p.Taps; t++)
        {
            foreach (var f in Click(shape.Object, HitPoint(shape.Object))) yield return f;
            if (Failure is not null) yield break;
            Taps++;
            foreach (var f in Wait(2)) yield return f;
        }
        var expected = Mathx.Repeat360(shape.Angle + p.Taps * shape.TapTurn);
        if (MathF.Abs(Mathx.DeltaAngle(shape.Object.transform.eulerAngles.Z, expected)) > 0.01f)
        {
            Fail($"the shape stands at {shape.Object.transform.eulerAngles.Z} degrees after the taps, not {expected}");
            yield break;
        }
        var from = HitPoint(shape.Object);
        if (from is null) { Fail("the shape cannot be reached by the pointer"); yield break; }
        var before = Filled;
        foreach (var f in Drag(from.Value, p.Centre)) yield return f;
        foreach (var f in Wait(2)) yield return f;
        if (Filled != before + shape.Size)
        {
            Fail($"the shape was let go at ({p.Centre.X:0.#}, {p.Centre.Y:0.#}) but the board took {Filled - before} cells, not {shape.Size}");
            yield break;
        }
        Moves++;
        _removesInARow = 0;
    }

    private IEnumerable<bool> Remove(ShapeView shape)
    {
        Begin($"throw the {shape.Object.name} in slot {shape.Slot} away");
        var button = _world.Find("RemoveBtn");
        var icons = _controller.deleteIconParent;
        if (button is null || icons is null || shape.Slot >= icons.transform.childCount) { Fail("the scene has no remove tool for that slot"); yield break; }
        foreach (var f in Click(button)) yield return f;
        foreach (var f in Wait(2)) yield return f;
        var icon = icons.transform.GetChild(shape.Slot).gameObject;
        if (!icon.activeInHierarchy) { Fail("the remove icon did not show"); yield break; }
        foreach (var f in Click(icon)) yield return f;
        foreach (var f in Wait(2)) yield return f;
        if (!shape.Object.IsDestroyed && shape.Object.GetComponent<ShapesDrag>() is { isRemoved: false }) { Fail("the shape is still in the tray"); yield break; }
        Removes++;
        _removesInARow++;
    }

    private IEnumerable<bool> Hammer(BoardView.Cell cell)
    {
        Begin($"hammer cell {cell.Index} open");
        var button = _controller.hammerButton?.gameObject;
        if (button is null || cell.Index >= _controller.hammerIcons.Length) { Fail("the scene has no hammer for that cell"); yield break; }
        var before = Filled;
        foreach (var f in Click(button)) yield return f;
        foreach (var f in Wait(2)) yield return f;
        var icon = _controller.hammerIcons[cell.Index];
        if (!icon.activeInHierarchy) { Fail("the cell's hammer icon did not show"); yield break; }
        foreach (var f in Click(icon)) yield return f;
        foreach (var f in Wait(2)) yield return f;
        if (Filled != before - 1 || !cell.Object.CompareTag(CellMarks.Uncolored)) { Fail("the cell was not emptied"); yield break; }
        Hammers++;
        _removesInARow = 0;
    }

    // ---- pointer steps: run as the script steps they are written down as ----

    private IEnumerable<bool> Click(GameObject target, Vector2? at = null)
    {
        var p = at ?? HitPoint(target);
        if (p is null) { Fail($"'{target.name}' cannot be reached by the pointer"); yield break; }
        var q = Round(p.Value);
        foreach (var f in Step($"click {N(q.X)} {N(q.Y)}")) yield return f;
    }

    private IEnumerable<bool> Drag(Vector2 a, Vector2 b)
    {
        a = Round(a);
        b = Round(b);
        foreach (var f in Step($"drag {N(a.X)} {N(a.Y)} {N(b.X)} {N(b.Y)} {N(DragSeconds)}")) yield return f;
    }

    /// <summary>Writes the line down and plays it through the script runner, so that the script replays it exactly.</summary>
    private IEnumerable<bool> Step(string line)
    {
        Write(line);
        var steps = ScriptStep.Parse(line, out var error);
        if (error is not null) { Fail($"the step '{line}' does not parse: {error}"); yield break; }
        var runner = new ScriptRunner(_world, _host, steps, RealPointer);
        while (runner.Tick()) yield return true;
        if (runner.Failure is not null) Fail(runner.Failure);
    }

    private IEnumerable<bool> Wait(int frames)
    {
        _waiting += frames;
        for (var i = 0; i < frames; i++) yield return true;
    }

    private void Write(string line)
    {
        FlushWait();
        _script.Add(line);
    }

    private void FlushWait()
    {
        if (_waiting == 0) return;
        _script.Add($"frames {_waiting}");
        _waiting = 0;
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X * 100f) / 100f, MathF.Round(p.Y * 100f) / 100f);

    private static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A point where a press lands on the object or one of its children (its centre first).</summary>
    private Vector2? HitPoint(GameObject target)
    {
        bool Hits(Vector2 p)
        {
            var hit = _world.Events.Raycast(p);
            return hit is not null && (hit == target || hit.transform.IsChildOf(target.transform));
        }
        var c = target.transform.position;
        var centre = new Vector2(c.X, c.Y);
        if (Hits(centre)) return centre;
        foreach (var child in target.transform.Children)
        {
            var p = child.position;
            if (Hits(new Vector2(p.X, p.Y))) return new Vector2(p.X, p.Y);
        }
        var r = target.transform.WorldRect;
        for (var y = 0.1f; y < 1f; y += 0.2f)
            for (var x = 0.1f; x < 1f; x += 0.2f)
            {
                var p = new Vector2(r.X + r.Width * x, r.Y + r.Height * y);
                if (Hits(p)) return p;
            }
        return null;
    }

    private void Begin(string what) => _what = what;

    private void Fail(string why) => Failure ??= $"after {Moves} moves, {_what}: {why}";
}
