using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>The desktop's review request: our own rate-us pop-up, whose button opens the game's page.</summary>
public sealed class PopUpReview : IInAppReview
{
    public Task<ReviewErrorCode> RequestReviewFlow() =>
        Task.FromResult(Tolvo.FindSystem<PopUpSystem>() is null ? ReviewErrorCode.NoReviewService : ReviewErrorCode.NoError);

    public Task<ReviewErrorCode> LaunchReviewFlow()
    {
        if (Tolvo.GetSystem<PopUpSystem>().ForceGet<RateUsPopUp>() is not { } popUp)
        {
            return Task.FromResult(ReviewErrorCode.LaunchFailed);
        }

        popUp.Appear();
        return Task.FromResult(ReviewErrorCode.NoError);
    }
}
