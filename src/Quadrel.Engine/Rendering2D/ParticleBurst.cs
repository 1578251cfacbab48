using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// A one-shot spray of particles, simulated here as plain data on scaled game time and drawn by the host
/// (each particle a soft dot of the burst's sprite, tinted by the particle's colour times <see cref="Color"/>).
/// With motion reduced (<see cref="ViewSettings.ReduceMotion"/>) each particle lives a shorter life.
/// Its random spread comes from its own generator, seeded from the runtime's effects sequence, so effects
/// repeat with the game's seed and never disturb the game's shared draws.
/// </summary>
public sealed class ParticleBurst : Component, IWorldDrawable, IColorTarget, IAlphaTarget
{
    private readonly List<Particle> particles = [];
    private System.Random random = new(Runtime.Current.EffectsRandom.Range(0, int.MaxValue));

    /// <summary>The sprite every particle shows.</summary>
    public string Sprite { get; set; } = SpriteNames.PARTICLE_DOT;

    /// <summary>The tint over every particle (the "material colour" an effect is recoloured by).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The tint's alpha.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Particles sent by <see cref="Play"/>.</summary>
    public int Count { get; set; } = 24;

    /// <summary>Slowest start speed, world units per second.</summary>
    public float MinSpeed { get; set; } = 2f;

    /// <summary>Fastest start speed.</summary>
    public float MaxSpeed { get; set; } = 6f;

    /// <summary>Shortest life in seconds.</summary>
    public float MinLifetime { get; set; } = 0.35f;

    /// <summary>Longest life in seconds.</summary>
    public float MaxLifetime { get; set; } = 0.8f;

    /// <summary>Smallest diameter at birth.</summary>
    public float MinSize { get; set; } = 0.18f;

    /// <summary>Largest diameter at birth.</summary>
    public float MaxSize { get; set; } = 0.45f;

    /// <summary>Acceleration, world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9f, 0f);

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; set; } = 1.5f;

    /// <summary>Whether <see cref="Play"/> runs on the first frame.</summary>
    public bool PlayOnStart { get; set; }

    /// <inheritdoc/>
    public string SortingLayerName { get; set; } = SortingLayers.DEFAULT;

    /// <inheritdoc/>
    public int SortingOrder { get; set; }

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>Whether any particle is alive.</summary>
    public bool IsAlive => particles.Count > 0;

    /// <summary>Restarts the spread's generator, so a test sees the same spray every time.</summary>
    public void Reseed(int seed) => random = new System.Random(seed);

    /// <summary>Emits <see cref="Count"/> particles at the node's position.</summary>
    public void Play() => Emit(Count);

    /// <summary>Emits <paramref name="count"/> particles at the node's position.</summary>
    public void Emit(int count) => Emit(count, Node.Position, Color.White);

    /// <summary>Emits <paramref name="count"/> particles of <paramref name="color"/> at a world position.</summary>
    public void Emit(int count, Vector3 position, Color color)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = (float)(random.NextDouble() * Math.PI * 2.0);
            var speed = Lerp(MinSpeed, MaxSpeed);
            var life = Lerp(MinLifetime, MaxLifetime);
            if (Runtime.View.ReduceMotion)
            {
                life *= ViewSettings.REDUCED_PARTICLE_LIFE;
            }

            particles.Add(new Particle
            {
                Position = position,
                Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f),
                Life = life,
                StartLife = life,
                StartSize = Lerp(MinSize, MaxSize),
                Color = color,
            });
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => particles.Clear();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    /// <inheritdoc/>
    protected internal override bool WantsNextFrame => particles.Count > 0;

    protected override void OnUpdate() => Simulate(Runtime.Clock.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f || particles.Count == 0)
        {
            return;
        }

        var damping = MathF.Max(0f, 1f - (Drag * dt));
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Life -= dt;
            if (p.Life <= 0f)
            {
                particles.RemoveAt(i);
                continue;
            }

            p.Velocity = (p.Velocity + (Gravity * dt)) * damping;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
    }

    private float Lerp(float a, float b) => a + ((float)random.NextDouble() * (b - a));
}
