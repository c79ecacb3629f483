using Rutekota.Platform.Audio;
using static Rutekota.Platform.Audio.Synth;

namespace Rutekota.Game.content.sounds;

// Horns: buzzy reed tones through a brassy resonance, as air horns are.
public static partial class SoundBank
{
    // The two notes of the plain horn, a major third apart.
    private const float HornLow = 350f;
    private const float HornHigh = 440f;

    private static SoundClip BuildHorn()
    {
        var b = Buffer(0.9f);
        foreach (float f in (ReadOnlySpan<float>)[HornLow, HornHigh])
        {
            // The pitch comes up a little as the pressure builds.
            AddHarmonicTone(b, 0, b.Length, t => f * (0.97f + 0.03f * Rise(t, 0.05f)),
                t => Gate(t, 0f, 0.88f, 0.025f, 0.08f), 0.7f, 6000f);
        }
        Brass(b, loop: false);
        return Finish("horn", b, 0.8f, 0.002f, 0.02f);
    }

    private static SoundClip BuildHornLoop()
    {
        // 0.5 s holds a whole number of cycles of both notes, so the loop repeats exactly. The
        // notes start out of step, so the join is not where both reeds snap at once.
        var b = Buffer(0.5f);
        AddHarmonicTone(b, 0, b.Length, _ => HornLow, _ => 1f, 0.7f, 6000f, startPhase: 0.3);
        AddHarmonicTone(b, 0, b.Length, _ => HornHigh, _ => 1f, 0.7f, 6000f, startPhase: 0.75);
        Brass(b, loop: true);
        return FinishLoop("horn_loop", b, 0.8f);
    }

    // A little rising fanfare ending on a held chord: (start, length, notes).
    private static readonly (float At, float Length, float[] Notes)[] Tune =
    [
        (0.00f, 0.15f, [392.00f]),
        (0.16f, 0.15f, [523.25f]),
        (0.32f, 0.15f, [659.25f]),
        (0.48f, 0.12f, [523.25f]),
        (0.62f, 0.74f, [659.25f, 783.99f, 1046.50f]),
    ];

    private static SoundClip BuildHornTune()
    {
        var b = Buffer(1.42f);
        foreach (var (at, length, notes) in Tune)
        {
            foreach (float f in notes)
            {
                // Held notes get a slow vibrato, like a driver leaning on the button.
                AddHarmonicTone(
                    b, Samples(at), Samples(length),
                    t => f * (1f + 0.006f * Rise(t - 0.2f, 0.1f) * MathF.Sin(TwoPi * 5.5f * t)),
                    t => Gate(t, 0f, length, 0.015f, 0.03f) / notes.Length,
                    0.7f, 6000f);
            }
        }
        Brass(b, loop: false);
        return Finish("horn_tune", b, 0.8f, 0.002f, 0.03f);
    }

    /// <summary>
    /// The horn's bell: a broad resonance around 1.5 kHz on top of the reed, the fizz above 5 kHz
    /// taken off.
    /// </summary>
    private static void Brass(float[] b, bool loop)
    {
        var body = (float[])b.Clone();
        var resonance = Biquad.Bandpass(1500f, 0.9f);
        var top = Biquad.Lowpass(5000f);
        if (loop) resonance.RunLoop(body);
        else resonance.Run(body);
        for (int i = 0; i < b.Length; i++) b[i] += 1.2f * body[i];
        if (loop) top.RunLoop(b);
        else top.Run(b);
    }
}
