namespace Quadrel.Platform;

/// <summary>How a rewarded video ended, numbered as the ad service numbers it.</summary>
public enum RewardedAdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
