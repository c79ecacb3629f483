using System.Numerics;
using Rutekota.Game.content;
using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.streetlife;

/// <summary>
/// People walking the pavements round the bus, and crossing at the zebras: a fixed pool, each
/// person one mesh, taken up near the bus and let go when it has left them behind. Under lights
/// they cross while the road they cross faces red for the whole crossing; at every zebra they
/// step out only when no vehicle is too close to stop, and traffic stops for them (the traffic's
/// <see cref="ZebraCrossings"/> is told where they are). They never step into a vehicle's
/// footprint: they stand until it has gone, and one kept standing on a zebra goes back to the kerb.
/// </summary>
public sealed class StreetWalkers : Behaviour
{
    /// <summary>People in the pool, by quality level.</summary>
    public static readonly int[] Counts = [16, 28, 40];

    /// <summary>Metres from the camera within which people are drawn, by quality level.</summary>
    public static readonly float[] DrawDistances = [50f, 70f, 100f];

    public const float WalkSpeed = 1.3f;

    /// <summary>Metres kept between a person and a vehicle's body.</summary>
    public const float Clearance = 0.5f;

    private const int Looks = 8;

    // Where the people not on the street wait, out of every view: switching objects on and off
    // costs allocations in the engine, moving them costs nothing.
    private static readonly Vector3 Parked = new(0, -1000f, 0);

    /// <summary>
    /// Seconds after the road turns red within which people under lights step out: the first of the turning traffic
    /// waits for them, and the rest of the green is the traffic's.
    /// </summary>
    private const float WalkSeconds = 12f;

    /// <summary>Seconds a person waits at a kerb before walking back: a little over a cycle of the lights.</summary>
    private const float GiveUpSeconds = 70f;

    /// <summary>Seconds a turning vehicle waits at a zebra under lights before nobody new steps out in front of it.</summary>
    private const float TurningHold = 1f;

    /// <summary>Seconds a person stands on a zebra, blocked, before going back to the kerb.</summary>
    private const float StuckOnZebra = 5f;

    /// <summary>People step out a little quicker on a crossing.</summary>
    private const float CrossPace = 1.15f;

    private enum Phase
    {
        Idle,
        Walk,
        Pause,
        Cross,
    }

    private struct Walker
    {
        public Phase Phase;
        public int Edge;
        public float Side, Along, Dir, Speed, Lateral, Wait, Crossed, Bob;
        public int Node, Zebra;
        public float Stuck;
        public Transform Body;
    }

    private Walker[] walkers = [];
    private MeshRenderer[] renderers = [];
    private int used;
    private RoadGraph? graph;
    private int[] streets = [];
    private ZebraCrossings? crossings;
    private float[] zebraAlong = [];
    private readonly IRandom random = new SeededRandom(2207);
    private bool filled;

    /// <summary>The traffic whose cars and bus the people keep clear of; it also gives the roads and lights.</summary>
    public TrafficSpawner? Traffic { get; set; }

    /// <summary>People in the pool; read from the quality level when the scene starts unless set.</summary>
    public int Count { get; set; }

    /// <summary>Metres from the bus within which people are about.</summary>
    public float Radius { get; set; } = 140f;

    /// <summary>People at most taken up in one frame, so a new street fills over a few frames.</summary>
    public int SpawnsPerFrame { get; set; } = 2;

    /// <summary>People on the street now.</summary>
    public int Active { get; private set; }

    /// <summary>The whole pool is made with the scene, so play allocates nothing for it.</summary>
    protected override void Awake()
    {
        var looks = new Mesh[Looks];
        for (int i = 0; i < Looks; i++) looks[i] = People.Walker(random);
        var material = new Material(Shader.Lit) { Gloss = 0.1f, Name = "walker" };
        int size = Math.Max(Count, Counts[^1]);
        walkers = new Walker[size];
        renderers = new MeshRenderer[size];
        for (int i = 0; i < size; i++)
        {
            var go = GameObject.AddChild("walker");
            renderers[i] = go.AddComponent(new MeshRenderer
            {
                Mesh = looks[i % Looks],
                Material = material,
                CastShadows = false,
            });
            go.Transform.Position = Parked;
            walkers[i] = new Walker { Body = go.Transform, Zebra = -1 };
        }
    }

    /// <summary>
    /// How many walk and how far they are drawn, on the first frame of play rather than at the
    /// start, so that the options (applied as the scene starts) have set the quality level.
    /// </summary>
    private void Fill()
    {
        int quality = Math.Clamp(Engine.Render.QualityLevel, 0, Counts.Length - 1);
        if (Count <= 0) Count = Counts[quality];
        used = Math.Min(Count, walkers.Length);
        foreach (var r in renderers) r.DrawDistance = DrawDistances[quality];
    }

    protected override void Update()
    {
        if (Traffic?.Lanes?.Graph is not { } g || Traffic.Minded is not { } bus) return;
        if (!filled)
        {
            filled = true;
            Fill();
        }
        if (!ReferenceEquals(g, graph)) Streets(g);
        if (streets.Length == 0) return;
        var centre = bus.Transform.Position;
        float dt = Time.DeltaTime;
        int spawns = SpawnsPerFrame;
        int active = 0;
        for (int i = 0; i < used; i++)
        {
            ref var w = ref walkers[i];
            if (w.Phase == Phase.Idle)
            {
                if (spawns-- > 0 && Spawn(ref w, centre)) active++;
                continue;
            }
            if (Far(Position(in w), centre, Radius + 30f))
            {
                Let(ref w, i);
                continue;
            }
            Step(ref w, i, dt);
            Place(in w);
            active++;
        }
        Active = active;
    }

    /// <summary>People on the street within <paramref name="radius"/> metres of a point, on the ground.</summary>
    public int CountNear(Vector3 point, float radius)
    {
        int n = 0;
        for (int i = 0; i < walkers.Length; i++)
        {
            if (walkers[i].Phase != Phase.Idle && !Far(Position(in walkers[i]), point, radius)) n++;
        }
        return n;
    }

    /// <summary>Where each person on the street stands now, for tests and the census; idle ones are left out.</summary>
    public void Positions(List<Vector3> into)
    {
        into.Clear();
        for (int i = 0; i < walkers.Length; i++)
        {
            if (walkers[i].Phase != Phase.Idle) into.Add(Position(in walkers[i]));
        }
    }

    /// <summary>People on a zebra at this moment.</summary>
    public int Crossing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < walkers.Length; i++) if (walkers[i].Phase == Phase.Cross) n++;
            return n;
        }
    }

    private void Streets(RoadGraph g)
    {
        graph = g;
        var list = new List<int>();
        foreach (var e in g.Edges) if (e.Profile.Kerbs && e.Profile.Pavement > 0.5f) list.Add(e.Id);
        streets = [.. list];
        // The zebras people cross at are the traffic's to stop at.
        var zebras = new List<Crosswalk>();
        if (Traffic?.Signals is { } signals)
        {
            foreach (var z in RoadPaint.Zebras(g, signals))
            {
                zebras.Add(new Crosswalk(z.Node, z.Edge, z.Middle, z.Along, z.HalfSpan, z.Depth));
            }
        }
        crossings = new ZebraCrossings(Traffic!.Lanes!, zebras, walkers.Length);
        zebraAlong = new float[zebras.Count];
        for (int i = 0; i < zebras.Count; i++)
        {
            var edge = g.Edges[zebras[i].Edge];
            zebraAlong[i] = Polyline.Project(edge.Points, edge.Cumulative, zebras[i].Middle).Along;
        }
        for (int i = 0; i < walkers.Length; i++) walkers[i].Zebra = -1;
        Traffic.Crossings = crossings;
    }

    private bool Spawn(ref Walker w, Vector3 centre)
    {
        var g = graph!;
        for (int tries = 0; tries < 6; tries++)
        {
            var edge = g.Edges[streets[random.Range(0, streets.Length)]];
            var (from, to) = RoadSurfaces.Span(g, edge);
            if (to - from < 6f) continue;
            float along = random.Range(from + 1f, to - 1f);
            var p = edge.At(along).Point;
            if (Far(p, centre, Radius)) continue;
            w.Edge = edge.Id;
            w.Side = random.Value < 0.5f ? 1f : -1f;
            w.Along = along;
            w.Dir = random.Value < 0.5f ? 1f : -1f;
            w.Speed = WalkSpeed * random.Range(0.8f, 1.2f);
            float spread = 0.35f * MathF.Min(1f, edge.Profile.Pavement / 2.5f);
            w.Lateral = PavementMiddle(edge) + random.Range(-spread, spread);
            w.Phase = Phase.Walk;
            w.Bob = random.Range(0f, MathF.Tau);
            if (Blocked(Position(in w), 0f))
            {
                w.Phase = Phase.Idle;
                return false;
            }
            Place(in w);
            return true;
        }
        return false;
    }

    private void Let(ref Walker w, int index)
    {
        crossings?.Leave(index);
        w.Zebra = -1;
        w.Phase = Phase.Idle;
        w.Body.Position = Parked;
    }

    private void Step(ref Walker w, int index, float dt)
    {
        var g = graph!;
        var edge = g.Edges[w.Edge];
        w.Bob += dt * w.Speed * 5f;
        switch (w.Phase)
        {
            case Phase.Pause:
                w.Wait -= dt;
                if (w.Node >= 0)
                {
                    if (MayCross(ref w, edge))
                    {
                        w.Phase = Phase.Cross;
                        Tell(in w, index, edge);
                    }
                    // Nobody waits at a kerb for ever: after a while they walk back the way they came.
                    else if (w.Wait < -GiveUpSeconds) Turn(ref w);
                }
                else if (w.Wait <= 0f)
                {
                    w.Phase = Phase.Walk;
                }
                break;
            case Phase.Walk:
                Walk(ref w, edge, dt);
                break;
            case Phase.Cross:
                CrossOn(ref w, index, edge, dt);
                break;
        }
    }

    private void Walk(ref Walker w, RoadEdge edge, float dt)
    {
        var (from, to) = RoadSurfaces.Span(graph!, edge);
        float next = w.Along + w.Dir * w.Speed * dt;
        if (Blocked(At(edge, w.Side, next, w.Lateral), Clearance)) return;
        w.Along = next;
        bool atB = w.Dir > 0;
        float end = atB ? to - 0.5f : from + 0.5f;
        if (atB ? w.Along < end : w.Along > end) return;
        w.Along = end;
        int node = atB ? edge.B : edge.A;
        int zebra = crossings?.Find(node, edge.Id) ?? -1;
        if (zebra >= 0 && random.Value < 0.7f)
        {
            // To the zebra, and wait there for a gap (or the lights).
            w.Node = node;
            w.Zebra = zebra;
            w.Along = zebraAlong[zebra];
            w.Phase = Phase.Pause;
            w.Wait = 0f;
        }
        else
        {
            w.Node = -1;
            w.Dir = -w.Dir;
            w.Phase = Phase.Pause;
            w.Wait = random.Range(0.5f, 3f);
        }
    }

    private void Turn(ref Walker w)
    {
        var (from, to) = RoadSurfaces.Span(graph!, graph!.Edges[w.Edge]);
        w.Along = Math.Clamp(w.Along, from + 0.5f, to - 0.5f);
        w.Dir = -w.Dir;
        w.Node = -1;
        w.Zebra = -1;
        w.Phase = Phase.Walk;
    }

    /// <summary>
    /// Under lights, the road the zebra crosses faces red from now until well after they would be over; and no
    /// vehicle is on the zebra or too close to stop for it.
    /// </summary>
    private bool MayCross(ref Walker w, RoadEdge edge)
    {
        if (crossings is null || w.Zebra < 0 || Traffic is not { } traffic) return false;
        float t = Time.GameTimeF;
        float across = 2f * w.Lateral / (w.Speed * CrossPace);
        bool lights = traffic.Signals?.IsSignalled(w.Node) ?? false;
        if (lights && traffic.Signals is { } signals
            && (signals.State(w.Node, edge.Id, t) != SignalState.Red
            || signals.State(w.Node, edge.Id, t - WalkSeconds) == SignalState.Red
            || signals.State(w.Node, edge.Id, t + across + 2f) != SignalState.Red)) return false;
        // Vehicles that can stop for them are no bar: they will. One on the zebra or too close to stop is.
        // Under lights the turning traffic has its green too: a vehicle already waiting to turn goes first.
        if (!crossings.SafeToStep(w.Zebra, traffic, t, lights ? TurningHold : ZebraCrossings.HoldSeconds)) return false;
        for (float s = 0f; s <= 2f * w.Lateral; s += 1.5f)
        {
            if (Blocked(CrossPoint(in w, edge, s), 1f)) return false;
        }
        w.Crossed = 0f;
        w.Stuck = 0f;
        return true;
    }

    private void CrossOn(ref Walker w, int index, RoadEdge edge, float dt)
    {
        float total = 2f * w.Lateral;
        var here = Position(in w);
        if (Blocked(here, 0f))
        {
            // A vehicle has come onto the zebra: back to the nearer kerb at once.
            if (w.Crossed > total / 2f) w.Side = -w.Side;
            Finish(ref w, index, edge);
            return;
        }
        float next = w.Crossed + w.Speed * CrossPace * dt;
        if (Blocked(CrossPoint(in w, edge, next), Clearance))
        {
            // Nobody stands in the road for long: whatever is in the way may be waiting for the zebra to clear.
            w.Stuck += dt;
            if (w.Stuck < StuckOnZebra) return;
            if (w.Crossed > total / 2f) w.Side = -w.Side;
            Finish(ref w, index, edge);
            return;
        }
        w.Stuck = 0f;
        w.Crossed = next;
        if (w.Crossed < total)
        {
            Tell(in w, index, edge);
            return;
        }
        w.Side = -w.Side;
        Finish(ref w, index, edge);
    }

    /// <summary>Tells the traffic where on the zebra this person is and which way they walk.</summary>
    private void Tell(in Walker w, int index, RoadEdge edge)
    {
        if (crossings is null || w.Zebra < 0) return;
        float here = crossings.Across(w.Zebra, CrossPoint(in w, edge, w.Crossed));
        float there = crossings.Across(w.Zebra, CrossPoint(in w, edge, 2f * w.Lateral));
        crossings.Enter(index, w.Zebra, here, there - here);
    }

    /// <summary>On the pavement at the zebra's end, walking away from the junction.</summary>
    private void Finish(ref Walker w, int index, RoadEdge edge)
    {
        crossings?.Leave(index);
        w.Zebra = -1;
        var (from, to) = RoadSurfaces.Span(graph!, edge);
        bool atB = w.Node == edge.B;
        w.Along = atB ? to - 0.5f : from + 0.5f;
        w.Dir = atB ? -1f : 1f;
        w.Node = -1;
        w.Phase = Phase.Walk;
    }

    private Vector3 Position(in Walker w)
    {
        var edge = graph!.Edges[w.Edge];
        return w.Phase == Phase.Cross ? CrossPoint(in w, edge, w.Crossed) : At(edge, w.Side, w.Along, w.Lateral);
    }

    private static Vector3 CrossPoint(in Walker w, RoadEdge edge, float crossed)
    {
        var p = At(edge, w.Side, w.Along, w.Lateral - crossed);
        return p with { Y = Ground.Lift(p.X, p.Z) + Kerb.Asphalt };
    }

    private void Place(in Walker w)
    {
        var edge = graph!.Edges[w.Edge];
        var d = edge.At(w.Along).Direction;
        var heading = w.Phase == Phase.Cross ? -Polyline.Left(d) * w.Side : d * w.Dir;
        var p = Position(in w);
        if (w.Phase is Phase.Walk or Phase.Cross) p.Y += 0.03f * MathF.Abs(MathF.Sin(w.Bob));
        w.Body.SetPositionAndRotation(p, MathUtil.Euler(0, Polyline.Heading(heading), 0));
    }

    /// <summary>
    /// A point <paramref name="lateral"/> metres out from the centre line on side <paramref name="side"/>,
    /// on the pavement (or the road, once it is inside the kerb).
    /// </summary>
    private static Vector3 At(RoadEdge edge, float side, float along, float lateral)
    {
        var (p, d) = edge.At(along);
        float kerbLine = edge.Profile.HalfWidth + Kerb.Width;
        float y = lateral > kerbLine ? Kerb.Pavement : Kerb.Asphalt;
        var q = p + Polyline.Left(d) * (side * lateral);
        // On the ground under the walker: in the hill town it falls across the street as well as along it.
        return q with { Y = Ground.Lift(q.X, q.Z) + y };
    }

    private static float PavementMiddle(RoadEdge edge) =>
        edge.Profile.HalfWidth + Kerb.Width + edge.Profile.Pavement * 0.5f;

    /// <summary>Whether a point is within <paramref name="margin"/> metres of the bus or of a car or bike.</summary>
    private bool Blocked(Vector3 p, float margin)
    {
        var traffic = Traffic!;
        if (traffic.Minded is { } bus && InBox(bus, p, margin)) return true;
        return InCars(traffic.Pool, p, margin) || InCars(traffic.BikePool, p, margin);
    }

    private static bool InCars(IReadOnlyList<TrafficCar> cars, Vector3 p, float margin)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.OnRoad) continue;
            var t = car.Transform;
            var offset = p - t.Position;
            offset.Y = 0;
            float reach = MathF.Max(car.Front, car.Rear) + car.HalfWidth + margin;
            if (offset.LengthSquared() > reach * reach) continue;
            var f = t.Forward;
            f.Y = 0;
            if (f.LengthSquared() < 1e-6f) continue;
            f = Vector3.Normalize(f);
            float along = Vector3.Dot(offset, f), across = Vector3.Dot(offset, Polyline.Left(f));
            if (along <= car.Front + margin && along >= -car.Rear - margin
                && MathF.Abs(across) <= car.HalfWidth + margin) return true;
        }
        return false;
    }

    private static bool InBox(BoxCollider box, Vector3 p, float margin)
    {
        var t = box.Transform;
        var local = Vector3.Transform(p - t.TransformPoint(box.Center), Quaternion.Inverse(t.Rotation));
        var half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X + margin && MathF.Abs(local.Z) <= half.Z + margin;
    }

    private static bool Far(Vector3 p, Vector3 centre, float radius)
    {
        float dx = p.X - centre.X, dz = p.Z - centre.Z;
        return dx * dx + dz * dz > radius * radius;
    }
}
