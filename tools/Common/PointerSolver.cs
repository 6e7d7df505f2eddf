using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Runner;

namespace Neatly.Tools.Common;

/// <summary>
/// A solver that plays the running level to its end the way a player would, through the pointer alone. Its play is
/// a routine that feeds the pointer and then asks for one frame at a time (<see cref="SolveLoop"/> runs it), so the
/// same play runs headless in a test or in the window. Every family's solver tells its steps and its failure alike.
/// </summary>
public abstract class PointerSolver
{
    /// <summary>The level flow's rating prompt and its "later" button.</summary>
    protected const string RatingPanel = "RateUSPnl";
    protected const string RatingLater = "Card/LaterBtn";

    private string _what;

    /// <param name="name">What is played, as its messages begin ("level 3", "quest 0 level 2").</param>
    /// <param name="firstStep">What it does until its first step (the failure of a scene that never shows its level).</param>
    protected PointerSolver(World world, string name, string firstStep = "waiting for the level")
    {
        World = world;
        Hand = new PointerHand(world);
        Name = name;
        _what = firstStep;
    }

    protected World World { get; }

    protected PointerHand Hand { get; }

    public string Name { get; }

    /// <summary>
    /// Moves the system's own pointer instead of feeding the game's input (the window's real mouse); returns false
    /// where that cannot be done, and the game's input is fed instead.
    /// </summary>
    public Func<Vector2, bool, bool>? RealPointer { get => Hand.RealPointer; set => Hand.RealPointer = value; }

    /// <summary>Called once the level has come in, before the first move.</summary>
    public Action? Ready { get; set; }

    /// <summary>Why the level could not be completed ("NAME, step K (what): why"), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Whether the solver holds the pointer down now.</summary>
    public bool PointerHeld => Hand.Held;

    /// <summary>Number of pointer actions taken so far.</summary>
    public int Steps { get; private set; }

    /// <summary>Feeds the pointer; after each element the caller runs one frame. Stops at the end or at a failure.</summary>
    public abstract IEnumerable<bool> Play();

    /// <summary>Presses the object where the pointer would reach it, and lets go; fails when nothing of it can be reached.</summary>
    protected abstract IEnumerable<bool> Tap(GameObject target);

    /// <summary>The level flow's rating prompt opens over the level a moment after it starts; a player says later.</summary>
    protected IEnumerable<bool> DeclineRating(GameObject rating)
    {
        Begin("saying later to the rating prompt");
        var later = rating.transform.Find(RatingLater)?.gameObject;
        if (later is null) { Fail($"the rating prompt has no '{RatingLater}'"); yield break; }
        // The card pops in before it takes taps.
        foreach (var f in PointerHand.Wait(60)) yield return f;
        foreach (var f in Tap(later)) yield return f;
        for (var i = 0; i < 60 * 3 && rating.activeInHierarchy; i++) yield return true;
        if (rating.activeInHierarchy) Fail("the rating prompt did not close");
    }

    /// <summary>Closes a family's one-time tutorial with its button (its third child), once the button has popped in.</summary>
    protected IEnumerable<bool> CloseTutorial(GameObject tutorial)
    {
        Begin("closing the tutorial");
        if (tutorial.transform.childCount < 3) { Fail("the tutorial has no button to close it"); yield break; }
        var button = tutorial.transform.GetChild(2).gameObject;
        for (var i = 0; i < 60 * 5 && (Tween.Count(button) > 0 || button.transform.localScale.X < 0.999f); i++) yield return true;
        foreach (var f in Tap(button)) yield return f;
        for (var i = 0; i < 10 && tutorial.activeInHierarchy; i++) yield return true;
        if (tutorial.activeInHierarchy) Fail("the tutorial did not close when its button was tapped");
    }

    /// <summary>Starts the next step, which failures name.</summary>
    protected void Begin(string what)
    {
        Steps++;
        _what = what;
    }

    /// <summary>Keeps the first failure (later ones follow from it) and logs it.</summary>
    protected void Fail(string why)
    {
        Failure ??= $"{Name}, step {Steps} ({_what}): {why}";
        World.Log.Error("solver: " + Failure);
    }
}
