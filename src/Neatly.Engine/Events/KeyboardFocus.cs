using System.Numerics;
using Neatly.Engine.UI;

namespace Neatly.Engine.Events;

/// <summary>
/// The menus by keyboard: Tab and Shift+Tab go through the controls in reading order, the arrow keys to the nearest
/// one that way, Enter and Space press the focused one. Which controls take part needs no list: every usable
/// control the pointer could press right now (the one found under its middle is the control itself; inside a scroll
/// view, the view is reachable) takes part, so an open panel's buttons do and the screen's buttons under its
/// backdrop do not. The focus ring shows from the first key of the menus until the mouse moves or presses: only
/// while it shows do Space and Enter press the focused control (a mouse player's Space keeps its own meaning).
/// </summary>
public sealed class KeyboardFocus
{
    private const int HistoryLength = 16;

    private readonly World _world;
    private readonly List<Selectable> _all = new(64);
    private readonly List<Selectable> _usable = new(64);
    private readonly List<GameObject> _history = new(HistoryLength);
    private GameObject? _focused;

    internal KeyboardFocus(World world) => _world = world;

    /// <summary>The focus ring shows (the player is using the keyboard).</summary>
    public bool RingShown { get; private set; }

    /// <summary>
    /// A scene's own use of Tab and the arrow keys (the dials turned from the keyboard), while it is set: the menus
    /// leave every key to the game until it is cleared (or its component goes).
    /// </summary>
    public Behaviour? KeysTakenBy { get; set; }

    /// <summary>The control with the focus, or null.</summary>
    public GameObject? Focused => _focused is { IsDestroyed: false } f ? f : null;

    /// <summary>The control the ring is drawn round this frame, or null when none is.</summary>
    public Transform? RingTarget { get; private set; }

    /// <summary>The ring's own colour, and the light edge round it that keeps it seen on dark and light alike.</summary>
    public Color RingColor { get; set; } = Color.Hex("#3B3355");
    public Color RingEdgeColor { get; set; } = Color.White;

    /// <summary>Gives a control the focus (shown when the ring is); false when it cannot take it now.</summary>
    public bool Focus(GameObject control)
    {
        if (!Usable(control)) return false;
        MoveTo(control);
        return true;
    }

    /// <summary>Whether a control could take the focus now: shown, usable, and reachable by the pointer.</summary>
    public bool Usable(GameObject? control)
    {
        if (control is null || control.IsDestroyed || !control.activeInHierarchy) return false;
        var s = control.GetComponent<Selectable>();
        return s is not null && Takes(s);
    }

    internal void Process()
    {
        var input = _world.Input;
        if (KeysTakenBy is { IsDestroyed: false, isActiveAndEnabled: true })
        {
            RingShown = false;
            RingTarget = null;
            return;
        }
        // The mouse in use: the ring goes until the next key of the menus.
        if (input.PointerDown || (input.PointerPresent && input.PointerDelta != Vector2.Zero)) RingShown = false;

        var tab = input.GetKeyDown(Key.Tab);
        var back = input.GetKeyDown(Key.ShiftTab);
        var left = input.GetKeyDown(Key.Left);
        var right = input.GetKeyDown(Key.Right);
        var up = input.GetKeyDown(Key.Up);
        var down = input.GetKeyDown(Key.Down);
        var enter = input.GetKeyDown(Key.Enter);
        var space = input.GetKeyDown(Key.Space);
        var moves = tab || back || left || right || up || down;

        if (!RingShown && !moves && !enter)
        {
            RingTarget = null;
            return;
        }
        if (!RingShown)
        {
            // The first key shows where the focus is (or puts it somewhere) and does nothing else; with no control
            // to take it, the keys are the game's.
            if (!Usable(Focused)) Refocus();
            RingTarget = Focused?.transform;
            if (RingTarget is null) return;
            RingShown = true;
            Use(Key.Tab, Key.ShiftTab, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter);
            return;
        }

        // The focused control went (its panel closed, a panel covered it): back to where the focus was before.
        if (!Usable(Focused)) Refocus();
        // A screen's controls may come in one after another: a focus the game put somewhere moves to the one marked
        // to take it first once that one is there, for as long as they are coming in.
        else if (_placed && _world.Time.RealNow < _placedUntil && !Focused!.GetComponent<Selectable>()!.focusFirst) PreferFirst();
        var focused = Focused;
        if (focused is not null)
        {
            if (tab || back) StepInReadingOrder(focused, back ? -1 : 1);
            else if (left || right || up || down)
            {
                var key = left ? Key.Left : right ? Key.Right : up ? Key.Up : Key.Down;
                if (!StepTaken(focused, key)) StepToward(focused, key);
            }
            // Keys typed quickly may come in one frame: the move first, then the press, on where the focus went.
            if ((enter || space) && Focused is { } target) Submit(target);
        }
        if (focused is not null && (moves || enter || space)) Use(Key.Tab, Key.ShiftTab, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space);
        RingTarget = Usable(Focused) ? Focused!.transform : null;
    }

    private void Use(params ReadOnlySpan<Key> keys)
    {
        foreach (var k in keys) _world.Input.Use(k);
    }

    // ---- which controls take part ----

    private bool Takes(Selectable s)
    {
        if (!s.isActiveAndEnabled || !s.navigable || !s.IsInteractable()) return false;
        var r = s.transform.WorldRect;
        if (r.Width < 2f || r.Height < 2f) return false;
        // A control waiting off the screen (a button that slides in later) is not there yet.
        var c = r.Center;
        var display = _world.Display;
        if (c.X < 0 || c.Y < 0 || c.X > display.DesignWidth || c.Y > display.DesignHeight) return false;
        var scroll = ScrollOf(s.transform);
        if (scroll is not null)
        {
            // Inside a scroll view what counts is that the view itself can be reached; it scrolls to the control.
            var view = scroll.ViewRect;
            var p = new Vector2(Mathx.Clamp(r.Center.X, view.X + 1, view.XMax - 1), Mathx.Clamp(r.Center.Y, view.Y + 1, view.YMax - 1));
            var seen = _world.Events.Raycast(p);
            return seen is not null && seen.transform.IsChildOf(scroll.View);
        }
        var hit = _world.Events.Raycast(r.Center);
        return hit is not null && hit.transform.IsChildOf(s.transform);
    }

    private static ScrollRect? ScrollOf(Transform t)
    {
        for (var p = t.parent; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<ScrollRect>() is { isActiveAndEnabled: true } sr) return sr;
        return null;
    }

    private void CollectUsable()
    {
        _world.FindObjectsOfType(_all);
        _usable.Clear();
        foreach (var s in _all)
            if (Takes(s)) _usable.Add(s);
        SortInReadingOrder(_usable);
    }

    /// <summary>Top row first, each row left to right: a row is the controls whose middles lie within half a height of its first.</summary>
    internal static void SortInReadingOrder(List<Selectable> list)
    {
        // Insertion sorts: no comparer is made, and the lists are short.
        for (var i = 1; i < list.Count; i++)
        {
            var s = list[i];
            var y = s.transform.WorldRect.Center.Y;
            var j = i - 1;
            while (j >= 0 && list[j].transform.WorldRect.Center.Y < y) { list[j + 1] = list[j]; j--; }
            list[j + 1] = s;
        }
        var start = 0;
        while (start < list.Count)
        {
            var first = list[start].transform.WorldRect;
            var end = start + 1;
            while (end < list.Count && first.Center.Y - list[end].transform.WorldRect.Center.Y <= MathF.Max(8f, first.Height / 2)) end++;
            for (var i = start + 1; i < end; i++)
            {
                var s = list[i];
                var x = s.transform.WorldRect.Center.X;
                var j = i - 1;
                while (j >= start && list[j].transform.WorldRect.Center.X > x) { list[j + 1] = list[j]; j--; }
                list[j + 1] = s;
            }
            start = end;
        }
    }

    // ---- moving ----

    private void Refocus()
    {
        // The control that lost the focus is remembered: it takes it back when it can (its panel closed again).
        if (Focused is { } lost) Remember(lost);
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            var go = _history[i];
            if (go.IsDestroyed) { _history.RemoveAt(i); continue; }
            if (!Usable(go)) continue;
            SetFocus(go);
            return;
        }
        CollectUsable();
        if (_usable.Count == 0)
        {
            _focused = null;
            return;
        }
        var pick = _usable[0];
        foreach (var s in _usable)
            if (s.focusFirst) { pick = s; break; }
        SetFocus(pick.gameObject);
        _placed = true;
        _placedUntil = _world.Time.RealNow + SettleSeconds;
    }

    /// <summary>How long after the focus was put somewhere the control marked to take it first may still take it (real seconds).</summary>
    private const double SettleSeconds = 2.5;

    private bool _placed;
    private double _placedUntil;

    private void PreferFirst()
    {
        CollectUsable();
        foreach (var s in _usable)
            if (s.focusFirst)
            {
                SetFocus(s.gameObject);
                _placed = false;
                return;
            }
    }

    private void StepInReadingOrder(GameObject from, int step)
    {
        CollectUsable();
        if (_usable.Count == 0) return;
        var at = -1;
        for (var i = 0; i < _usable.Count; i++)
            if (_usable[i].gameObject == from) { at = i; break; }
        var next = at < 0 ? (step > 0 ? 0 : _usable.Count - 1) : (at + step + _usable.Count) % _usable.Count;
        MoveTo(_usable[next].gameObject);
    }

    private void StepToward(GameObject from, Key key)
    {
        var dir = key switch
        {
            Key.Left => new Vector2(-1, 0),
            Key.Right => new Vector2(1, 0),
            Key.Up => new Vector2(0, 1),
            _ => new Vector2(0, -1),
        };
        CollectUsable();
        var fr = from.transform.WorldRect;
        var c = fr.Center;
        var vertical = dir.X == 0;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in _usable)
        {
            if (s.gameObject == from) continue;
            var r = s.transform.WorldRect;
            var along = Vector2.Dot(r.Center - c, dir);
            if (along <= 1f) continue;
            // Straight ahead (overlapping across the way) beats nearer but off to the side.
            var aside = vertical ? Gap(fr.X, fr.XMax, r.X, r.XMax) : Gap(fr.Y, fr.YMax, r.Y, r.YMax);
            // Between two straight ahead, the one whose middle is nearer the line wins.
            var off = vertical ? MathF.Abs(r.Center.X - c.X) : MathF.Abs(r.Center.Y - c.Y);
            var score = along + aside * 2.5f + off * 0.1f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) MoveTo(best.gameObject);
    }

    // How far apart two spans are (0 when they overlap).
    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(a0, b0) - MathF.Min(a1, b1));

    private void MoveTo(GameObject go)
    {
        if (go == Focused) return;
        if (Focused is { } old) Remember(old);
        SetFocus(go);
    }

    private void Remember(GameObject go)
    {
        _history.Remove(go);
        if (_history.Count == HistoryLength) _history.RemoveAt(0);
        _history.Add(go);
    }

    private void SetFocus(GameObject go)
    {
        _placed = false;
        _history.Remove(go);
        _focused = go;
        _world.Events.SetSelectedGameObject(go);
        ScrollOf(go.transform)?.ScrollIntoView(go.transform);
    }

    // ---- pressing ----

    private bool StepTaken(GameObject focused, Key key)
    {
        var comps = focused.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IKeyStepHandler h && comps[i] is Behaviour { isActiveAndEnabled: true } b && Guarded(b, () => h.OnKeyStep(key)))
                return true;
        return false;
    }

    private void Submit(GameObject focused)
    {
        var comps = focused.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ISubmitHandler h && comps[i] is Behaviour { isActiveAndEnabled: true } b) Guarded(b, () => { h.OnSubmit(); return true; });
    }

    private bool Guarded(Behaviour owner, Func<bool> call)
    {
        if (_world.Strict) return call();
        try { return call(); }
        catch (Exception e)
        {
            _world.ReportError(owner, "keyboard", e);
            return false;
        }
    }
}
