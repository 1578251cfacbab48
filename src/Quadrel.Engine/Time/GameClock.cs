namespace Quadrel.Engine;

/// <summary>
/// The game's clock. Hosts advance it once per frame; nothing in the engine reads the system time,
/// so a test that steps the clock by hand sees exactly the same game as a player.
/// </summary>
public sealed class GameClock
{
    /// <summary>Slack when comparing clock times: frame deltas are floats, so sums drift by a few microseconds.</summary>
    public const double EPSILON = 1e-5;

    private float timeScale = 1f;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Real seconds since start, leaving out the frames the game stood still (<see cref="IsFrozen"/>): the clock of
    /// what runs on real time yet stops with a paused game, such as an ad's own countdown.
    /// </summary>
    public double UnfrozenTime { get; private set; }

    /// <summary>Frames advanced so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The frame rate the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Factor from real to game time; 0 freezes scaled waits and tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more");
            }

            timeScale = value;
        }
    }

    /// <summary>
    /// Whether game time stands still whatever the time scale (the game is paused); real time runs on. Kept apart
    /// from <see cref="TimeScale"/> so that whatever slows the game for a while cannot start a paused game again.
    /// </summary>
    public bool IsFrozen { get; set; }

    /// <summary>The factor game time runs at this frame: the time scale, or 0 while frozen.</summary>
    public float EffectiveTimeScale => IsFrozen ? 0f : timeScale;

    /// <summary>Starts a new frame that lasted <paramref name="realDelta"/> real seconds.</summary>
    public void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        if (!IsFrozen)
        {
            UnfrozenTime += realDelta;
        }

        DeltaTime = realDelta * EffectiveTimeScale;
        Time += DeltaTime;
    }
}
