namespace Quadrel.Framework;

/// <summary>
/// Asks whether a rewarded video is ready; the answer comes through the callback before the send returns. The
/// player is told "Ad is not ready!" when none is, unless the asker says the player asked for nothing.
/// </summary>
public sealed class IsRewardedAdReadyEvent : CustomEvent
{
    public Action<bool>? OnRewardedVideoReadyCallback { get; private init; }

    /// <summary>Whether a missing video is worth a notice: the player pressed something that wants one.</summary>
    public bool ShowNotReadyToast { get; private init; } = true;

    public static IsRewardedAdReadyEvent Create(Action<bool>? onRewardedVideoReadyCallback, bool showNotReadyToast = true) =>
        new() { OnRewardedVideoReadyCallback = onRewardedVideoReadyCallback, ShowNotReadyToast = showNotReadyToast };
}
