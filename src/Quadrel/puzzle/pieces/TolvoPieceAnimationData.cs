namespace Quadrel.Puzzle;

/// <summary>The blast timings of pieces, authored in "pieces/PieceAnimationData.json".</summary>
public class TolvoPieceAnimationData
{
    /// <summary>Seconds of delay per cell of distance from the blast pivot.</summary>
    public float _AnimationDelayDistanceMultiplier;

    /// <summary>Seconds a blasted piece takes to shrink away.</summary>
    public float _AnimationDuration;

    public float _WaitDuration;

    public float AnimationDelayDistanceMultiplier => _AnimationDelayDistanceMultiplier;

    public float AnimationDuration => _AnimationDuration;

    /// <summary>In whole milliseconds, truncated.</summary>
    public int WaitDuration => (int)(_WaitDuration * 1000f);
}
