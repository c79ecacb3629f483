using System.Diagnostics;
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// One bus at a time on a test ground, headless at 60 frames a second: full throttle down a
/// long straight road, then, still at full throttle, a wide circle on the open ground beside
/// it, 60 s of game time in all.
/// Prints, per bus, the cost of a frame (components and physics), what a frame allocates, and
/// how the bus performed: seconds from 0 to 60 and the top speed, both on the dashboard's scale.
/// </summary>
public static class DriveBench
{
    /// <summary>Dashboard units per m/s.</summary>
    public const float DisplayScale = 3.8f;

    private const double FrameSeconds = 1.0 / 60.0;
    private const int Frames = 3600;             // 60 s of game time
    private const int WarmUp = 120;              // the first 2 s are timed for the run but not the figures
    private const double CircleFrom = 45.0;      // s of game time before the bus turns off the straight
    private const float RoadLength = 1600f;      // m
    private const float RoadWidth = 10f;         // m
    private const float RoadPiece = 5f;          // m a quad, as the road builder makes them

    public static void Run(TextWriter output)
    {
        (string Name, VehicleSpec Spec)[] buses =
        [
            ("city", VehicleSpec.CityBus),
            ("intercity", VehicleSpec.IntercityCoach),
            ("highdeck", VehicleSpec.HighDeckCoach),
            ("minibus", VehicleSpec.Minibus),
        ];
        foreach (var (name, spec) in buses) RunOne(output, name, spec);
    }

    private static void RunOne(TextWriter output, string name, VehicleSpec spec)
    {
        using var engine = new Engine(new EngineServices { Log = new MemoryLog() });
        VehicleController? bus = null;
        engine.Scenes.Register("drive", scene =>
        {
            BuildGround(scene);
            bus = BuildBus(scene, spec, new Vector3(0f, 0.1f, 0f));
        });
        engine.LoadFirstScene("drive");
        var controller = bus!;

        var times = new double[Frames - WarmUp];
        long allocatedAtWarmUp = 0;
        double toSixty = double.NaN;
        float top = 0f;
        var sw = new Stopwatch();
        for (int f = 0; f < Frames; f++)
        {
            double now = engine.Time.GameTime;
            controller.Throttle = 1f;
            controller.Steer = now < CircleFrom ? 0f : 0.25f;
            if (f == WarmUp) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Frame(FrameSeconds);
            sw.Stop();
            if (f >= WarmUp) times[f - WarmUp] = sw.Elapsed.TotalMilliseconds;

            float display = controller.Speed * DisplayScale;
            top = MathF.Max(top, display);
            if (double.IsNaN(toSixty) && display >= 60f) toSixty = engine.Time.GameTime;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp;
        Array.Sort(times);

        output.WriteLine($"bus: {name}");
        output.WriteLine($"frame_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(times, 0.50))}");
        output.WriteLine($"frame_ms_p99: {Benchmarks.F2(Benchmarks.Percentile(times, 0.99))}");
        output.WriteLine($"alloc_bytes_per_frame: {allocated / times.Length}");
        output.WriteLine($"seconds_0_to_60: {(double.IsNaN(toSixty) ? "never" : Benchmarks.F2(toSixty))}");
        output.WriteLine($"top_speed_display: {Benchmarks.F2(top)}");
    }

    /// <summary>Open ground (a big static box, its top at y = 0) with a road mesh down +Z lying on it.</summary>
    private static void BuildGround(Scene scene)
    {
        var ground = scene.Create("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(4000f, 1f, 4000f) });

        int pieces = (int)(RoadLength / RoadPiece);
        var vertices = new Vector3[2 * (pieces + 1)];
        var indices = new int[6 * pieces];
        float half = RoadWidth / 2f, lift = 0.02f, start = -20f;
        for (int i = 0; i <= pieces; i++)
        {
            float z = start + i * RoadPiece;
            vertices[2 * i] = new Vector3(-half, lift, z);
            vertices[2 * i + 1] = new Vector3(half, lift, z);
        }
        for (int i = 0; i < pieces; i++)
        {
            // Clockwise seen from above, so the faces look up.
            int a = 2 * i, b = 2 * i + 1, c = 2 * i + 3, d = 2 * i + 2;
            indices[6 * i] = a;
            indices[6 * i + 1] = d;
            indices[6 * i + 2] = c;
            indices[6 * i + 3] = a;
            indices[6 * i + 4] = c;
            indices[6 * i + 5] = b;
        }
        scene.Create("road").AddComponent(new MeshCollider { Vertices = vertices, Indices = indices });
    }

    /// <summary>A bus of two boxes, chassis and cabin, on the standard wheels of its tuning.</summary>
    private static VehicleController BuildBus(Scene scene, VehicleSpec spec, Vector3 position)
    {
        const float frontOverhang = 2.6f, rearOverhang = 3f, clearance = 0.45f, floor = 1.2f, height = 3.2f;
        float front = spec.Wheelbase / 2f + frontOverhang;
        float back = -spec.Wheelbase / 2f - spec.TagAxleOffset - rearOverhang;
        float length = front - back, middle = (front + back) / 2f, width = spec.Track + 0.45f;

        var root = scene.Create("bus");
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
        return root.AddComponent(new VehicleController { Spec = spec });
    }
}
