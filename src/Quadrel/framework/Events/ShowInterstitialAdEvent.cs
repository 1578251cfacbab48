namespace Quadrel.Framework;

/// <summary>
/// A button between games asks for an interstitial, naming where it was pressed ("Restart", "LevelComplete",
/// "LevelFail"). The ads pacing decides whether one is shown; until it listens the request simply goes unanswered.
/// </summary>
public sealed class ShowInterstitialAdEvent : CustomEvent
{
    public string Source { get; private init; } = "";

    public static ShowInterstitialAdEvent Create(string source) => new() { Source = source };
}
