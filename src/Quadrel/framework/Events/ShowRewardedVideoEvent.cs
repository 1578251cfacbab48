namespace Quadrel.Framework;

/// <summary>
/// Asks for a rewarded video. The ads system answers through the callbacks: completed when the video was
/// watched to its end, skipped, failed (also when no video is ready), or the development run's own answer.
/// </summary>
public sealed class ShowRewardedVideoEvent : CustomEvent
{
    public Action? OnCompletedCallback { get; private init; }

    public Action? OnFailedCallback { get; private init; }

    public Action? OnSkipCallback { get; private init; }

    public Action? OnEditorCallback { get; private init; }

    public string Category { get; private init; } = "";

    public string Source { get; private init; } = "";

    public string Item { get; private init; } = "";

    public static ShowRewardedVideoEvent Create(string category, string source, string item, Action? onCompletedCallback, Action? onFailedCallback, Action? onSkipCallback, Action? onEditorCallback) =>
        new()
        {
            OnCompletedCallback = onCompletedCallback,
            OnFailedCallback = onFailedCallback,
            OnSkipCallback = onSkipCallback,
            OnEditorCallback = onEditorCallback,
            Category = category,
            Source = source,
            Item = item,
        };
}
