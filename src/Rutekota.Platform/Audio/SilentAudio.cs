namespace Rutekota.Platform.Audio;

/// <summary>
/// The device of a machine without sound: takes every sound and plays none, keeping no record,
/// so a long drive in silence costs no memory.
/// </summary>
public sealed class SilentAudio : IAudio
{
    private int nextId;

    /// <inheritdoc/>
    public bool Available => true;

    /// <inheritdoc/>
    public float MasterVolume { get; set; } = 1f;

    /// <inheritdoc/>
    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f, float pan = 0f,
        SoundGroup group = SoundGroup.Ui)
    {
    }

    /// <inheritdoc/>
    public Voice Start(SoundClip clip, bool loop, float volume = 1f, float pitch = 1f, float pan = 0f,
        SoundGroup group = SoundGroup.World, float attack = 0f)
    {
        nextId = nextId == int.MaxValue ? 1 : nextId + 1;
        return new Voice(nextId);
    }

    /// <inheritdoc/>
    public void Set(Voice voice, float volume, float pitch, float pan)
    {
    }

    /// <inheritdoc/>
    public void Stop(Voice voice, float release = 0f)
    {
    }

    /// <summary>Nothing is heard, so nothing is still playing.</summary>
    public bool IsPlaying(Voice voice) => false;

    /// <inheritdoc/>
    public void Update(float unscaledDeltaSeconds)
    {
    }
}
