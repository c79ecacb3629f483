using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.bus;

/// <summary>
/// Shows the spawned bus's instrument readouts on the HUD's labels and dials: the rpm dial at
/// the figure the rpm text shows, an R lamp in reverse, and whether the autopilot drives.
/// </summary>
public sealed class hudreadout : Behaviour
{
    public Label? speed, gear, erpm, speedInside, gearInside, erpmInside;
    public Gauge? speedometer, tachometer;
    public GameObject? reverse;
    public VirtualButton? autopilot;

    /// <summary>The autopilot pad's face while the built-in driver has the wheel.</summary>
    public static readonly Color AutopilotOn = new(0.12f, 0.55f, 0.25f, 0.92f);

    private Bus_stat? stat;
    private autodriver? driver;
    private Color autopilotOff;

    protected override void Start()
    {
        if (autopilot is not null) autopilotOff = autopilot.Fill;
    }

    protected override void LateUpdate()
    {
        if (stat is null || stat.IsDestroyed)
        {
            stat = Engine.FindAll<Bus_stat>().FirstOrDefault();
            driver = stat?.GetComponent<autodriver>();
            if (stat is null) return;
            // The red band starts where this bus's governor does, in the readout's figures.
            if (tachometer is not null && stat.target is { } v) tachometer.RedFrom = 2f * v.Tuning.GovernorRpm;
        }
        // The player's unit; the bus's own field stays in the figure scripts read.
        string shown = settings.Units.Mph && stat.target is { } moving ? settings.Units.Text(moving.Speed * 3.8f)
            : stat.speed;
        Set(speed, shown);
        Set(speedInside, shown);
        Set(gear, stat.gear);
        Set(gearInside, stat.gear);
        Set(erpm, stat.erpm);
        Set(erpmInside, stat.erpm);
        if (stat.target is { } vehicle)
        {
            if (speedometer is not null) settings.Units.Dial(speedometer, MathF.Abs(vehicle.Speed * 3.8f));
            // The readout shows twice the engine speed; the needle points at the same figure.
            if (tachometer is not null) tachometer.Value = 2f * vehicle.EngineRpm;
            bool backwards = vehicle.Gear < 0 || vehicle.Speed < -Platform.Vehicles.VehicleController.StandstillSpeed;
            if (reverse is not null && reverse.ActiveSelf != backwards) reverse.SetActive(backwards);
        }
        if (autopilot is not null) autopilot.Fill = driver is { On: true } ? AutopilotOn : autopilotOff;
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
