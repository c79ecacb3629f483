using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.bus;

/// <summary>Shows the spawned bus's instrument readouts on the HUD's labels and dials.</summary>
public sealed class hudreadout : Behaviour
{
    public Label? speed, gear, erpm, speedInside, gearInside;
    public Gauge? speedometer, tachometer;

    private Bus_stat? stat;

    protected override void LateUpdate()
    {
        if (stat is null || stat.IsDestroyed)
        {
            stat = Engine.FindAll<Bus_stat>().FirstOrDefault();
            if (stat is null) return;
        }
        Set(speed, stat.speed);
        Set(speedInside, stat.speed);
        Set(gear, stat.gear);
        Set(gearInside, stat.gear);
        Set(erpm, stat.erpm);
        if (stat.target is { } vehicle)
        {
            if (speedometer is not null) speedometer.Value = MathF.Abs(vehicle.Speed * 3.8f);
            if (tachometer is not null) tachometer.Value = vehicle.EngineRpm;
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
