namespace Quadrel.Engine;

/// <summary>
/// The one random generator all gameplay draws from. Seed it and every draw repeats, which is what
/// scenario tests rely on.
/// </summary>
public sealed class GameRandom
{
    private System.Random random;

    /// <summary>Creates a generator; without a seed it starts from the system's entropy.</summary>
    public GameRandom(int? seed = null) => random = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => random = new System.Random(seed);

    /// <summary>A uniform integer from <paramref name="a"/> to <paramref name="b"/> − 1; <paramref name="a"/> when the two are equal.</summary>
    public int Range(int a, int b)
    {
        if (b <= a)
        {
            return a;
        }

        return random.Next(a, b);
    }

    /// <summary>A uniform float in [<paramref name="a"/>, <paramref name="b"/>].</summary>
    public float Range(float a, float b) => a + ((float)random.NextDouble() * (b - a));

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>The shared draw of the running game: <see cref="Range(int, int)"/> on the current runtime's generator.</summary>
    public static int RandomRange(int a, int b) => Runtime.Current.Random.Range(a, b);
}
