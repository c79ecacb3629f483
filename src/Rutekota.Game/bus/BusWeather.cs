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
        // The arms sweep together: each a share of the wipers' level and its motor a touch apart
        // in pitch, so together they sound as loud as the mix means the wipers to be.
        float share = -10f * MathF.Log10(Math.Max(1, model.Wipers.Count));
        for (int i = 0; i < model.Wipers.Count; i++)
        {
            var wiper = model.Wipers[i];
            var arm = wiper.Arm.GameObject;
            var sound = arm.AddComponent(new AudioSource
            {
                Clip = SoundBank.Wiper,
                Spatial = true,
                MinDistance = SoundMix.BusNear,
                Group = SoundGroup.Vehicle,
                Volume = SoundMix.Volume(SoundBank.Wiper, share),
                Pitch = 1f - 0.04f * i,
            });
            arm.AddComponent(new wiper_R { aktif = false, open = wiper.Sweep, close = wiper.Rest, sound = sound });
        }
        var (light, heavy) = WindscreenRain.Build(root, number);
        root.AddComponent(new rainglass { rainlow = light, rainhigh = heavy });
    }
}
