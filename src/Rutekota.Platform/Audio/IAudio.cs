namespace Rutekota.Platform.Audio;

/// <summary>
/// The sound device as the game sees it. Volumes are 0..1, pitch is the playback rate
/// (1 = as made, 2 = an octave up and twice as fast), pan runs from -1 (left) to 1 (right).
/// Without a sound device every call is a cheap no-op, so the game never has to ask first.
/// </summary>
public interface IAudio
{
    /// <summary>Whether a sound device is open; false means everything is silent.</summary>
    bool Available { get; }

    /// <summary>The level of everything, 0 (muted) to 1; the engine keeps it at the application's volume.</summary>
    float MasterVolume { get; set; }

    /// <summary>
    /// Fire and forget: the clip plays once to its end and cannot be changed; <paramref name="group"/>
    /// says where a meter of the mix counts it (its level is already in <paramref name="volume"/>).
    /// </summary>
    void Play(SoundClip clip, float volume = 1f, float pitch = 1f, float pan = 0f, SoundGroup group = SoundGroup.Ui);

    /// <summary>
    /// Starts a voice that can be changed while it plays (an engine, rain, a held tone) and
    /// stopped; <paramref name="loop"/> repeats the clip seamlessly until stopped. It rises from
    /// silence over <paramref name="attack"/> seconds (0: at once). Without a device the voice is
    /// <see cref="Voice.None"/>.
    /// </summary>
    Voice Start(SoundClip clip, bool loop, float volume = 1f, float pitch = 1f, float pan = 0f,
        SoundGroup group = SoundGroup.World, float attack = 0f);

    /// <summary>Sets a playing voice's level, rate and pan; a voice that has ended is ignored.</summary>
    void Set(Voice voice, float volume, float pitch, float pan);

    /// <summary>
    /// Stops a voice, at once or fading out over <paramref name="release"/> seconds; one that has
    /// ended already is ignored. A voice being released no longer counts as playing.
    /// </summary>
    void Stop(Voice voice, float release = 0f);

    /// <summary>Whether the voice still sounds: false once it has ended or been stopped.</summary>
    bool IsPlaying(Voice voice);

    /// <summary>Once a frame: keeps looping voices fed and lets go of voices that have ended.</summary>
    void Update(float unscaledDeltaSeconds);
}

/// <summary>A started sound that can be changed and stopped; the default value is no voice.</summary>
public readonly record struct Voice(int Id)
{
    /// <summary>No voice: what a start without a device gives.</summary>
    public static Voice None => default;

    /// <summary>Whether this is no voice.</summary>
    public bool IsNone => Id == 0;
}

/// <summary>The ranges every device keeps to, so that a stray value can never upset a mixer.</summary>
public static class AudioLevels
{
    /// <summary>The lowest playback rate a device plays.</summary>
    public const float MinPitch = 0.1f;
    /// <summary>The highest playback rate a device plays.</summary>
    public const float MaxPitch = 4f;

    /// <summary>Clamped to 0..1; NaN is silence.</summary>
    public static float Volume(float v) => v > 0f ? MathF.Min(v, 1f) : 0f;

    /// <summary>Clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>; NaN is normal pitch.</summary>
    public static float Pitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, MinPitch, MaxPitch);

    /// <summary>Clamped to -1..1; NaN is the middle.</summary>
    public static float Pan(float p) => float.IsNaN(p) ? 0f : Math.Clamp(p, -1f, 1f);
}
