using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>
/// The built-in driver: takes the bus along the route's driving line in the kerb lane, slows
/// for bends, waits at red lights and behind traffic, and stops just past each checkpoint;
/// after a moment there it goes on to the next one while it stays switched on.
/// </summary>
public sealed class autodriver : Behaviour
{
    /// <summary>m/s on town streets and on the country roads.</summary>
    public float townSpeed = 9.5f;
    public float roadSpeed = 15f;

    public busdriver? seat;
    public VehicleController? vehicle;

    /// <summary>Metres from the bus's middle to its front bumper.</summary>
    public float frontOverhang = 6f;

    /// <summary>How far past a checkpoint the bus halts: its doors come level with the stop.</summary>
    private const float StopPast = 3f;
    private const float Comfort = 1.3f;
    private const float SideGrip = 1.6f;

    private bool on;
    private leveltrigger? target;
    private float targetAlong;
    private bool passed;
    private float dwell;
    private int hint;

    /// <summary>True while the bus stands at a checkpoint it reached, or when the route has nowhere left to go.</summary>
    public bool Arrived { get; private set; }

    /// <summary>How many checkpoints the driver has reached since it was switched on.</summary>
    public int Arrivals { get; private set; }

    /// <summary>True when no checkpoint of the route is left ahead.</summary>
    public bool RouteDone { get; private set; }

    public bool On => on;

    /// <summary>The speed the driver is aiming for now, m/s (for the HUD and the tests).</summary>
    public float Wanted { get; private set; }

    /// <summary>Set by the scene: what the driver looks at for cars ahead.</summary>
    public TrafficSpawner? traffic;

    protected override void Start()
    {
        foreach (var spawner in Engine.FindAll<TrafficSpawner>())
        {
            traffic ??= spawner;
        }
    }

    public void Switch(bool value)
    {
        on = value;
        if (seat is not null) seat.autopilot = value;
        target = null;
        passed = false;
        Arrived = false;
        RouteDone = false;
        Arrivals = 0;
        dwell = 0;
        hint = -1;
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("autopilot")) Switch(!on);
        if (!on || vehicle is null || seat is null) return;
        var line = RouteLine.Active;
        if (line is null || line.Points.Length < 2)
        {
            Finish();
            return;
        }
        if (dwell > 0)
        {
            Hold();
            dwell -= Time.DeltaTime;
            if (dwell <= 0) target = null;
            return;
        }
        if (target is null && !NextTarget(line))
        {
            Finish();
            return;
        }
        Arrived = false;
        RouteDone = false;

        var position = Transform.Position;
        float s = Locate(line, position);
        float v = vehicle.Speed;
        if (!passed && !target!.GameObject.ActiveInHierarchy) passed = true;
        float goal = targetAlong + StopPast + (passed ? 0f : 6f);
        if (passed && s >= goal - 1.5f && MathF.Abs(v) < 0.15f)
        {
            Arrived = true;
            Arrivals++;
            dwell = 2f;
            Hold();
            return;
        }

        goal = MathF.Min(goal, SignalGoal(line, s, v));
        if (traffic is not null)
        {
            // Look for cars along the route itself, ten metres at a time, so a bend does not
            // sweep the look-out across the other lane. Keep a few metres behind, more at speed.
            float gap = TrafficGap(line, s);
            if (gap < LookOut) goal = MathF.Min(goal, s + gap - 4f - v * 0.5f);
        }

        float ahead = s + 10f + v * v / (2 * Comfort);
        float bend = line.SharpestBetween(s, ahead, hint);
        float cruise = WorldMap.Instance.TownAt(position) is null ? roadSpeed : townSpeed;
        float curve = MathF.Sqrt(SideGrip / MathF.Max(bend, 1e-4f));
        float stopping = MathF.Sqrt(2 * Comfort * MathF.Max(0f, goal - s - 0.5f));
        Wanted = MathF.Min(cruise, MathF.Min(curve, stopping));

        Steer(line, s, v);
        if (Wanted < 0.2f && v < 0.5f)
        {
            Hold();
            return;
        }
        seat.autoThrottle = v < Wanted ? Math.Clamp((Wanted - v) * 0.35f, 0.15f, 1f) : 0f;
        seat.autoBrake = v > Wanted + 0.6f ? Math.Clamp((v - Wanted) * 0.25f, 0.1f, 1f) : 0f;
    }

    /// <summary>Pure pursuit: steer for a point on the line a little ahead, further ahead at speed.</summary>
    private void Steer(RouteLine line, float s, float v)
    {
        float reach = Math.Clamp(6f + 0.5f * v, 7f, 16f);
        var (aim, _) = line.At(s + reach);
        var forward = Flat(Transform.Forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var to = aim - Transform.Position;
        to.Y = 0;
        float alpha = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
        var tuning = vehicle!.Tuning;
        float wheel = MathF.Atan(2f * tuning.Wheelbase * MathF.Sin(alpha) / MathF.Max(to.Length(), 1f));
        seat!.autoSteer = Math.Clamp(wheel / (tuning.MaxSteerAngle * MathF.PI / 180f), -1f, 1f);
    }

    /// <summary>Where the bus must halt for the next light on the route that will not let it through.</summary>
    private float SignalGoal(RouteLine line, float s, float v)
    {
        var signals = WorldMap.Instance.Signals;
        float now = (float)Time.GameTime;
        foreach (var light in line.Signals)
        {
            float front = s + frontOverhang;
            if (light.Along < front - 0.5f) continue;
            if (light.Along > front + 90f) break;
            var state = signals.State(light.Node, light.Edge, now);
            if (state == SignalState.Green) continue;
            // On amber, go on if stopping in time would need a hard brake.
            if (state == SignalState.Amber && v * v / (2 * 3f) > light.Along - front) continue;
            return light.Along - frontOverhang - 1f;
        }
        return float.MaxValue;
    }

    private const float LookOut = 60f;

    private float TrafficGap(RouteLine line, float s)
    {
        for (float step = 0; step < LookOut; step += 10f)
        {
            var (point, direction) = line.At(s + frontOverhang + step);
            float gap = traffic!.ClearAhead(point, direction, 1.3f, 10f);
            if (gap < 10f) return step + gap;
        }
        return LookOut;
    }

    private bool NextTarget(RouteLine line)
    {
        foreach (var (checkpoint, along) in line.Checkpoints)
        {
            if (!checkpoint.GameObject.ActiveInHierarchy) continue;
            target = checkpoint;
            targetAlong = along;
            passed = false;
            return true;
        }
        return false;
    }

    private float Locate(RouteLine line, Vector3 position)
    {
        if (hint >= 0)
        {
            float s = line.Project(position, ref hint, out float off);
            if (off < 12f) return s;
        }
        // Lost the line (just switched on, or the bus was moved): look along all of it.
        float best = float.MaxValue, bestAlong = 0;
        for (int i = 0; i + 1 < line.Points.Length; i += 8)
        {
            int h = i;
            float s = line.Project(position, ref h, out float off);
            if (off < best)
            {
                best = off;
                bestAlong = s;
                hint = h;
            }
        }
        return bestAlong;
    }

    private void Finish()
    {
        Arrived = true;
        RouteDone = true;
        Hold();
    }

    private void Hold()
    {
        seat!.autoThrottle = 0;
        seat.autoSteer = 0;
        // Standing, the hold brake keeps the bus put; a fresh press of the pedal now would mean reverse.
        seat.autoBrake = MathF.Abs(vehicle!.Speed) > 0.05f ? 1f : 0f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
