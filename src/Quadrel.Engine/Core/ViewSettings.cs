namespace Quadrel.Engine;

/// <summary>How the player likes the game shown: set from the player's settings, read by the engine and the host.</summary>
public sealed class ViewSettings
{
    /// <summary>Share of its life a particle keeps while motion is reduced.</summary>
    public const float REDUCED_PARTICLE_LIFE = 0.4f;

    /// <summary>
    /// Punches and shakes keep their length (so whatever waits on them still waits as long) but move nothing,
    /// and particle sprays die sooner.
    /// </summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Whether the colour pieces carry the shapes engraved on them; the host draws them plain when false.</summary>
    public bool ShapeMarks { get; set; } = true;
}
