using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// One car of the traffic pool, driven along the lanes by its spawner's rules: it keeps its
/// speed to the road and its distance to what is ahead, stops for red lights, gives way in
/// junctions and turns at random. It moves kinematically, set on the lane's centre line, and
/// rolls its wheels (children named "wheel...") by the distance it covers.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    /// <summary>Half the distance between the points that set the heading: about a wheelbase.</summary>
    private const float AxleHalfSpan = 1.3f;

    /// <summary>m/s² a driver allows for slowing down towards a curve or a junction ahead.</summary>
    private const float EasyBraking = 1.5f;

    /// <summary>Metres short of the stop line where the front bumper halts.</summary>
    private const float LineSetback = 0.5f;

    /// <summary>
    /// Metres beside the lane's centre line that count as in the way, beyond the car's own half width.
    /// </summary>
    private const float CorridorMargin = 0.3f;

    private TrafficSpawner? spawner;
    private TrafficRules? rules;
    private Transform[] wheels = [];
    private Quaternion[] wheelRest = [];
    private RenderComponent[] renderers = [];
    private bool[] shown = [];
    private float wheelRadius = 0.3f;
    private float wheelAngle;
    private float waitedAtLine;

    /// <summary>Metres of a lane's end within which motorbikes queued at lights filter up the kerb side.</summary>
    private const float FilterReach = 60f;

    /// <summary>Metres a filtering motorbike may ride over its lane's edge, in the gutter by the kerb.</summary>
    private const float Gutter = 0.15f;

    /// <summary>Metres kept between a filtering motorbike and the side of a car it passes.</summary>
    private const float PassMargin = 0.02f;

    /// <summary>Metres a filtering motorbike stands behind another.</summary>
    private const float FilterGap = 0.8f;

    /// <summary>Metres a second a motorbike moves across its lane.</summary>
    private const float SideSpeed = 1f;

    /// <summary>Metres left of the lane's centre line the vehicle keeps to now (a motorbike: near the kerb).</summary>
    internal float Side;

    /// <summary>Where across the lane the vehicle rides when it does not filter.</summary>
    internal float KerbSide;

    /// <summary>A motorbike riding up the kerb side past the cars queued at lights, to the front.</summary>
    internal bool Filtering;

    /// <summary>Drawn only within this many metres of the view: small things far off are not worth a draw.</summary>
    internal float DrawDistance = float.PositiveInfinity;

    private bool near = true;

    internal int LaneId = -1;
    internal int Next0 = -1;
    internal int Next1 = -1;
    internal int Previous = -1;
    internal TrafficCar? Ahead;
    internal TrafficCar? Behind;

    /// <summary>The connector this car is cleared through (or on), and the road length it claimed beyond it.</summary>
    internal int Holding = -1;
    internal float Claim;

    /// <summary>A connector left behind, given up once the car's tail has cleared the junction.</summary>
    internal int Leaving = -1;

    /// <summary>Place in the pool; also picks the car's parking spot while it is off the road.</summary>
    public int PoolIndex { get; private set; }

    /// <summary>True from when the car comes onto a lane until it is taken away and parked.</summary>
    public bool OnRoad { get; private set; }

    /// <summary>The lane the car is on, or null while it is off the road.</summary>
    public Lane? Lane => OnRoad && rules is { } r ? r.Lanes[LaneId] : null;

    /// <summary>Metres of the car's origin along its lane.</summary>
    public float Along { get; private set; }

    /// <summary>Metres a second.</summary>
    public float Speed { get; private set; }

    /// <summary>Metres from the origin forward to the front bumper.</summary>
    public float Front { get; private set; } = 2.2f;

    /// <summary>Metres from the origin back to the rear bumper.</summary>
    public float Rear { get; private set; } = 2.2f;

    /// <summary>Metres from the car's centre line to its side.</summary>
    public float HalfWidth { get; private set; } = 0.9f;

    /// <summary>Metres from the rear bumper to the front one.</summary>
    public float Length => Front + Rear;

    /// <summary>Seconds the car has stood at the front of its queue at a junction, not let through.</summary>
    internal float WaitedAtLine => waitedAtLine;

    /// <summary>Seconds the car has been standing still.</summary>
    public float StoppedFor { get; private set; }

    /// <summary>True for a vehicle of the spawner's motorbike flow.</summary>
    public bool IsBike { get; private set; }

    internal void Setup(TrafficSpawner owner, int index, CarBody body, bool bike = false)
    {
        spawner = owner;
        IsBike = bike;
        PoolIndex = index;
        Front = body.Front;
        Rear = body.Rear;
        HalfWidth = body.HalfWidth;
        wheels = body.Wheels;
        wheelRadius = body.WheelRadius;
        renderers = body.Renderers;
        shown = new bool[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) shown[i] = renderers[i].Enabled;
        wheelRest = new Quaternion[wheels.Length];
        for (int i = 0; i < wheels.Length; i++) wheelRest[i] = wheels[i].LocalRotation;
        Hide();
    }

    /// <summary>Puts the car on a lane at a distance along it, moving at a speed.</summary>
    internal void Enter(TrafficRules on, int lane, float along, float speed)
    {
        rules = on;
        Along = along;
        Speed = speed;
        StoppedFor = 0;
        waitedAtLine = 0;
        Previous = -1;
        Side = KerbSide;
        Filtering = false;
        on.Occupancy.Insert(this, lane);
        Next0 = on.PickNext(lane);
        Next1 = on.PickNext(Next0);
        OnRoad = true;
        near = true;
        for (int i = 0; i < renderers.Length; i++) renderers[i].Enabled = shown[i];
        Place();
    }

    /// <summary>Takes the car off the road and parks it, hidden, out of the world.</summary>
    internal void Leave()
    {
        if (OnRoad)
        {
            ShowNear(true);
            if (rules is { } r)
            {
                r.Release(this);
                if (Next0 >= 0) r.StopAsking(this, Next0);
                if (Leaving >= 0) r.Occupancy.Reserved[Leaving]--;
                r.Occupancy.Remove(this);
            }
            Leaving = -1;
            // Remember what the model showed (its lamps may be switched off by day) for next time.
            for (int i = 0; i < renderers.Length; i++) shown[i] = renderers[i].Enabled;
        }
        OnRoad = false;
        Speed = 0;
        Hide();
    }

    private void Hide()
    {
        for (int i = 0; i < renderers.Length; i++) renderers[i].Enabled = false;
        // Parked under the world, each in its own spot: the physics body stays, so that coming
        // back onto the road costs nothing.
        Transform.SetPositionAndRotation(new Vector3(PoolIndex * 12f, -500f, IsBike ? 40f : 0f), Quaternion.Identity);
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!OnRoad || rules is not { } r || spawner is not { IsActiveAndEnabled: true } s) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float v = Speed;
        float lookahead = MathF.Max(60f, v * v / (2f * EasyBraking) + 30f);

        if (IsBike) Filter(r, dt);
        float desired = DesiredSpeed(r, lookahead);
        float gap = float.PositiveInfinity, obstacleSpeed = 0f;
        Leader(r, lookahead, ref gap, ref obstacleSpeed);
        s.MindedBody.Gap(this, r, HalfWidth + CorridorMargin, lookahead, ref gap, ref obstacleSpeed);
        // Whatever the model says, bumpers never meet and nobody runs a line it must stop at.
        float room = gap - CarFollowing.ContactGap;
        Junction(r, r.Lanes[LaneId], dt, ref gap, ref obstacleSpeed, ref room);
        KeepClearOfMinded(r, ref gap, ref obstacleSpeed, ref room);
        if (s.Crossings is { People: > 0 } zebras) GiveWayOnZebras(r, zebras, lookahead, ref gap, ref obstacleSpeed,
            ref room);

        float a = CarFollowing.Accelerate(v, desired, gap, obstacleSpeed);
        v = MathF.Max(0f, v + a * dt);
        float step = v * dt;
        if (step > room)
        {
            step = MathF.Max(0f, room);
            v = step / dt;
        }
        Speed = v;
        StoppedFor = v < 0.2f ? StoppedFor + dt : 0f;
        Advance(r, step);
        // Past a standing car's front bumper, a filtering motorbike is ahead of it in the queue; one that moves is
        // left to go first, so that nobody is cut up.
        while (Filtering && Ahead is { IsBike: false, Speed: < 0.5f } passed
            && Along - Rear > passed.Along + passed.Front + 1f)
        {
            r.Occupancy.Overtake(this);
        }
        Place();
        Roll(step);
        if (float.IsFinite(DrawDistance)) ShowNear(s.ViewCamera is not { } eye
            || Vector3.DistanceSquared(eye.Transform.Position, Transform.Position) <= DrawDistance * DrawDistance);
    }

    /// <summary>
    /// A motorbike queued behind a car at lights moves out to the kerb side of its lane and rides up past the cars it
    /// clears; through the junction it goes back to its place near the kerb.
    /// </summary>
    private void Filter(TrafficRules r, float dt)
    {
        var lane = r.Lanes[LaneId];
        float edge = KerbSide;
        if (lane.IsConnector)
        {
            Filtering = false;
        }
        else
        {
            edge = r.Network.Graph.Edges[lane.Edge].Profile.LaneWidth / 2f + Gutter - HalfWidth;
            if (!Filtering && Holding < 0 && Speed < 2f && Ahead is { IsBike: false, Speed: < 1f } car
                && car.HalfWidth + HalfWidth + PassMargin <= edge && lane.Length - Along < FilterReach
                && r.Signals is { } lights && lights.IsSignalled(lane.ToNode)) Filtering = true;
        }
        // Back to its place only on the road beyond: through the junction it keeps its line, clear of those behind.
        if (lane.IsConnector) return;
        float want = Filtering ? MathF.Max(edge, KerbSide) : KerbSide;
        float move = SideSpeed * dt;
        Side = MathF.Abs(want - Side) <= move ? want : Side + MathF.Sign(want - Side) * move;
    }

    /// <summary>
    /// Whether this filtering motorbike, where it rides now, clears the side of a standing car ahead of it; one that
    /// moves off is let go first, and one that has waited its turn at the line keeps it.
    /// </summary>
    private bool Passes(TrafficCar other) => Filtering && !other.IsBike && other.Speed < 0.5f
        && other.WaitedAtLine <= 0f && other.HalfWidth + HalfWidth + PassMargin <= Side;

    /// <summary>Shows or hides the model for its distance from the view, touching renderers only on a change.</summary>
    private void ShowNear(bool now)
    {
        if (now == near) return;
        near = now;
        for (int i = 0; i < renderers.Length; i++) renderers[i].Enabled = now && shown[i];
    }

    /// <summary>The speed to drive at now: the road's, and no faster than the speed bumps ahead allow.</summary>
    private float DesiredSpeed(TrafficRules r, float lookahead)
    {
        float road = RoadSpeed(r, lookahead);
        if (spawner?.Bumps is not { } bumps) return road;
        float front = Along + Front, rear = Along - Rear;
        float best = bumps.Limit(LaneId, 0f, front, rear);
        float offset = r.Lanes[LaneId].Length;
        foreach (int next in (ReadOnlySpan<int>)[Next0, Next1])
        {
            if (next < 0 || offset - front > lookahead) break;
            best = MathF.Min(best, bumps.Limit(next, offset, front, rear));
            offset += r.Lanes[next].Length;
        }
        return MathF.Min(road, best);
    }

    /// <summary>The road's speed now: the lowest of the limits ahead, each eased by the distance to it.</summary>
    private float RoadSpeed(TrafficRules r, float lookahead)
    {
        var lane = r.Lanes[LaneId];
        var cumulative = lane.Cumulative;
        var limit = r.Table.Limit[LaneId];
        int i = Segment(cumulative, Along);
        float best = limit[i];
        float front = Along + Front;
        for (int j = i + 1; j < limit.Length; j++)
        {
            float d = cumulative[j] - front;
            if (d > lookahead) return best;
            best = MathF.Min(best, CarFollowing.Approach(limit[j], d, EasyBraking));
        }
        float offset = lane.Length - front;
        foreach (int next in (ReadOnlySpan<int>)[Next0, Next1])
        {
            if (next < 0 || offset > lookahead) break;
            var nextLane = r.Lanes[next];
            var nextLimit = r.Table.Limit[next];
            for (int j = 0; j < nextLimit.Length; j++)
            {
                float d = offset + nextLane.Cumulative[j];
                if (d > lookahead) return best;
                best = MathF.Min(best, CarFollowing.Approach(nextLimit[j], d, EasyBraking));
            }
            offset += nextLane.Length;
        }
        return best;
    }

    /// <summary>The nearest car ahead on this lane and the next ones this car will take.</summary>
    private void Leader(TrafficRules r, float lookahead, ref float gap, ref float speed)
    {
        var occupancy = r.Occupancy;
        var lane = r.Lanes[LaneId];
        float front = Along + Front;
        for (var ahead = Ahead; ahead is not null; ahead = ahead.Ahead)
        {
            bool passing = Passes(ahead);
            // Filtering motorbikes queue close up along the kerb, to fit the box.
            float closer = Filtering && ahead.Filtering ? CarFollowing.StandingGap - FilterGap : 0f;
            if (!passing) Consider(ahead.Along - ahead.Rear - front + closer, ahead.Speed, ref gap, ref speed);
            // A car a filtering motorbike clears is not in its way, and a motorbike filtering by is not all there
            // is ahead of the rest: look on.
            if (!passing && !ahead.Filtering) break;
        }
        if (lane.IsConnector)
        {
            // Cars that took another way out of the same lane were just ahead and may still be.
            foreach (int sibling in r.Lanes[r.Table.IntoOf[LaneId]].Next)
            {
                if (sibling == LaneId) continue;
                for (var c = occupancy.Rear(sibling); c is not null; c = c.Ahead)
                {
                    if (c.Along <= Along) continue;
                    Consider(c.Along - c.Rear - front, c.Speed, ref gap, ref speed);
                    break;
                }
            }
        }
        if (float.IsFinite(gap)) return;

        float offset = lane.Length - front;
        foreach (int next in (ReadOnlySpan<int>)[Next0, Next1])
        {
            if (next < 0 || offset > lookahead) return;
            var nextLane = r.Lanes[next];
            if (nextLane.IsConnector)
            {
                foreach (int sibling in r.Lanes[r.Table.IntoOf[next]].Next)
                {
                    if (occupancy.Rear(sibling) is { } c) Consider(offset + c.Along - c.Rear, c.Speed, ref gap,
                        ref speed);
                }
            }
            else if (occupancy.Rear(next) is { } c)
            {
                Consider(offset + c.Along - c.Rear, c.Speed, ref gap, ref speed);
            }
            if (float.IsFinite(gap)) return;
            offset += nextLane.Length;
        }
    }

    /// <summary>
    /// At the end of a road lane: stop at the line for a red light (or an amber one there is
    /// room to stop for), and go on into the junction only when cleared through it.
    /// </summary>
    private void Junction(TrafficRules r, Lane lane, float dt, ref float gap, ref float speed, ref float room)
    {
        if (lane.IsConnector || Next0 < 0) return;
        float toLine = lane.Length - Along - Front;
        bool crossing = false;
        // Under lights, cars stop short of the box the motorbikes filter into.
        if (!IsBike && r.Signals is { } lights && lights.IsSignalled(lane.ToNode)) toLine -= TrafficSpawner.BikeBox;
        bool light = r.MustStopForLight(lane, toLine, Speed, Holding == Next0,
            r.Occupancy.Waiting[lane.ToNode] == this);
        // People on a zebra through the junction: wait at the line, if there is room to stop for it easily.
        bool zebra = toLine > 0.5f && Speed * Speed / (2f * toLine) <= CarFollowing.ComfortableBraking
            && ZebraHeldBeyond(r, toLine);
        if (light)
        {
            r.Release(this);
            r.StopAsking(this, Next0);
            // What it waited through the last green for crossing traffic still counts: at the next green it asks
            // at once, so a car turning across the oncoming stream is not kept at the line from cycle to cycle.
            if (Ahead is not null) waitedAtLine = 0f;
        }
        else if (Holding == Next0 && !zebra && !r.GivesUpHold(this, Next0, toLine, Speed))
        {
            return;
        }
        else if (!zebra && r.MayEnter(this, Next0, out crossing))
        {
            waitedAtLine = 0f;
            // Only the first in the queue is cleared through: one held behind it would keep the
            // junction from crossing traffic while unable to move itself.
            if (toLine <= ClearingDistance(Speed) && Ahead is null) r.Reserve(this, Next0);
            return;
        }
        else
        {
            // Waiting at the line: after a while, crossing traffic lets this car go. Only the front of the queue
            // asks, and only while crossing traffic is what holds it: one stuck behind it, or waiting for room on
            // the road out, would hold up the junction for nothing. Its wait counts on while that road fills and
            // empties, so that a stream into it cannot keep this car at the line for good.
            r.Release(this);
            bool standing = Ahead is null && Speed < 0.5f && toLine < 10f;
            if (standing) spawner?.Crossings?.WaitingThrough(Next0, r.Time);
            waitedAtLine = standing ? waitedAtLine + dt : 0f;
            if (crossing && waitedAtLine > TrafficRules.PatienceSeconds) r.AskToGo(this, Next0);
            else r.StopAsking(this, Next0);
        }
        // The model keeps its standing gap to an obstacle; the line itself is what to stop short of.
        Consider(toLine - LineSetback + CarFollowing.StandingGap, 0f, ref gap, ref speed);
        room = MathF.Min(room, MathF.Max(0f, toLine));
    }

    /// <summary>
    /// Stays short of the ground the minded vehicle swings over while it turns through the junction ahead.
    /// </summary>
    private void KeepClearOfMinded(TrafficRules r, ref float gap, ref float speed, ref float room)
    {
        float keep = r.KeepClear[LaneId];
        if (float.IsPositiveInfinity(keep)) return;
        float toKeep = keep - Along - Front;
        // Already in it when the minded vehicle was let through: on out of the way, then.
        if (toKeep < -0.5f) return;
        Consider(toKeep - LineSetback + CarFollowing.StandingGap, 0f, ref gap, ref speed);
        room = MathF.Min(room, MathF.Max(0f, toKeep));
    }

    /// <summary>
    /// Stops short of the first zebra ahead with someone on it in this car's half of the road, or walking into it; one
    /// the car is on already, or too close to stop for, it drives on over (people do not step out in front of it).
    /// </summary>
    private void GiveWayOnZebras(TrafficRules r, ZebraCrossings zebras, float lookahead, ref float gap,
        ref float speed, ref float room)
    {
        float front = Along + Front;
        float braking = Speed * Speed / (2f * CarFollowing.HardestBraking);
        float offset = 0f;
        int lane = LaneId;
        for (int k = 0; k < 3 && lane >= 0; k++)
        {
            foreach (var p in zebras.Of(lane))
            {
                float toIn = offset + p.In - front;
                if (toIn > lookahead) return;
                if (toIn < braking || !zebras.Held(p.Zebra, p.Half)) continue;
                if (Speed < 0.5f && toIn < 8f) zebras.Waiting(p.Zebra, r.Time);
                Consider(toIn - LineSetback + CarFollowing.StandingGap, 0f, ref gap, ref speed);
                room = MathF.Min(room, MathF.Max(0f, toIn - LineSetback));
                return;
            }
            offset += r.Lanes[lane].Length;
            if (offset - front > lookahead) return;
            lane = k == 0 ? Next0 : Next1;
        }
    }

    /// <summary>
    /// Whether a zebra through the junction ahead, or just beyond it, is held for this car: it waits at the line rather
    /// than stand in the junction, cleared through it and in everyone's way.
    /// </summary>
    private bool ZebraHeldBeyond(TrafficRules r, float toLine)
    {
        if (spawner?.Crossings is not { People: > 0 } zebras) return false;
        foreach (int lane in (ReadOnlySpan<int>)[Next0, Next1])
        {
            if (lane < 0) break;
            foreach (var p in zebras.Of(lane))
            {
                if (lane == Next1 && p.In > 15f) break;
                if (!zebras.Held(p.Zebra, p.Half)) continue;
                if (Speed < 0.5f && toLine < 8f) zebras.Waiting(p.Zebra, r.Time);
                return true;
            }
        }
        return false;
    }

    /// <summary>How far from the line a car asks to be cleared: enough to stop easily if it is not.</summary>
    private static float ClearingDistance(float speed) =>
        CarFollowing.StandingGap + speed * CarFollowing.Headway
            + speed * speed / (2f * CarFollowing.ComfortableBraking) + 5f;

    private static void Consider(float candidate, float candidateSpeed, ref float gap, ref float speed)
    {
        if (candidate >= gap) return;
        gap = candidate;
        speed = candidateSpeed;
    }

    private void Advance(TrafficRules r, float step)
    {
        var lanes = r.Lanes;
        Along += step;
        while (Along > lanes[LaneId].Length && Next0 >= 0)
        {
            var from = lanes[LaneId];
            r.Occupancy.Remove(this);
            Previous = from.Id;
            Along -= from.Length;
            r.Occupancy.Insert(this, Next0);
            if (from.IsConnector && r.Arrived(this, from.Id))
            {
                if (Leaving >= 0) r.Occupancy.Reserved[Leaving]--;
                Leaving = from.Id;
            }
            Next0 = Next1;
            Next1 = r.PickNext(Next0);
        }
        if (Along > lanes[LaneId].Length) Along = lanes[LaneId].Length;
        if (Leaving >= 0 && (Along >= Rear || LaneId != lanes[Leaving].Next[0]))
        {
            r.Occupancy.Reserved[Leaving]--;
            Leaving = -1;
        }
    }

    /// <summary>On the lane's centre line, heading along the line between its axles.</summary>
    private void Place()
    {
        var lanes = rules!.Lanes;
        var lane = lanes[LaneId];
        var point = lane.At(Along).Point;
        var heading = PointAt(lanes, lane, Along + AxleHalfSpan) - PointAt(lanes, lane, Along - AxleHalfSpan);
        if (heading.LengthSquared() < 1e-6f) heading = lane.At(Along).Direction;
        if (Side != 0f)
        {
            var flat = new Vector3(heading.X, 0f, heading.Z);
            if (flat.LengthSquared() > 1e-8f) point += Polyline.Left(Vector3.Normalize(flat)) * Side;
        }
        Transform.SetPositionAndRotation(point, MathUtil.LookRotation(heading, Vector3.UnitY));
    }

    private Vector3 PointAt(List<Lane> lanes, Lane lane, float along)
    {
        if (along > lane.Length && Next0 >= 0) return lanes[Next0].At(along - lane.Length).Point;
        if (along < 0f && Previous >= 0) return lanes[Previous].At(lanes[Previous].Length + along).Point;
        return lane.At(along).Point;
    }

    private void Roll(float distance)
    {
        if (wheels.Length == 0 || distance <= 0f) return;
        wheelAngle = MathUtil.Wrap360(wheelAngle + distance / wheelRadius * MathUtil.Rad2Deg);
        var spin = MathUtil.Euler(wheelAngle, 0, 0);
        for (int i = 0; i < wheels.Length; i++) wheels[i].LocalRotation = wheelRest[i] * spin;
    }

    private static int Segment(float[] cumulative, float along)
    {
        int lo = 0, hi = cumulative.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (cumulative[mid] <= along) lo = mid; else hi = mid;
        }
        return lo;
    }
}
