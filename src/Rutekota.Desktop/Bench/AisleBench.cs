using System.Diagnostics;
using Rutekota.Game.content.buses;
using Rutekota.Game.passengers;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// People walking in and out of a coach without end: one boards every third of a second at
/// alternate doors until every seat is taken, then they leave the same way; headless, 1200
/// frames at 60 a second. The cost of the saloon's walkers, and that they make no garbage.
/// </summary>
public static class AisleBench
{
    private const int Frames = 1200;
    private const int WarmUp = 60;
    private const int Every = 20;

    public static void Run(TextWriter output)
    {
        using var engine = new Engine(EngineServices.InMemory(log: new MemoryLog()));
        AisleWalkers? walkers = null;
        engine.Scenes.Register("player", scene =>
        {
            var bus = BusBuilder.Build(scene, 2);
            walkers = bus.AddComponent(new AisleWalkers { plan = bus.GetComponent<BusModel>()!.Saloon });
        });
        engine.LoadFirstScene("player");
        engine.Frame(1.0 / 60.0);
        var w = walkers!;
        int seats = w.plan.Seats.Count;

        var times = new double[Frames];
        long allocatedAtStart = 0;
        long walking = 0;
        bool filling = true;
        var sw = new Stopwatch();
        for (int f = 0; f < WarmUp + Frames; f++)
        {
            if (f == WarmUp) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            if (f % Every == 0)
            {
                if (filling) w.Board(f / Every % 2);
                else w.Alight(f / Every % 2);
                int aboard = w.Seated + w.Walking;
                if (filling && aboard >= seats) filling = false;
                if (!filling && w.Seated == 0) filling = true;
            }
            sw.Restart();
            engine.Frame(1.0 / 60.0);
            sw.Stop();
            if (f >= WarmUp)
            {
                times[f - WarmUp] = sw.Elapsed.TotalMilliseconds;
                walking += w.Walking;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        Array.Sort(times);
        output.WriteLine($"seats: {seats}");
        output.WriteLine($"walking_mean: {Benchmarks.F2(walking / (double)Frames)}");
        output.WriteLine($"frame_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(times, 0.50))}");
        output.WriteLine($"frame_ms_p99: {Benchmarks.F2(Benchmarks.Percentile(times, 0.99))}");
        output.WriteLine($"alloc_bytes_per_frame: {allocated / Frames}");
    }
}
