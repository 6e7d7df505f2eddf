using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// A piece of a click-rotate level, named by its index 0 to 5: each tap turns it 30 degrees; when a tap leaves
/// every piece at its target angle, the level ends a second later. Its <see cref="mark"/> shows where it hangs
/// right (its outline at the target angle) for as long as it does not; a tap that sets it right lands with a thunk.
/// </summary>
public sealed class ClickRotate : Behaviour, IPointerClickHandler
{
    public const float Step = 30f;
    public const float CompletionDelay = 1f;

    /// <summary>All pieces stand right; further taps are ignored.</summary>
    public static bool isCompleted;

    /// <summary>The piece's angle after the latest tap, in (-180, 180].</summary>
    public float Angle;

    /// <summary>Target angle of each piece by index.</summary>
    public int[] Angles = [30, -30, 0, 0, -30, 30];

    /// <summary>The piece's outline where it hangs right, shown while it does not (none: nothing shown).</summary>
    public GameObject? mark;

    [NonSerialized] public GameController? gameController;

    /// <summary>The group whose children are the pieces.</summary>
    [NonSerialized] public GameObject? child_Ref;

    protected override void Start()
    {
        gameController = TidyFeedback.Controller(World);
        var items = gameController?.ChildReference;
        child_Ref = items is not null && items.transform.childCount > 0 ? items.transform.GetChild(0).gameObject : null;
        isCompleted = false;
        ShowMark();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (isCompleted) return;
        Angle = transform.localEulerAngles.Z + Step;
        transform.localEulerAngles = new Vector3(0f, 0f, Angle);
        if (Angle > 180f) Angle -= 360f;
        var right = ShowMark();
        if (right) DragLook.Drop();
        else DragLook.Pick();

        if (TidyFeedback.NumberOf(gameObject) is not { } k || k < 0 || k >= Angles.Length) return;
        if (Angles[k] != (int)Angle) return;
        if (child_Ref is null) return;

        if (PiecesRight(child_Ref, Angles) < child_Ref.transform.childCount) return;
        isCompleted = true;
        gameController?.CompletionDue();
        Invoke(nameof(completion), CompletionDelay);
    }

    private void completion() => gameController?.OnComplete();

    /// <summary>Whether the piece stands at its target angle (as the level counts it); its mark shows while it does not.</summary>
    private bool ShowMark()
    {
        var z = (int)transform.localEulerAngles.Z;
        if (z > 180) z -= 360;
        var right = TidyFeedback.NumberOf(gameObject) is { } k && k >= 0 && k < Angles.Length && Angles[k] == z;
        if (mark.Exists()) mark!.SetActive(!right);
        return right;
    }

    /// <summary>How many pieces of the group stand at their target angles (the angle as reported, truncated, in (-180, 180]).</summary>
    internal static int PiecesRight(GameObject group, int[] angles)
    {
        var matches = 0;
        var pieces = group.transform;
        for (var j = 0; j < pieces.childCount && j < angles.Length; j++)
        {
            var z = (int)pieces.GetChild(j).localEulerAngles.Z;
            if (z > 180) z -= 360;
            if (z == angles[j]) matches++;
        }
        return matches;
    }

    // A new run puts these back (the run resets every class that registered).
    static ClickRotate() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => isCompleted = false;
}
