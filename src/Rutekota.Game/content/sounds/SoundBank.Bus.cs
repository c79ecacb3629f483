using Rutekota.Platform.Audio;
using static Rutekota.Platform.Audio.Synth;

namespace Rutekota.Game.content.sounds;

// The bus's own mechanics: air doors, air brakes, the indicator relay and the wipers.
public static partial class SoundBank
{
    private static SoundClip BuildDoor(string name, bool closing)
    {
        var b = Buffer(closing ? 1.35f : 1.25f);
        var noise = Noise.For(name);
        float shutAt = closing ? 0.9f : 0.95f;

        // The valve: a burst of air that settles to a steady hiss while the door travels.
        var hp = Biquad.Highpass(1200f);
        var air = Biquad.Bandpass(closing ? 4200f : 3500f, 0.6f);
        var soft = Biquad.Lowpass(11000f);
        var rumbleFilter = Biquad.Lowpass(250f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float hiss = Rise(t, 0.02f) * (0.35f + 0.65f * Decay(t, 0.18f)) * (1f - Rise(t - (shutAt - 0.25f), 0.3f));
            float travel = Rise(t - 0.05f, 0.1f) * (1f - Rise(t - (shutAt - 0.15f), 0.15f));
            b[i] = hiss * soft.Process(air.Process(hp.Process(noise.Next())))
                + 0.15f * travel * rumbleFilter.Process(noise.Next());
        }

        // The door reaching its stop; closing lands harder, on the rubber seal.
        var knock = Biquad.Lowpass(closing ? 700f : 900f);
        AddStrike(b, shutAt, closing ? 70f : 85f, closing ? 1f : 0.9f, closing ? 0.07f : 0.05f, 0.002f);
        AddStrike(b, shutAt, closing ? 120f : 140f, 0.45f, 0.025f, 0.001f);
        AddNoiseBurst(b, ref noise, ref knock, shutAt, 0.5f, 0.0008f, closing ? 0.015f : 0.012f);
        if (closing)
        {
            var rattle = Biquad.Bandpass(1800f, 1.5f);
            AddNoiseBurst(b, ref noise, ref rattle, shutAt + 0.045f, 0.25f, 0.0005f, 0.006f);
            // The valve venting once the door is shut.
            var vent = Biquad.Highpass(2000f);
            AddNoiseBurst(b, ref noise, ref vent, shutAt + 0.15f, 0.2f, 0.01f, 0.06f);
        }
        return Finish(name, b, 0.8f, 0.002f, 0.05f);
    }

    // Length, band centre at the start and the end, decay of each burst, the steady flow left
    // after it (share of the burst), bursts (start, level), valve whistle, valve chatter.
    private static readonly (float Length, float From, float To, float Tau, float Flow,
        (float At, float Level)[] Bursts, float Whistle, bool Chatter)[] Brakes =
    [
        (0.5f, 6000f, 4500f, 0.09f, 0f, [(0f, 1f)], 0f, false),                  // a short sharp pssht
        (1.3f, 4200f, 2400f, 0.38f, 0f, [(0f, 1f)], 0f, false),                  // the long sigh of a full release
        (0.85f, 6500f, 5000f, 0.08f, 0f, [(0f, 0.8f), (0.24f, 1f)], 0f, false),  // pss-pssht, twice
        (1.0f, 5000f, 3500f, 0.07f, 0.45f,
            [(0f, 1f)], 3150f, true),             // a chattering valve, then a steady whistling flow
    ];

    private static SoundClip BuildBrake(int variant)
    {
        string name = "brake" + variant;
        var v = Brakes[variant - 1];
        var b = Buffer(v.Length);
        var noise = Noise.For(name);
        var hp = Biquad.Highpass(1500f);
        var air = Biquad.Bandpass(v.From, 0.8f);
        var soft = Biquad.Lowpass(14000f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // The hiss darkens as the pressure falls.
            if ((i & 31) == 0) air.SetBandpass(v.From * MathF.Pow(v.To / v.From, t / v.Length), 0.8f);
            float env = 0f;
            foreach (var (at, level) in v.Bursts)
                env += level * Rise(t - at, 0.006f) * (v.Flow + (1f - v.Flow) * Decay(t - at - 0.006f, v.Tau));
            env *= 1f - Rise(t - (v.Length - 0.35f), 0.3f);
            if (v.Chatter && t < 0.12f) env *= 0.6f + 0.4f * MathF.Sin(TwoPi * 28f * t);
            float white = hp.Process(noise.Next());
            float x = soft.Process(air.Process(white) + 0.2f * white);
            if (v.Whistle > 0f) x += 0.15f * MathF.Sin(TwoPi * v.Whistle * t);
            b[i] = env * x;
        }
        return Finish(name, b, 0.75f, 0.001f, 0.06f);
    }

    /// <summary>The flasher relay: a sharp snap with a little ring of its housing.</summary>
    private static SoundClip BuildRelay(string name, float snapHz, float ringHz, float peak)
    {
        var b = Buffer(0.05f);
        var noise = Noise.For(name);
        var snap = Biquad.Bandpass(snapHz, 2f);
        AddNoiseBurst(b, ref noise, ref snap, 0f, 1f, 0.0002f, 0.0012f);
        AddStrike(b, 0f, ringHz, 0.4f, 0.004f, 0.0003f);
        AddStrike(b, 0f, snapHz * 0.37f, 0.25f, 0.006f, 0.0005f);
        return Finish(name, b, peak, 0.0002f, 0.01f);
    }

    private static SoundClip BuildWiper()
    {
        // Rubber dragged across wet glass: a band of noise that brightens mid-stroke.
        const float Length = 0.65f;
        var b = Buffer(Length);
        var noise = Noise.For("wiper");
        var band = Biquad.Bandpass(900f, 1.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float stroke = MathF.Sin(MathF.PI * t / Length);
            if ((i & 31) == 0) band.SetBandpass(900f + 1400f * stroke, 1.2f);
            b[i] = MathF.Pow(stroke, 1.5f) * band.Process(noise.Next());
        }
        // The motor turning the arm round at the end of the stroke.
        AddStrike(b, Length - 0.08f, 110f, 0.25f, 0.02f, 0.003f);
        return Finish("wiper", b, 0.45f, 0.002f, 0.02f);
    }
}
