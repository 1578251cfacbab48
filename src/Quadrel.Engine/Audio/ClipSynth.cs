namespace Quadrel.Engine;

/// <summary>
/// The interface sounds, made from a few milliseconds of shaped sine and noise so the game ships no sound
/// files: a short wooden "tock" for a click and a two-note blip for a toggle.
/// </summary>
public static class ClipSynth
{
    /// <summary>The clip name of a button click.</summary>
    public const string CLICK = "Click";

    /// <summary>The clip name of a toggle.</summary>
    public const string TOGGLE = "Toggle";

    /// <summary>Samples per second of the made clips.</summary>
    public const int SAMPLE_RATE = 44100;

    /// <summary>Registers <see cref="CLICK"/> and <see cref="TOGGLE"/> with <paramref name="audio"/>.</summary>
    public static void RegisterStockClips(AudioService audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        audio.RegisterClip(Click());
        audio.RegisterClip(Toggle());
    }

    /// <summary>A 45 ms click: a falling sine with a burst of noise at its attack.</summary>
    public static AudioClip Click()
    {
        var n = SAMPLE_RATE * 45 / 1000;
        var s = new float[n];
        var noise = new System.Random(7);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SAMPLE_RATE;
            var freq = 1400.0 * Math.Exp(-t * 40.0) + 520.0;
            phase += 2.0 * Math.PI * freq / SAMPLE_RATE;
            var body = Math.Sin(phase) * Math.Exp(-t * 90.0);
            var tick = ((noise.NextDouble() * 2.0) - 1.0) * Math.Exp(-t * 900.0) * 0.5;
            s[i] = (float)((body + tick) * Attack(i) * 0.55);
        }

        return new AudioClip(CLICK, SAMPLE_RATE, 1, s);
    }

    /// <summary>A 110 ms toggle: two short rising notes.</summary>
    public static AudioClip Toggle()
    {
        var n = SAMPLE_RATE * 110 / 1000;
        var s = new float[n];
        var half = n / 2;
        for (var i = 0; i < n; i++)
        {
            var local = i < half ? i : i - half;
            var t = (double)local / SAMPLE_RATE;
            var freq = i < half ? 880.0 : 1320.0;
            var env = Math.Exp(-t * 45.0) * Attack(local);
            s[i] = (float)(Math.Sin(2.0 * Math.PI * freq * t) * env * 0.4);
        }

        return new AudioClip(TOGGLE, SAMPLE_RATE, 1, s);
    }

    // A 2 ms ramp keeps the start from clicking on its own.
    private static double Attack(int sample) => Math.Min(1.0, sample / (SAMPLE_RATE * 0.002));
}
