using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.record;

/// <summary>
/// Writes up the driver: through a red light, over the road's limit, on the wrong side, driving
/// with the doors open, and running into things. Each lasting fault counts once until it is put
/// right, so one long stretch over the limit is one offence, not one a frame.
/// </summary>
public sealed class OffenceWatch(LaneNetwork lanes, TrafficSignals signals, float frontOverhang = 6f)
{
    /// <summary>Km/h over the limit that is let go (a needle's width).</summary>
    public const float SpeedSlack = 3f;
    /// <summary>Seconds a fault must last before it counts.</summary>
    public const float Settle = 1f;
    /// <summary>M/s above which the bus counts as driving (doors, wrong side).</summary>
    public const float Moving = 1.5f;
    /// <summary>M/s lost within <see cref="ImpactWindow"/> that no brake can do: the bus hit something.</summary>
    public const float ImpactDrop = 3f;
    public const float ImpactWindow = 0.25f;
    /// <summary>Metres to a car or a person at which an impact is put down to them.</summary>
    public const float CarReach = 7f;
    public const float PersonReach = 2.5f;
    /// <summary>Seconds between looks at the lanes: the nearest-lane search is not for every step.</summary>
    public const float LookEvery = 0.1f;

    private readonly List<Offence> offences = [];
    private float nextLook = float.NegativeInfinity;
    private float speeding, wrongSide, doorsOpen;
    private bool speedingTold, wrongSideTold, doorsTold;
    private Lane? approach;
    private float approachFront;
    private readonly (float Time, float Speed)[] recent = new (float, float)[32];
    private int recentCount, recentHead;
    private float impactQuietUntil = float.NegativeInfinity;
    private float lastTime = float.NaN;

    /// <summary>Everything written up so far, in the order it happened.</summary>
    public IReadOnlyList<Offence> Offences => offences;

    /// <summary>The posted limit where the bus was last seen on a road, km/h (0 before that).</summary>
    public int Limit { get; private set; }

    /// <summary>Looks at the bus once; <paramref name="signalTime"/> is the clock the traffic lights run on.</summary>
    public void Step(in DriveSample s, float signalTime)
    {
        float dt = float.IsNaN(lastTime) ? 0f : MathF.Max(0f, s.Time - lastTime);
        lastTime = s.Time;
        Impacts(s);
        Doors(s, dt);
        Approach(s, signalTime);
        if (s.Time < nextLook) return;
        float lookDt = float.IsNegativeInfinity(nextLook) ? 0f : LookEvery + (s.Time - nextLook);
        nextLook = s.Time + LookEvery;
        Roads(s, lookDt);
    }

    private void Add(OffenceKind kind, in DriveSample s) =>
        offences.Add(new Offence(kind, s.Time, s.Position, s.Distance));

    private void Doors(in DriveSample s, float dt)
    {
        if (!s.DoorsOpen || MathF.Abs(s.Speed) < Moving)
        {
            doorsOpen = 0;
            if (!s.DoorsOpen) doorsTold = false;
            return;
        }
        doorsOpen += dt;
        if (doorsOpen >= Settle * 0.5f && !doorsTold)
        {
            doorsTold = true;
            Add(OffenceKind.DoorsOpen, s);
        }
    }

    private void Roads(in DriveSample s, float dt)
    {
        var (lane, _, distance) = lanes.Nearest(s.Position);
        var edge = lanes.Graph.Edges[lane.Edge];
        bool onRoad = distance < edge.Profile.HalfWidth + 1f;
        if (onRoad) Limit = RoadLimits.KmPerHour(edge);

        float kmh = MathF.Abs(s.Speed) * 3.6f;
        if (onRoad && kmh > Limit + SpeedSlack)
        {
            speeding += dt;
            if (speeding >= Settle && !speedingTold)
            {
                speedingTold = true;
                Add(OffenceKind.Speeding, s);
            }
        }
        else if (kmh <= Limit)
        {
            speeding = 0;
            speedingTold = false;
        }

        // Within a junction every road's lanes are near: there is no wrong side there.
        bool inJunction = Near(lane.FromNode, s.Position) || Near(lane.ToNode, s.Position);
        var (_, direction) = lane.At(Polyline.Project(lane.Points, lane.Cumulative, s.Position).Along);
        float along = Vector3.Dot(direction, s.Forward) * MathF.Sign(s.Speed);
        bool wrong = !inJunction && distance < edge.Profile.LaneWidth * 0.75f && s.Speed > Moving && along < -0.85f;
        if (wrong)
        {
            wrongSide += dt;
            if (wrongSide >= Settle && !wrongSideTold)
            {
                wrongSideTold = true;
                Add(OffenceKind.WrongSide, s);
            }
        }
        else if (!inJunction && along > 0.85f)
        {
            wrongSide = 0;
            wrongSideTold = false;
        }
    }

    private bool Near(int node, Vector3 p)
    {
        var n = lanes.Graph.Nodes[node];
        var d = n.Position - p;
        d.Y = 0;
        return d.Length() < n.Radius + 3f;
    }

    /// <summary>
    /// The lane leading into a junction with lights that the bus is driving down, and whether its
    /// front crosses the lane's end (the stop line) on red.
    /// </summary>
    private void Approach(in DriveSample s, float signalTime)
    {
        var front = s.Position + s.Forward * frontOverhang;
        if (approach is null)
        {
            if (s.Time < nextLook || s.Speed < Moving) return;
            var (lane, _, distance) = lanes.Nearest(front);
            if (distance > 2.5f || !signals.IsSignalled(lane.ToNode)) return;
            var (a, _) = Polyline.Project(lane.Points, lane.Cumulative, front);
            var (_, dir) = lane.At(a);
            if (Vector3.Dot(dir, s.Forward) < 0.7f || a >= lane.Length - 0.01f) return;
            approach = lane;
            approachFront = a;
            return;
        }
        var (along, off) = Polyline.Project(approach.Points, approach.Cumulative, front);
        if (off > 6f || along < approachFront - 5f)
        {
            approach = null;
            return;
        }
        // Projection clamps at the lane's end: past it, the front is as far as the end and off to the side.
        bool crossed = along >= approach.Length - 0.01f;
        if (crossed)
        {
            if (signals.State(approach.ToNode, approach.Edge, signalTime) == SignalState.Red)
                Add(OffenceKind.RedLight, s);
            approach = null;
            return;
        }
        approachFront = along;
    }

    private void Impacts(in DriveSample s)
    {
        recent[recentHead] = (s.Time, MathF.Abs(s.Speed));
        recentHead = (recentHead + 1) % recent.Length;
        recentCount = Math.Min(recentCount + 1, recent.Length);
        if (s.Time < impactQuietUntil) return;
        float fastest = 0;
        for (int i = 0; i < recentCount; i++)
        {
            var (t, v) = recent[i];
            if (s.Time - t <= ImpactWindow) fastest = MathF.Max(fastest, v);
        }
        if (fastest - MathF.Abs(s.Speed) < ImpactDrop) return;
        var kind = s.NearestPerson < PersonReach ? OffenceKind.HitPerson
            : s.NearestCar < CarReach ? OffenceKind.HitCar : OffenceKind.HitBuilding;
        Add(kind, s);
        // One knock, one offence: the bus bouncing back off the wall is the same one.
        impactQuietUntil = s.Time + 2f;
        recentCount = 0;
    }
}
