using System.Diagnostics;
using Rutekota.Platform.Core;

namespace Rutekota.Desktop.Hosting;

/// <summary>Frame times, draw figures and managed allocations of a run, after a warm-up.</summary>
/// <param name="warmUpFrames">Frames left out of the figures.</param>
/// <param name="capacity">
/// Frames the lists are made ready for: a long run sized up front does not count its own growth.
/// </param>
public sealed class FrameProbe(int warmUpFrames, int capacity = 8192)
{
    private readonly Stopwatch watch = new();
    private readonly List<double> times = new(capacity);
    private readonly List<double> drawCalls = new(capacity);
    private readonly List<double> triangles = new(capacity);
    private readonly List<double> shadowDrawCalls = new(capacity);
    private readonly List<double> shadowTriangles = new(capacity);
    private int frames;
    private long allocatedAtStart;
    private long allocated;

    public IReadOnlyList<double> Times => times;

    /// <summary>Draw calls, triangles and shadow-map draws of every measured frame, when the host draws.</summary>
    public IReadOnlyList<double> DrawCallsPerFrame => drawCalls;

    public IReadOnlyList<double> TrianglesPerFrame => triangles;

    public IReadOnlyList<double> ShadowDrawCallsPerFrame => shadowDrawCalls;

    public IReadOnlyList<double> ShadowTrianglesPerFrame => shadowTriangles;

    public long AllocatedBytes => allocated;

    public int MeasuredFrames => times.Count;

    /// <summary>Draw calls and triangles of the last drawn frame, when the host draws.</summary>
    public int DrawCalls { get; set; }

    public int Triangles { get; set; }

    public int ShadowDrawCalls { get; set; }

    public long ShadowTriangles { get; set; }

    /// <summary>The GL the frames were drawn with, and its mid-frame flush setting (triangles; 0 for none).</summary>
    public string GlRenderer { get; set; } = "";

    public int GlFlushEvery { get; set; }

    /// <summary>The share of the window's pixels the 3D view was drawn at, in percent.</summary>
    public int RenderScalePercent { get; set; }

    /// <summary>Run before the clock is read (a window waits for the GL there, so a frame holds its own raster).</summary>
    public Action? Finish { get; set; }

    /// <summary>Looks at the engine after every frame, warm-up included, once the frame's figures are taken.</summary>
    public Action<Engine>? AfterFrame { get; init; }

    internal void Begin()
    {
        if (frames == warmUpFrames) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
    }

    internal void End(Engine engine)
    {
        Finish?.Invoke();
        watch.Stop();
        if (frames++ >= warmUpFrames)
        {
            times.Add(watch.Elapsed.TotalMilliseconds);
            drawCalls.Add(DrawCalls);
            triangles.Add(Triangles);
            shadowDrawCalls.Add(ShadowDrawCalls);
            shadowTriangles.Add(ShadowTriangles);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        }
        AfterFrame?.Invoke(engine);
    }
}
