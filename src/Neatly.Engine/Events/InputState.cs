using System.Numerics;

namespace Neatly.Engine.Events;

/// <summary>Keys the game and the automation scripts know. Tab with Shift held is a key of its own (back through the menus).</summary>
public enum Key { None, Escape, Space, F11, Enter, Left, Right, Up, Down, Tab, ShiftTab }

/// <summary>One step of the pointer within a frame: where it was and whether the button was down after the step.</summary>
public readonly record struct PointerStep(Vector2 Position, bool Held);

/// <summary>
/// The pointer and keys as seen this frame, in design units (y up). The loop feeds it from the window or from a
/// script; game code polls it. What is fed between two frames is kept in order: a press and a release that both
/// arrive before a frame make two steps of that frame (<see cref="PointerSteps"/>), so a quick click is not lost.
/// </summary>
public sealed class InputState
{
    // Sized up front: a first press or a first pointer step must not grow them in the middle of play.
    private readonly HashSet<Key> _held = new(16);
    private readonly HashSet<Key> _pressedNext = new(16);
    private readonly HashSet<Key> _pressed = new(16);
    private readonly List<PointerStep> _edgesNext = new(16);
    private readonly List<PointerStep> _steps = new(16);
    private Vector2 _pointerNext;
    private bool _buttonNext;
    private float _wheelNext;
    private bool _focusedNext = true;
    private bool _minimizedNext;

    /// <summary>The pointer in design units.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>The button went down in this frame (it may also have come up again in it).</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The button came up in this frame (it may also have gone down first in it).</summary>
    public bool PointerUp { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>
    /// This frame's pointer steps in the order they happened: every change of the button, then where the pointer
    /// ended if it moved on after the last change. Empty when the pointer has not been seen.
    /// </summary>
    public IReadOnlyList<PointerStep> PointerSteps => _steps;

    /// <summary>False until the pointer has been seen (a window without the mouse over it, or a script that never moved it).</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>The window has the keyboard focus (true when there is no window: nothing else can take it).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>The window is minimised: the player cannot see the game.</summary>
    public bool WindowMinimized { get; private set; }

    /// <summary>The player may be looking elsewhere: the window lost the focus or was minimised.</summary>
    public bool WindowAway => !WindowFocused || WindowMinimized;

    /// <summary>Only one pointer exists on the desktop; the game switches multi-touch off anyway.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public bool GetKeyDown(Key k) => _pressed.Contains(k);

    /// <summary>
    /// The key went down in this frame and something has acted on it (the menus pressed a button with it): nobody
    /// after it in the frame sees it go down.
    /// </summary>
    public void Use(Key k) => _pressed.Remove(k);

    // ---- feeding ----

    /// <summary>Where the pointer is and whether its button is down; each change of the button is kept for the next frame.</summary>
    public void FeedPointer(Vector2 designPosition, bool held)
    {
        if (held != _buttonNext)
        {
            // The pointer got there before the button changed (a quick drag still moves, then lets go).
            if (designPosition != _pointerNext && PointerPresent) _edgesNext.Add(new PointerStep(designPosition, _buttonNext));
            _edgesNext.Add(new PointerStep(designPosition, held));
        }
        _pointerNext = designPosition;
        _buttonNext = held;
        PointerPresent = true;
    }

    public void FeedWheel(float notches) => _wheelNext += notches;

    /// <summary>The host says whether its window has the focus and whether it is minimised; seen from the next frame on.</summary>
    public void FeedWindow(bool focused, bool minimized)
    {
        _focusedNext = focused;
        _minimizedNext = minimized;
    }

    public void FeedKey(Key k, bool down)
    {
        if (down) { if (_held.Add(k)) _pressedNext.Add(k); }
        else _held.Remove(k);
    }

    /// <summary>A key that went down and up between two frames still counts as pressed in the next frame.</summary>
    public void FeedKeyPress(Key k) => _pressedNext.Add(k);

    internal void BeginFrame()
    {
        _steps.Clear();
        PointerDown = false;
        PointerUp = false;
        for (var i = 0; i < _edgesNext.Count; i++)
        {
            var step = _edgesNext[i];
            var before = _steps.Count > 0 ? _steps[^1].Held : PointerHeld;
            _steps.Add(step);
            if (step.Held && !before) PointerDown = true;
            if (!step.Held && before) PointerUp = true;
        }
        _edgesNext.Clear();
        if (PointerPresent && (_steps.Count == 0 || _steps[^1].Position != _pointerNext))
            _steps.Add(new PointerStep(_pointerNext, _buttonNext));

        PointerDelta = _pointerNext - PointerPosition;
        PointerPosition = _pointerNext;
        PointerHeld = _buttonNext;
        Wheel = _wheelNext;
        _wheelNext = 0;
        WindowFocused = _focusedNext;
        WindowMinimized = _minimizedNext;
        _pressed.Clear();
        foreach (var k in _pressedNext) _pressed.Add(k);
        _pressedNext.Clear();
    }
}
