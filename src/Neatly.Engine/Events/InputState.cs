using System.Numerics;

namespace Neatly.Engine.Events;

/// <summary>Keys the game and the automation scripts know.</summary>
public enum Key { None, Escape, Space, F11, Enter, Left, Right, Up, Down }

/// <summary>
/// The pointer and keys as seen this frame, in design units (y up). The loop feeds it from the window or from a
/// script; game code polls it.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressedNext = new();
    private readonly HashSet<Key> _pressed = new();
    private Vector2 _pointerNext;
    private bool _buttonNext;
    private float _wheelNext;

    /// <summary>The pointer in design units.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>False until the pointer has been seen (a window without the mouse over it, or a script that never moved it).</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>Only one pointer exists on the desktop; the game switches multi-touch off anyway.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public bool GetKeyDown(Key k) => _pressed.Contains(k);
    public bool GetKey(Key k) => _held.Contains(k);

    // ---- feeding ----

    public void FeedPointer(Vector2 designPosition, bool held)
    {
        _pointerNext = designPosition;
        _buttonNext = held;
        PointerPresent = true;
    }

    public void FeedWheel(float notches) => _wheelNext += notches;

    public void FeedKey(Key k, bool down)
    {
        if (down) { if (_held.Add(k)) _pressedNext.Add(k); }
        else _held.Remove(k);
    }

    /// <summary>A key that went down and up between two frames still counts as pressed in the next frame.</summary>
    public void FeedKeyPress(Key k) => _pressedNext.Add(k);

    internal void BeginFrame()
    {
        PointerDelta = _pointerNext - PointerPosition;
        PointerPosition = _pointerNext;
        PointerDown = _buttonNext && !PointerHeld;
        PointerUp = !_buttonNext && PointerHeld;
        PointerHeld = _buttonNext;
        Wheel = _wheelNext;
        _wheelNext = 0;
        _pressed.Clear();
        foreach (var k in _pressedNext) _pressed.Add(k);
        _pressedNext.Clear();
    }
}
