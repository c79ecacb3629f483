using Rutekota.Platform.Audio;
using static Rutekota.Platform.Audio.Synth;

namespace Rutekota.Game.content.sounds;

/// <summary>A note of a horn tune: when it starts and how long it is held, in seconds, and its pitches in Hz.</summary>
public readonly record struct HornNote(float At, float Length, float[] Hz);

// Horns: buzzy reed tones through a brassy resonance, as air horns are.
public static partial class SoundBank
{
    /// <summary>Seconds a horn takes to speak: the reed needs the air to build, but not so long it is late.</summary>
    public const float HornAttack = 0.02f;

    /// <summary>Seconds a horn takes to fall silent once the air stops: no click, no lingering.</summary>
    public const float HornRelease = 0.06f;

    // The two notes of the plain horn, a major third apart.
    private const float HornLow = 350f;
    private const float HornHigh = 440f;

    private static SoundClip BuildHorn() => BuildHornTune("horn", [new HornNote(0f, 0.84f, [HornLow, HornHigh])]);

    private static SoundClip BuildHornLoop()
    {
        // 0.5 s holds a whole number of cycles of both notes, so the loop repeats exactly. The
        // notes start out of step, so the join is not where both reeds snap at once. The
        // source that holds it gives it the horn's attack and release.
        var b = Buffer(0.5f);
        AddHarmonicTone(b, 0, b.Length, _ => HornLow, _ => 1f, 0.7f, 6000f, startPhase: 0.3);
        AddHarmonicTone(b, 0, b.Length, _ => HornHigh, _ => 1f, 0.7f, 6000f, startPhase: 0.75);
        Brass(b, loop: true);
        return FinishLoop("horn_loop", b, 0.8f);
    }

    // A little rising fanfare ending on a held chord.
    private static readonly HornNote[] Tune =
    [
        new(0.00f, 0.15f, [392.00f]),
        new(0.16f, 0.15f, [523.25f]),
        new(0.32f, 0.15f, [659.25f]),
        new(0.48f, 0.12f, [523.25f]),
        new(0.62f, 0.74f, [659.25f, 783.99f, 1046.50f]),
    ];

    private static SoundClip BuildHornTune() => BuildHornTune("horn_tune", Tune);

    // The musical horns a bus can be fitted with, after the plain horn and the fanfare: each
    // under a second and a half, ending on a held note or chord so it sounds finished.
    private static readonly HornNote[][] MoreTunes =
    [
        // Two chords swapped back and forth, the plain horn's interval a tone higher.
        [
            new(0.00f, 0.22f, [440.00f, 554.37f]), new(0.26f, 0.22f, [349.23f, 440.00f]),
            new(0.52f, 0.22f, [440.00f, 554.37f]), new(0.78f, 0.50f, [349.23f, 440.00f]),
        ],
        // Two quick notes up to a long one held over the first.
        [new(0.00f, 0.12f, [392.00f]), new(0.13f, 0.12f, [523.25f]), new(0.26f, 0.95f, [659.25f, 392.00f])],
        // A cheerful skip up the major chord to the octave.
        [
            new(0.00f, 0.10f, [523.25f]), new(0.12f, 0.10f, [659.25f]), new(0.24f, 0.10f, [783.99f]),
            new(0.36f, 0.10f, [659.25f]), new(0.48f, 0.18f, [783.99f]), new(0.70f, 0.60f, [1046.50f, 783.99f]),
        ],
        // A little song down the scale and back up, ending on a fifth.
        [
            new(0.00f, 0.12f, [587.33f]), new(0.13f, 0.12f, [523.25f]), new(0.26f, 0.12f, [440.00f]),
            new(0.39f, 0.12f, [392.00f]), new(0.52f, 0.12f, [440.00f]), new(0.65f, 0.12f, [523.25f]),
            new(0.78f, 0.60f, [587.33f, 880.00f]),
        ],
    ];

    /// <summary>The horns a bus can sound: the plain one and five tunes.</summary>
    public const int HornChoices = 6;

    /// <summary>The clips of horns 2 to 5 (horn 1 is "horn_tune"), each built when first asked for.</summary>
    private static IEnumerable<(string Name, Func<SoundClip> Build)> TuneBuilders()
    {
        // The notes are read only when a clip is built: the bank's table is made before they may be.
        for (int k = 2; k < HornChoices; k++)
        {
            string name = TuneName(k);
            int i = k - 2;
            yield return (name, () => BuildHornTune(name, MoreTunes[i]));
        }
    }

    private static string TuneName(int k) => k == 1 ? "horn_tune" : "horn_tune" + (char)('0' + k);

    /// <summary>
    /// What a bus's horn holds for horn <paramref name="k"/>: the plain horn's loop, held while the
    /// button is, for 0 (and any number that names no horn), else the tune, played through.
    /// </summary>
    public static SoundClip HornChoice(int k) => k is >= 1 and < HornChoices ? Get(TuneName(k)) : HornLoop;

    /// <summary>
    /// What the garage plays for a player to hear horn <paramref name="k"/>: a blast of the plain horn, or the tune.
    /// </summary>
    public static SoundClip HornSample(int k) => k is >= 1 and < HornChoices ? Get(TuneName(k)) : Horn;

    /// <summary>
    /// A horn tune as a one-shot clip: each note a chord of reeds through the horn's bell,
    /// rising over <see cref="HornAttack"/> and dying over <see cref="HornRelease"/> after its
    /// length, as the held horn does. Notes may overlap. The clip is built afresh on every
    /// call: keep it (one per tune) and give each tune its own <paramref name="name"/>.
    /// </summary>
    public static SoundClip BuildHornTune(string name, IReadOnlyList<HornNote> notes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(notes);
        if (notes.Count == 0) throw new ArgumentException("A horn tune needs at least one note.", nameof(notes));
        float end = 0f;
        foreach (var note in notes)
        {
            if (!(note.At >= 0f && note.Length > 0f && note.At + note.Length <= 10f) || note.Hz is not { Length: > 0 }
                || note.Hz.Any(f => !(f >= 50f && f <= 4000f)))
            {
                throw new ArgumentException($"Horn tune '{name}': a note needs a start and length within 10 s" +
                    " and pitches of 50 to 4,000 Hz.", nameof(notes));
            }
            end = MathF.Max(end, note.At + note.Length + HornRelease);
        }
        var b = Buffer(end + 0.02f);
        foreach (var note in notes)
        {
            float length = note.Length;
            float rise = HornAttack;
            foreach (float f in note.Hz)
            {
                // Held notes get a slow vibrato, like a driver leaning on the button; the pitch
                // comes up a little as the pressure builds.
                AddHarmonicTone(
                    b, Samples(note.At), Samples(length + HornRelease),
                    t => f * (0.985f + 0.015f * Rise(t, 0.05f))
                        * (1f + 0.006f * Rise(t - 0.2f, 0.1f) * MathF.Sin(TwoPi * 5.5f * t)),
                    t => Rise(t, rise) * (1f - Rise(t - length, HornRelease)) / note.Hz.Length,
                    0.7f, 6000f);
            }
        }
        Brass(b, loop: false);
        return Finish(name, b, 0.8f, 0.002f, 0.01f);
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
