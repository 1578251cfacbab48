using System.Numerics;

namespace Quadrel.Engine;

/// <summary>One simulated particle of a <see cref="ParticleBurst"/>, in world space.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 Position;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds left to live.</summary>
    public float Life;

    /// <summary>Seconds it was born with.</summary>
    public float StartLife;

    /// <summary>Diameter at birth, in world units.</summary>
    public float StartSize;

    /// <summary>Colour at birth (multiplied by the burst's tint when drawn).</summary>
    public Color Color;

    /// <summary>How much of its life is left, from 1 at birth to 0.</summary>
    public readonly float Remaining => StartLife > 0f ? Math.Clamp(Life / StartLife, 0f, 1f) : 0f;

    /// <summary>The diameter now: it shrinks to a third as it dies.</summary>
    public readonly float Size => StartSize * (0.35f + (0.65f * Remaining));

    /// <summary>The alpha now: it fades out over the second half of its life.</summary>
    public readonly float Alpha => Color.a * Math.Clamp(Remaining * 2f, 0f, 1f);
}
