using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// A zebra across a road: its middle, the road's direction there, how far it reaches each side
/// of the middle and how deep it is along the road. <see cref="Node"/> is the junction whose mouth
/// it lies in (-1 for none), <see cref="Edge"/> the road it crosses.
/// </summary>
public readonly record struct Crosswalk(int Node, int Edge, Vector3 Middle, Vector3 Along, float HalfSpan,
    float Depth);

/// <summary>
/// Where the lanes cross the zebras, and who is on them now. People on foot say where they are
/// on a zebra every frame they are on it; a vehicle whose lane crosses a zebra with someone in its
/// half of the road, or walking into it, stops short of it. People step out only when no vehicle
/// is too close to stop, so nobody ever waits for a vehicle that waits for them; and once a
/// vehicle has stood at a zebra for <see cref="HoldSeconds"/>, nobody new steps out in front of it.
/// </summary>
public sealed class ZebraCrossings
{
    /// <summary>Seconds a vehicle stands at a zebra before nobody new steps out in front of it.</summary>
    public const float HoldSeconds = 4f;

    /// <summary>Metres past the middle of the road a person counts as still in the half they leave.</summary>
    public const float MiddleMargin = 0.5f;

    /// <summary>m/s² the built-in driver brakes with by choice: people judge the bus by it.</summary>
    public const float BusBraking = 1.3f;

    /// <summary>Metres beyond a zebra's ends where a lane still counts as crossing it.</summary>
    private const float SpanMargin = 1f;

    private const float Sample = 0.25f;

    /// <summary>Where one lane crosses one zebra: metres along the lane in and out, and which half of the road.</summary>
    internal readonly record struct Passage(int Zebra, float In, float Out, int Half);

    private static readonly Passage[] None = [];

    private readonly Crosswalk[] zebras;
    private readonly Passage[][] byLane;
    private readonly int[] personZebra;
    private readonly float[] personAcross;
    private readonly float[] personHeading;
    private readonly int[] onZebra;
    private readonly float[] waitFrom;
    private readonly float[] waitLast;
    private readonly Dictionary<(int Node, int Edge), int> find = [];
    private int people;

    /// <summary>The zebras on a lane network, with room for <paramref name="capacity"/> people on them.</summary>
    public ZebraCrossings(LaneNetwork network, IReadOnlyList<Crosswalk> crosswalks, int capacity = 64)
    {
        zebras = [.. crosswalks];
        onZebra = new int[zebras.Length];
        waitFrom = new float[zebras.Length];
        waitLast = new float[zebras.Length];
        Array.Fill(waitLast, float.NegativeInfinity);
        personZebra = new int[Math.Max(0, capacity)];
        Array.Fill(personZebra, -1);
        personAcross = new float[personZebra.Length];
        personHeading = new float[personZebra.Length];
        var lists = new List<Passage>?[network.Lanes.Count];
        var atNode = new Dictionary<int, List<Lane>>();
        foreach (var lane in network.Lanes)
        {
            foreach (int n in (ReadOnlySpan<int>)[lane.Node, lane.FromNode, lane.ToNode])
            {
                if (n < 0) continue;
                if (!atNode.TryGetValue(n, out var list)) atNode[n] = list = [];
                if (list.Count == 0 || list[^1] != lane) list.Add(lane);
            }
        }
        for (int z = 0; z < zebras.Length; z++)
        {
            var zebra = zebras[z];
            find.TryAdd((zebra.Node, zebra.Edge), z);
            IEnumerable<Lane> candidates = zebra.Node >= 0 && atNode.TryGetValue(zebra.Node, out var near)
                ? near : network.Lanes.Where(l => l.Edge == zebra.Edge);
            foreach (var lane in candidates)
            {
                if (Cross(lane, z, zebra) is { } passage) (lists[lane.Id] ??= []).Add(passage);
            }
        }
        byLane = new Passage[lists.Length][];
        for (int i = 0; i < lists.Length; i++) byLane[i] = lists[i] is { } l ? [.. l.OrderBy(p => p.In)] : None;
    }

    /// <summary>The zebras, by index.</summary>
    public IReadOnlyList<Crosswalk> Zebras => zebras;

    /// <summary>How many times a vehicle has come to a stand at a zebra for people on it.</summary>
    public int Stops { get; private set; }

    /// <summary>People on any zebra now.</summary>
    public int People => people;

    /// <summary>The zebra across <paramref name="edge"/> in the mouth of <paramref name="node"/>, or -1.</summary>
    public int Find(int node, int edge) => find.TryGetValue((node, edge), out int z) ? z : -1;

    /// <summary>Metres a point lies left of a zebra's middle, looking along the road.</summary>
    public float Across(int zebra, Vector3 point)
    {
        var z = zebras[zebra];
        return Vector3.Dot(point - z.Middle, Polyline.Left(Flat(z.Along)));
    }

    /// <summary>
    /// Person <paramref name="person"/> is on a zebra, <paramref name="across"/> metres left of its middle, walking
    /// left (<paramref name="heading"/> 1) or right (-1). Said every frame while they are on it.
    /// </summary>
    public void Enter(int person, int zebra, float across, float heading)
    {
        if ((uint)person >= (uint)personZebra.Length || (uint)zebra >= (uint)zebras.Length) return;
        if (personZebra[person] != zebra)
        {
            Leave(person);
            personZebra[person] = zebra;
            onZebra[zebra]++;
            people++;
        }
        personAcross[person] = across;
        personHeading[person] = MathF.Sign(heading);
    }

    /// <summary>Person <paramref name="person"/> is off the zebras.</summary>
    public void Leave(int person)
    {
        if ((uint)person >= (uint)personZebra.Length || personZebra[person] < 0) return;
        onZebra[personZebra[person]]--;
        personZebra[person] = -1;
        people--;
    }

    /// <summary>People on a zebra now.</summary>
    public int OnZebra(int zebra) => (uint)zebra < (uint)onZebra.Length ? onZebra[zebra] : 0;

    /// <summary>
    /// Whether someone on a zebra is in the left (<paramref name="half"/> 1) or right (-1) half of the road, or
    /// walking into it; one who has left it past the middle is not.
    /// </summary>
    public bool Held(int zebra, int half)
    {
        if (OnZebra(zebra) == 0) return false;
        for (int i = 0; i < personZebra.Length; i++)
        {
            if (personZebra[i] != zebra) continue;
            if (personAcross[i] * half > -MiddleMargin || personHeading[i] == half) return true;
        }
        return false;
    }

    /// <summary>Where a lane crosses zebras, nearest its start first.</summary>
    internal ReadOnlySpan<Passage> Of(int lane) => (uint)lane < (uint)byLane.Length ? byLane[lane] : None;

    /// <summary>
    /// Metres along <paramref name="lane"/> where it comes onto the first zebra held for it (someone on it in the
    /// lane's half or walking into it) that it comes onto between <paramref name="from"/> and <paramref name="to"/>;
    /// the zebra's index in <paramref name="zebra"/>. Infinite (and -1) for none.
    /// </summary>
    public float HeldOn(int lane, float from, float to, out int zebra)
    {
        zebra = -1;
        if (people == 0) return float.PositiveInfinity;
        foreach (var p in Of(lane))
        {
            if (p.In < from) continue;
            if (p.In > to) break;
            if (!Held(p.Zebra, p.Half)) continue;
            zebra = p.Zebra;
            return p.In;
        }
        return float.PositiveInfinity;
    }

    /// <summary>A vehicle stands at a zebra for the people on it; said every frame it does, at game time now.</summary>
    public void Waiting(int zebra, float now)
    {
        if ((uint)zebra >= (uint)zebras.Length) return;
        if (now - waitLast[zebra] > 0.5f)
        {
            waitFrom[zebra] = now;
            Stops++;
        }
        waitLast[zebra] = now;
    }

    /// <summary>
    /// A vehicle stands at the line into a junction waiting to be let through <paramref name="lane"/> (a connector):
    /// it waits for the zebras on the way too, so nobody keeps stepping out in front of it once it may go.
    /// </summary>
    public void WaitingThrough(int lane, float now)
    {
        foreach (var p in Of(lane)) Waiting(p.Zebra, now);
    }

    /// <summary>
    /// Whether a vehicle has stood at this zebra for <paramref name="hold"/> seconds (<see cref="HoldSeconds"/> unless
    /// told) and stands there still.
    /// </summary>
    public bool KeptWaiting(int zebra, float now, float hold = HoldSeconds) => (uint)zebra < (uint)zebras.Length
        && now - waitLast[zebra] <= 0.5f && now - waitFrom[zebra] >= hold;

    /// <summary>
    /// Whether a person may step onto a zebra now: no vehicle of the traffic is on it or too close to stop for it
    /// comfortably, nor the minded vehicle, and no vehicle has been kept waiting at it for <paramref name="hold"/>
    /// seconds.
    /// </summary>
    public bool SafeToStep(int zebra, TrafficSpawner traffic, float now, float hold = HoldSeconds)
    {
        if ((uint)zebra >= (uint)zebras.Length || KeptWaiting(zebra, now, hold)) return false;
        var rules = traffic.Rules;
        if (rules is not null)
        {
            foreach (var pool in (ReadOnlySpan<IReadOnlyList<TrafficCar>>)[traffic.Pool, traffic.BikePool])
            {
                for (int i = 0; i < pool.Count; i++)
                {
                    if (pool[i].OnRoad && TooClose(rules, pool[i], zebra)) return false;
                }
            }
        }
        return !MindedTooClose(traffic.MindedBody, zebra);
    }

    /// <summary>Whether a car is on the zebra or on its way to it and unable to stop comfortably short of it.</summary>
    private bool TooClose(TrafficRules rules, TrafficCar car, int zebra)
    {
        var z = zebras[zebra];
        if (Vector3.DistanceSquared(car.Transform.Position, z.Middle) > 120f * 120f) return false;
        float v = car.Speed;
        float stop = v * v / (2f * CarFollowing.ComfortableBraking) + v * 0.5f + 2f;
        float front = car.Along + car.Front;
        float offset = 0f;
        int lane = car.LaneId;
        for (int k = 0; k < 3 && lane >= 0; k++)
        {
            foreach (var p in Of(lane))
            {
                if (p.Zebra != zebra) continue;
                float toIn = offset + p.In - front;
                float tail = offset + p.Out - (car.Along - car.Rear);
                // Its tail is past: gone. Its front is in: on it.
                if (tail < 0f) continue;
                if (toIn <= 0f) return true;
                if (toIn < stop && v > 0.5f) return true;
            }
            offset += rules.Lanes[lane].Length;
            if (offset - front > stop) break;
            lane = k == 0 ? car.Next0 : car.Next1;
        }
        return false;
    }

    /// <summary>
    /// Whether the minded vehicle stands on the zebra, or moves towards it and would not stop comfortably short of it.
    /// </summary>
    private bool MindedTooClose(MindedVehicle bus, int zebra)
    {
        if (!bus.Present) return false;
        var z = zebras[zebra];
        if (Vector3.DistanceSquared(bus.Centre, z.Middle) > 150f * 150f) return false;
        foreach (var point in bus.Points)
        {
            if (Inside(z, point, 1f)) return true;
        }
        var velocity = bus.Velocity with { Y = 0 };
        float v = velocity.Length();
        if (v < 0.5f) return false;
        var f = velocity / v;
        var left = Polyline.Left(f);
        float stop = v * v / (2f * BusBraking) + v * 0.5f + 2f;
        for (float t = 0f; t <= stop; t += 1f)
        {
            var ahead = bus.Centre + f * (bus.HalfLength + t);
            for (int side = -1; side <= 1; side++)
            {
                if (Inside(z, ahead + left * (side * bus.HalfWidth), 0.5f)) return true;
            }
        }
        return false;
    }

    /// <summary>Where a lane runs over a zebra, if it does.</summary>
    private static Passage? Cross(Lane lane, int index, Crosswalk zebra)
    {
        float first = float.NaN, last = float.NaN, acrossSum = 0f;
        int n = 0;
        for (float s = 0f; s <= lane.Length + 1e-3f; s += Sample)
        {
            var p = lane.At(s).Point;
            if (!Inside(zebra, p, 0f, SpanMargin)) continue;
            if (float.IsNaN(first)) first = s;
            last = s;
            acrossSum += Vector3.Dot(p - zebra.Middle, Polyline.Left(Flat(zebra.Along)));
            n++;
        }
        if (n == 0) return null;
        return new Passage(index, first, last, acrossSum >= 0f ? 1 : -1);
    }

    private static bool Inside(Crosswalk z, Vector3 p, float margin, float spanMargin = 0f)
    {
        var along = Flat(z.Along);
        var d = p - z.Middle;
        return MathF.Abs(Vector3.Dot(d, along)) <= z.Depth / 2f + margin
            && MathF.Abs(Vector3.Dot(d, Polyline.Left(along))) <= z.HalfSpan + margin + spanMargin;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
