using System.Diagnostics;
using Rutekota.Platform.Core;

namespace Rutekota.Desktop.Hosting;

/// <summary>Frame times and managed allocations of a run, after a warm-up.</summary>
public sealed class FrameProbe(int warmUpFrames)
{
    private readonly Stopwatch watch = new();
    private readonly List<double> times = new(4096);
    private int frames;
    private long allocatedAtStart;
    private long allocated;

    public IReadOnlyList<double> Times => times;

    public long AllocatedBytes => allocated;

    public int MeasuredFrames => times.Count;

    /// <summary>Draw calls and triangles of the last drawn frame, when the host draws.</summary>
    public int DrawCalls { get; set; }

    public int Triangles { get; set; }

    /// <summary>Looks at the engine after every frame, warm-up included, once the frame's figures are taken.</summary>
    public Action<Engine>? AfterFrame { get; init; }

    internal void Begin()
    {
        if (frames == warmUpFrames) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
    }

    internal void End(Engine engine)
    {
        watch.Stop();
        if (frames++ >= warmUpFrames)
        {
            times.Add(watch.Elapsed.TotalMilliseconds);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        }
        AfterFrame?.Invoke(engine);
    }
}
