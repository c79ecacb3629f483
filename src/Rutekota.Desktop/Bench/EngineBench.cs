/*
 * Builds a scene of moving objects in an in-memory engine, times each engine frame separately, and
 * prints the median, the 99th percentile and the bytes allocated per frame. Run registers the
 * scene before loading it, then lets the warm-up frames pass unrecorded. Mover supplies the load:
 * its Update moves the object along a direction that its Flip coroutine keeps reversing.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.Timing;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// 2,000 objects, each with a component that moves, turns and runs a timed sequence, for
/// 600 frames at a fixed 1/60 s: the cost of the engine's frame itself.
/// </summary>
public static class EngineBench
{
    private const int Objects = 2000;
    private const int Frames = 600;
    private const int WarmUp = 120;

    public static void Run(TextWriter output)
    {
        var engine = new Engine(EngineServices.InMemory(log: new Log()));
        engine.Scenes.Register("bench", scene =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var go = scene.Create($"mover{i}");
                // Rows of fifty, 4 units apart; i / 50 is integer division, so i = 123 lands at x
                // = 92, z = 8.
                go.Transform.LocalPosition = new Vector3(i % 50 * 4f, 0, i / 50 * 4f);
                go.AddComponent(new Mover { Phase = i * 0.01f });
            }
        });
        engine.LoadFirstScene("bench");

        var times = new double[Frames];
        long allocatedAtWarmUp = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < WarmUp + Frames; f++)
        {
            if (f == WarmUp) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Frame(1.0 / 60.0);
            sw.Stop();
            // Frame 120 fills slot 0 and frame 719 fills slot 599.
            if (f >= WarmUp) times[f - WarmUp] = sw.Elapsed.TotalMilliseconds;
        }
        // Read before the sort and the printing, so that what they allocate is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp;
        Array.Sort(times);
        output.WriteLine($"objects: {Objects}");
        output.WriteLine($"frames: {Frames}");
        output.WriteLine($"frame_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(times, 0.50))}");
        output.WriteLine($"frame_ms_p99: {Benchmarks.F2(Benchmarks.Percentile(times, 0.99))}");
        output.WriteLine($"alloc_bytes_per_frame: {allocated / Frames}");
    }

    private sealed class Mover : Behaviour
    {
        // One wait object reused for ever: a timed sequence need not allocate per tick.
        private static readonly WaitForSeconds Half = new(0.5f);

        public float Phase;
        private float direction = 1f;

        protected override void Start() => StartCoroutine(Flip());

        protected override void Update()
        {
            float dt = Time.DeltaTime;
            // At 2 units a second, half a second carries the object about 1 unit out, and the next
            // half brings it back.
            Transform.LocalPosition += new Vector3(0, 0, direction * 2f * dt);
            Transform.Rotate(new Vector3(0, 45f * dt, 0));
        }

        private IEnumerator Flip()
        {
            while (true)
            {
                yield return Half;
                direction = -direction;
                Phase += 0.5f;
            }
        }
    }
}
