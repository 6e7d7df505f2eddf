using Neatly.Engine;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Flow;

/// <summary>
/// The level's own buttons beside the back button, on the level flow's overlay: pause in a timed level (its card
/// offers restart), restart in an untimed one, and undo where the family can take a placement back. Families hand
/// their placements in through <see cref="Placed"/>; the undo button takes back the last one that still stands.
/// </summary>
public sealed class LevelControls : Behaviour
{
    /// <summary>How many placements are kept for undo; older ones fall off.</summary>
    public const int MaxSteps = 30;

    /// <summary>The controls of the current scene.</summary>
    public static LevelControls? instance;

    public TransitionEffect? flow;
    public LevelPause? pause;
    public GameObject? PauseBtn;
    public GameObject? RestartBtn;
    public GameObject? UndoBtn;

    /// <summary>Whether this scene's family can take a placement back (the scene says so).</summary>
    public bool undo;

    private readonly List<IUndoablePlacement> _placements = new(MaxSteps);
    private Button? _undoButton;
    private bool _undoShownUsable = true;

    /// <summary>Placements kept, standing or not (tests).</summary>
    public int Kept => _placements.Count;

    protected override void Awake()
    {
        instance = this;
        flow ??= GetComponent<TransitionEffect>();
        pause ??= GetComponent<LevelPause>();
        Show(true);
        _undoButton = UndoBtn?.GetComponent<Button>();
    }

    /// <summary>Shows or hides the buttons together (a tutorial in place of the level hides them).</summary>
    public void Show(bool shown)
    {
        var timed = flow is { IsTimerActive: true };
        PauseBtn?.SetActive(shown && timed);
        RestartBtn?.SetActive(shown && !timed);
        UndoBtn?.SetActive(shown && undo);
    }

    /// <summary>A placement was made in the current scene; the undo button can take it back.</summary>
    public static void Placed(IUndoablePlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var controls = instance;
        if (!controls.Exists() || !controls!.undo) return;
        var list = controls._placements;
        if (list.Count == MaxSteps) list.RemoveAt(0);
        list.Add(placement);
    }

    /// <summary>Whether a placement is there to be taken back.</summary>
    public bool CanUndo
    {
        get
        {
            for (var i = _placements.Count - 1; i >= 0; i--)
                if (_placements[i].Stands) return true;
            return false;
        }
    }

    /// <summary>The undo button: the last placement that still stands is taken back; ones that no longer stand are forgotten.</summary>
    public void Undo()
    {
        SoundsManager.controller?.click();
        while (_placements.Count > 0)
        {
            var last = _placements[^1];
            _placements.RemoveAt(_placements.Count - 1);
            if (!last.Stands) continue;
            last.Undo();
            return;
        }
    }

    /// <summary>The restart button of an untimed level (a timed one restarts from its pause card).</summary>
    public void Restart() => flow?.Restart();

    /// <summary>The pause button.</summary>
    public void Pause() => pause?.PauseByButton();

    protected override void Update()
    {
        if (_undoButton is null) return;
        // Shown dimmed while there is nothing to take back; the look changes only when that does.
        var usable = CanUndo;
        if (usable == _undoShownUsable) return;
        _undoShownUsable = usable;
        _undoButton.interactable = usable;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // A new run puts these back (the run resets every class that registered).
    static LevelControls() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => instance = null;
}
