using Starveil.Game.Platform;

namespace Starveil.Desktop.Audio;

/// <summary>
/// Makes every sound of the game from a few oscillators, so no audio file ships with it: short
/// enveloped tones for the effects, and a slow pad for the ambient loop. Mono samples from -1
/// to 1 at <see cref="SampleRate"/>. Each effect starts and ends on silence, so none clicks.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The ambient loop's length: every partial and swell in it fits a whole number of times.</summary>
    public const double LoopSeconds = 16;

    /// <summary>The loudest an effect gets; the rest of the headroom is for sounds that overlap.</summary>
    public const float EffectPeak = 0.8f;

    /// <summary>The loudest the ambient loop gets: it sits under the effects.</summary>
    public const float AmbientPeak = 0.3f;

    /// <summary>The pad's voices: a low A with its fifth, octave and major third, each a pair detuned to beat slowly.</summary>
    private static readonly (double Hz, double Gain, int Swells, double Phase)[] PadVoices =
    [
        (110.0, 0.34, 1, 0.0),
        (164.8, 0.22, 2, 1.3),
        (220.0, 0.20, 1, 2.6),
        (277.2, 0.13, 3, 4.1),
        (329.6, 0.10, 2, 5.2),
    ];

    /// <summary>How far apart the two tones of a pad voice are, in steps of 1/<see cref="LoopSeconds"/> Hz.</summary>
    private const int PadDetuneSteps = 3;

    /// <summary>Every effect of <see cref="SoundId"/>, made once.</summary>
    public static IReadOnlyDictionary<SoundId, float[]> AllEffects() =>
        Enum.GetValues<SoundId>().ToDictionary(id => id, Effect);

    public static float[] Effect(SoundId id)
    {
        var samples = id switch
        {
            SoundId.Button => Click(),
            SoundId.PageOpen => Whoosh(),
            SoundId.Notice => TwoTone(),
            SoundId.RevealCommon => Chimes([1046.5], 0.09, 0.7),
            SoundId.RevealSR => Chimes([659.3, 830.6, 987.8], 0.09, 0.9),
            SoundId.RevealSSR => Sparkle(Chimes([523.3, 659.3, 784.0, 1046.5, 1318.5], 0.08, 1.4)),
            SoundId.Hit => Thump(150, 55, 0.16, 0.25),
            SoundId.EnemyHit => Thump(95, 38, 0.2, 0.45),
            SoundId.Ability => Sweep(),
            SoundId.Win => Arpeggio(),
            SoundId.Loss => Fall(),
            SoundId.DoubleReward => Sparkle(Chimes([784.0, 1046.5, 1568.0], 0.06, 0.9)),
            _ => throw new ArgumentOutOfRangeException(nameof(id), id, "no sound is made for it"),
        };
        return Normalise(samples, EffectPeak);
    }

    /// <summary>The ambient loop, <see cref="LoopSeconds"/> long; played end to start it has no seam.</summary>
    public static float[] AmbientLoop()
    {
        int n = (int)(LoopSeconds * SampleRate);
        var samples = new float[n];
        double peak = 0;
        for (int i = 0; i < n; i++)
        {
            samples[i] = (float)AmbientAt((double)i / SampleRate);
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        float scale = peak > 0 ? (float)(AmbientPeak / peak) : 0f;
        for (int i = 0; i < n; i++)
            samples[i] *= scale;
        return samples;
    }

    /// <summary>
    /// The pad at <paramref name="t"/> seconds, before scaling. Each frequency and each swell
    /// is a whole number of cycles in <see cref="LoopSeconds"/>, so the value at the loop's
    /// length is the value at 0, and the loop's last sample leads smoothly into its first.
    /// </summary>
    internal static double AmbientAt(double t)
    {
        double sum = 0;
        foreach (var (hz, gain, swells, phase) in PadVoices)
        {
            double low = LoopHz(hz);
            double high = low + (PadDetuneSteps / LoopSeconds);
            double swell = 0.55 + (0.45 * Math.Sin((Tau * swells * t / LoopSeconds) + phase));
            double tone = Math.Sin(Tau * low * t) + Math.Sin((Tau * high * t) + phase)
                + (0.25 * Math.Sin(Tau * 2 * low * t));
            sum += gain * swell * tone;
        }

        return sum;
    }

    /// <summary>The nearest frequency that fits a whole number of cycles in the loop.</summary>
    private static double LoopHz(double hz) => Math.Round(hz * LoopSeconds) / LoopSeconds;

    private const double Tau = Math.PI * 2;

    private static float[] Buffer(double seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A quick rise, then an exponential fall that is brought to exactly 0 at the end.</summary>
    private static double Envelope(int i, int n, double attackSeconds, double decay)
    {
        double t = (double)i / SampleRate;
        double rise = Math.Min(1.0, t / attackSeconds);
        double fall = Math.Exp(-decay * t);
        double tail = 1.0 - ((double)i / (n - 1));
        return rise * fall * Math.Min(1.0, tail * 8);
    }

    private static double Triangle(double phase)
    {
        double x = phase / Tau;
        x -= Math.Floor(x);
        return x < 0.5 ? (4 * x) - 1 : 3 - (4 * x);
    }

    /// <summary>A small, soft tick: a high sine that dies in a few hundredths of a second.</summary>
    private static float[] Click()
    {
        var s = Buffer(0.06);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            s[i] = (float)(Envelope(i, s.Length, 0.002, 70) * ((0.8 * Math.Sin(Tau * 1760 * t)) + (0.2 * Math.Sin(Tau * 2640 * t))));
        }

        return s;
    }

    /// <summary>A page sliding in: soft noise that swells and fades under a rising triangle.</summary>
    private static float[] Whoosh()
    {
        var s = Buffer(0.22);
        var noise = new Noise(7);
        double phase = 0, smooth = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double u = (double)i / s.Length;
            phase += Tau * (520 + (380 * u)) / SampleRate;
            smooth += 0.08 * (noise.Next() - smooth);
            double body = Math.Sin(Math.PI * u);
            s[i] = (float)(body * body * ((0.45 * Triangle(phase)) + (0.9 * smooth)));
        }

        return s;
    }

    /// <summary>A refusal: two low tones, the second a step down.</summary>
    private static float[] TwoTone()
    {
        var s = Buffer(0.32);
        int half = s.Length / 2;
        for (int i = 0; i < s.Length; i++)
        {
            int j = i < half ? i : i - half;
            double hz = i < half ? 392 : 311;
            double t = (double)j / SampleRate;
            s[i] = (float)(Envelope(j, half, 0.004, 14) * Triangle(Tau * hz * t));
        }

        return s;
    }

    /// <summary>Bell-like notes one after another, each with a bright partial that fades first.</summary>
    private static float[] Chimes(double[] notes, double gapSeconds, double seconds)
    {
        var s = Buffer(seconds);
        int gap = (int)(gapSeconds * SampleRate);
        for (int k = 0; k < notes.Length; k++)
        {
            int start = k * gap;
            int n = s.Length - start;
            for (int j = 0; j < n; j++)
            {
                double t = (double)j / SampleRate;
                double env = Envelope(j, n, 0.003, 5.5);
                double bell = Math.Sin(Tau * notes[k] * t) + (0.35 * Math.Exp(-12 * t) * Math.Sin(Tau * notes[k] * 2.76 * t));
                s[start + j] += (float)(env * bell / Math.Sqrt(notes.Length));
            }
        }

        return s;
    }

    /// <summary>Glitter over the chimes of the rarest reveal: short high ticks of noise.</summary>
    private static float[] Sparkle(float[] s)
    {
        var noise = new Noise(11);
        double last = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double u = (double)i / s.Length;
            double white = noise.Next();
            double high = white - last;
            last = white;
            double flicker = 0.5 + (0.5 * Math.Sin(Tau * 23 * u));
            s[i] += (float)(0.18 * Math.Sin(Math.PI * u) * flicker * high);
        }

        return s;
    }

    /// <summary>A soft thump: a sine falling in pitch, with a little dull noise for the impact.</summary>
    private static float[] Thump(double fromHz, double toHz, double seconds, double grit)
    {
        var s = Buffer(seconds);
        var noise = new Noise(3);
        double phase = 0, smooth = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double u = (double)i / s.Length;
            phase += Tau * (toHz + ((fromHz - toHz) * Math.Exp(-6 * u))) / SampleRate;
            smooth += 0.15 * (noise.Next() - smooth);
            double env = Envelope(i, s.Length, 0.002, 18);
            s[i] = (float)(env * (Math.Sin(phase) + (grit * smooth * Math.Exp(-30 * u))));
        }

        return s;
    }

    /// <summary>An ability: a rising triangle sweep with a shimmer a fifth above.</summary>
    private static float[] Sweep()
    {
        var s = Buffer(0.4);
        double phase = 0, upper = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double u = (double)i / s.Length;
            double hz = 300 * Math.Pow(4, u);
            phase += Tau * hz / SampleRate;
            upper += Tau * hz * 1.5 / SampleRate;
            double env = Math.Sin(Math.PI * u);
            s[i] = (float)(env * ((0.7 * Triangle(phase)) + (0.3 * Math.Sin(upper))));
        }

        return s;
    }

    /// <summary>A win: a bright major arpeggio climbing to the octave, the last note left to ring.</summary>
    private static float[] Arpeggio()
    {
        double[] notes = [523.3, 659.3, 784.0, 1046.5];
        var s = Buffer(1.3);
        int gap = (int)(0.11 * SampleRate);
        for (int k = 0; k < notes.Length; k++)
        {
            int start = k * gap;
            int n = s.Length - start;
            double decay = k == notes.Length - 1 ? 3 : 9;
            for (int j = 0; j < n; j++)
            {
                double t = (double)j / SampleRate;
                double tone = (0.6 * Triangle(Tau * notes[k] * t)) + (0.4 * Math.Sin(Tau * notes[k] * 2 * t));
                s[start + j] += (float)(0.5 * Envelope(j, n, 0.004, decay) * tone);
            }
        }

        return s;
    }

    /// <summary>A loss: one tone falling slowly by more than an octave as it fades.</summary>
    private static float[] Fall()
    {
        var s = Buffer(1.1);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double u = (double)i / s.Length;
            phase += Tau * (440 * Math.Pow(0.36, u)) / SampleRate;
            double env = Envelope(i, s.Length, 0.02, 2.2);
            s[i] = (float)(env * ((0.75 * Triangle(phase)) + (0.25 * Math.Sin(phase * 0.5))));
        }

        return s;
    }

    /// <summary>Scaled so the loudest sample is <paramref name="peak"/>: every effect as loud as the others, none past ±1.</summary>
    private static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s)
            max = Math.Max(max, Math.Abs(v));
        if (max > 0)
        {
            float scale = peak / max;
            for (int i = 0; i < s.Length; i++)
                s[i] *= scale;
        }

        return s;
    }

    /// <summary>The same noise at every start (a small linear congruential generator), from -1 to 1.</summary>
    private sealed class Noise(uint seed)
    {
        private uint _state = seed;

        public double Next()
        {
            _state = unchecked((_state * 1664525u) + 1013904223u);
            return (_state / (double)uint.MaxValue * 2) - 1;
        }
    }
}
