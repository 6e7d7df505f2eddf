namespace Neatly.Game.Outreach;

/// <summary>What a share sheet reports when it closes.</summary>
public enum ShareResult
{
    Undetermined = 0,
    Shared = 1,
    NotShared = 2,
}
