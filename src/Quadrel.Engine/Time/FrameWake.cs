namespace Quadrel.Engine;

/// <summary>What the game waits for, gathered from everything that can wait: the next frame, or the earliest game and real times.</summary>
internal struct FrameWake
{
    public FrameWake()
    {
    }

    /// <summary>Something needs the very next frame.</summary>
    public bool Now { get; set; }

    /// <summary>The earliest game time (scaled) something waits for.</summary>
    public double GameDue { get; private set; } = double.PositiveInfinity;

    /// <summary>The earliest real time (unscaled) something waits for.</summary>
    public double RealDue { get; private set; } = double.PositiveInfinity;

    public void AtGameTime(double due) => GameDue = Math.Min(GameDue, due);

    public void AtRealTime(double due) => RealDue = Math.Min(RealDue, due);

    /// <summary>Real seconds from now until the first wait falls due: 0 for now, infinity for never (only input can change anything).</summary>
    public readonly double SecondsFrom(GameClock clock)
    {
        if (Now)
        {
            return 0d;
        }

        var real = RealDue - clock.UnscaledTime;

        // Game time runs at the time scale, so a game-time wait lies further off in real time when it is slowed,
        // and never comes while the game is stopped.
        var scale = clock.EffectiveTimeScale;
        var game = scale > 0f ? (GameDue - clock.Time) / scale : double.PositiveInfinity;
        return Math.Max(0d, Math.Min(real, game));
    }
}
