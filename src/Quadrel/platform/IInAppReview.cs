namespace Quadrel.Platform;

/// <summary>
/// The platform's way of asking the player for a review: first a flow is requested, then launched. The game
/// never learns whether the player rated.
/// </summary>
public interface IInAppReview
{
    Task<ReviewErrorCode> RequestReviewFlow();

    Task<ReviewErrorCode> LaunchReviewFlow();
}
