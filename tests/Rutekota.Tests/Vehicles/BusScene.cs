using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Vehicles;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Vehicles;

/// <summary>
/// One bus on a test ground, stepped one physics step (0.02 s) a frame. The ground is a big
/// static box or a road mesh, both with their top at y = 0, running 3 km along +Z.
/// </summary>
internal sealed class BusScene
{
    public const double Step = 0.02;

    /// <summary>Dashboard units per m/s.</summary>
    public const float DisplayScale = 3.8f;

    private const float Length = 3000f; // m of ground ahead of the start
    private const float Width = 400f;   // m

    public BusScene(VehicleTuning tuning, string ground = "box", Action<Scene>? more = null, float height = 0.1f)
    {
        Host = new TestHost();
        Host.Scene("drive", s =>
        {
            if (ground == "box") GroundBox(s);
            else RoadMesh(s);
            more?.Invoke(s);
            Bus = BuildBus(s, tuning, new Vector3(0f, height, 0f));
        });
        Host.Start("drive");
        Root = Bus.GameObject;
        Body = Root.GetComponent<Rigidbody>()!;
    }

    public TestHost Host { get; }

    public VehicleController Bus { get; private set; } = null!;

    public GameObject Root { get; }

    public Rigidbody Body { get; }

    public Vector3 Position => Root.Transform.Position;

    public float DisplaySpeed => Bus.Speed * DisplayScale;

    /// <summary>Degrees the bus's nose points to the right of +Z, in (-180, 180].</summary>
    public float Heading
    {
        get
        {
            var f = Root.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>Cosine of the body's tilt from upright.</summary>
    public float Uprightness => Vector3.Dot(Root.Transform.Up, Vector3.UnitY);

    public double Seconds => Host.Time.GameTime;

    public void Run(double seconds) => Host.Step((int)Math.Round(seconds / Step), Step);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.
    /// </summary>
    public double RunUntil(Func<bool> condition, double seconds, string what)
    {
        double start = Seconds;
        Host.RunUntil(condition, (int)Math.Round(seconds / Step), what, Step);
        return Seconds - start;
    }

    /// <summary>Runs <paramref name="seconds"/>, calling <paramref name="each"/> after every step.</summary>
    public void Watch(double seconds, Action each)
    {
        int steps = (int)Math.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            Host.Step(1, Step);
            each();
        }
    }

    public void Pedals(float throttle = 0f, float brake = 0f, float steer = 0f)
    {
        Bus.Throttle = throttle;
        Bus.Brake = brake;
        Bus.Steer = steer;
    }

    /// <summary>
    /// Full throttle from a standstill until the bus reaches <paramref name="display"/> on the dashboard.
    /// </summary>
    public double AccelerateTo(float display, double limit = 60)
    {
        Pedals(throttle: 1f);
        return RunUntil(() => DisplaySpeed >= display, limit, $"{display} on the dashboard");
    }

    public static void GroundBox(Scene s)
    {
        var go = s.Create("ground");
        go.Transform.Position = new Vector3(0f, -0.5f, Length / 2f - 100f);
        go.AddComponent(new BoxCollider { Size = new Vector3(Width, 1f, Length) });
    }

    /// <summary>A road of 10 m quads, two triangles each, as the road builder lays them.</summary>
    public static void RoadMesh(Scene s)
    {
        const float piece = 10f, half = Width / 2f, start = -100f;
        int pieces = (int)(Length / piece);
        var vertices = new Vector3[2 * (pieces + 1)];
        var indices = new int[6 * pieces];
        for (int i = 0; i <= pieces; i++)
        {
            vertices[2 * i] = new Vector3(-half, 0f, start + i * piece);
            vertices[2 * i + 1] = new Vector3(half, 0f, start + i * piece);
        }
        for (int i = 0; i < pieces; i++)
        {
            // Clockwise seen from above, so the faces look up.
            int a = 2 * i, b = a + 1, c = a + 3, d = a + 2;
            int[] quad = [a, d, c, a, c, b];
            quad.CopyTo(indices, 6 * i);
        }
        s.Create("road").AddComponent(new MeshCollider { Vertices = vertices, Indices = indices });
    }

    /// <summary>A bus of two boxes, chassis (from 0.45 m up) and cabin, on the standard wheels of its tuning.</summary>
    public static VehicleController BuildBus(Scene s, VehicleTuning tuning, Vector3 position)
    {
        const float frontOverhang = 2.6f, rearOverhang = 3f, clearance = 0.45f, floor = 1.2f, height = 3.2f;
        float front = tuning.Wheelbase / 2f + frontOverhang;
        float back = -tuning.Wheelbase / 2f - tuning.TagAxleOffset - rearOverhang;
        float length = front - back, middle = (front + back) / 2f, width = tuning.Track + 0.45f;

        var root = s.Create("bus");
        root.Transform.Position = position;
        root.AddComponent(new Rigidbody());
        root.AddChild("chassis").AddComponent(new BoxCollider
        {
            Size = new Vector3(width, floor - clearance, length),
            Center = new Vector3(0f, (floor + clearance) / 2f, middle),
        });
        root.AddChild("cabin").AddComponent(new BoxCollider
        {
            Size = new Vector3(width, height - floor, length),
            Center = new Vector3(0f, (height + floor) / 2f, middle),
        });
        root.AddComponent(new VehicleAudioState());
        return root.AddComponent(new VehicleController { Tuning = tuning });
    }
}
