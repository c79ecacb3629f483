using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Platform.Core;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>
/// The built-in driver: takes the bus along the route to its next checkpoint in the left lane,
/// stops there, waits a moment and, while still switched on, goes on to the next one.
/// </summary>
public sealed class autodriver : Behaviour
{
    /// <summary>km/h on the display the driver cruises at.</summary>
    public float cruise = 45f;

    /// <summary>Metres to the left of a checkpoint's centre line: traffic keeps left.</summary>
    public float laneOffset = 1.75f;

    public busdriver? seat;
    public VehicleController? vehicle;

    private bool on;
    private leveltrigger? target;
    private Vector3 stopAt;
    private float dwell;

    /// <summary>True while the bus stands at a checkpoint it reached, or when the route has nowhere left to go.</summary>
    public bool Arrived { get; private set; }

    /// <summary>How many checkpoints the driver has reached since it was switched on.</summary>
    public int Arrivals { get; private set; }

    /// <summary>True when no checkpoint of the route is left ahead.</summary>
    public bool RouteDone { get; private set; }

    public bool On => on;

    public void Switch(bool value)
    {
        on = value;
        if (seat is not null) seat.autopilot = value;
        target = null;
        Arrived = false;
        RouteDone = false;
        Arrivals = 0;
        dwell = 0;
    }

    protected override void Update()
    {
        if (!on || vehicle is null || seat is null) return;
        if (target is null || !target.GameObject.ActiveInHierarchy)
        {
            bool reached = target is not null;
            target = reached ? null : NextCheckpoint();
            if (reached)
            {
                // The checkpoint switched itself off as the bus passed it: stand here a moment.
                Arrived = true;
                Arrivals++;
                dwell = 2f;
            }
            if (target is not null) stopAt = target.Transform.Position;
        }
        if (dwell > 0)
        {
            Hold();
            dwell -= Time.DeltaTime;
            if (dwell <= 0)
            {
                target = NextCheckpoint();
                if (target is not null) stopAt = target.Transform.Position;
            }
            return;
        }
        if (target is null)
        {
            Arrived = true;
            RouteDone = true;
            Hold();
            return;
        }

        Arrived = false;
        RouteDone = false;
        var bus = Transform;
        var forward = bus.Forward;
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        // Aim a little past the checkpoint, in the left lane of the road it stands across.
        var aim = stopAt - right * laneOffset;
        var to = aim - bus.Position;
        to.Y = 0;
        float distance = to.Length();
        float heading = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
        float speed = vehicle.Speed * 3.8f;
        // Slow down for the checkpoint: about 45 on the open road, crawling through the gate.
        float wanted = MathF.Min(cruise, 10f + distance * 0.6f);
        seat.autoSteer = Math.Clamp(heading * 2.2f, -1f, 1f);
        seat.autoThrottle = speed < wanted - 2 ? Math.Clamp((wanted - speed) / 10f, 0.2f, 1f) : 0f;
        seat.autoBrake = speed > wanted + 4 ? 0.6f : 0f;
    }

    private void Hold()
    {
        seat!.autoThrottle = 0;
        seat.autoSteer = 0;
        seat.autoBrake = MathF.Abs(vehicle!.Speed) > 0.05f ? 1f : 0f;
    }

    private leveltrigger? NextCheckpoint() => leveltrigger.Nearest(Transform.Position);
}
