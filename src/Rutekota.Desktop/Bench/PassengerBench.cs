/*
 * Builds a small scene by hand on an in-memory engine, opens the doors through scripted input and
 * times the frames that follow. Run registers the scene as a callback, loads it and steps one
 * frame before the door press, then goes through a discarded warm-up and the measured stretch. The
 * frame times are sorted before the percentiles are read from them.
 */
using System.Diagnostics;
using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.passengers;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// 200 waiting passengers around a bus at its stop, all walking to the open doors at once:
/// the cost of the crowd's logic, headless, for 600 frames at 60 a second.
/// </summary>
public static class PassengerBench
{
    private const int People = 200;
    private const int Frames = 600;
    /// <summary>
    /// Frames stepped but not recorded, so first-call compilation and the door press in frame 0
    /// stay out of the figures.
    /// </summary>
    private const int WarmUp = 60;

    public static void Run(TextWriter output)
    {
        using var engine = new Engine(EngineServices.InMemory(log: new MemoryLog()));
        engine.Scenes.Register("player", scene =>
        {
            foreach (var (name, tag, z) in new[] { ("door 1", "door", 3f), ("door 2", "door", -3f),
                ("exit 1", "doorexit", 3f), ("exit 2", "doorexit", -3f) })
            {
                var marker = scene.Create(name);
                marker.Tag = tag;
                marker.Transform.Position = new Vector3(-1.9f, 0, z);
            }
            var done = scene.Create("done");
            var prompt = scene.Create("prompt");
            done.SetActive(false);
            prompt.SetActive(false);
            scene.Create("route").AddComponent(new levelmanager { jobdoneui = done, opendoor = prompt, levelstep = 1 });
            scene.Create("bus").AddComponent(new passager_finddoor { ped = Game.content.People.Pedestrians() });
            var crowd = scene.Create("crowd");
            // The fixed seed gives the same crowd on each run. Draws are taken in order (angle,
            // radius, heading, then whatever Passenger draws), so an added draw shifts everyone
            // after it.
            var random = new SeededRandom(7);
            for (int i = 0; i < People; i++)
            {
                // A ring 12 to 28 m out: everyone is within reach of a door and none arrives in the run.
                float a = random.Range(0f, MathF.Tau), r = random.Range(12f, 28f);
                var person = Game.content.People.Passenger(crowd, new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r),
                    random.Range(0f, 360f), random);
                person.GetComponentInChildren<walkcycle>(includeInactive: true)!.footsteps = false;
            }
        });
        engine.LoadFirstScene("player");
        engine.Frame(1.0 / 60.0);
        engine.Input.Press("door", InputSource.Script);

        var times = new double[Frames];
        long allocatedAtStart = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < WarmUp + Frames; f++)
        {
            // Pressed before the loop and released before frame 1, the button is down for frame 0
            // only.
            if (f == 1) engine.Input.Release("door", InputSource.Script);
            // Read before the first measured frame, so the difference covers 600 frames, on this
            // thread only.
            if (f == WarmUp) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Frame(1.0 / 60.0);
            sw.Stop();
            if (f >= WarmUp) times[f - WarmUp] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        Array.Sort(times);
        int walking = engine.FindAll<walkcycle>().Count;
        output.WriteLine($"passengers: {People}");
        output.WriteLine($"walking: {walking}");
        output.WriteLine($"frame_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(times, 0.50))}");
        output.WriteLine($"frame_ms_p99: {Benchmarks.F2(Benchmarks.Percentile(times, 0.99))}");
        // Integer division: a total under 600 bytes prints as 0.
        output.WriteLine($"alloc_bytes_per_frame: {allocated / Frames}");
    }
}
