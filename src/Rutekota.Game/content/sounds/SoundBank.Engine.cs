using Rutekota.Platform.Audio;
using static Rutekota.Platform.Audio.Synth;

namespace Rutekota.Game.content.sounds;

// The diesels: a six-cylinder for the big buses and a four-cylinder for the minibus, each
// as loops at five engine speeds half an octave apart, so that the one playing is never
// resampled by more than a quarter and its resonances stay where the engine's are. Each
// speed has two layers made from the same firings: the engine as it sounds coasting (dark,
// low-passed) and what opening the throttle adds (the combustion knock and the bright edge
// of the exhaust), played together in step.
public static partial class SoundBank
{
    /// <summary>The engine speeds the loops are made at, nominal (<see cref="EngineLoopSpeed"/> is exact).</summary>
    // A property, not a field: the clip table in the other half of this class needs it while
    // the fields are still being set up.
    public static float[] EngineLoopSpeeds => [500f, 707f, 1000f, 1414f, 2000f];

    // Samples of one engine cycle (two turns) at 1 rpm: 44,100 * 120.
    private const float CycleSamplesAt1Rpm = Rate * 120f;

    // No two cylinders fire quite alike: the pattern repeats every cycle and gives the lope.
    private static readonly float[] SixLevels = [1f, 0.86f, 0.97f, 0.8f, 1.06f, 0.9f];
    private static readonly float[] FourLevels = [1f, 0.84f, 1.05f, 0.9f];

    /// <summary>The loop of an engine's body or load layer, by its cylinders and speed index.</summary>
    public static SoundClip EngineLayer(int cylinders, int speed, bool load) => Get(EngineName(cylinders, speed, load));

    /// <summary>The exact engine speed a loop of this speed index was made at (a whole number of cycles).</summary>
    public static float EngineLoopSpeed(int speed)
    {
        float cycle = MathF.Round(CycleSamplesAt1Rpm / EngineLoopSpeeds[speed]);
        return CycleSamplesAt1Rpm / cycle;
    }

    private static string EngineName(int cylinders, int speed, bool load)
    {
        // The six-cylinder's coasting loop at 1,000 rpm keeps the name the engine loop always had.
        if (cylinders == 6 && speed == 2 && !load) return "engine_loop";
        return $"engine{cylinders}_{EngineLoopSpeeds[speed]:0}{(load ? "_load" : "")}";
    }

    private static IEnumerable<KeyValuePair<string, Func<SoundClip>>> EngineBuilders()
    {
        foreach (int cylinders in (int[])[6, 4])
        {
            for (int speed = 0; speed < EngineLoopSpeeds.Length; speed++)
            {
                foreach (bool load in (bool[])[false, true])
                {
                    int c = cylinders, s = speed;
                    bool l = load;
                    string name = EngineName(c, s, l);
                    yield return new(name, () => BuildEngine(name, c, s, l));
                }
            }
        }
    }

    private static SoundClip BuildEngine(string name, int cylinders, int speed, bool load)
    {
        int cycle = (int)MathF.Round(CycleSamplesAt1Rpm / EngineLoopSpeeds[speed]);
        // About a second of whole cycles: every part of the sound repeats exactly at the join.
        int cycles = Math.Max(4, (int)MathF.Round(Rate / (float)cycle));
        var b = new float[cycle * cycles];
        int n = b.Length;
        bool six = cylinders == 6;
        var levels = six ? SixLevels : FourLevels;
        // Both layers of one speed draw the same firings, so played together they stay in step.
        var noise = Noise.For($"engine{cylinders}_{speed}");
        var crackNoise = Noise.For($"engine{cylinders}_{speed}_{(load ? "load" : "body")}");
        int firings = cycles * cylinders;
        float interval = cycle / (float)cylinders;

        // The exhaust pulse: a sharp rise and a quick fall, with the manifold ringing under it,
        // through the layer's tone. Filtering each firing's sound rather than the whole loop
        // keeps the loop exactly periodic: nothing is left over at the join.
        var pulse = new float[Samples(0.06f)];
        const float Tau = 0.0011f;
        for (int j = 0; j < pulse.Length; j++)
        {
            float t = j / (float)Rate;
            pulse[j] = t / Tau * MathF.Exp(1f - t / Tau) + 0.18f * Decay(t, 0.007f) * MathF.Sin(TwoPi * 310f * t);
        }
        Tone(pulse, load, six);
        var knock = new float[Samples(0.03f)];
        for (int k = 0; k < firings; k++)
        {
            float level = levels[k % cylinders] * noise.Range(0.93f, 1.07f);
            // The injection timing wanders by a fraction of a millisecond from firing to firing.
            // Half an interval in, so the loop's join falls between two firings.
            int at = (int)MathF.Round((k + 0.5f) * interval + noise.Range(-0.00035f, 0.00035f) * Rate);
            float crackHz = noise.Range(900f, 3200f);
            float crackLevel = noise.Range(0.6f, 1.4f);
            // The knock: combustion's hard edge ringing in the block, 800-3,500 Hz.
            var crack = Biquad.Bandpass(crackHz, 2.2f);
            var ring = Biquad.Bandpass(crackHz * 0.62f + 400f, 6f);
            for (int j = 0; j < knock.Length; j++)
            {
                float t = j / (float)Rate;
                float x = crackNoise.Next();
                knock[j] = Rise(t, 0.0002f) * Decay(t, 0.0018f) * (crack.Process(x) + 0.6f * ring.Process(x));
            }
            Tone(knock, load, six);
            AddWrapped(b, at, pulse, level);
            // Knock is loudest low down the rev range, where each firing stands apart.
            float knockLevel = (load ? 1.5f : 0.45f) * crackLevel * level * (1.15f - 0.1f * speed);
            AddWrapped(b, at + Samples(0.0004f), knock, knockLevel);
        }

        if (!load)
        {
            // The steady rumble under it all: the firing rate, its octave and the crank's turn,
            // in whole turns of the loop, so each tone ends exactly where it began.
            float level0 = 0.25f * Peak(b);
            for (int i = 0; i < n; i++)
            {
                double turn = i / (double)n;
                b[i] += level0 * (0.5f * Cycle(turn * firings, 0f)
                                  + 0.25f * Cycle(turn * 2 * firings, 1f)
                                  + 0.2f * Cycle(turn * 2 * cycles, 2f));
            }
        }
        RemoveMean(b);
        return FinishLoop(name, b, 0.7f);
    }

    /// <summary>
    /// A firing's sound through the layer's tone: coasting, the muffler swallows the top and the
    /// pipe and body resonate; the load layer is what the throttle adds, the edge and not more
    /// rumble. It ends faded to silence, so no firing stops with a step.
    /// </summary>
    private static void Tone(float[] x, bool load, bool six)
    {
        if (load)
        {
            Biquad.Highpass(450f).Run(x);
            Biquad.Lowpass(6000f).Run(x);
        }
        else
        {
            Biquad.Lowpass(six ? 1600f : 2000f).Run(x);
            var pipe = (float[])x.Clone();
            var body = (float[])x.Clone();
            Biquad.Bandpass(six ? 150f : 210f, 2f).Run(pipe);
            Biquad.Bandpass(six ? 420f : 560f, 3f).Run(body);
            for (int i = 0; i < x.Length; i++) x[i] += 0.6f * pipe[i] + 0.4f * body[i];
        }
        Biquad.Highpass(25f).Run(x);
        FadeEdges(x, 0f, 0.25f * x.Length / Rate);
    }

    private static float Cycle(double cycles, float phase) => MathF.Sin(TwoPi * (float)(cycles % 1.0) + phase);

    private static float Peak(ReadOnlySpan<float> b)
    {
        float peak = 0f;
        foreach (float s in b) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }
}
