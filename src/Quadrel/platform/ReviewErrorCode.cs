namespace Quadrel.Platform;

/// <summary>How a review request or launch ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,

    /// <summary>This build has no way of asking for a review.</summary>
    NoReviewService = 1,

    /// <summary>The review prompt could not be shown.</summary>
    LaunchFailed = 2,
}
