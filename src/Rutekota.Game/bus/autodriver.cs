using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>
/// The built-in driver: takes the bus along the route's driving line in the kerb lane, slows
/// for bends, waits at red lights, behind traffic and for crossing traffic at junctions (where
/// it is cleared through as a car is, so cars wait for it in turn), and stops just past each
/// checkpoint; after a moment there it goes on to the next one while it stays switched on.
/// Off the route it first drives back to it by the nearest lane. When it cannot get on, it
/// says why and hands the wheel back rather than stand for ever.
/// </summary>
public sealed class autodriver : Behaviour
{
    /// <summary>m/s on town streets and on the country roads.</summary>
    public float townSpeed = 9.5f;
    public float roadSpeed = 15f;

    public busdriver? seat;
    public VehicleController? vehicle;

    /// <summary>Metres from the bus's middle to its front bumper (and to its back one).</summary>
    public float frontOverhang = 6f;

    /// <summary>Game seconds the bus may stand without getting on before the driver gives up.</summary>
    public float patience = 90f;

    /// <summary>How far past a checkpoint the bus halts: its doors come level with the stop.</summary>
    private const float StopPast = 3f;
    private const float Comfort = 1.3f;
    private const float SideGrip = 1.6f;

    /// <summary>Metres off the route's line beyond which the bus is somewhere else.</summary>
    public const float OffRoute = 10f;

    private bool on;
    private leveltrigger? target;
    private float targetAlong;
    private bool passed;
    private float dwell;
    private int hint;
    private RouteLine? route;
    private DriveLine? back;
    private float backJoin;
    private int backHint;
    private float waitedAtLine;
    private float progress;
    private float stalled;
    private Holdup holdup;

    /// <summary>
    /// True while the bus stands at a checkpoint it reached, or when the route has nowhere left to
    /// go.
    /// </summary>
    public bool Arrived { get; private set; }

    /// <summary>How many checkpoints the driver has reached since it was switched on.</summary>
    public int Arrivals { get; private set; }

    /// <summary>True when no checkpoint of the route is left ahead.</summary>
    public bool RouteDone { get; private set; }

    public bool On => on;

    /// <summary>The speed the driver is aiming for now, m/s (for the HUD and the tests).</summary>
    public float Wanted { get; private set; }

    /// <summary>True while the driver is on its way back to the route.</summary>
    public bool Returning => back is not null;

    /// <summary>Why the driver gave up since it was last switched on (it is off then), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>What the driver last had to tell the player, and how many times it has told something.</summary>
    public AutopilotNews News { get; private set; }

    public int NewsCount { get; private set; }

    /// <summary>What holds the bus back now, for the news when it gives up.</summary>
    public Holdup Holdup => holdup;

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
        ReleaseJunctions();
        target = null;
        passed = false;
        Arrived = false;
        RouteDone = false;
        Arrivals = 0;
        dwell = 0;
        hint = -1;
        route = null;
        back = null;
        waitedAtLine = 0;
        stalled = 0;
        progress = float.MinValue;
        if (value) Failure = null;
    }

    protected override void OnDisable() => ReleaseJunctions();

    protected override void Update()
    {
        if (Input.GetButtonDown("autopilot")) Switch(!on);
        if (!on || vehicle is null || seat is null) return;
        var active = RouteLine.Active;
        if (active is null || active.Points.Length < 2)
        {
            Finish();
            return;
        }
        if (active != route)
        {
            ReleaseJunctions();
            route = active;
            back = null;
            hint = -1;
            target = null;
        }
        if (dwell > 0)
        {
            Hold();
            dwell -= Time.DeltaTime;
            if (dwell <= 0) target = null;
            return;
        }
        if (target is null && !NextTarget(active))
        {
            Finish();
            return;
        }
        Arrived = false;
        RouteDone = false;

        var position = Transform.Position;
        float v = vehicle.Speed;
        if (!passed && !target!.GameObject.ActiveInHierarchy) passed = true;

        // Which line to follow: the route, or the way back to it.
        float s = 0;
        if (back is not null)
        {
            s = back.Project(position, ref backHint, out float astray);
            if (s >= back.Length - 2f || astray > 2 * OffRoute)
            {
                // Back on the route, where the way back joined it (or strayed from the way back: look again).
                int at = Array.BinarySearch(active.Line.Cumulative, backJoin);
                hint = Math.Max(0, at >= 0 ? at : ~at - 1);
                // The junctions of the way back are not the route's: whatever it holds goes back now.
                ReleaseJunctions();
                back = null;
                progress = float.MinValue;
            }
        }
        if (back is null)
        {
            s = Locate(active.Line, position, out float off);
            // Far from the line, or on it facing back the way the route came: a way round is needed.
            if (off > OffRoute || Vector3.Dot(active.Line.At(s).Direction, Flat(Transform.Forward)) < -0.3f)
            {
                if (!ComeBack(active, position)) return;
                s = back!.Project(position, ref backHint, out _);
            }
        }
        var line = back ?? active.Line;

        float goal = float.MaxValue;
        holdup = Holdup.None;
        if (back is null)
        {
            goal = targetAlong + StopPast + (passed ? 0f : 6f);
            if (passed && s >= goal - 1.5f && MathF.Abs(v) < 0.15f)
            {
                Arrived = true;
                Arrivals++;
                dwell = 2f;
                stalled = 0;
                progress = float.MinValue;
                Hold();
                return;
            }
        }

        float signal = SignalGoal(line, s, v);
        if (signal < goal)
        {
            goal = signal;
            holdup = Holdup.Light;
        }
        if (traffic is not null)
        {
            // Look for cars along the line itself, ten metres at a time, so a bend does not
            // sweep the look-out across the other lane. Keep a few metres behind, more at speed.
            float gap = TrafficGap(line, s);
            float behind = s + gap - 4f - v * 0.5f;
            if (gap < LookOut && behind < goal)
            {
                goal = behind;
                holdup = Holdup.Car;
            }
            // Before the junctions: held at a zebra short of one, the bus does not keep it from the others.
            float zebra = ZebraGoal(line, s, v);
            if (zebra < goal)
            {
                goal = zebra;
                holdup = Holdup.Zebra;
            }
            goal = Junctions(line, s, v, goal);
        }

        float ahead = s + 10f + v * v / (2 * Comfort);
        float bend = line.SharpestBetween(s, ahead, back is not null ? backHint : hint);
        float cruise = WorldMap.Instance.TownAt(position) is null ? roadSpeed : townSpeed;
        float curve = MathF.Sqrt(SideGrip / MathF.Max(bend, 1e-4f));
        float stopping = MathF.Sqrt(2 * Comfort * MathF.Max(0f, goal - s - 0.5f));
        Wanted = MathF.Min(cruise, MathF.Min(curve, stopping));

        if (Watch(s)) return;

        Steer(line, v);
        if (Wanted < 0.2f && v < 0.5f)
        {
            Hold();
            return;
        }
        seat.autoThrottle = v < Wanted ? Math.Clamp((Wanted - v) * 0.35f, 0.15f, 1f) : 0f;
        seat.autoBrake = v > Wanted + 0.6f ? Math.Clamp((v - Wanted) * 0.25f, 0.1f, 1f) : 0f;
    }

    /// <summary>
    /// Counts the time the bus has made no headway along its line; past <see cref="patience"/> the
    /// driver gives up. True when it has.
    /// </summary>
    private bool Watch(float s)
    {
        // A crawl while the driver wants to go is no headway: the bus is pressed against something, sliding.
        if (s > progress + 1f && (MathF.Abs(vehicle!.Speed) >= 0.3f || Wanted < 0.3f))
        {
            progress = s;
            stalled = 0;
            return false;
        }
        stalled += Time.DeltaTime;
        if (stalled <= patience) return false;
        // Wanting to go and not going: whatever lies further ahead (a red light, a car) is not what holds it.
        if (Wanted >= 0.2f) holdup = Holdup.Stuck;
        var p = Transform.Position;
        GiveUp(AutopilotNews.GaveUp, $"the bus has made no headway for {patience:0} s ({Describe(holdup)}), {s:0} m " +
            $"along its line at ({p.X:0}, {p.Z:0})");
        return true;
    }

    /// <summary>
    /// Off the route: plans the way back by the nearest lane, or says why there is none. True when
    /// there is one.
    /// </summary>
    private bool ComeBack(RouteLine active, Vector3 position)
    {
        var plan = RouteRejoin.Plan(WorldMap.Instance.Lanes, active, position, Transform.Forward, targetAlong,
            out string? why);
        if (plan is not { } found)
        {
            GiveUp(AutopilotNews.NoWayBack, $"the bus is off the route and {why}");
            return false;
        }
        ReleaseJunctions();
        back = found.Line;
        backJoin = found.JoinAlong;
        backHint = 0;
        hint = -1;
        stalled = 0;
        progress = float.MinValue;
        Log.Write($"Autopilot: the bus is off the route; driving back to it by the nearest lane ({back.Length:0} m, " +
            $"joining {backJoin:0} m along).");
        Tell(AutopilotNews.GoingBack);
        return true;
    }

    private void GiveUp(AutopilotNews news, string why)
    {
        Log.Write($"Autopilot: gave up: {why}; the wheel is the player's again.");
        Switch(false);
        Failure = why;
        Tell(news);
    }

    private void Tell(AutopilotNews news)
    {
        News = news;
        NewsCount++;
    }

    private static string Describe(Holdup holdup) => holdup switch
    {
        Holdup.Light => "waiting at a red light",
        Holdup.Car => "waiting behind a car",
        Holdup.Crossing => "waiting for traffic crossing the junction",
        Holdup.Zebra => "giving way to people on a zebra",
        Holdup.Stuck => "it does not move though the driver wants to go",
        _ => "with nothing it can see in the way",
    };

    /// <summary>
    /// Asks traffic to clear the bus through the junctions just ahead, as a car asks, and gives
    /// back those its tail has left; where it is not cleared, the goal is the stop line.
    /// </summary>
    private float Junctions(DriveLine line, float s, float v, float goal)
    {
        var lanes = line.Lanes;
        float front = s + frontOverhang, tail = s - frontOverhang;
        float reach = 2.5f + v * 2f + v * v / (2f * 2.5f) + 8f;
        for (int i = 0; i < lanes.Count; i++)
        {
            var l = lanes[i];
            if (!l.Connector) continue;
            if (l.End + 0.5f < tail)
            {
                traffic!.MindedPassed(l.Lane);
                continue;
            }
            if (l.Along - front > reach) break;
            bool inside = front > l.Along + 0.5f;
            float line0 = l.Along - frontOverhang - 1f;
            if (!inside && goal < line0 + 0.5f)
            {
                // Something stops the bus before this junction anyway; do not keep it from others.
                traffic!.MindedPassed(l.Lane);
                break;
            }
            bool held = traffic!.MindedHolds(l.Lane);
            if (traffic.MindedMayGo(l.Lane, 2f * frontOverhang + 2.5f, waitedAtLine, inside))
            {
                if (!held) waitedAtLine = 0f;
                continue;
            }
            waitedAtLine = v < 0.5f && l.Along - front < 10f ? waitedAtLine + Time.DeltaTime : 0f;
            if (waitedAtLine > 0f) traffic.Crossings?.WaitingThrough(l.Lane, (float)Time.GameTime);
            holdup = Holdup.Crossing;
            return MathF.Min(goal, line0);
        }
        return goal;
    }

    private void ReleaseJunctions() => traffic?.MindedPassed(-1);

    /// <summary>
    /// Steers by the rear axle through a left turn and along the road, as a bus driver does: the rear wheels cut
    /// inside the front ones, so with the rear on the lane's line the front swings wide and no wheel crosses the
    /// kerb on the inside of the corner. Through a turn across the traffic the inside is the open junction and
    /// the outside a kerb (and the lights' pole) close to the lane, so there it steers by the front axle.
    /// </summary>
    private void Steer(DriveLine line, float v)
    {
        var tuning = vehicle!.Tuning;
        // The origin lies midway between the front axle and the middle of the rear ones (a tag axle counts half).
        float wheelbase = tuning.Wheelbase + tuning.TagAxleOffset / 2f;
        var forward = Flat(Transform.Forward);
        var right = Right(forward);
        var rear = Transform.Position - forward * (wheelbase / 2f);
        // From where the bus's middle was found: the axles are only a few metres off.
        int h = Math.Max(0, back is not null ? backHint : hint);
        float rearAt = line.Project(rear, ref h, out _);
        // Through a terminal's gates the lines were laid for the front axle, and a swung-out front meets a post.
        bool inCompound = rearAt + wheelbase < line.LegOutEnd || rearAt + wheelbase > line.LegInStart;
        bool byRear = !inCompound && !AcrossNext(line, rearAt);
        var axle = byRear ? rear : Transform.Position + forward * (wheelbase / 2f);
        float at = byRear ? rearAt : line.Project(axle, ref h, out _);
        float lead = at + 1f + 0.3f * MathF.Abs(v);
        var (point, here) = line.At(at);
        var (_, before) = line.At(lead - 1.5f);
        var (_, after) = line.At(lead + 1.5f);
        float bend = MathF.Atan2(Vector3.Dot(after, Right(before)), Vector3.Dot(after, before)) / 3f;
        var toLine = point - axle;
        toLine.Y = 0;
        float offset = Vector3.Dot(toLine, right);
        float wheel;
        if (byRear)
        {
            var (_, soon) = line.At(at + 0.5f + 0.15f * MathF.Abs(v));
            var direction = Flat(here + soon);
            float heading = MathF.Atan2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
            // Per metre travelled, how fast a stray settles back onto the line (critically damped for the rear
            // axle's path, gentler at speed).
            float settle = 1f / (3f + 0.45f * MathF.Abs(v));
            wheel = MathF.Atan(wheelbase * (bend + 2f * settle * heading + settle * settle * offset));
        }
        else
        {
            // The front axle: the bend's own lock, the heading the bus is off by, and a pull back onto the line
            // that softens with speed.
            var direction = Flat(before + after);
            float heading = MathF.Atan2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
            wheel = MathF.Atan(tuning.Wheelbase * bend) + heading + MathF.Atan(1.2f * offset / (MathF.Abs(v) + 1.5f));
        }
        // The wheels turn less for the same steer the faster the bus goes: ask for what is needed.
        float fade = v / MathF.Max(tuning.SteerFadeSpeed, 0.1f);
        float full = tuning.MaxSteerAngle * MathF.PI / 180f / (1f + fade * fade);
        seat!.autoSteer = Math.Clamp(wheel / full, -1f, 1f);
    }

    /// <summary>
    /// Whether the next junction the rear axle has still to leave is crossed by a right turn, across the
    /// oncoming lanes.
    /// </summary>
    private static bool AcrossNext(DriveLine line, float rearAt)
    {
        var lanes = line.Lanes;
        for (int i = 0; i < lanes.Count; i++)
        {
            var l = lanes[i];
            if (!l.Connector || l.End <= rearAt) continue;
            var (_, into) = line.At(l.Along + 0.1f);
            var (_, outOf) = line.At(l.End - 0.1f);
            return Vector3.Dot(outOf, Right(into)) > 0.5f;
        }
        return false;
    }

    /// <summary>Where the bus must halt for the next light on the line that will not let it through.</summary>
    private float SignalGoal(DriveLine line, float s, float v)
    {
        var signals = WorldMap.Instance.Signals;
        float now = (float)Time.GameTime;
        float front = s + frontOverhang;
        var lanes = line.Lanes;
        for (int i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            if (!lane.Connector || !signals.IsSignalled(lane.Node)) continue;
            if (lane.Along < front - 0.5f) continue;
            if (lane.Along > front + 90f) break;
            var state = signals.State(lane.Node, lane.Edge, now);
            if (state == SignalState.Green) continue;
            // On amber, go on if stopping in time would need a hard brake.
            if (state == SignalState.Amber && v * v / (2 * 3f) > lane.Along - front - TrafficSpawner.BikeBox) continue;
            // Short of the box ahead of the line, where the motorbikes filter to the front.
            return lane.Along - frontOverhang - 1f - TrafficSpawner.BikeBox;
        }
        return float.MaxValue;
    }

    /// <summary>
    /// Where the bus must halt for the first zebra ahead with someone on it in its half of the road, or walking into
    /// it; one it is too close to stop for it drives on over (people do not step out in front of it then). For a zebra
    /// through a junction or just beyond it, that is the junction's line: it does not stand in the junction.
    /// </summary>
    private float ZebraGoal(DriveLine line, float s, float v)
    {
        if (traffic?.Crossings is not { People: > 0 } zebras) return float.MaxValue;
        float front = s + frontOverhang;
        float from = front + v * v / (2f * 4f);
        float reach = front + 20f + v * v / (2f * Comfort);
        var lanes = line.Lanes;
        for (int i = 0; i < lanes.Count; i++)
        {
            var l = lanes[i];
            if (l.Along + l.Length < from) continue;
            if (l.Along > reach) break;
            float at = zebras.HeldOn(l.Lane, from - l.Along, reach - l.Along, out int z);
            if (!float.IsFinite(at)) continue;
            float halt = l.Along + at - frontOverhang - 1f;
            // The junction this zebra lies in or just past, if the bus is not in it yet.
            var junction = l.Connector ? l : i > 0 && lanes[i - 1].Connector && at < 15f ? lanes[i - 1] : l;
            if (junction.Connector && front < junction.Along + 0.5f) halt = junction.Along - frontOverhang - 1f;
            if (v < 0.5f && halt - s < 3f) zebras.Waiting(z, (float)Time.GameTime);
            return halt;
        }
        return float.MaxValue;
    }

    private const float LookOut = 60f;

    private float TrafficGap(DriveLine line, float s)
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

    /// <summary>Where along the line the bus is, and how far off it.</summary>
    private float Locate(DriveLine line, Vector3 position, out float off)
    {
        if (hint >= 0)
        {
            float s = line.Project(position, ref hint, out off);
            if (off < 12f) return s;
        }
        // Lost the line (just switched on, or the bus was moved): look along all of it.
        float best = float.MaxValue, bestAlong = 0;
        for (int i = 0; i + 1 < line.Points.Length; i += 8)
        {
            int h = i;
            float s = line.Project(position, ref h, out float d);
            if (d < best)
            {
                best = d;
                bestAlong = s;
                hint = h;
            }
        }
        off = best;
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

    /// <summary>The unit vector to the right of a direction on the ground.</summary>
    private static Vector3 Right(Vector3 d) => new(d.Z, 0, -d.X);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
