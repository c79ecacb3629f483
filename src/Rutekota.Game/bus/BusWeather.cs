using Rutekota.Game.content.buses;
using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>The wipers and the water on the windscreen of a drivable bus.</summary>
internal static class BusWeather
{
    public static void Fit(GameObject root, BusModel model, int number)
    {
        foreach (var wiper in model.Wipers)
        {
            var arm = wiper.Arm.GameObject;
            // Two arms side by side: each a little quieter, heard from its own side.
            var sound = arm.AddComponent(new AudioSource
            {
                Clip = SoundBank.Wiper,
                Spatial = true,
                MinDistance = SoundMix.BusNear,
                Group = SoundGroup.Vehicle,
                Volume = SoundMix.Volume(SoundBank.Wiper),
            });
            arm.AddComponent(new wiper_R { aktif = false, open = wiper.Sweep, close = wiper.Rest, sound = sound });
        }
        var (light, heavy) = WindscreenRain.Build(root, number);
        root.AddComponent(new rainglass { rainlow = light, rainhigh = heavy });
    }
}
