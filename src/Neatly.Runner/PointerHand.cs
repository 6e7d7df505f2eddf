using System.Numerics;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// The pointer of a tool that plays the game as a player would (the levels' solvers): it presses, moves and lets
/// go by routine, one frame at a time, feeding the game's input, or the system's real pointer when it has one. The
/// caller runs one frame after each element of a routine.
/// </summary>
public sealed class PointerHand(World world)
{
    /// <summary>Design units the hand travels per frame, at most.</summary>
    public const float MoveSpeed = 45f;

    /// <summary>Where the hand is (design units).</summary>
    public Vector2 Position { get; private set; } = new(540, 120);

    /// <summary>Whether it holds the button down.</summary>
    public bool Held { get; private set; }

    /// <summary>
    /// Moves the system's own pointer instead of feeding the game's input (the window's real mouse); returns false
    /// where that cannot be done, and the game's input is fed instead.
    /// </summary>
    public Func<Vector2, bool, bool>? RealPointer { get; set; }

    /// <summary>Called after each step the hand moves while it holds the button (a drag).</summary>
    public Action? Dragging { get; set; }

    /// <summary>Puts the hand at a point, held or not, for the next frame.</summary>
    public void Feed(Vector2 p, bool held)
    {
        Position = p;
        Held = held;
        if (RealPointer?.Invoke(p, held) != true) world.Input.FeedPointer(p, held);
    }

    /// <summary>Comes to the point without the button, then presses there.</summary>
    public IEnumerable<bool> Press(Vector2 p)
    {
        Feed(p, false);
        yield return true;
        Feed(p, true);
        yield return true;
    }

    public IEnumerable<bool> Release()
    {
        Feed(Position, false);
        yield return true;
    }

    /// <summary>A press and a release at one point.</summary>
    public IEnumerable<bool> Tap(Vector2 p)
    {
        foreach (var f in Press(p)) yield return f;
        foreach (var f in Release()) yield return f;
    }

    /// <summary>Glides to a point in 3 to 40 frames, holding the button as it is.</summary>
    public IEnumerable<bool> MoveTo(Vector2 to)
    {
        var from = Position;
        var frames = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(from, to) / MoveSpeed), 3, 40);
        for (var i = 1; i <= frames; i++)
        {
            Feed(Vector2.Lerp(from, to, i / (float)frames), Held);
            if (Held) Dragging?.Invoke();
            yield return true;
        }
    }

    public static IEnumerable<bool> Wait(int frames)
    {
        for (var i = 0; i < frames; i++) yield return true;
    }
}
