using Neatly.Engine;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Quests;

/// <summary>
/// The first quest's how-to card, shown once per install (its stored key says so), a moment after the quest has
/// come in: not over the rating prompt or another dialog (it waits until they are gone), nor under a held piece.
/// While it shows the countdown waits; its button (or the back key) closes it and the quest goes on.
/// </summary>
public sealed class QuestHowTo : Behaviour
{
    public const float Delay = 2.5f;

    /// <summary>How often a card that waits looks again, in seconds.</summary>
    private const float Retry = 0.25f;

    /// <summary>The card; its third child (the button) pops in.</summary>
    public GameObject? card;

    public TransitionEffect? TransEffect;

    private bool _open;

    protected override void Start()
    {
        TransEffect ??= TransitionEffect.instance;
        if (LevelTutorial.Due(World, StoredKeys.QuestTutorial)) Invoke(nameof(Check), Delay);
    }

    /// <summary>Shows the card if nothing is in the way; waits if something is; gives up once the quest is over.</summary>
    public void Check()
    {
        if (Overlays.Busy || TransEffect?.RateUSPnl is { activeInHierarchy: true } || Drag.isdragging && World.Input.PointerHeld)
        {
            Invoke(nameof(Check), Retry);
            return;
        }
        // Finished, or the time ran out: the card would only be in the way now (and is kept for the next quest).
        if (!TransitionEffect.IsGameStart) return;
        LevelTutorial.Show(this, StoredKeys.QuestTutorial, card, null, TransEffect, Close, "quest");
        _open = card is not null;
        if (_open) TransitionEffect.IsGameStart = false;
    }

    /// <summary>The card's button.</summary>
    public void Close()
    {
        LevelTutorial.Close(card, null, TransEffect);
        if (!_open) return;
        _open = false;
        TransitionEffect.IsGameStart = true;
    }
}
