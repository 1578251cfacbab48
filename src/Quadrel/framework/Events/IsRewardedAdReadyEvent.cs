namespace Quadrel.Framework;

/// <summary>Asks whether a rewarded video is ready; the answer comes through the callback before the send returns.</summary>
public sealed class IsRewardedAdReadyEvent : CustomEvent
{
    public Action<bool>? OnRewardedVideoReadyCallback { get; private init; }

    public static IsRewardedAdReadyEvent Create(Action<bool>? onRewardedVideoReadyCallback) => new() { OnRewardedVideoReadyCallback = onRewardedVideoReadyCallback };
}
