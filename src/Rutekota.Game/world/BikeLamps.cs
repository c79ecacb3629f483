using Rutekota.Game.bus;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.world;

/// <summary>
/// A motorbike's head and tail lamps, built into its one mesh: they glow at night and in rain, and a little by day
/// (bikes ride with the headlamp on), without a draw of their own.
/// </summary>
public sealed class BikeLamps : Behaviour
{
    /// <summary>How far the lamps glow by day.</summary>
    public const float DayGlow = 0.35f;

    public Material? material;

    protected override void Update()
    {
        if (material is null) return;
        bool dark = SkyboxRotator.dnn is { isnight: true } || raindetector.instace is { israin: true };
        float glow = dark ? 1f : DayGlow;
        if (material.Glow != glow) material.Glow = glow;
    }
}
