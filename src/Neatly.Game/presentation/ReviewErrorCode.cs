namespace Neatly.Game.Presentation;

/// <summary>How a step of the review flow ended; the name is what the failure events print.</summary>
public enum ReviewErrorCode
{
    NoError,
    /// <summary>The review dialog cannot be shown here (its template is missing).</summary>
    ApiNotAvailable,
    /// <summary>A launch without a token from a request, or with one already used.</summary>
    InvalidRequest,
    InternalError,
    NetworkError,
}
