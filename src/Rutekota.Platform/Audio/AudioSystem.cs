using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.Audio;

/// <summary>
/// The engine's sound step and the game's way to play sounds. Once a frame, after the
/// components' updates, it keeps the device's master volume at the application's volume
/// (the pause menu mutes by setting that to 0), runs the clock of every playing
/// <see cref="AudioSource"/> and sends the device what changed. Nothing here allocates
/// once the sources exist.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Metres within which a spatial source is heard at its full level.</summary>
    public const float DefaultMinDistance = 2f;
    /// <summary>Metres beyond which a spatial source is no longer heard.</summary>
    public const float DefaultMaxDistance = 60f;

    // Nothing is ever wholly in one ear: that sounds like a fault on headphones.
    private const float PanWidth = 0.85f;

    // How often to look for a camera again when there is none to listen from.
    private const long CameraSearchFrames = 30;

    private static readonly int GroupCount = Enum.GetValues<SoundGroup>().Length;

    private readonly Engine engine;
    private readonly List<AudioSource> sources = new();
    private readonly float[] groupVolume = Filled(1f);
    private readonly float[] groupLevel = Filled(1f);
    private float masterVolume = 1f;
    private Camera? camera;
    private long nextCameraSearch;

    internal AudioSystem(Engine engine) => this.engine = engine;

    /// <summary>The sound device the host gave the engine.</summary>
    public IAudio Device => engine.Services.Audio;

    /// <summary>
    /// Where the player's ears are. When unset (or inactive), the window's camera with the
    /// highest depth is used; set it when the game knows better (the driver's seat).
    /// </summary>
    public Transform? Listener { get; set; }

    /// <summary>Sources that are active and enabled, playing or not.</summary>
    public int SourceCount => sources.Count;

    /// <summary>
    /// The player's overall volume, 0..1, on top of the application's volume (which the pause
    /// menu sets to 0); the device hears the product of the two.
    /// </summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = AudioLevels.Volume(value);
    }

    /// <summary>The player's volume for a group, 0..1 (1 unless set).</summary>
    public void SetGroupVolume(SoundGroup group, float volume) =>
        groupVolume[Index(group)] = AudioLevels.Volume(volume);

    /// <summary>The player's volume for a group, 0..1.</summary>
    public float GetGroupVolume(SoundGroup group) => groupVolume[Index(group)];

    /// <summary>
    /// The game's balance for a group, a gain of 0..1 (1 unless set): how loud the group is
    /// against the others before the player's volumes.
    /// </summary>
    public void SetGroupLevel(SoundGroup group, float gain) => groupLevel[Index(group)] = AudioLevels.Volume(gain);

    /// <summary>The game's balance for a group, 0..1.</summary>
    public float GetGroupLevel(SoundGroup group) => groupLevel[Index(group)];

    /// <summary>What a group's sounds are multiplied by: the game's level times the player's volume.</summary>
    public float GroupGain(SoundGroup group) => groupLevel[Index(group)] * groupVolume[Index(group)];

    /// <summary>A sound that is not anywhere in particular: a button, a notice, the till.</summary>
    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f, float pan = 0f,
        SoundGroup group = SoundGroup.Ui)
    {
        float level = AudioLevels.Volume(volume * GroupGain(group));
        if (level > 0f) Device.Play(clip, level, pitch, pan, group);
    }

    /// <summary>A one-shot heard from <paramref name="position"/>: a splash, a brake, a car passing.</summary>
    public void PlayAt(SoundClip clip, Vector3 position, float volume = 1f, float pitch = 1f,
                       float minDistance = DefaultMinDistance, float maxDistance = DefaultMaxDistance,
                       SoundGroup group = SoundGroup.World)
    {
        float gain = 1f, pan = 0f;
        if (ResolveListener() is { } ears) Spatialize(ears.Position, ears.Right, position, minDistance, maxDistance,
            out gain, out pan);
        float level = AudioLevels.Volume(volume * gain * GroupGain(group));
        if (level > 0f) Device.Play(clip, level, pitch, pan, group);
    }

    /// <summary>
    /// How loud and from which side a sound at <paramref name="source"/> is heard: full
    /// volume within <paramref name="minDistance"/>, falling with distance and reaching
    /// silence at <paramref name="maxDistance"/>; pan follows the side, centred when close.
    /// </summary>
    public static void Spatialize(Vector3 listener, Vector3 listenerRight, Vector3 source, float minDistance,
        float maxDistance,
                                  out float gain, out float pan)
    {
        float min = MathF.Max(minDistance, 0.01f);
        float max = MathF.Max(maxDistance, min + 0.01f);
        var to = source - listener;
        float d = to.Length();
        if (d <= min) gain = 1f;
        else if (d >= max) gain = 0f;
        // Inverse distance, as sound spreads, eased to zero so it never stops with a jump.
        else gain = min / d * ((max - d) / (max - min));
        pan = PanWidth * Math.Clamp(Vector3.Dot(to, listenerRight) / MathF.Max(d, min), -1f, 1f);
    }

    internal void Register(AudioSource s)
    {
        if (s.SystemIndex >= 0) return;
        s.SystemIndex = sources.Count;
        sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        int i = s.SystemIndex;
        if (i < 0) return;
        int last = sources.Count - 1;
        sources[i] = sources[last];
        sources[i].SystemIndex = i;
        sources.RemoveAt(last);
        s.SystemIndex = -1;
    }

    /// <summary>The level and pan a source should play at now.</summary>
    internal void Mix(AudioSource s, out float volume, out float pan)
    {
        volume = AudioLevels.Volume(s.Volume) * GroupGain(s.Group);
        pan = AudioLevels.Pan(s.Pan);
        if (!s.Spatial || ResolveListener() is not { } ears) return;
        Spatialize(ears.Position, ears.Right, s.Transform.Position, s.MinDistance, s.MaxDistance, out float gain,
            out pan);
        volume *= gain;
    }

    internal void Update(float unscaledDeltaSeconds)
    {
        var device = Device;
        float master = AudioLevels.Volume(engine.Services.App.Volume) * masterVolume;
        if (device.MasterVolume != master) device.MasterVolume = master;
        // A source that ends in its step stays registered, so the list does not change under us.
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.IsPlaying) s.Step(this, device, unscaledDeltaSeconds);
        }
        device.Update(unscaledDeltaSeconds);
    }

    private static int Index(SoundGroup group) => (uint)group < (uint)GroupCount ? (int)group
        : throw new ArgumentOutOfRangeException(nameof(group), group, "Not a sound group.");

    private static float[] Filled(float v)
    {
        var a = new float[GroupCount];
        Array.Fill(a, v);
        return a;
    }

    private Transform? ResolveListener()
    {
        if (Listener is { } l && !l.GameObject.IsDestroyed && l.GameObject.ActiveInHierarchy) return l;
        if (camera is { IsShown: true, Target: null }) return camera.Transform;
        camera = null;
        long frame = engine.Time.FrameCount;
        if (frame < nextCameraSearch) return null;
        foreach (var c in engine.FindAll<Camera>())
        {
            if (c.IsShown && c.Target is null && (camera is null || c.Depth > camera.Depth)) camera = c;
        }
        if (camera is null) nextCameraSearch = frame + CameraSearchFrames;
        return camera?.Transform;
    }
}
