using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;

namespace Rutekota.Desktop.Bench;

/// <summary>`--bench gl-ceiling`: the bare raylib reference on its own, at a town frame's size.</summary>
public static class GlCeilingBench
{
    // A town frame's figures in the chase view at the best quality.
    private const int Draws = 110;
    private const long Triangles = 70_000;

    public static int Run(Options o, TextWriter output)
    {
        var times = GlCeiling.Measure(o.Width, o.Height, Draws, Triangles, 600, openWindow: true);
        Print(output, times, Draws, Triangles);
        return GameHost.ExitOk;
    }

    public static void Print(TextWriter output, double[] sorted, int draws, long triangles)
    {
        output.WriteLine($"ceiling_draw_calls: {draws}");
        output.WriteLine($"ceiling_triangles: {triangles}");
        output.WriteLine($"ceiling_frame_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(sorted, 0.5))}");
        output.WriteLine($"ceiling_frame_ms_p99: {Benchmarks.F2(Benchmarks.Percentile(sorted, 0.99))}");
        double slow = Benchmarks.Percentile(sorted, 0.95);
        output.WriteLine($"ceiling_fps_p5: {Benchmarks.F2(1000 / Math.Max(0.001, slow))}");
    }
}
