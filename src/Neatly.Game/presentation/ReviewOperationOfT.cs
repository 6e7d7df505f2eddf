namespace Neatly.Game.Presentation;

/// <summary>A pending step of the review flow that hands back a result when it succeeds.</summary>
public sealed class ReviewOperation<T> : ReviewOperation where T : class
{
    /// <summary>The result, once done without an error.</summary>
    public T? Result { get; private set; }

    internal void Complete(T result)
    {
        if (IsDone) return;
        Result = result;
        Complete(ReviewErrorCode.NoError);
    }
}
