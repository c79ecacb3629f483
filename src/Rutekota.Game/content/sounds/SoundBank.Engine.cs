using Rutekota.Platform.Audio;
using static Rutekota.Platform.Audio.Synth;

namespace Rutekota.Game.content.sounds;

// The diesel: a six-cylinder four-stroke at 1,000 rpm, so three firings a turn, 50 a second.
public static partial class SoundBank
{
    private const float Firing = EngineLoopRpm / 60f * 3f;

    // 1.2 s is 60 firings and 10 whole engine cycles: every part of the sound repeats exactly.
    private const float EngineLoopLength = 1.2f;

    // No two cylinders fire quite alike; the pattern repeats every engine cycle and gives the lope.
    private static readonly float[] CylinderLevels = [1f, 0.92f, 0.97f, 0.86f, 1.04f, 0.94f];

    private static SoundClip BuildEngineLoop()
    {
        var noise = Noise.For("engine_loop");
        var b = Buffer(EngineLoopLength);
        int n = b.Length;
        int period = Samples(1f / Firing);

        // Each firing: the exhaust pulse (a sharp rise and a quick fall), the diesel knock (a
        // crack of high noise) and the block ringing. Each firing gets its own noise, wrapped
        // round the loop so that the last one spills into the start as it would in a real engine.
        var pulse = new float[Samples(0.03f)];
        var knock = new float[pulse.Length];
        for (int k = 0; k < n / period; k++)
        {
            float level = CylinderLevels[k % CylinderLevels.Length] * noise.Range(0.95f, 1.05f);
            int at = k * period + (int)noise.Range(-8f, 8f);
            var crack = Biquad.Bandpass(noise.Range(1200f, 2400f), 1f);
            for (int j = 0; j < pulse.Length; j++)
            {
                float t = j / (float)Rate;
                const float Tau = 0.0009f;
                pulse[j] = t / Tau * MathF.Exp(1f - t / Tau) + 0.15f * Decay(t, 0.006f) * MathF.Sin(TwoPi * 380f * t);
                knock[j] = Rise(t, 0.0002f) * Decay(t, 0.0025f) * crack.Process(noise.Next());
            }
            AddWrapped(b, at, pulse, level);
            AddWrapped(b, at, knock, 0.7f * level * noise.Range(0.7f, 1.3f));
        }

        // The muffler takes the edge off; the pipe resonates low down and the body a little higher.
        Biquad.Lowpass(3500f).RunLoop(b);
        var pipe = (float[])b.Clone();
        var body = (float[])b.Clone();
        Biquad.Bandpass(160f, 2f).RunLoop(pipe);
        Biquad.Bandpass(420f, 3f).RunLoop(body);
        for (int i = 0; i < n; i++) b[i] += 0.6f * pipe[i] + 0.4f * body[i];

        // The steady rumble under it all: the firing rate, its octave and the crank's turn.
        float level0 = 0.3f * Peak(b);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            b[i] += level0 * (0.5f * MathF.Sin(TwoPi * Firing * t)
                              + 0.25f * MathF.Sin(TwoPi * 2f * Firing * t + 1f)
                              + 0.2f * MathF.Sin(TwoPi * Firing / 3f * t + 2f));
        }

        RemoveMean(b);
        Biquad.Highpass(25f).RunLoop(b);
        return FinishLoop("engine_loop", b, 0.7f);
    }

    private static float Peak(ReadOnlySpan<float> b)
    {
        float peak = 0f;
        foreach (float s in b) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }
}
