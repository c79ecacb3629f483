using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// Where road traffic comes from: how many cars the area has in all, how many to keep on the
/// road at once, and how far from the minded vehicle they may appear. The cars are made once, all
/// together before the first is needed, from <see cref="Cars"/>, and reused: they come onto the road and leave it
/// only where the player cannot see, between half of <see cref="MaxDistance"/> and all of it
/// from the vehicle the scene hands over in <see cref="Minded"/>.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    /// <summary>Cars appear no nearer to the minded vehicle than this share of <see cref="MaxDistance"/>.</summary>
    public const float NearShare = 0.5f;

    /// <summary>Metres beyond <see cref="MaxDistance"/> a car may drive before it is taken away.</summary>
    public const float LeaveSlack = 20f;

    /// <summary>
    /// Metres before the end of a lane into lights where cars and the bus stop, leaving a box ahead of them for the
    /// motorbikes that filter to the front.
    /// </summary>
    public const float BikeBox = 3f;

    /// <summary>Seconds standing still after which a car out of sight is taken away.</summary>
    public const float StuckSeconds = 60f;

    private const int SpawnTries = 8;
    private const float ShortestSpawnLane = 40f;
    private const float SpawnSpace = 20f;
    private const float SpawnShortOfLine = 30f;
    private const int CandidateFrames = 60;

    private readonly List<TrafficCar> pool = [];
    private readonly List<TrafficCar> bikePool = [];
    private readonly MindedVehicle minded = new();
    private readonly TrafficView view = new();
    private LaneNetwork? lanes;
    private TrafficSignals? signals;
    private bool rebuild = true;
    private int[] candidates = [];
    private int candidateCount;
    private Vector3 candidatesAround;
    private float candidatesWithin;
    private long candidatesFrame;
    private bool candidatesStale = true;
    private int nextTemplate;
    private int nextBikeTemplate;
    private int bikesOnRoad;
    private List<Func<Scene, GameObject>>? failedTemplates;
    private bool warnedNumbers;
    private bool warnedTemplates;
    private int onRoad;
    // Edges of the road graph whose ground is not there now (an area not loaded): no car comes or stays on them.
    private bool[] closedEdges = [];

    /// <summary>Most cars this area ever makes, on the road and parked together; negative means no traffic.</summary>
    public int TotalCars { get; set; } = 10;

    /// <summary>Cars to keep on the road at once, at most <see cref="TotalCars"/>; negative means no traffic.</summary>
    public int KeepSpawned { get; set; } = 10;

    /// <summary>Metres around the minded vehicle.</summary>
    public float MaxDistance { get; set; } = 200f;

    /// <summary>The lanes cars drive; without them there is no traffic.</summary>
    public LaneNetwork? Lanes
    {
        get => lanes;
        set
        {
            if (lanes == value) return;
            lanes = value;
            rebuild = true;
        }
    }

    /// <summary>The lights cars obey; without them every junction gives way.</summary>
    public TrafficSignals? Signals
    {
        get => signals;
        set
        {
            if (signals == value) return;
            signals = value;
            rebuild = true;
        }
    }

    /// <summary>Car models, each facing +Z with its origin on the ground; used in turn.</summary>
    public List<Func<Scene, GameObject>> Cars { get; set; } = [];

    /// <summary>Every car made so far, on the road or parked out of the world.</summary>
    public IReadOnlyList<TrafficCar> Pool => pool;

    /// <summary>
    /// Motorbike models, each facing +Z with its origin on the ground, best as one mesh (one draw);
    /// used in turn. They are a flow of their own, beside the cars and not counted among them.
    /// </summary>
    public List<Func<Scene, GameObject>> Bikes { get; set; } = [];

    /// <summary>Motorbikes to keep on the road at once; 0 or less means none.</summary>
    public int TotalBikes { get; set; }

    /// <summary>Metres left of a lane's centre line that motorbikes ride, near the kerb; clamped to 0-1.5.</summary>
    public float BikeSide { get; set; } = 0.9f;

    /// <summary>Metres from the view camera within which motorbikes are drawn.</summary>
    public float BikeDrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Every motorbike made so far, on the road or parked out of the world.</summary>
    public IReadOnlyList<TrafficCar> BikePool => bikePool;

    /// <summary>The zebras traffic stops at for the people on them; null for none.</summary>
    public ZebraCrossings? Crossings { get; set; }

    /// <summary>The speed bumps traffic slows for; null for none.</summary>
    public LaneBumps? Bumps { get; set; }

    /// <summary>Motorbikes on the road at this moment.</summary>
    public int BikesOnRoad => bikesOnRoad;

    /// <summary>Cars on the road at this moment.</summary>
    public int OnRoad => onRoad;

    /// <summary>
    /// The body of the one vehicle traffic minds (the scene's to set): cars keep off it, leave it
    /// room at junctions and come and go out of its sight. Without it no car comes onto the road.
    /// </summary>
    public BoxCollider? Minded
    {
        get => minded.Body;
        set => minded.Pin(value);
    }

    /// <summary>The camera whose view cars keep out of when they come and go.</summary>
    public Camera? ViewCamera => view.Camera;

    internal MindedVehicle MindedBody => minded;

    internal TrafficRules? Rules { get; private set; }

    /// <summary>Whether a ball around the point may be on the main camera's screen (with a margin).</summary>
    public bool InView(Vector3 point, float radius = 3f) => view.Sees(point, radius);

    /// <summary>
    /// Metres from <paramref name="position"/> along <paramref name="forward"/> to the nearest car body
    /// that reaches into the corridor <paramref name="halfWidth"/> either side, or <paramref name="range"/> when none
    /// does.
    /// </summary>
    public float ClearAhead(Vector3 position, Vector3 forward, float halfWidth, float range)
    {
        forward.Y = 0;
        if (!(range > 0f) || forward.LengthSquared() < 1e-8f) return MathF.Max(0f, range);
        var f = Vector3.Normalize(forward);
        var left = Polyline.Left(f);
        float best = range;
        foreach (var list in (ReadOnlySpan<List<TrafficCar>>)[pool, bikePool])
        {
            for (int i = 0; i < list.Count; i++)
            {
                var car = list[i];
                if (car.OnRoad) best = MathF.Min(best, Corridor(car, position, f, left, halfWidth));
            }
        }
        return best;
    }

    /// <summary>
    /// The minded vehicle asks to drive through junction connector <paramref name="connector"/>
    /// (an id of <see cref="Lanes"/>): true when it may go now, and the connector is then kept
    /// for it, so that crossing cars wait, until <see cref="MindedPassed"/>. It needs room for
    /// <paramref name="need"/> metres on the road out; having waited at the line
    /// <paramref name="waited"/> seconds for crossing traffic, the others let it go first.
    /// <paramref name="inside"/>: the vehicle is in the junction already and takes the connector.
    /// Without traffic, or for a lane that is no connector, the answer is always yes.
    /// </summary>
    public bool MindedMayGo(int connector, float need, float waited, bool inside)
    {
        if (rebuild) Rebuild();
        if (Rules is not { } rules || connector < 0 || connector >= rules.Lanes.Count
            || !rules.Lanes[connector].IsConnector) return true;
        if (!inside) return rules.MindedMayEnter(connector, float.IsFinite(need) ? need : 0f, waited);
        rules.MindedHold(connector);
        return true;
    }

    /// <summary>Gives back a connector kept for the minded vehicle; a negative id gives back all of them.</summary>
    public void MindedPassed(int connector)
    {
        if (Rules is not { } rules) return;
        if (connector < 0) rules.MindedPassedAll();
        else if (connector < rules.Lanes.Count) rules.MindedPassed(connector);
    }

    /// <summary>Whether a connector is kept for the minded vehicle now.</summary>
    public bool MindedHolds(int connector) => Rules is { } rules && connector >= 0 && connector < rules.Lanes.Count
        && rules.MindedHolds(connector);

    /// <summary>
    /// Brings a car of the pool (or, with <paramref name="bike"/>, a motorbike of its flow) onto a road lane at once,
    /// seen or not (for a scene that wants a vehicle waiting somewhere); null when the pool is used up, the lane is
    /// not one of <see cref="Lanes"/>' road lanes, it is closed, or the spot is taken.
    /// </summary>
    public TrafficCar? SpawnAt(Lane lane, float along, float speed = 0f, bool bike = false)
    {
        if (rebuild) Rebuild();
        if (Rules is not { } rules || lane.Id >= rules.Lanes.Count || rules.Lanes[lane.Id] != lane
            || lane.IsConnector || IsClosed(lane)) return null;
        var (list, total) = bike ? (bikePool, Math.Max(0, TotalBikes)) : (pool, TotalCars);
        var car = Parked(list, total);
        if (car is null && list.Count < total)
        {
            car = bike ? Make(Bikes, ref nextBikeTemplate, bikePool, bike: true)
                : Make(Cars, ref nextTemplate, pool, bike: false);
        }
        if (car is null) return null;
        along = Math.Clamp(along, 0f, lane.Length);
        if (!rules.SpotFree(lane.Id, along, car.Length, CarFollowing.StandingGap)) return null;
        if (bike) Tune(car);
        car.Enter(rules, lane.Id, along, float.IsFinite(speed) ? MathF.Max(0f, speed) : 0f);
        if (bike) bikesOnRoad++;
        else onRoad++;
        return car;
    }

    /// <summary>
    /// Closes the lanes along these edges of the graph to traffic (their ground is gone: an area unloaded) or
    /// opens them again: no car appears on a closed lane, and one on it leaves the road at once.
    /// </summary>
    public void SetEdgesClosed(IReadOnlyList<int> edges, bool closed)
    {
        int count = lanes?.Graph.Edges.Count ?? 0;
        if (closedEdges.Length < count) Array.Resize(ref closedEdges, count);
        for (int i = 0; i < edges.Count; i++)
        {
            if (edges[i] >= 0 && edges[i] < closedEdges.Length) closedEdges[edges[i]] = closed;
        }
        candidatesStale = true;
    }

    /// <summary>Whether the lane runs along (or, through a junction, comes in on) a closed edge.</summary>
    public bool IsClosed(Lane lane) => lane.Edge >= 0 && lane.Edge < closedEdges.Length && closedEdges[lane.Edge];

    /// <inheritdoc/>
    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        minded.Refresh(dt);
        view.Refresh(Engine);
        if (rebuild) Rebuild();
        if (Rules is not { } rules) return;
        rules.Time = Time.GameTimeF;
        int target = Target();
        // The whole pools are made at once, before any vehicle is needed: a model built while the
        // bus drives would cost memory in every frame the pool is still filling.
        if (target > 0) Prebuild(pool, TotalCars, Cars, ref nextTemplate, bike: false);
        TakeAway(pool, target, TotalCars, ref onRoad);
        if (minded.Present && onRoad < target) Bring(rules, pool, TotalCars, Cars, ref nextTemplate, ref onRoad, false);
        bool sane = TotalCars >= 0 && KeepSpawned >= 0 && float.IsFinite(MaxDistance) && MaxDistance > 0f;
        int bikes = sane ? Math.Max(0, TotalBikes) : 0;
        if (bikes == 0 && bikePool.Count == 0) return;
        Prebuild(bikePool, bikes, Bikes, ref nextBikeTemplate, bike: true);
        TakeAway(bikePool, bikes, bikes, ref bikesOnRoad);
        for (int i = 0; i < bikePool.Count; i++) Tune(bikePool[i]);
        if (minded.Present && bikesOnRoad < bikes && Bikes.Count + bikePool.Count > 0)
        {
            Bring(rules, bikePool, bikes, Bikes, ref nextBikeTemplate, ref bikesOnRoad, true);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        for (int i = 0; i < pool.Count; i++) pool[i].Leave();
        for (int i = 0; i < bikePool.Count; i++) bikePool[i].Leave();
        onRoad = 0;
        bikesOnRoad = 0;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        for (int i = 0; i < pool.Count; i++) Engine.Destroy(pool[i].GameObject);
        for (int i = 0; i < bikePool.Count; i++) Engine.Destroy(bikePool[i].GameObject);
        pool.Clear();
        bikePool.Clear();
    }

    private void Rebuild()
    {
        rebuild = false;
        for (int i = 0; i < pool.Count; i++) pool[i].Leave();
        for (int i = 0; i < bikePool.Count; i++) bikePool[i].Leave();
        onRoad = 0;
        bikesOnRoad = 0;
        Rules = lanes is { Lanes.Count: > 0 } ? new TrafficRules(lanes, signals, Engine.Services.Random, minded) : null;
        candidates = new int[lanes?.Lanes.Count ?? 0];
        candidateCount = 0;
        candidatesStale = true;
    }

    /// <summary>How many cars to keep on the road; odd numbers are said once and mean none.</summary>
    private int Target()
    {
        if (TotalCars < 0 || KeepSpawned < 0 || !float.IsFinite(MaxDistance) || MaxDistance <= 0f)
        {
            if (!warnedNumbers) Log.Write($"Traffic: {TotalCars} cars, {KeepSpawned} on the road within" +
                $" {MaxDistance} m makes no sense; no traffic until it does.");
            warnedNumbers = true;
            return 0;
        }
        warnedNumbers = false;
        int target = Math.Min(TotalCars, KeepSpawned);
        if (target > 0 && pool.Count == 0 && Cars.Count == 0)
        {
            if (!warnedTemplates) Log.Write("Traffic: no car models to make traffic from.");
            warnedTemplates = true;
            return 0;
        }
        return target;
    }

    /// <summary>Takes off the road, out of sight, the vehicles of a pool too many, too far off or stuck.</summary>
    private void TakeAway(List<TrafficCar> pool, int target, int total, ref int onRoad)
    {
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            var car = pool[i];
            if (!car.OnRoad) continue;
            var p = car.Transform.Position;
            // A car left on a road whose ground is gone would drive on air: away at once, seen or not.
            if (car.Lane is { } on && IsClosed(on))
            {
                car.Leave();
                onRoad--;
                continue;
            }
            bool surplus = onRoad > target || car.PoolIndex >= total;
            bool far = minded.Present && Flat(p, minded.Centre) > MaxDistance + LeaveSlack;
            if (!surplus && !far && car.StoppedFor < StuckSeconds) continue;
            if (view.Sees(p, car.Length * 0.5f + 1f)) continue;
            car.Leave();
            onRoad--;
        }
    }

    /// <summary>Brings one more vehicle of a pool onto the road where nobody sees it come, if there is room.</summary>
    private void Bring(TrafficRules rules, List<TrafficCar> pool, int total, List<Func<Scene, GameObject>> templates,
        ref int next, ref int onRoad, bool bike)
    {
        var car = Parked(pool, total);
        if (car is null)
        {
            if (pool.Count >= total) return;
            car = Make(templates, ref next, pool, bike);
            if (car is null) return;
        }
        FindCandidates(rules);
        if (candidateCount == 0) return;
        var random = Engine.Services.Random;
        for (int t = 0; t < SpawnTries; t++)
        {
            int lane = candidates[random.Range(0, candidateCount)];
            var l = rules.Lanes[lane];
            // Motorbikes keep to the kerb lane.
            if (bike && l.Index != 0) continue;
            float from = car.Rear + 5f, to = l.Length - SpawnShortOfLine - car.Front;
            if (to <= from) continue;
            float along = random.Range(from, to);
            var p = l.At(along).Point;
            float d = Flat(p, minded.Centre);
            if (d < NearShare * MaxDistance || d > MaxDistance || d < minded.Radius + car.Length + 10f) continue;
            if (view.Sees(p, car.Length * 0.5f + 1f)) continue;
            if (!rules.SpotFree(lane, along, car.Length, SpawnSpace)) continue;
            if (bike) Tune(car);
            car.Enter(rules, lane, along, 0.5f * rules.Table.LimitAt(l, along));
            onRoad++;
            return;
        }
    }

    /// <summary>A motorbike's place across the lane and how far it is drawn, from the spawner's numbers.</summary>
    private void Tune(TrafficCar bike)
    {
        bike.KerbSide = float.IsFinite(BikeSide) ? Math.Clamp(BikeSide, 0f, 1.5f) : 0f;
        bike.DrawDistance = BikeDrawDistance > 0f ? BikeDrawDistance : float.PositiveInfinity;
    }

    /// <summary>Makes the vehicles a pool still lacks for <paramref name="total"/>, all in this frame.</summary>
    private void Prebuild(List<TrafficCar> pool, int total, List<Func<Scene, GameObject>> templates, ref int next,
        bool bike)
    {
        while (pool.Count < total && Make(templates, ref next, pool, bike) is not null)
        {
        }
    }

    private static TrafficCar? Parked(List<TrafficCar> pool, int total)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].OnRoad && pool[i].PoolIndex < total) return pool[i];
        }
        return null;
    }

    /// <summary>
    /// Road lanes long enough to appear on with some part in the ring around the minded vehicle; kept for a second or
    /// 20 m of driving.
    /// </summary>
    private void FindCandidates(TrafficRules rules)
    {
        long frame = Time.FrameCount;
        if (!candidatesStale && frame - candidatesFrame < CandidateFrames
            && Flat(candidatesAround, minded.Centre) < 20f && candidatesWithin == MaxDistance) return;
        candidatesStale = false;
        candidatesFrame = frame;
        candidatesAround = minded.Centre;
        candidatesWithin = MaxDistance;
        candidateCount = 0;
        var table = rules.Table;
        for (int i = 0; i < rules.Lanes.Count; i++)
        {
            var lane = rules.Lanes[i];
            if (lane.IsConnector || lane.Length < ShortestSpawnLane || IsClosed(lane)) continue;
            float d = Flat(table.Centre[i], minded.Centre);
            if (d - table.Radius[i] > MaxDistance || d + table.Radius[i] < NearShare * MaxDistance) continue;
            candidates[candidateCount++] = i;
        }
    }

    /// <summary>Makes the next vehicle of a pool from the next template that works, parked.</summary>
    private TrafficCar? Make(List<Func<Scene, GameObject>> templates, ref int next, List<TrafficCar> pool, bool bike)
    {
        var scene = GameObject.Scene;
        for (int tries = 0; tries < templates.Count; tries++)
        {
            var template = templates[next++ % templates.Count];
            if (template is null || (failedTemplates?.Contains(template) ?? false)) continue;
            GameObject root;
            try
            {
                root = Engine.Instantiate(_ => template(scene));
            }
            catch (Exception e)
            {
                Log.Write($"Traffic: a car model failed to build ({e.GetType().Name}: {Engine.OneLine(e.Message)});" +
                    " it is left out.");
                (failedTemplates ??= []).Add(template);
                continue;
            }
            var body = CarBody.Measure(root);
            var rigidbody = root.GetComponent<Rigidbody>() ?? root.AddComponent(new Rigidbody());
            rigidbody.IsKinematic = true;
            rigidbody.UseGravity = false;
            if (root.GetComponent<Collider>() is null)
            {
                root.AddComponent(new BoxCollider { Size = body.BoxSize, Center = body.BoxCentre });
            }
            var car = root.GetComponent<TrafficCar>() ?? root.AddComponent(new TrafficCar());
            car.Setup(this, pool.Count, body, bike);
            pool.Add(car);
            return car;
        }
        return null;
    }

    /// <summary>
    /// Metres along the corridor to where the car's box first reaches into it; infinite when it does not.
    /// </summary>
    private static float Corridor(TrafficCar car, Vector3 origin, Vector3 f, Vector3 left, float halfWidth)
    {
        var t = car.Transform;
        var cf = t.Forward;
        cf.Y = 0;
        cf = cf.LengthSquared() > 1e-8f ? Vector3.Normalize(cf) : Vector3.UnitZ;
        var cl = Polyline.Left(cf);
        var centre = t.Position + cf * ((car.Front - car.Rear) * 0.5f) - origin;
        float hl = car.Length * 0.5f, hw = car.HalfWidth;
        Span<Vector2> corners =
        [
            Local(centre + cf * hl + cl * hw, f, left),
            Local(centre + cf * hl - cl * hw, f, left),
            Local(centre - cf * hl - cl * hw, f, left),
            Local(centre - cf * hl + cl * hw, f, left),
        ];
        float near = float.PositiveInfinity, far = float.NegativeInfinity;
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) & 3];
            if (MathF.Abs(a.Y) <= halfWidth) Extend(a.X, ref near, ref far);
            foreach (float edge in (ReadOnlySpan<float>)[-halfWidth, halfWidth])
            {
                if ((a.Y - edge) * (b.Y - edge) >= 0f) continue;
                float k = (edge - a.Y) / (b.Y - a.Y);
                Extend(a.X + k * (b.X - a.X), ref near, ref far);
            }
        }
        if (far < 0f) return float.PositiveInfinity;
        return MathF.Max(0f, near);

        static Vector2 Local(Vector3 p, Vector3 f, Vector3 left) => new(Vector3.Dot(p, f), Vector3.Dot(p, left));

        static void Extend(float x, ref float near, ref float far)
        {
            near = MathF.Min(near, x);
            far = MathF.Max(far, x);
        }
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(LaneTable.Flat(a), LaneTable.Flat(b));
}
