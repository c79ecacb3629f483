using Rutekota.Platform.Audio;
using static Rutekota.Platform.Audio.Synth;

namespace Rutekota.Game.content.sounds;

// Around the bus: people walking and the weather.
public static partial class SoundBank
{
    private static SoundClip BuildFootstep()
    {
        var b = Buffer(0.2f);
        var noise = Noise.For("footstep");
        var heel = Biquad.Lowpass(300f, 0.9f);
        var scuff = Biquad.Bandpass(2600f, 1f);
        AddNoiseBurst(b, ref noise, ref heel, 0f, 1f, 0.002f, 0.022f);
        AddStrike(b, 0f, 75f, 0.5f, 0.02f, 0.002f);
        AddNoiseBurst(b, ref noise, ref scuff, 0.012f, 0.25f, 0.004f, 0.03f);
        return Finish("footstep", b, 0.55f, 0.0005f, 0.03f);
    }

    private static SoundClip BuildRainLoop()
    {
        const float Length = 2f;
        var b = Buffer(Length);
        var noise = Noise.For("rain_loop");
        // The bed: a wash of noise, its bright and its dark part filtered round the loop.
        var wash = new float[b.Length];
        var roar = new float[b.Length];
        for (int i = 0; i < b.Length; i++)
        {
            wash[i] = noise.Next();
            roar[i] = noise.Next();
        }
        Biquad.Lowpass(5000f).RunLoop(wash);
        Biquad.Highpass(300f).RunLoop(wash);
        Biquad.Lowpass(900f).RunLoop(roar);
        for (int i = 0; i < b.Length; i++) b[i] = 0.35f * wash[i] + 0.25f * roar[i];

        // Drops: short pings anywhere in the loop, wrapped so none is cut at the seam.
        var drop = new float[Samples(0.02f)];
        for (int d = 0; d < (int)(900 * Length); d++)
        {
            float f = noise.Range(2000f, 8000f);
            float tau = noise.Range(0.0008f, 0.003f);
            float level = noise.Range(0f, 1f);
            for (int j = 0; j < drop.Length; j++)
            {
                float t = j / (float)Rate;
                drop[j] = Rise(t, 0.0002f) * Decay(t, tau) * MathF.Sin(TwoPi * f * t);
            }
            AddWrapped(b, (int)noise.Range(0f, b.Length), drop, 0.6f * level * level);
        }
        return FinishLoop("rain_loop", b, 0.5f);
    }
}
