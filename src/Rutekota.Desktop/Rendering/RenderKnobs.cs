using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// For measuring where a frame goes: RUTEKOTA_RENDER_OFF names passes to leave out (a comma list of
/// shadows, mirrors, sky, glass, opaque, lamps, fog, shade), and RUTEKOTA_RENDER_SPLIT=1 waits for the GL
/// after the 3D view and prints the submission and raster halves' medians at the end. Read once.
/// </summary>
internal static unsafe class RenderKnobs
{
    private static readonly string Off = "," + (Environment.GetEnvironmentVariable("RUTEKOTA_RENDER_OFF") ?? "")
        .Replace(" ", "", StringComparison.Ordinal) + ",";

    public static readonly bool NoShadows = Has("shadows");
    public static readonly bool NoMirrors = Has("mirrors");
    public static readonly bool NoSky = Has("sky");
    public static readonly bool NoGlass = Has("glass");
    public static readonly bool NoOpaque = Has("opaque");
    public static readonly bool NoLamps = Has("lamps");
    public static readonly bool NoFog = Has("fog");

    /// <summary>The lit programs reduced to the vertex colour: the difference is the fragment work.</summary>
    public static readonly bool Plain = Has("shade");

    public static readonly bool Split = Environment.GetEnvironmentVariable("RUTEKOTA_RENDER_SPLIT") == "1";

    private static readonly List<double>[] Stages = [new(8192), new(8192), new(8192)];
    private static readonly List<double> Submit = new(8192);
    private static readonly List<double> Raster = new(8192);
    private static readonly Stopwatch Watch = new();
    private static delegate* unmanaged<void> finish;

    private static bool Has(string name) => Off.Contains("," + name + ",", StringComparison.Ordinal);

    public static void FrameStart()
    {
        if (Split) Watch.Restart();
    }

    /// <summary>Main-thread time from the frame's start to the end of stage 0 (shadows), 1 (targets), 2 (view).</summary>
    public static void Mark(int stage)
    {
        if (Split) Stages[stage].Add(Watch.Elapsed.TotalMilliseconds);
    }

    public static void FrameEnd()
    {
        if (!Split) return;
        double submitted = Watch.Elapsed.TotalMilliseconds;
        if (finish is null && NativeLibrary.TryLoad("libGL.so.1", out var gl)
            && NativeLibrary.TryGetExport(gl, "glFinish", out var f)) finish = (delegate* unmanaged<void>)f;
        if (finish is not null) finish();
        Submit.Add(submitted);
        Raster.Add(Watch.Elapsed.TotalMilliseconds - submitted);
    }

    public static void Report()
    {
        if (!Split || Submit.Count == 0) return;
        Console.Error.WriteLine($"split_submit_ms_p50: {Median(Submit):0.00}");
        Console.Error.WriteLine($"split_finish_ms_p50: {Median(Raster):0.00}");
        for (int i = 0; i < Stages.Length; i++) Console.Error.WriteLine($"split_stage{i}_ms_p50: {Median(Stages[i]):0.00}");
    }

    private static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }
}
