namespace Quadrel.Platform;

/// <summary>What a house ad card is for.</summary>
public enum HouseAdKind
{
    Interstitial,
    RewardedVideo,
}

/// <summary>
/// One house ad on screen: what the card shows and how far it has run. The service advances it every frame
/// on the real clock; the card reads it and hands the player's close or skip back through it.
/// </summary>
public sealed class HouseAd
{
    private readonly Action<HouseAd> close;

    internal HouseAd(HouseAdKind kind, string tip, float durationSeconds, float closeDelaySeconds, Action<HouseAd> close)
    {
        Kind = kind;
        Tip = tip;
        DurationSeconds = durationSeconds;
        CloseDelaySeconds = closeDelaySeconds;
        this.close = close;
    }

    public HouseAdKind Kind { get; }

    /// <summary>A tip about the game, the card's message.</summary>
    public string Tip { get; }

    /// <summary>How long a rewarded video runs; an interstitial runs until closed.</summary>
    public float DurationSeconds { get; }

    /// <summary>How long an interstitial waits before its close button comes.</summary>
    public float CloseDelaySeconds { get; }

    /// <summary>Real seconds since the card came up.</summary>
    public float ElapsedSeconds { get; internal set; }

    /// <summary>Whole seconds left of a rewarded video, as the countdown shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, DurationSeconds - ElapsedSeconds));

    /// <summary>How much of a rewarded video has played, 0 to 1.</summary>
    public float Progress => DurationSeconds > 0f ? Math.Clamp(ElapsedSeconds / DurationSeconds, 0f, 1f) : 1f;

    /// <summary>Whether the player may close the card: a video may be skipped at once, an interstitial after its wait.</summary>
    public bool CanClose => Kind == HouseAdKind.RewardedVideo || ElapsedSeconds >= CloseDelaySeconds;

    /// <summary>Whether the ad has ended (played out, skipped or closed).</summary>
    public bool IsOver { get; internal set; }

    /// <summary>The player's close (interstitial) or skip (rewarded video); ignored before <see cref="CanClose"/> and after the end.</summary>
    public void Close()
    {
        if (CanClose && !IsOver)
        {
            close(this);
        }
    }
}
