using Rutekota.Platform.Core;

namespace Rutekota.Platform.Audio;

/// <summary>
/// A sound that belongs to an object: the engine of a vehicle, a fountain, the rain around the
/// camera. It plays only while its object is active and it is enabled; deactivating or
/// destroying the object stops it. Volume, pitch and pan may be changed every frame and
/// reach the device at the end of the frame's updates. A spatial source is quieter the
/// farther it is from the listener and is heard from its side.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal int SystemIndex = -1;

    private Voice voice;
    private SoundClip? playingClip;
    private bool playingLoop;
    private float position;
    private float sentVolume, sentPitch, sentPan;

    /// <summary>What <see cref="Play"/> plays; a change takes effect at the next Play.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>The mix group it is heard in; its level and volume scale the source's.</summary>
    public SoundGroup Group { get; set; } = SoundGroup.World;

    /// <summary>Level, 0..1, before distance, the group and the master volume.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate: 1 as made, 2 an octave up (for the engine: rpm / the loop's rpm).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>-1 left to 1 right, for sources that are not spatial.</summary>
    public float Pan { get; set; }

    /// <summary>Repeat the clip until stopped; a change takes effect at the next Play.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds a started clip takes to rise from silence (a horn's reed speaking); 0 at once.</summary>
    public float Attack { get; set; }

    /// <summary>Seconds a stopped clip takes to die away instead of being cut mid-wave; 0 at once.</summary>
    public float Release { get; set; }

    /// <summary>Start playing whenever the source becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Heard from where the object is, relative to the listener.</summary>
    public bool Spatial { get; set; }

    /// <summary>Metres within which a spatial source is at full volume.</summary>
    public float MinDistance { get; set; } = AudioSystem.DefaultMinDistance;

    /// <summary>Metres beyond which a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = AudioSystem.DefaultMaxDistance;

    /// <summary>
    /// From <see cref="Play"/> until <see cref="Stop"/>, the end of a clip that does not loop, or the object going
    /// inactive.
    /// </summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip that is playing.</summary>
    public float PlaybackTime => IsPlaying ? position : 0f;

    /// <summary>The device's handle of what is playing (none without a sound device).</summary>
    public Voice Voice => voice;

    /// <summary>Plays <see cref="Clip"/> from its beginning, restarting it if it was playing.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        var system = Engine.Audio;
        Stop();
        system.Register(this);
        system.Mix(this, out float volume, out float pan);
        float pitch = AudioLevels.Pitch(Pitch);
        playingClip = Clip;
        playingLoop = Loop;
        voice = system.Device.Start(playingClip, playingLoop, volume, pitch, pan, Group, MathF.Max(0f, Attack));
        (sentVolume, sentPitch, sentPan) = (volume, pitch, pan);
        position = 0f;
        IsPlaying = true;
    }

    /// <summary>Stops the clip now (fading over <see cref="Release"/>); it plays again at the next Play.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        if (!voice.IsNone) Engine.Audio.Device.Stop(voice, MathF.Max(0f, Release));
        Ended();
    }

    private void Ended()
    {
        IsPlaying = false;
        voice = Voice.None;
        playingClip = null;
    }

    /// <summary>
    /// Plays a clip once from this source's place, over whatever it is playing; it cannot be stopped.
    /// </summary>
    public void PlayOneShot(SoundClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        var system = Engine.Audio;
        system.Mix(this, out float mixed, out float pan);
        float level = AudioLevels.Volume(mixed * volume);
        if (level > 0f) system.Device.Play(clip, level, AudioLevels.Pitch(Pitch), pan, Group);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Engine.Audio.Register(this);
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }

    /// <summary>The frame's step: the clip's clock runs on, an ended clip stops, changed settings are sent.</summary>
    internal void Step(AudioSystem system, IAudio device, float dt)
    {
        float pitch = AudioLevels.Pitch(Pitch);
        position += dt * pitch;
        float length = playingClip!.Duration;
        if (position >= length)
        {
            if (!playingLoop)
            {
                // The clock ran from the frame the clip was asked for, the device from when it
                // began to sound: the device plays on to the clip's last sample by itself.
                Ended();
                return;
            }
            position %= length;
        }
        system.Mix(this, out float volume, out float pan);
        if (volume == sentVolume && pitch == sentPitch && pan == sentPan) return;
        device.Set(voice, volume, pitch, pan);
        (sentVolume, sentPitch, sentPan) = (volume, pitch, pan);
    }
}
