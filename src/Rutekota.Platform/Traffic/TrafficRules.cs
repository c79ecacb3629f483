using Rutekota.Platform.Services;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// The rules of the road every car obeys on one lane network: where to turn, when the light
/// says stop, and who may go into a junction. Cars ask for a connector before the stop line
/// and hold it until their tail is out; nobody from another approach may take a connector that
/// crosses or merges with a held one, nor enter when the road out has no room.
/// </summary>
internal sealed class TrafficRules
{
    /// <summary>Seconds a car waits at the line for crossing traffic before the others let it go first.</summary>
    public const float PatienceSeconds = 3f;

    private readonly IRandom random;

    public TrafficRules(LaneNetwork network, TrafficSignals? signals, IRandom random, MindedVehicle minded)
    {
        Minded = minded;
        Network = network;
        Lanes = network.Lanes;
        Signals = signals;
        this.random = random;
        Table = new LaneTable(network, signals);
        Occupancy = new LaneOccupancy(Lanes.Count, network.Graph.Nodes.Count);
        KeepClear = new float[Lanes.Count];
        Array.Fill(KeepClear, float.PositiveInfinity);
        // The lights' first look-up makes its comparer; let that happen now rather than on the road.
        foreach (var node in network.Graph.Nodes)
        {
            if (node.Edges.Count > 0) signals?.State(node.Id, node.Edges[0], 0f);
        }
    }

    public LaneNetwork Network { get; }

    public List<Lane> Lanes { get; }

    public TrafficSignals? Signals { get; }

    public LaneTable Table { get; }

    /// <summary>The vehicle traffic minds, which nobody drives into a junction to get stuck behind.</summary>
    public MindedVehicle Minded { get; }

    public LaneOccupancy Occupancy { get; }

    /// <summary>
    /// The connectors held for the minded vehicle (kept in <see cref="LaneOccupancy.Reserved"/> like a car's).
    /// </summary>
    private readonly int[] mindedHeld = [-1, -1, -1, -1];

    /// <summary>
    /// The connector the minded vehicle has waited at the line for long enough that crossing cars let it go first; -1
    /// for none.
    /// </summary>
    public int MindedAsking { get; private set; } = -1;

    /// <summary>
    /// Per lane, metres along it from which cars keep clear while the minded vehicle turns through the
    /// junction ahead of them (its front swings out over their stop line); infinite for none.
    /// </summary>
    public float[] KeepClear { get; }

    private readonly Dictionary<int, MindedSweep.Spot[]> sweeps = [];

    /// <summary>Game seconds now, for the lights.</summary>
    public float Time { get; set; }

    /// <summary>A way on from the end of a lane, drawn at random; -1 where there is none.</summary>
    public int PickNext(int lane)
    {
        if (lane < 0) return -1;
        var next = Lanes[lane].Next;
        return next.Count switch
        {
            0 => -1,
            1 => next[0],
            _ => next[random.Range(0, next.Count)],
        };
    }

    /// <summary>
    /// Whether the light at the end of a road lane tells a car <paramref name="toLine"/> metres
    /// short of it to stop: at red while it still can, at amber while it can stop comfortably.
    /// A car not yet cleared into the junction always stops at red, even with its nose just over
    /// the line where braking hard left it. One that waited through the green for crossing traffic and asked
    /// (<paramref name="asking"/>) goes on amber, as a driver turning across the oncoming stream does.
    /// </summary>
    public bool MustStopForLight(Lane lane, float toLine, float speed, bool cleared, bool asking = false)
    {
        if (Signals is null || (toLine < 0f && cleared)) return false;
        var state = Signals.State(lane.ToNode, lane.Edge, Time);
        if (state == SignalState.Green) return false;
        float braking = speed * speed / (2f * MathF.Max(toLine, 0.1f));
        if (state == SignalState.Amber) return braking <= CarFollowing.ComfortableBraking && !asking;
        return !cleared || braking <= CarFollowing.HardestBraking;
    }

    /// <summary>
    /// Whether a car may be cleared into <paramref name="connector"/> now; <paramref name="crossing"/>
    /// tells that it was other traffic at the junction that held it back, not a road out jammed or the minded
    /// vehicle in the way: traffic crossing, or a stream from another way into the same road out that keeps its
    /// start full.
    /// </summary>
    public bool MayEnter(TrafficCar car, int connector, out bool crossing)
    {
        crossing = false;
        var through = Lanes[connector];
        var exit = Lanes[through.Next[0]];
        float need = car.Length + CarFollowing.StandingGap;
        if (!Room(exit.Id, need))
        {
            crossing = Flowing(exit.Id);
            return false;
        }
        float corridor = car.HalfWidth + 0.3f;
        if (Minded.Blocks(this, through, 0f, through.Length, corridor)
            || Minded.Blocks(this, exit, 0f, need, corridor)) return false;
        crossing = true;
        var reserved = Occupancy.Reserved;
        var conflicts = Table.Conflicts[connector];
        for (int i = 0; i < conflicts.Length; i++)
        {
            if (reserved[conflicts[i]] > 0) return false;
        }
        // The minded vehicle asked to go first; a car standing where it must swing out goes before anyone, though,
        // or neither could.
        if (MindedAsking >= 0 && InSweep(car, MindedAsking))
        {
            crossing = false;
            return true;
        }
        var first = Occupancy.Waiting[Lanes[connector].Node];
        if (first is not null && first != car && first.OnRoad && first.Next0 >= 0
            && Conflicting(first.Next0, connector)) return false;
        if (MindedAsking >= 0 && Conflicting(MindedAsking, connector)) return false;
        // Give way to who goes first here, unless this car has waited its turn and asked.
        if (first != car && (Coming(connector, car) || MindedComesFirst(connector))) return false;
        crossing = false;
        return true;
    }

    /// <summary>Metres short of its line within which a car going first counts as coming, beside its speed.</summary>
    public const float YieldReach = 8f;

    /// <summary>Seconds of a car going first's driving to its line that the others leave free for it.</summary>
    public const float YieldSeconds = 3.5f;

    /// <summary>
    /// Whether a vehicle that goes first at this junction (<see cref="LaneTable.Yields"/>) is coming to a crossing
    /// way: near its line and moving, or only just stopped there. One standing longer is held by something else and
    /// is not waited for, so that no ring of give-ways can stand for good.
    /// </summary>
    private bool Coming(int connector, TrafficCar? asking)
    {
        var yields = Table.Yields[connector];
        for (int i = 0; i < yields.Length; i++)
        {
            var lane = Lanes[yields[i]];
            var c = Occupancy.Front(yields[i]);
            if (c is null || c == asking || c.Next0 < 0 || !Conflicting(c.Next0, connector)) continue;
            float toLine = lane.Length - c.Along - c.Front;
            if (toLine > YieldReach + c.Speed * YieldSeconds) continue;
            if (c.Speed > 0.5f || c.StoppedFor < PatienceSeconds) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the minded vehicle, coming on a way that goes before <paramref name="connector"/>'s, is on the move
    /// to its line (it asked for its connector a moment ago).
    /// </summary>
    private bool MindedComesFirst(int connector)
    {
        if (mindedComing < 0 || Time - mindedComingAt > 0.5f || !Conflicting(mindedComing, connector)) return false;
        if (Minded.Velocity.LengthSquared() < 0.25f) return false;
        int theirs = Table.IntoOf[mindedComing];
        var yields = Table.Yields[connector];
        for (int i = 0; i < yields.Length; i++)
        {
            if (yields[i] == theirs) return true;
        }
        return false;
    }

    private int mindedComing = -1;
    private float mindedComingAt;

    /// <summary>
    /// Whether the minded vehicle may be cleared into <paramref name="connector"/> now, by the rules a car
    /// keeps: room for <paramref name="need"/> metres on the road out, no crossing connector
    /// held, and no car that has waited longer for a crossing way. Cleared, it holds the
    /// connector (crossing cars wait) until <see cref="MindedPassed"/>. Having waited at the line
    /// <paramref name="waited"/> seconds for crossing traffic, it asks the others to let it go.
    /// </summary>
    public bool MindedMayEnter(int connector, float need, float waited)
    {
        if (MindedHolds(connector)) return true;
        mindedComing = connector;
        mindedComingAt = Time;
        var through = Lanes[connector];
        bool room = Room(through.Next[0], need);
        // A road out that is jammed is waited for; one that a stream keeps full is asked for, as by a car.
        if (!room && !Flowing(through.Next[0])) return false;
        bool free = room && (MindedAsking == connector || !Coming(connector, null));
        var conflicts = Table.Conflicts[connector];
        for (int i = 0; i < conflicts.Length && free; i++) free = Occupancy.Reserved[conflicts[i]] == 0;
        // Nobody may stand where the minded vehicle's front swings out on its way through.
        var spots = Sweep(connector);
        for (int i = 0; i < spots.Length && free; i++)
        {
            for (var c = Occupancy.Rear(spots[i].Lane); c is not null && free; c = c.Ahead) free = c.Along
                + c.Front <= spots[i].From;
        }
        var first = Occupancy.Waiting[through.Node];
        if (free && MindedAsking != connector && first is { OnRoad: true, Next0: >= 0 }
            && Conflicting(first.Next0, connector)) free = false;
        if (!free)
        {
            if (waited > PatienceSeconds && MindedAsking < 0 && (first is null || !first.OnRoad || first.Next0 < 0
                || !Conflicting(first.Next0, connector))) MindedAsking = connector;
            return false;
        }
        MindedHold(connector);
        return true;
    }

    /// <summary>
    /// The minded vehicle takes a connector it is already driving in, whoever else holds a crossing one.
    /// </summary>
    public void MindedHold(int connector)
    {
        if (MindedHolds(connector)) return;
        for (int i = 0; i < mindedHeld.Length; i++)
        {
            if (mindedHeld[i] >= 0) continue;
            mindedHeld[i] = connector;
            Occupancy.Reserved[connector]++;
            foreach (var spot in Sweep(connector)) KeepClear[spot.Lane] = MathF.Min(KeepClear[spot.Lane], spot.From);
            break;
        }
        if (MindedAsking == connector) MindedAsking = -1;
    }

    /// <summary>
    /// Gives back a connector held for the minded vehicle (its tail is out, or it will not go after all).
    /// </summary>
    public void MindedPassed(int connector)
    {
        for (int i = 0; i < mindedHeld.Length; i++)
        {
            if (mindedHeld[i] != connector) continue;
            mindedHeld[i] = -1;
            Occupancy.Reserved[connector]--;
            foreach (var spot in Sweep(connector)) KeepClear[spot.Lane] = float.PositiveInfinity;
            // What another held connector keeps clear stays so.
            foreach (int other in mindedHeld)
            {
                if (other < 0) continue;
                foreach (var spot in Sweep(other)) KeepClear[spot.Lane] = MathF.Min(KeepClear[spot.Lane], spot.From);
            }
        }
        if (MindedAsking == connector) MindedAsking = -1;
    }

    /// <summary>
    /// Whether a car stands on ground the minded vehicle needs to swing through <paramref name="connector"/>.
    /// </summary>
    private bool InSweep(TrafficCar car, int connector)
    {
        foreach (var spot in Sweep(connector))
        {
            if (spot.Lane == car.LaneId && car.Along + car.Front > spot.From) return true;
        }
        return false;
    }

    /// <summary>
    /// The stop-line ground of other lanes the minded vehicle covers going through a connector; worked out once per
    /// connector.
    /// </summary>
    private MindedSweep.Spot[] Sweep(int connector)
    {
        if (!sweeps.TryGetValue(connector, out var spots))
        {
            spots = MindedSweep.Of(this, connector, Minded.HalfLength, Minded.HalfWidth);
            sweeps[connector] = spots;
        }
        return spots;
    }

    /// <summary>Gives back all the minded vehicle holds and stops asking.</summary>
    public void MindedPassedAll()
    {
        for (int i = 0; i < mindedHeld.Length; i++)
        {
            if (mindedHeld[i] >= 0) MindedPassed(mindedHeld[i]);
        }
        MindedAsking = -1;
    }

    public bool MindedHolds(int connector)
    {
        for (int i = 0; i < mindedHeld.Length; i++)
        {
            if (mindedHeld[i] == connector) return true;
        }
        return false;
    }

    public void Reserve(TrafficCar car, int connector)
    {
        Release(car);
        int exit = Lanes[connector].Next[0];
        car.Holding = connector;
        car.Claim = car.Length + CarFollowing.StandingGap;
        Occupancy.Reserved[connector]++;
        Occupancy.Claimed[exit] += car.Claim;
        StopAsking(car, connector);
    }

    /// <summary>Gives back the connector a car was cleared into but has not entered (the light changed).</summary>
    public void Release(TrafficCar car)
    {
        if (car.Holding < 0) return;
        int exit = Lanes[car.Holding].Next[0];
        Occupancy.Reserved[car.Holding]--;
        Occupancy.Claimed[exit] = MathF.Max(0f, Occupancy.Claimed[exit] - car.Claim);
        car.Holding = -1;
        car.Claim = 0;
    }

    /// <summary>
    /// The car has come out of <paramref name="connector"/> onto the road beyond: its claim on that
    /// road is used up; true when it held the connector (it keeps it until its tail is clear).
    /// </summary>
    public bool Arrived(TrafficCar car, int connector)
    {
        if (car.Holding != connector) return false;
        int exit = Lanes[connector].Next[0];
        Occupancy.Claimed[exit] = MathF.Max(0f, Occupancy.Claimed[exit] - car.Claim);
        car.Holding = -1;
        car.Claim = 0;
        return true;
    }

    /// <summary>
    /// The car asks the others to let it go first; of those asking at a junction, the one that has waited longest is
    /// heard, so that no way out of a junction is kept waiting by a stream of newcomers from another.
    /// </summary>
    /// <summary>
    /// A car cleared through <paramref name="connector"/> but still <paramref name="toLine"/> metres short of it, where
    /// it can stop easily, gives the way back when a car at a crossing way has asked to go first: so the asking car
    /// is not kept waiting by a stream cleared from far off. True when it did.
    /// </summary>
    public bool GivesUpHold(TrafficCar car, int connector, float toLine, float speed)
    {
        var first = Occupancy.Waiting[Lanes[connector].Node];
        if (first is null || first == car || !first.OnRoad || first.Next0 < 0 || !Conflicting(first.Next0, connector)
            || toLine < 2f || speed * speed / (2f * toLine) > CarFollowing.ComfortableBraking) return false;
        Release(car);
        return true;
    }

    public void AskToGo(TrafficCar car, int connector)
    {
        int node = Lanes[connector].Node;
        var asking = Occupancy.Waiting[node];
        if (asking is null || !asking.OnRoad || asking.WaitedAtLine < car.WaitedAtLine) Occupancy.Waiting[node] = car;
    }

    public void StopAsking(TrafficCar car, int connector)
    {
        if (connector < 0 || !Lanes[connector].IsConnector) return;
        int node = Lanes[connector].Node;
        if (Occupancy.Waiting[node] == car) Occupancy.Waiting[node] = null;
    }

    /// <summary>Whether a stretch of a road lane is free for a car to appear on.</summary>
    public bool SpotFree(int lane, float along, float length, float margin)
    {
        for (var c = Occupancy.Rear(lane); c is not null; c = c.Ahead)
        {
            if (MathF.Abs(c.Along - along) < MathF.Max(c.Length, length) + margin) return false;
        }
        if (along - length > margin) return true;
        // Near the start, also mind cars about to come out of the junction behind.
        var feeders = Table.Feeders[lane];
        for (int i = 0; i < feeders.Length; i++)
        {
            if (Occupancy.Reserved[feeders[i]] > 0 || Occupancy.Rear(feeders[i]) is not null) return false;
        }
        return true;
    }

    private bool Conflicting(int a, int b)
    {
        var conflicts = Table.Conflicts[a];
        for (int i = 0; i < conflicts.Length; i++)
        {
            if (conflicts[i] == b) return true;
        }
        return false;
    }

    /// <summary>Whether traffic comes onto a road lane or moves off its start: short of room only for now.</summary>
    private bool Flowing(int lane) => Occupancy.Claimed[lane] > 0f || Occupancy.Rear(lane) is { Speed: > 0.5f };

    /// <summary>Whether a road lane has room at its start for <paramref name="need"/> metres more.</summary>
    private bool Room(int lane, float need)
    {
        float claimed = Occupancy.Claimed[lane];
        var rear = Occupancy.Rear(lane);
        float length = Lanes[lane].Length;
        if (length < need) return rear is null && claimed <= 0f;
        float free = rear is null ? length : rear.Along - rear.Rear;
        return free - claimed >= need;
    }
}
