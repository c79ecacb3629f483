using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>
/// The flasher relay letting go: the tock at the end of each lit half, after the tick the
/// relay's own source plays as it comes on. It watches the relay from beside it, as the relay's
/// own source is silenced when the relay goes off.
/// </summary>
public sealed class relayrelease : Behaviour
{
    public GameObject? relay;
    public AudioSource? sound;

    private bool wasOn;

    /// <summary>A watcher for <paramref name="relay"/> with its own source, on <paramref name="on"/>.</summary>
    public static relayrelease Fit(GameObject on, GameObject relay)
    {
        var sound = on.AddComponent(new AudioSource
        {
            Spatial = true,
            MinDistance = SoundMix.BusNear,
            Group = SoundGroup.Vehicle,
            Volume = SoundMix.Volume(SoundBank.IndicatorTock),
        });
        return on.AddComponent(new relayrelease { relay = relay, sound = sound });
    }

    // After the updates, when the signals have set the relay for this frame.
    protected override void LateUpdate()
    {
        bool on = relay is { ActiveSelf: true };
        if (wasOn && !on) sound?.PlayOneShot(SoundBank.IndicatorTock);
        wasOn = on;
    }
}
