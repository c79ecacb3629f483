using System.Numerics;
using Rutekota.Game.content.buses;
using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.bus;

/// <summary>
/// The switched lamps of a drivable bus: headlights with their beams and flash, brake lights,
/// turn signals and hazard lights, and the relay that ticks with them.
/// </summary>
internal static class BusLamps
{
    /// <summary>Buses whose indicators blink by code; the others show a steady lit glass.</summary>
    public static bool Blinks(int number) => number is 0 or 1;

    private static readonly Color Beam = new(1f, 0.95f, 0.84f);
    private static readonly Color BrakeRed = new(1f, 0.08f, 0.04f);
    private static readonly Color AmberOn = new(1f, 0.62f, 0.1f);
    private static readonly Color AmberOff = new(0.55f, 0.3f, 0.06f);

    public static void Fit(GameObject root, BusModel model)
    {
        // Each glass owns its own beam, flash and brake light, so no two switches ever share a
        // source, and a glass that is hidden takes its light with it.
        for (int i = 0; i < model.HeadLamps.Count; i++)
        {
            var glass = model.HeadLamps[i].GameObject;
            float side = glass.Transform.LocalPosition.X < 0 ? -1f : 1f;
            var brakeGlass = model.BrakeLamps[Math.Min(i, model.BrakeLamps.Count - 1)].GameObject;
            glass.AddComponent(new bus_light
            {
                lamp = false,
                lightp = Spot(glass, "beam", side, HeadBeam),
                lightdim = Spot(glass, "flash", side, FlashBeam),
                lightbrake = BrakeLight(brakeGlass),
                on = Shader.Unlit,
                off = Shader.Lit,
            });
        }
        foreach (var glass in model.BrakeLamps) glass.GameObject.AddComponent(new bus_lightbrake
        {
            on = Shader.Unlit,
            off = Shader.Lit,
        });
        Indicators(root, model);
    }

    private readonly record struct SpotShape(float Range, float Angle, float Intensity, float AimAt, float ToeOut);

    // Dipped: the middle of the cone meets the road about 45 m ahead, the far edge fades by 65 m;
    // the nearside lamp (the left: traffic keeps left) looks a little towards the kerb.
    private static readonly SpotShape HeadBeam = new(Range: 90f, Angle: 20f, Intensity: 9f, AimAt: 40f, ToeOut: 1f);

    // The flash: a narrower, brighter, longer beam straight down the road.
    private static readonly SpotShape FlashBeam = new(Range: 180f, Angle: 14f, Intensity: 18f, AimAt: 90f, ToeOut: 0f);

    private static GameObject Spot(GameObject glass, string name, float side, SpotShape shape)
    {
        var go = glass.AddChild(name);
        go.Transform.LocalPosition = new Vector3(0, 0, 0.05f);
        float height = MathF.Max(glass.Transform.LocalPosition.Y, 0.3f);
        float pitch = MathF.Atan2(height, shape.AimAt) * MathUtil.Rad2Deg;
        go.Transform.LocalEulerAngles = new Vector3(pitch, side < 0 ? -shape.ToeOut : 0f, 0);
        go.AddComponent(new Light
        {
            Type = LightType.Spot,
            Color = Beam,
            Range = shape.Range,
            SpotAngle = shape.Angle,
            Intensity = shape.Intensity,
        });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A red glow behind a brake-lamp glass, enough to light the road under the tail once the
    /// daylight fades (<see cref="BrakeGlow"/>). It shines
    /// backwards over a wide cone rather than all round: light passes through walls here, and
    /// a glow all round would redden the saloon.
    /// </summary>
    private static GameObject BrakeLight(GameObject glass)
    {
        var go = glass.AddChild("brake light");
        go.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        go.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        go.AddComponent(new Light
        {
            Type = LightType.Spot,
            Color = BrakeRed,
            Range = 4f,
            SpotAngle = 160f,
            Intensity = 1.2f,
        });
        go.AddComponent(new BrakeGlow { full = 1.2f });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// One controller per pair of indicator glasses (front, side, rear). They live on one object
    /// and see the same buttons and frames, so they keep step and may share the one relay.
    /// </summary>
    private static void Indicators(GameObject root, BusModel model)
    {
        bool blinks = Blinks(model.Kind);
        var signals = root.AddChild("turn signals");
        var relay = signals.AddChild("relay");
        // The relay clicks behind the dashboard, in front of the driver.
        relay.Transform.LocalPosition = model.DriverSeat.LocalPosition + new Vector3(0, -0.5f, 0.8f);
        relay.AddComponent(blinks
            ? new AudioSource
            {
                Clip = SoundBank.IndicatorTick,
                PlayOnEnable = true,
                Spatial = true,
                MinDistance = SoundMix.BusNear,
                Group = SoundGroup.Vehicle,
                Volume = SoundMix.Volume(SoundBank.IndicatorTick),
            }
            : new AudioSource
            {
                Clip = RelayLoop.Value,
                Loop = true,
                PlayOnEnable = true,
                Spatial = true,
                MinDistance = SoundMix.BusNear,
                Group = SoundGroup.Vehicle,
                Volume = SoundMix.Volume(RelayLoop.Value),
            });
        relay.SetActive(false);
        // The relay ticks as it pulls in (its own source, as it comes on) and tocks as it lets go.
        if (blinks) relayrelease.Fit(signals, relay);

        var on = new Material(Shader.Unlit, AmberOn) { Name = "indicator on" };
        var off = new Material(Shader.Lit, AmberOff) { Name = "indicator off", Gloss = 0.9f };
        int pairs = Math.Min(model.LeftIndicators.Count, model.RightIndicators.Count);
        for (int i = 0; i < pairs; i++)
        {
            var left = model.LeftIndicators[i];
            var right = model.RightIndicators[i];
            if (blinks)
            {
                signals.AddComponent(new lightbus
                {
                    seinL = left,
                    seinR = right,
                    unlit = Shader.Unlit,
                    srandart = Shader.Lit,
                    audiosein = relay,
                });
            }
            else
            {
                left.Material = off;
                right.Material = off;
                signals.AddComponent(new Lightbus_Runningsein
                {
                    seinL = left,
                    seinR = right,
                    audiosein = relay,
                    seinon = on,
                    seinoff = off,
                });
            }
        }
    }

    /// <summary>A steady signal still clicks: the relay's tick and tock, to the rhythm of the blinking ones.</summary>
    private static readonly Lazy<SoundClip> RelayLoop = new(() =>
    {
        var tick = SoundBank.IndicatorTick;
        var tock = SoundBank.IndicatorTock;
        int rate = tick.SampleRate;
        var samples = new float[(int)(rate * lightbus.Period)];
        tick.Samples.CopyTo(samples);
        tock.Samples[..Math.Min(tock.SampleCount, samples.Length / 2)].CopyTo(samples.AsSpan(samples.Length / 2));
        return new SoundClip("indicator_relay_loop", rate, samples, isLoop: true);
    });
}
