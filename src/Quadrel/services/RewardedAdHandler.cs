using Quadrel.Platform;

namespace Quadrel.Services;

/// <summary>Listens to the ad service's rewarded results beside the ads system, for callbacks of its own.</summary>
public sealed class RewardedAdHandler
{
    public Action? _onFinished;
    public Action? _onFailed;
    public Action? _onSkipped;

    /// <summary>Adds itself after the result callback already set, so both run.</summary>
    public void Initialize() => PlatformServices.Ads.RewardedVideoResult += OnRewardedAdResultCallback;

    public void OnRewardedAdResultCallback(RewardedAdResult result)
    {
        switch (result)
        {
            case RewardedAdResult.Finished:
                _onFinished?.Invoke();
                break;
            case RewardedAdResult.Skipped:
                _onSkipped?.Invoke();
                break;
            case RewardedAdResult.Failed:
                _onFailed?.Invoke();
                break;
        }
    }

    public bool IsRewardedReady() => PlatformServices.Ads.IsRewardedVideoAvailable();
}
