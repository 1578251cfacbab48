using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Platform;
using Quadrel.Services;

namespace Quadrel.App;

/// <summary>Asks the platform for a review prompt when a rate-us request comes at the level the remote configuration names.</summary>
public sealed class RateUsHandler : Component
{
    private RemoteConfigurationSystem? _remoteConfigurationSystem;
    private LevelSystem? _levelSystem;

    protected override void OnEnable() => EventManager.RegisterHandler<RequestRateUsEvent>(OnRequestRateUs);

    protected override void OnDisable() => EventManager.UnregisterHandler<RequestRateUsEvent>(OnRequestRateUs);

    private void OnRequestRateUs(RequestRateUsEvent request) => RequestRateUsPanel();

    /// <summary>The prompt, when the player's level counter is one past the configured level.</summary>
    public void RequestRateUsPanel()
    {
        _remoteConfigurationSystem ??= Tolvo.GetSystem<RemoteConfigurationSystem>();
        _levelSystem ??= Tolvo.GetSystem<LevelSystem>();
        if (_levelSystem.HighestLevelNumber - 1 == _remoteConfigurationSystem.RateUsLevel)
        {
            TryToShow();
        }
    }

    /// <summary>The prompt, whatever the level.</summary>
    public void TryToShow() => RequestReview().Forget();

    private static async Task RequestReview()
    {
        var review = PlatformServices.Review;
        var requested = await review.RequestReviewFlow();
        if (requested != ReviewErrorCode.NoError)
        {
            TolvoLogger.LogError("Error while getting review flow: " + requested);
            return;
        }

        var launched = await review.LaunchReviewFlow();
        if (launched != ReviewErrorCode.NoError)
        {
            TolvoLogger.LogError("Error while getting launch flow: " + launched);
        }
    }
}
