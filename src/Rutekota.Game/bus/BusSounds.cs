using Rutekota.Game.content.buses;
using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>
/// The sounds of a drivable bus: its engine, horn, brakes and doors, each in its group at the
/// mix's level. They are heard at full level anywhere within the bus's own reach, so the
/// player's bus sounds the same from the seat, the chase camera and the orbit.
/// </summary>
internal static class BusSounds
{
    /// <summary>The engine, the horn and the brakes; the minibus has the four-cylinder.</summary>
    public static (AudioSource Horn, brakesound Brakes) Fit(GameObject root, VehicleController vehicle, int number)
    {
        dieselsound.Fit(root, vehicle, number == 3 ? 4 : 6);
        var horn = root.AddComponent(new AudioSource
        {
            Clip = SoundBank.HornLoop,
            Loop = true,
            Spatial = true,
            MinDistance = SoundMix.BusNear,
            Group = SoundGroup.Horn,
            Volume = SoundMix.Volume(SoundBank.HornLoop),
            Attack = SoundBank.HornAttack,
            Release = SoundBank.HornRelease,
        });
        var brakeSource = root.AddComponent(new AudioSource
        {
            Spatial = true,
            MinDistance = SoundMix.BusNear,
            Group = SoundGroup.Vehicle,
            Volume = SoundMix.Volume(SoundBank.Brake(1)),
        });
        var brakes = root.AddComponent(new brakesound
        {
            impact = [SoundBank.Brake(1), SoundBank.Brake(2), SoundBank.Brake(3), SoundBank.Brake(4)],
            audioSource = brakeSource,
        });
        return (horn, brakes);
    }

    /// <summary>
    /// What a door leaf's move sounds like: the air of its doorway, once per doorway however
    /// many leaves it has (the first leaf speaks for them), and the chime at the front door.
    /// </summary>
    public static Action<bool> DoorHiss(GameObject root, BusModel model, BusDoorLeaf door)
    {
        var first = model.Doors.First(d => d.Door == door.Door);
        if (first.Leaf != door.Leaf) return _ => { };
        var at = door.Leaf;
        var doorways = model.Doors.Select(d => d.Door).Distinct().Order().ToList();
        int index = doorways.IndexOf(door.Door);
        bool front = index == 0;
        // The doorways open together: each a little lower and at its own valve's pitch, so
        // together they sound as loud as the mix means a door to be, not twice as loud.
        float share = -10f * MathF.Log10(doorways.Count);
        float pitch = 1f - 0.045f * index;
        return open =>
        {
            var clip = open ? SoundBank.DoorOpen : SoundBank.DoorClose;
            var audio = root.Engine.Audio;
            audio.PlayAt(clip, at.Position, SoundMix.Volume(clip, share), pitch, SoundMix.BusNear,
                AudioSystem.DefaultMaxDistance, SoundGroup.Vehicle);
            // The chime tells the people at the stop that the doors are opening.
            if (open && front) audio.PlayAt(SoundBank.Chime, at.Position, SoundMix.Volume(SoundBank.Chime), 1f,
                SoundMix.BusNear, AudioSystem.DefaultMaxDistance, SoundGroup.Vehicle);
        };
    }
}
