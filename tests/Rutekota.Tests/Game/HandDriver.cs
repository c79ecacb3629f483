using System.Globalization;
using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Tests.Game;

/// <summary>
/// A driver on the test's side of the screen: it sees the bus and the route and works the
/// same controls a player does (the steering axis, the gas and brake pads, the door button),
/// never the built-in driver. Once a frame it decides, puts its decision into the input as the
/// script runner would, and writes it down as script lines, so a drive it makes can be played
/// again by the game itself with <c>--script</c>.
/// <para>
/// Each frame gives at most one frame-taking line (a pad held or let go, the door pressed, or
/// a wait of one frame) after an optional steering line, which is how the runner spends
/// frames; so the written script replays frame for frame.
/// </para>
/// </summary>
internal sealed class HandDriver
{
    private const float TownSpeed = 8f;     // m/s
    private const float RoadSpeed = 13f;
    private const float SideGrip = 1.5f;    // m/s² the bends are taken at
    private const float Comfort = 1.2f;     // m/s² of braking planned for
    private const float FrontOverhang = 6f;
    private const float StopPast = 3f;      // m past a stop's checkpoint, doors level with the shelter
    private const int SteerEvery = 12;      // frames between steering changes
    private const float SteerStep = 0.05f;

    private readonly Engine engine;
    private VehicleController? bus;
    private TrafficSpawner? traffic;
    private readonly List<string> lines = [];
    private int waitFrames;
    private int hint = -1;
    private bool gas, brake, doorPending;
    private float axis;
    private int frame;
    private float dwellUntil = -1f;
    private float boardingSince;
    private (float Along, int Step)? target;
    private Phase phase = Phase.Driving;

    private enum Phase { Driving, Boarding, Unloading, Done }

    public HandDriver(Engine engine) => this.engine = engine;

    /// <summary>The lines written so far, waits of one frame run together.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            FlushWait();
            return lines;
        }
    }

    public bool Done => phase == Phase.Done;

    /// <summary>How many were on board when the doors closed at the pickup stop.</summary>
    public int Boarded { get; private set; }

    /// <summary>Whether everyone at the pickup stop is on board; without it the doors stay open for 45 s.</summary>
    public Func<bool>? BoardingOver { get; set; }

    /// <summary>The decision for the frame about to run: into the input, and into the script.</summary>
    public void BeforeFrame()
    {
        var input = engine.Input;
        if (doorPending)
        {
            input.Release("door", InputSource.Script);
            doorPending = false;
        }
        var line = RouteLine.Active;
        var manager = levelmanager.instance;
        bus ??= engine.FindWithTag("Bus")?.GetComponent<VehicleController>();
        // Until the bus is out and the pads are on screen there is nothing to drive.
        if (line is null || manager is null || bus is null
            || engine.FindAll<Rutekota.Game.flow.sceneloaded>().Any(l => l.Loading))
        {
            Wait();
            return;
        }
        traffic ??= engine.FindAll<TrafficSpawner>().FirstOrDefault();

        float now = (float)engine.Time.GameTime;
        float v = bus.Speed;
        var position = bus.Transform.Position;
        float s = Locate(line, position);
        float steer = axis;
        float wanted;
        switch (phase)
        {
            case Phase.Driving:
                // The stop's checkpoint goes out as the bus passes it; the stop stays the target till reached.
                target ??= NextStop(line);
                var (stopAlong, step) = target.Value;
                wanted = Wanted(line, s, v, stopAlong + StopPast);
                steer = Steering(line, s, v);
                if (s >= stopAlong + StopPast - 2f && MathF.Abs(v) < 0.15f && manager.levelstep == step)
                {
                    if (gas || brake)
                    {
                        Pedals(false, false, steer);
                        return;
                    }
                    phase = step == 1 ? Phase.Boarding : Phase.Unloading;
                    boardingSince = now;
                    target = null;
                    Door();
                    return;
                }
                Pedals(v < wanted - 0.3f || (gas && v < wanted), v > wanted + 1f
                    || (brake && v > wanted + 0.3f && v > 0.2f), steer);
                return;
            case Phase.Boarding:
                if (dwellUntil < 0f && ((BoardingOver?.Invoke() ?? true) || now - boardingSince > 45f))
                {
                    dwellUntil = now + 1f;
                }
                if (dwellUntil >= 0f && now >= dwellUntil)
                {
                    dwellUntil = -1f;
                    phase = Phase.Driving;
                    Boarded = manager.passangercount;
                    Door();
                    return;
                }
                Wait();
                return;
            case Phase.Unloading:
                if (manager.jobdoneui is { ActiveSelf: true }) phase = Phase.Done;
                Wait();
                return;
            default:
                Wait();
                return;
        }
    }

    private void Pedals(bool wantGas, bool wantBrake, float steer)
    {
        frame++;
        if (frame % SteerEvery == 0 || MathF.Abs(steer - axis) > 0.3f)
        {
            float q = MathF.Round(steer / SteerStep) * SteerStep;
            if (MathF.Abs(q - axis) >= SteerStep * 0.5f)
            {
                axis = q;
                FlushWait();
                lines.Add("axis Horizontal " + axis.ToString("0.00", CultureInfo.InvariantCulture));
                engine.Input.SetAxis("Horizontal", axis, InputSource.Script);
            }
        }
        // Never both pads at once, and only one change a frame, as the script's lines go.
        if (gas && (!wantGas || wantBrake)) Button("release gas", () => engine.Input.Release("gas", InputSource.Script),
            ref gas, false);
        else if (brake && (!wantBrake || wantGas)) Button("release brake", () => engine.Input.Release("brake",
            InputSource.Script), ref brake, false);
        else if (wantGas && !gas) Button("hold gas", () => engine.Input.Press("gas", InputSource.Script),
            ref gas, true);
        else if (wantBrake && !brake) Button("hold brake", () => engine.Input.Press("brake", InputSource.Script),
            ref brake, true);
        else Wait();
    }

    private void Button(string text, Action act, ref bool state, bool value)
    {
        FlushWait();
        lines.Add(text);
        act();
        state = value;
    }

    private void Door()
    {
        FlushWait();
        lines.Add("press door");
        engine.Input.Press("door", InputSource.Script);
        doorPending = true;
    }

    private void Wait() => waitFrames++;

    private void FlushWait()
    {
        if (waitFrames == 0) return;
        lines.Add($"wait {waitFrames}f");
        waitFrames = 0;
    }

    /// <summary>The next checkpoint that is a stop (the pickup or the destination), and the stage it sets.</summary>
    private static (float Along, int Step) NextStop(RouteLine line)
    {
        foreach (var (checkpoint, along) in line.Checkpoints)
        {
            if (!checkpoint.GameObject.ActiveInHierarchy) continue;
            if (checkpoint.nextlevelstep is 1 or 3) return (along, checkpoint.nextlevelstep);
        }
        // Past the last checkpoint: the stop is behind, where the bus already stands.
        var last = line.Checkpoints[^1];
        return (last.Along, last.Checkpoint.nextlevelstep);
    }

    private float Wanted(RouteLine line, float s, float v, float goal)
    {
        var bus = this.bus!;
        float ahead = s + 12f + v * v / (2 * Comfort);
        float bend = line.SharpestBetween(s, ahead, Math.Max(hint, 0));
        float cruise = WorldMap.Instance.TownAt(bus.Transform.Position) is null ? RoadSpeed : TownSpeed;
        goal = MathF.Min(goal, SignalGoal(line, s, v));
        if (traffic is not null)
        {
            for (float step = 0; step < 50f; step += 10f)
            {
                var (point, direction) = line.At(s + FrontOverhang + step);
                float gap = traffic.ClearAhead(point, direction, 1.4f, 10f);
                if (gap < 10f)
                {
                    goal = MathF.Min(goal, s + step + gap - 5f - v * 0.6f);
                    break;
                }
            }
        }
        float curve = MathF.Sqrt(SideGrip / MathF.Max(bend, 1e-4f));
        float stopping = MathF.Sqrt(2 * Comfort * MathF.Max(0f, goal - s - 0.5f));
        return MathF.Min(cruise, MathF.Min(curve, stopping));
    }

    private float SignalGoal(RouteLine line, float s, float v)
    {
        var signals = WorldMap.Instance.Signals;
        float now = (float)engine.Time.GameTime;
        foreach (var light in line.Signals)
        {
            float front = s + FrontOverhang;
            if (light.Along < front - 0.5f) continue;
            if (light.Along > front + 90f) break;
            var state = signals.State(light.Node, light.Edge, now);
            if (state == SignalState.Green) continue;
            if (state == SignalState.Amber && v * v / (2 * 3f) > light.Along - front) continue;
            return light.Along - FrontOverhang - 1.5f;
        }
        return float.MaxValue;
    }

    /// <summary>Pure pursuit of a point on the line ahead, turned into the steering axis for this speed.</summary>
    private float Steering(RouteLine line, float s, float v)
    {
        var bus = this.bus!;
        float reach = Math.Clamp(7f + 0.5f * v, 8f, 16f);
        var (aim, _) = line.At(s + reach);
        var forward = bus.Transform.Forward;
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var to = aim - bus.Transform.Position;
        to.Y = 0;
        float alpha = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
        var tuning = bus.Tuning;
        float wheel = MathF.Atan(2f * tuning.Wheelbase * MathF.Sin(alpha) / MathF.Max(to.Length(),
            1f)) * MathUtil.Rad2Deg;
        return Math.Clamp(wheel / tuning.MaxSteerAngle, -1f, 1f);
    }

    private float Locate(RouteLine line, Vector3 position)
    {
        if (hint >= 0)
        {
            float s = line.Project(position, ref hint, out float off);
            if (off < 12f) return s;
        }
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
}
