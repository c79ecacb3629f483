using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>
/// The bus's engine as heard: loops made at five engine speeds, of which the one nearest the
/// engine's speed plays (two, cross-faded, between them), each resampled to the exact speed,
/// so no loop is ever played beyond 0.8-1.25 of its own. Every loop has a coasting layer and
/// a load layer played in step; the throttle brings in the load layer, so the engine opens
/// up and brightens on the pedal and goes dull off it, and gets louder with speed and load.
/// </summary>
public sealed class dieselsound : Behaviour
{
    // Between two loops the fade takes this middle share of the half-octave, so each stays
    // within 1.2 of its own speed.
    private const float FadeFrom = 0.4f, FadeTo = 0.6f;

    // The load follows the pedal over about 80 ms: a diesel's note does not switch.
    private const float LoadSmoothing = 0.08f;

    public VehicleController? vehicle;
    public int cylinders = 6;

    /// <summary>The coasting and load layers, by speed index; built on creation.</summary>
    public AudioSource?[] body = [];
    public AudioSource?[] load = [];

    private float[] bodyGain = [], loadGain = [], loopRpm = [];
    private float smoothLoad;

    /// <summary>The loudness now against the horn, dB, for the benchmark's notes.</summary>
    public float LevelDb { get; private set; }

    /// <summary>The sources for a bus's engine, on <paramref name="on"/>: two layers per engine speed.</summary>
    public static dieselsound Fit(GameObject on, VehicleController vehicle, int cylinders)
    {
        int n = SoundBank.EngineLoopSpeeds.Length;
        var d = new dieselsound
        {
            vehicle = vehicle, cylinders = cylinders, body = new AudioSource?[n], load = new AudioSource?[n],
        };
        for (int k = 0; k < n; k++)
        {
            d.body[k] = on.AddComponent(Source(SoundBank.EngineLayer(cylinders, k, load: false)));
            d.load[k] = on.AddComponent(Source(SoundBank.EngineLayer(cylinders, k, load: true)));
        }
        return on.AddComponent(d);
    }

    private static AudioSource Source(SoundClip clip) => new()
    {
        Clip = clip,
        Loop = true,
        PlayOnEnable = true,
        Spatial = true,
        MinDistance = SoundMix.BusNear,
        Group = SoundGroup.Engine,
        Volume = 0f,
        Release = 0.1f,
    };

    protected override void Awake()
    {
        int n = body.Length;
        bodyGain = new float[n];
        loadGain = new float[n];
        loopRpm = new float[n];
        for (int k = 0; k < n; k++)
        {
            loopRpm[k] = SoundBank.EngineLoopSpeed(k);
            // Each layer on its own brought to the horn's level; the blend below sets the real level.
            bodyGain[k] = body[k]?.Clip is { } b ? SoundMix.Need(b, 0f) : 0f;
            loadGain[k] = load[k]?.Clip is { } l ? SoundMix.Need(l, 0f) : 0f;
        }
    }

    protected override void Update()
    {
        if (vehicle is null) return;
        var tuning = vehicle.Tuning;
        float rpm = MathF.Max(vehicle.EngineRpm, 1f);
        float pedal = Math.Clamp(MathF.Max(vehicle.Throttle, vehicle.EngineLoad), 0f, 1f);
        float dt = Time.DeltaTime;
        smoothLoad += (pedal - smoothLoad) * (1f - MathF.Exp(-dt / LoadSmoothing));
        float span = MathF.Max(tuning.GovernorRpm - tuning.IdleRpm, 1f);
        float revs = Math.Clamp((rpm - tuning.IdleRpm) / span, 0f, 1f);
        // Louder with the pedal and with the revs; coasting at speed sits between idle and full.
        LevelDb = SoundMix.EngineIdleDb + (SoundMix.EngineFullDb - SoundMix.EngineIdleDb)
            * (0.62f * smoothLoad + 0.38f * revs);
        float level = MathF.Pow(10f, LevelDb / 20f);
        // The load layer grows with the pedal; the coasting layer gives way to it a little.
        float bodyShare = 1f - 0.45f * smoothLoad, loadShare = 0.75f * smoothLoad;

        // Where rpm lies among the loops, in half-octaves from the lowest.
        float x = MathF.Log(rpm / loopRpm[0]) / MathF.Log(loopRpm[1] / loopRpm[0]);
        int last = loopRpm.Length - 1;
        for (int k = 0; k <= last; k++)
        {
            float w = Weight(x, k, last);
            float pitch = Math.Clamp(rpm / loopRpm[k], 0.5f, 2f);
            Set(body[k], pitch, level * w * bodyShare * bodyGain[k]);
            Set(load[k], pitch, level * w * loadShare * loadGain[k]);
        }
    }

    /// <summary>
    /// How much of loop <paramref name="k"/> sounds at place <paramref name="x"/> (half-octaves
    /// from the lowest loop): all of it near its own speed, an equal-power share in the fades.
    /// </summary>
    public static float Weight(float x, int k, int last)
    {
        float d = x - k;
        if (k == 0 && d < 0f) return 1f;
        if (k == last && d > 0f) return 1f;
        float a = MathF.Abs(d);
        if (a <= FadeFrom) return 1f;
        if (a >= FadeTo) return 0f;
        // Beyond its own loop's zone: the share falls as the neighbour's rises, their powers summing to one.
        float t = (a - FadeFrom) / (FadeTo - FadeFrom);
        return MathF.Cos(0.5f * MathF.PI * t);
    }

    private static void Set(AudioSource? s, float pitch, float volume)
    {
        if (s is null) return;
        s.Pitch = pitch;
        s.Volume = Math.Clamp(volume, 0f, 1f);
    }
}
