namespace Neatly.Game.Presentation;

/// <summary>The token a review request hands back; one launch may use it.</summary>
public sealed class ReviewInfo
{
    internal bool Used { get; set; }
}
