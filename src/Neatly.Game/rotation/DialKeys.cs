using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Game.Presentation;

namespace Neatly.Game.Rotation;

/// <summary>
/// The dials without the pointer, beside the controller on the main camera: Tab (or Down) picks the next free
/// piece, Up the one before, Left and Right turn the picked piece a step counter-clockwise and clockwise. The
/// picked piece is lit (<see cref="DialFeel"/>); once it locks the next free one is picked. Nothing answers while a
/// panel, the rating prompt or the tutorial is over the level, nor once the level is done.
/// </summary>
public sealed class DialKeys : Behaviour
{
    private RotatorGameController? _gc;
    private GameObject? _level;
    private readonly List<RotateTest> _pieces = new();

    /// <summary>The piece the keys turn; null until a key has picked one.</summary>
    public RotateTest? Focused { get; private set; }

    protected override void Start() => _gc = GetComponent<RotatorGameController>();

    protected override void Update()
    {
        if (_gc?.CurrentLevel != _level)
        {
            _level = _gc?.CurrentLevel;
            _pieces.Clear();
            _level?.GetComponentsInChildren(_pieces, true);
            Focused = null;
        }
        // While the level is played the keys turn its pieces; a panel over it, or its end, gives them back to the menus.
        var live = _pieces.Count > 0 && _gc is { IsComplete: false } && !Overlays.AnyOpen;
        World.Events.Focus.KeysTakenBy = live ? this : null;
        if (_pieces.Count == 0 || _gc is null) return;
        if (_gc.IsComplete)
        {
            Focused = null;
            return;
        }
        // A locked piece has nothing more to turn: the keys move on to the next free one.
        if (Focused is { RotationSet: true }) Focused = Next(Focused, 1);
        if (Overlays.AnyOpen) return;

        var input = World.Input;
        if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Down)) Focused = Next(Focused, 1);
        if (input.GetKeyDown(Key.Up)) Focused = Next(Focused, -1);
        var turn = (input.GetKeyDown(Key.Left) ? 1 : 0) - (input.GetKeyDown(Key.Right) ? 1 : 0);
        if (turn == 0) return;
        Focused ??= Next(null, 1);
        Focused?.Step(turn);
    }

    protected override void OnDisable()
    {
        if (World.Events.Focus.KeysTakenBy == this) World.Events.Focus.KeysTakenBy = null;
    }

    /// <summary>The next free piece after this one in the level's order (round the end), or the first free one.</summary>
    private RotateTest? Next(RotateTest? from, int direction)
    {
        var n = _pieces.Count;
        var at = from is null ? (direction > 0 ? -1 : 0) : _pieces.IndexOf(from);
        for (var k = 1; k <= n; k++)
        {
            var piece = _pieces[((at + direction * k) % n + n) % n];
            if (!piece.IsDestroyed && !piece.RotationSet) return piece;
        }
        return null;
    }
}
