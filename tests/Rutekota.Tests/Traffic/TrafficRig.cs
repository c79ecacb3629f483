using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Traffic;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Traffic;

/// <summary>
/// A traffic scene for tests: a spawner on a lane network, a stand-in bus (a 12 m box the
/// traffic minds) and a camera, stepped at a fixed 1/60 s. The small network is a street from west
/// to east through a junction with lights and one without, each with a road north and south;
/// every road ends in a turning place, so cars keep driving round.
/// </summary>
internal sealed class TrafficRig
{
    public const float CarLength = 4.4f, CarWidth = 1.8f;

    public TrafficRig(LaneNetwork lanes, TrafficSignals? signals, int total, int keep, float distance, Vector3 busAt,
        int seed = 1, Action<TrafficSpawner>? firstFrame = null)
    {
        Lanes = lanes;
        Host = new TestHost(seed);
        Host.Scene("traffic", s =>
        {
            var bus = s.Create("bus");
            bus.Transform.Position = busAt;
            var body = bus.AddChild("body").AddComponent(new BoxCollider
            {
                Size = new Vector3(2.5f, 3f, 12f), Center = new Vector3(0, 1.5f, 0),
            });
            Bus = bus.Transform;
            var camera = s.Create("camera");
            camera.AddComponent(new Camera { FieldOfView = 60f });
            Camera = camera.Transform;
            LookUp();
            Spawner = s.Create("traffic").AddComponent(new TrafficSpawner
            {
                Lanes = lanes,
                Signals = signals,
                Minded = body,
                Cars = [BoxCar, BoxCar],
                TotalCars = total,
                KeepSpawned = keep,
                MaxDistance = distance,
            });
            if (firstFrame is not null) s.Create("settings").AddComponent(new FirstFrame
            {
                Apply = () => firstFrame(Spawner),
            });
        });
        Host.Start("traffic");
    }

    public TestHost Host { get; }

    public Engine Engine => Host.Engine;

    public LaneNetwork Lanes { get; }

    public TrafficSpawner Spawner { get; private set; } = null!;

    public Transform Bus { get; private set; } = null!;

    public Transform Camera { get; private set; } = null!;

    public int TemplateCalls { get; private set; }

    public IEnumerable<TrafficCar> Driving => Spawner.Pool.Where(c => c.OnRoad);

    public float Time => Engine.Time.GameTimeF;

    /// <summary>The small network of the tests: node 1 has lights, node 2 has none.</summary>
    public static (RoadGraph Graph, int Lights, int GiveWay) Crossroads()
    {
        var g = new RoadGraph();
        int west = g.Node(-150, 0), lights = g.Node(0, 0, signals: true), giveWay = g.Node(160, 0),
            east = g.Node(300, 0);
        g.Road(west, lights, RoadProfile.Street);
        g.Road(lights, giveWay, RoadProfile.Street);
        g.Road(giveWay, east, RoadProfile.Street);
        foreach (int junction in (ReadOnlySpan<int>)[lights, giveWay])
        {
            var at = g.Nodes[junction].Position;
            g.Road(junction, g.Node(at.X, 120), RoadProfile.Street);
            g.Road(junction, g.Node(at.X, -120), RoadProfile.Street);
        }
        return (g, lights, giveWay);
    }

    /// <summary>The camera over the bus looking at the sky: nothing on the ground is in view.</summary>
    public void LookUp()
    {
        Camera.Position = Bus.Position + new Vector3(0, 3, 0);
        Camera.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
    }

    /// <summary>The camera behind and above the bus, looking where it faces, like the chase view.</summary>
    public void Chase()
    {
        var f = Bus.Forward;
        Camera.Position = Bus.Position - f * 10f + new Vector3(0, 4, 0);
        Camera.Rotation = MathUtil.LookRotation(f, Vector3.UnitY);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Puts a car just where a test wants it. Start the rig keeping none on the road: each car
    /// placed raises the number kept by one, so the spawner adds none of its own.
    /// </summary>
    public TrafficCar Place(Lane lane, float along, float speed = 0f)
    {
        var car = Spawner.SpawnAt(lane, along,
            speed) ?? throw new InvalidOperationException($"no car could be placed on lane {lane.Id} at {along} m");
        Spawner.KeepSpawned = Spawner.OnRoad;
        return car;
    }

    /// <summary>Whether a point is inside the camera's own picture (no margin): the player could see it.</summary>
    public bool OnScreen(Vector3 p)
    {
        var d = p - Camera.Position;
        var f = Camera.Forward;
        float vertical = 30f * MathUtil.Deg2Rad;
        float horizontal = MathF.Atan(MathF.Tan(vertical) * 1280f / 720f);
        float ahead = Vector3.Dot(d, f);
        if (ahead <= 0f) return false;
        float side = Vector3.Dot(d, Camera.Right), up = Vector3.Dot(d, Camera.Up);
        return MathF.Abs(side) / ahead <= MathF.Tan(horizontal) && MathF.Abs(up) / ahead <= MathF.Tan(vertical);
    }

    /// <summary>Metres the car's origin lies off its lane's centre line.</summary>
    public static float OffLane(TrafficCar car) => Polyline.Project(car.Lane!.Points, car.Lane.Cumulative,
        car.Transform.Position).Distance;

    /// <summary>Whether two cars' boxes overlap on the ground.</summary>
    public static bool Touch(TrafficCar a, TrafficCar b) =>
        Overlap(Corners(a.Transform, a.Front, a.Rear, a.HalfWidth), Corners(b.Transform, b.Front, b.Rear, b.HalfWidth));

    public bool TouchesBus(TrafficCar car) =>
        Overlap(Corners(car.Transform, car.Front, car.Rear, car.HalfWidth), Corners(Bus, 6f, 6f, 1.25f));

    private static Vector2[] Corners(Transform t, float front, float rear, float halfWidth)
    {
        var f = t.Forward;
        var p = t.Position;
        var fw = Vector2.Normalize(new Vector2(f.X, f.Z));
        var left = new Vector2(-fw.Y, fw.X);
        var c = new Vector2(p.X, p.Z);
        return [c + fw * front + left * halfWidth, c + fw * front - left * halfWidth, c - fw * rear - left * halfWidth,
            c - fw * rear + left * halfWidth];
    }

    /// <summary>Separating axes of two rectangles.</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var poly in (Vector2[][])[a, b])
        {
            for (int i = 0; i < 4; i++)
            {
                var edge = poly[(i + 1) % 4] - poly[i];
                var axis = new Vector2(-edge.Y, edge.X);
                float aMin = a.Min(p => Vector2.Dot(p, axis)), aMax = a.Max(p => Vector2.Dot(p, axis));
                float bMin = b.Min(p => Vector2.Dot(p, axis)), bMax = b.Max(p => Vector2.Dot(p, axis));
                if (aMax <= bMin || bMax <= aMin) return false;
            }
        }
        return true;
    }

    /// <summary>A plain box car 4.4 m x 1.8 m x 1.4 m with four wheels.</summary>
    private GameObject BoxCar(Scene s)
    {
        TemplateCalls++;
        var root = s.Create("box car");
        root.AddChild("body").AddComponent(new MeshRenderer
        {
            Mesh = new MeshBuilder()
                .AddBox(new Vector3(0, 0.8f, 0), new Vector3(CarWidth, 1.2f, CarLength), Color.White)
                .ToMesh(),
        });
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f),
            (0.8f, -1.4f)])
        {
            root.AddChild("wheel").Transform.LocalPosition = new Vector3(x, 0.3f, z);
        }
        return root;
    }

    /// <summary>A plain box motorbike 1.95 m x 0.7 m x 1.6 m, one mesh, no wheels of its own.</summary>
    public static GameObject BoxBike(Scene s)
    {
        var root = s.Create("box bike");
        root.AddChild("body").AddComponent(new MeshRenderer
        {
            Mesh = new MeshBuilder().AddBox(new Vector3(0, 0.8f, 0), new Vector3(0.7f, 1.6f, 1.95f), Color.White)
                .ToMesh(),
        });
        return root;
    }

    /// <summary>Every vehicle on the road: the cars, then the motorbikes.</summary>
    public IEnumerable<TrafficCar> AllDriving => Driving.Concat(Spawner.BikePool.Where(c => c.OnRoad));

    /// <summary>Sets numbers on the scene's first frame, as the options do.</summary>
    private sealed class FirstFrame : Behaviour
    {
        public Action Apply { get; set; } = () => { };

        protected override void Start() => Apply();
    }
}
