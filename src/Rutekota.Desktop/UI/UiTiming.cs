using System.Diagnostics;
using Rutekota.Desktop.Rendering;

namespace Rutekota.Desktop.UI;

/// <summary>
/// With RUTEKOTA_RENDER_SPLIT=1 (the 3D view is finished before the UI starts): the main thread's time from the
/// end of the 3D view to the end of the swap, which is the UI's drawing and its raster; its median is printed at
/// exit as split_ui_ms_p50, and the part of it spent handing the UI's drawing to the GL as split_ui_submit_ms_p50.
/// </summary>
internal static class UiTiming
{
    private static readonly List<double> Times = new(8192);
    private static readonly List<double> Submits = new(8192);
    private static readonly Stopwatch Watch = new();

    public static void Start()
    {
        if (RenderKnobs.Split) Watch.Restart();
    }

    public static void Submitted()
    {
        if (RenderKnobs.Split && Watch.IsRunning) Submits.Add(Watch.Elapsed.TotalMilliseconds);
    }

    public static void End()
    {
        if (RenderKnobs.Split && Watch.IsRunning) Times.Add(Watch.Elapsed.TotalMilliseconds);
    }

    public static void Report()
    {
        if (!RenderKnobs.Split || Times.Count == 0) return;
        Console.Error.WriteLine($"split_ui_ms_p50: {Median(Times):0.00}");
        Console.Error.WriteLine($"split_ui_submit_ms_p50: {Median(Submits):0.00}");
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }
}
