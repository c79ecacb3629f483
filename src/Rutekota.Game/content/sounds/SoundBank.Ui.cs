using Rutekota.Platform.Audio;
using static Rutekota.Platform.Audio.Synth;

namespace Rutekota.Game.content.sounds;

// The menu and money sounds: short, bright and quieter than the bus, since they come often.
public static partial class SoundBank
{
    private static SoundClip BuildClick()
    {
        var b = Buffer(0.05f);
        var noise = Noise.For("click");
        var tick = Biquad.Bandpass(3800f, 1.2f);
        AddNoiseBurst(b, ref noise, ref tick, 0f, 0.9f, 0.0004f, 0.0018f);
        AddStrike(b, 0f, 1850f, 0.6f, 0.006f, 0.0005f);
        AddStrike(b, 0f, 620f, 0.35f, 0.009f, 0.0008f);
        return Finish("click", b, 0.55f, 0.0003f, 0.012f);
    }

    private static SoundClip BuildBack()
    {
        // Two falling ticks read as "going back" against the single click.
        var b = Buffer(0.11f);
        var noise = Noise.For("back");
        var tick = Biquad.Bandpass(2600f, 1.4f);
        AddNoiseBurst(b, ref noise, ref tick, 0f, 0.5f, 0.0004f, 0.0015f);
        AddStrike(b, 0f, 1250f, 0.6f, 0.008f, 0.0006f);
        AddNoiseBurst(b, ref noise, ref tick, 0.045f, 0.35f, 0.0004f, 0.0015f);
        AddStrike(b, 0.045f, 880f, 0.55f, 0.011f, 0.0006f);
        return Finish("back", b, 0.5f, 0.0003f, 0.02f);
    }

    private static SoundClip BuildChime()
    {
        // Ding-dong, a major third down, on a soft bell.
        var b = Buffer(1.3f);
        ReadOnlySpan<float> ratios = [1f, 2f, 3f, 4.2f];
        ReadOnlySpan<float> levels = [1f, 0.35f, 0.12f, 0.05f];
        AddBell(b, 0f, 659.25f, 1f, 0.35f, ratios, levels);
        AddBell(b, 0.32f, 523.25f, 1f, 0.45f, ratios, levels);
        return Finish("chime", b, 0.6f, 0.001f, 0.25f);
    }

    private static SoundClip BuildError()
    {
        // Two rough buzzes: slightly detuned tones beat against each other.
        var b = Buffer(0.36f);
        int n = b.Length;
        AddHarmonicTone(b, 0, n, _ => 140f, Bursts, 0.9f, 3500f);
        AddHarmonicTone(b, 0, n, _ => 147f, t => 0.7f * Bursts(t), 0.9f, 3500f);
        Biquad.Lowpass(2500f).Run(b);
        return Finish("error", b, 0.5f, 0.001f, 0.01f);

        static float Bursts(float t) => Gate(t, 0f, 0.14f, 0.006f, 0.02f) + Gate(t, 0.19f, 0.15f, 0.006f, 0.03f);
    }

    private static SoundClip BuildCash()
    {
        var b = Buffer(0.9f);
        var noise = Noise.For("cash");
        // The drawer: a clack and a thunk.
        var clack = Biquad.Bandpass(2200f, 1.5f);
        AddNoiseBurst(b, ref noise, ref clack, 0f, 0.8f, 0.0005f, 0.006f);
        AddStrike(b, 0f, 190f, 0.5f, 0.02f, 0.001f);
        // The bell: a bar's partials are not whole multiples, which is what makes it ring like metal.
        AddBell(b, 0.05f, 1760f, 0.9f, 0.3f, [1f, 2.76f, 5.4f], [1f, 0.4f, 0.15f]);
        // Coins settling in the tray.
        for (int i = 0; i < 6; i++)
        {
            float at = 0.09f + i * 0.045f + noise.Range(0f, 0.02f);
            float f = noise.Range(3000f, 6500f);
            float amp = noise.Range(0.15f, 0.3f);
            AddStrike(b, at, f, amp, noise.Range(0.015f, 0.03f), 0.0003f);
            AddStrike(b, at, f * 1.5f, amp * 0.4f, 0.012f, 0.0003f);
        }
        return Finish("cash", b, 0.7f, 0.0005f, 0.12f);
    }
}
