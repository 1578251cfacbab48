using Quadrel.Engine;

namespace Quadrel.Services;

/// <summary>
/// Every sound the game makes, synthesised when the game starts so it ships no sound files. All of them keep
/// to one major pentatonic scale, so any two that overlap agree; every effect rises from silence over a few
/// milliseconds and falls back to it exactly, so none clicks, and none peaks above half of full scale.
/// The blast, combo and streak sounds come in <see cref="STEPS"/> steps, each a note higher up the scale.
/// </summary>
public static class SoundClips
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>How many rising steps the blast, combo and streak sounds have.</summary>
    public const int STEPS = 5;

    public const string BUTTON = "Ui.Button";
    public const string TOGGLE_ON = "Ui.ToggleOn";
    public const string TOGGLE_OFF = "Ui.ToggleOff";
    public const string CURRENCY = "Ui.Currency";
    public const string PICK = "Game.Pick";
    public const string DROP = "Game.Drop";
    public const string REFUSED = "Game.Refused";
    public const string GOAL = "Game.Goal";
    public const string WIN = "Game.Win";
    public const string LOSE = "Game.Lose";
    public const string MUSIC = "Music.Calm";

    // The music is long enough to be worth making once per process; every clip is immutable.
    private static readonly Lazy<AudioClip[]> Effects = new(MakeEffects);
    private static readonly Lazy<AudioClip> Music = new(MakeMusic);

    public static string Blast(int step) => "Game.Blast" + Step(step);

    public static string Combo(int step) => "Game.Combo" + Step(step);

    public static string Streak(int step) => "Game.Streak" + Step(step);

    /// <summary>A step held to 1 to <see cref="STEPS"/>.</summary>
    public static int Step(int step) => Math.Clamp(step, 1, STEPS);

    /// <summary>Registers every effect and the music with <paramref name="audio"/>.</summary>
    public static void Register(AudioService audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        foreach (var clip in Effects.Value)
        {
            audio.RegisterClip(clip);
        }

        audio.RegisterClip(Music.Value);
    }

    /// <summary>Starts making the clips on another core, so the first frame that needs them finds them made.</summary>
    public static void Prepare() => _ = Task.Run(() => (Effects.Value, Music.Value));

    /// <summary>The effects, without the music.</summary>
    public static IReadOnlyList<AudioClip> AllEffects => Effects.Value;

    /// <summary>The music loop.</summary>
    public static AudioClip MusicLoop => Music.Value;

    // The major pentatonic on C, from C4 up: C D E G A, C D E G A, ...
    private static double Scale(int degree)
    {
        int[] semis = [0, 2, 4, 7, 9];
        var octave = Math.DivRem(degree, 5, out var within);
        if (within < 0)
        {
            within += 5;
            octave--;
        }

        return 261.6256 * Math.Pow(2.0, octave + (semis[within] / 12.0));
    }

    private static AudioClip[] MakeEffects()
    {
        var list = new List<AudioClip>
        {
            Make(BUTTON, 0.07, s => Bell(s, 0.0, Scale(7), 0.07, 60.0, 0.30, brightness: 0.25)),
            Make(TOGGLE_ON, 0.16, s =>
            {
                Bell(s, 0.0, Scale(7), 0.08, 40.0, 0.26, 0.3);
                Bell(s, 0.06, Scale(10), 0.10, 35.0, 0.26, 0.3);
            }),
            Make(TOGGLE_OFF, 0.16, s =>
            {
                Bell(s, 0.0, Scale(10), 0.08, 40.0, 0.24, 0.3);
                Bell(s, 0.06, Scale(7), 0.10, 35.0, 0.24, 0.3);
            }),
            Make(CURRENCY, 0.05, s => Bell(s, 0.0, Scale(14), 0.05, 80.0, 0.18, 0.2)),
            Make(PICK, 0.09, s => Glide(s, Scale(7), Scale(8), 0.09, 0.22)),
            Make(DROP, 0.16, s =>
            {
                Bell(s, 0.0, Scale(0), 0.16, 28.0, 0.42, brightness: 0.15);
                Bell(s, 0.0, Scale(5), 0.10, 45.0, 0.12, brightness: 0.1);
            }),
            Make(REFUSED, 0.26, s =>
            {
                Bell(s, 0.0, Scale(2), 0.12, 30.0, 0.22, 0.05);
                Bell(s, 0.11, Scale(-1), 0.15, 22.0, 0.22, 0.05);
            }),
            Make(GOAL, 0.28, s =>
            {
                Glide(s, Scale(9), Scale(11), 0.05, 0.14);
                Bell(s, 0.04, Scale(12), 0.24, 16.0, 0.26, 0.4);
            }),
            Make(WIN, 1.5, s =>
            {
                int[] notes = [5, 7, 9, 10];
                for (var i = 0; i < notes.Length; i++)
                {
                    Bell(s, i * 0.11, Scale(notes[i]), 1.5 - (i * 0.11), 3.5, 0.16, 0.35);
                }

                Bell(s, 0.44, Scale(12), 1.05, 3.0, 0.12, 0.3);
            }),
            Make(LOSE, 1.4, s =>
            {
                int[] notes = [9, 7, 6, 5];
                for (var i = 0; i < notes.Length; i++)
                {
                    Bell(s, i * 0.18, Scale(notes[i]), 1.4 - (i * 0.18), 4.0, 0.17, 0.1);
                }
            }),
        };

        for (var k = 1; k <= STEPS; k++)
        {
            var step = k;
            list.Add(Make(Blast(k), 0.45, s =>
            {
                Bell(s, 0.0, Scale(4 + step), 0.45, 9.0, 0.24, 0.45);
                Bell(s, 0.0, Scale(6 + step), 0.40, 11.0, 0.10, 0.3);
                Bell(s, 0.0, Scale(-1 + step), 0.30, 14.0, 0.14, 0.1);
            }));
            list.Add(Make(Combo(k), 0.7, s =>
            {
                for (var i = 0; i < 3; i++)
                {
                    Bell(s, i * 0.07, Scale(6 + step + (2 * i)), 0.7 - (i * 0.07), 7.0, 0.15, 0.4);
                }
            }));
            list.Add(Make(Streak(k), 0.55, s =>
            {
                Bell(s, 0.0, Scale(9 + step), 0.55, 8.0, 0.15, 0.5);
                Bell(s, 0.05, Scale(11 + step), 0.50, 8.0, 0.13, 0.5);
                Bell(s, 0.10, Scale(13 + step), 0.45, 9.0, 0.10, 0.5);
            }));
        }

        return [.. list];
    }

    private static AudioClip Make(string name, double seconds, Action<float[]> draw)
    {
        var s = new float[(int)(seconds * SAMPLE_RATE)];
        draw(s);

        // Whatever a note left at the very end is faded to nothing over the last 8 ms.
        var fade = (int)(0.008 * SAMPLE_RATE);
        for (var i = 0; i < fade && i < s.Length; i++)
        {
            s[s.Length - 1 - i] *= (float)Smooth(i / (double)fade);
        }

        return new AudioClip(name, SAMPLE_RATE, 1, s);
    }

    // 0 to 1 along a half cosine: a ramp with no corner at either end.
    private static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - (0.5 * Math.Cos(Math.PI * x));

    /// <summary>
    /// A soft struck note added into <paramref name="s"/>: the fundamental with a touch of its octave and twelfth
    /// (<paramref name="brightness"/>), a 4 ms rise and an exponential fall of <paramref name="decay"/> per second,
    /// ending in silence after <paramref name="seconds"/>. A sine turned by a fixed rotation each sample.
    /// </summary>
    private static void Bell(float[] s, double at, double freq, double seconds, double decay, double level, double brightness) =>
        Bell(s, (int)(at * SAMPLE_RATE), freq, seconds, decay, level, brightness, SAMPLE_RATE, wrap: false);

    private static void Bell(float[] s, int start, double freq, double seconds, double decay, double level, double brightness, int rate, bool wrap)
    {
        var n = (int)(seconds * rate);
        var attack = Math.Max(1, (int)(0.004 * rate));
        var release = Math.Max(1, Math.Min(n / 3, (int)(0.03 * rate)));
        Span<double> mult = [1.0, 2.0, 3.0];
        Span<double> amp = [1.0, 0.5 * brightness, 0.25 * brightness];
        for (var p = 0; p < 3; p++)
        {
            var f = freq * mult[p];
            if (f >= rate * 0.45 || amp[p] <= 0)
            {
                continue;
            }

            // Higher partials die away sooner, as on a struck bar.
            var fall = Math.Exp(-decay * (1.0 + (0.6 * p)) / rate);
            var w = 2.0 * Math.PI * f / rate;
            var (cw, sw) = (Math.Cos(w), Math.Sin(w));
            double c = 1.0, sn = 0.0, env = level * amp[p];
            for (var i = 0; i < n; i++)
            {
                var j = start + i;
                if (j >= s.Length)
                {
                    if (!wrap)
                    {
                        break;
                    }

                    j %= s.Length;
                }

                var shape = Smooth(i / (double)attack) * Smooth((n - i) / (double)release);
                s[j] += (float)(sn * env * shape);
                env *= fall;
                (c, sn) = ((c * cw) - (sn * sw), (sn * cw) + (c * sw));
            }
        }
    }

    /// <summary>A short sine sliding from one pitch to the next, rising and falling on half cosines.</summary>
    private static void Glide(float[] s, double from, double to, double seconds, double level)
    {
        var n = Math.Min(s.Length, (int)(seconds * SAMPLE_RATE));
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var x = i / (double)n;
            phase += 2.0 * Math.PI * (from + ((to - from) * Smooth(x))) / SAMPLE_RATE;
            s[i] += (float)(Math.Sin(phase) * level * Math.Sin(Math.PI * x));
        }
    }

    /// <summary>
    /// The background music: 32 beats at 72 a minute over four chords (C, A minor, F, G, each with its added
    /// sixth or seventh), soft sustained chords, a low root on each bar and a slow bell melody on the scale.
    /// Every note runs on past the end into the start, so the loop has no seam.
    /// </summary>
    private static AudioClip MakeMusic()
    {
        const int rate = 22050;
        const double beat = 60.0 / 72.0;
        const int beats = 32;
        var s = new float[(int)(beats * beat * rate)];

        // C with its sixth, A minor seventh, F major seventh and G with its sixth and ninth. The scale has no F,
        // so the F chord and its root carry their own.
        const double f3 = 174.6141;
        double[][] chords =
        [
            [Scale(0), Scale(2), Scale(3), Scale(4)],
            [Scale(-1), Scale(0), Scale(2), Scale(3)],
            [f3, Scale(-1), Scale(0), Scale(2)],
            [Scale(-2), Scale(1), Scale(2), Scale(4)],
        ];
        double[] roots = [Scale(-5), Scale(-6), f3 / 2.0, Scale(-7)];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            var at = (int)(bar * 4 * beat * rate);
            foreach (var f in chord)
            {
                Pad(s, at, f, 4.6 * beat, 0.035, rate);
            }

            Bell(s, at, roots[bar % 4], 4.2 * beat, 0.9, 0.09, 0.2, rate, wrap: true);
        }

        // The melody: (beat, degree) pairs, gentle and mostly stepwise, a phrase each half.
        (double Beat, int Degree)[] melody =
        [
            (0, 7), (1.5, 9), (3, 10), (4, 9), (6, 7), (7, 6),
            (8, 5), (9.5, 6), (11, 7), (12, 6), (14, 4), (15, 5),
            (16, 7), (17.5, 9), (19, 12), (20, 11), (22, 10), (23, 9),
            (24, 8), (25.5, 7), (27, 6), (28, 7), (30, 5),
        ];
        foreach (var (b, degree) in melody)
        {
            Bell(s, (int)(b * beat * rate), Scale(degree), 2.6 * beat, 2.2, 0.07, 0.35, rate, wrap: true);
        }

        return new AudioClip(MUSIC, rate, 1, s);
    }

    /// <summary>A sustained chord tone: a slow swell and a slow fade, with a second voice a hair sharp for warmth.</summary>
    private static void Pad(float[] s, int start, double freq, double seconds, double level, int rate)
    {
        var n = (int)(seconds * rate);
        foreach (var detune in (ReadOnlySpan<double>)[1.0, 1.003])
        {
            var w = 2.0 * Math.PI * freq * detune / rate;
            var (cw, sw) = (Math.Cos(w), Math.Sin(w));
            double c = 1.0, sn = 0.0;
            for (var i = 0; i < n; i++)
            {
                var x = i / (double)n;
                var env = Smooth(x / 0.3) * Smooth((1.0 - x) / 0.45);
                s[(start + i) % s.Length] += (float)(sn * level * env);
                (c, sn) = ((c * cw) - (sn * sw), (sn * cw) + (c * sw));
            }
        }
    }
}
