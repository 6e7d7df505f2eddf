namespace Neatly.Game.Presentation;

/// <summary>A pending step of the review flow: wait until it is done, then read its error code.</summary>
public class ReviewOperation
{
    public bool IsDone { get; private set; }

    /// <summary>NoError once done without a fault.</summary>
    public ReviewErrorCode Error { get; private set; }

    internal void Complete(ReviewErrorCode error)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
    }
}
