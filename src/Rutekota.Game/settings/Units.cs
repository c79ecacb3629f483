using Rutekota.Game.bus;

namespace Rutekota.Game.settings;

/// <summary>
/// The unit the HUD's speed readouts show. The bus's own speed figure stays in km/h (scripts
/// and the instruments' field read it); only what the player reads is converted.
/// </summary>
public static class Units
{
    public const float KmPerMile = 1.609344f;

    /// <summary>True for miles an hour; set from the store.</summary>
    public static bool Mph { get; set; }

    public static string Label => Mph ? "mph" : "km/h";

    /// <summary>The speed as the HUD shows it, from the figure in km/h.</summary>
    public static float Shown(float kmh) => Mph ? kmh / KmPerMile : kmh;

    /// <summary>Sets the speedometer's needle, scale and unit for a speed in km/h.</summary>
    public static void Dial(Platform.UI.Gauge dial, float kmh)
    {
        dial.Value = Shown(kmh);
        // 140 km/h is about 87 mph: the scale ends on a round figure either way.
        dial.Max = Mph ? 90 : 140;
        dial.Unit = Label;
    }

    /// <summary>The HUD's readout text for a speed in km/h; the same text for km/h as the bus's own field.</summary>
    public static string Text(float kmh) => Readouts.Speed(Shown(kmh));
}
