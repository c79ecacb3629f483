using System.Diagnostics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// One bus at a time on the proving ground, headless at 60 frames a second: full throttle down
/// the straight, then, still at full throttle, a wide circle on the open ground past it, 60 s of
/// game time in all.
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

    public static void Run(TextWriter output)
    {
        string[] names = ["city", "intercity", "highdeck", "minibus"];
        for (int n = 0; n < names.Length; n++) RunOne(output, names[n], n);
    }

    /// <summary>The real bus on the real proving ground, with its HUD, instruments and sounds.</summary>
    private static void RunOne(TextWriter output, string name, int number)
    {
        var services = EngineServices.InMemory();
        services.Prefs.SetInt("bus", number);
        services.Prefs.SetInt("language", 2);
        using var engine = new Engine(services);
        Game.scenes.SceneCatalog.Register(engine.Scenes);
        engine.LoadFirstScene(Game.scenes.ProvingScene.Name);
        engine.Frame(FrameSeconds);
        var root = engine.FindWithTag("Bus")
            ?? throw new InvalidOperationException("the proving ground spawned no bus");
        var controller = root.GetComponent<VehicleController>()!;
        var seat = root.GetComponent<Game.bus.busdriver>()!;
        seat.autopilot = true;

        var times = new double[Frames - WarmUp];
        long allocatedAtWarmUp = 0;
        double toSixty = double.NaN;
        float top = 0f;
        var sw = new Stopwatch();
        double start = engine.Time.GameTime;
        for (int f = 0; f < Frames; f++)
        {
            double now = engine.Time.GameTime - start;
            seat.autoThrottle = 1f;
            seat.autoSteer = now < CircleFrom ? 0f : 0.25f;
            if (f == WarmUp) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Frame(FrameSeconds);
            sw.Stop();
            if (f >= WarmUp) times[f - WarmUp] = sw.Elapsed.TotalMilliseconds;

            float display = controller.Speed * DisplayScale;
            top = MathF.Max(top, display);
            if (double.IsNaN(toSixty) && display >= 60f) toSixty = engine.Time.GameTime - start;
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
}
