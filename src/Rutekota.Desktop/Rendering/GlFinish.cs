using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// Waits until the GL has drawn everything sent to it. Benchmarks call it before they read the
/// frame clock: on software GL the raster threads fill a frame's pixels after its draws are sent,
/// so a clock read without it leaves most of the frame out (or charges it to the next one).
/// </summary>
public static unsafe class GlFinish
{
    private static delegate* unmanaged<void> finish;
    private static bool loaded;

    /// <summary>How benchmarks read the frame clock: "gl_finish", or "submit" (RUTEKOTA_BENCH_CLOCK=submit).</summary>
    public static string Clock { get; } =
        string.Equals(Environment.GetEnvironmentVariable("RUTEKOTA_BENCH_CLOCK"), "submit",
            StringComparison.OrdinalIgnoreCase) ? "submit" : "gl_finish";

    /// <summary>Sends raylib's pending batch and waits for the GL to finish it all, when the clock says so.</summary>
    public static void Frame()
    {
        if (Clock != "gl_finish" || !Raylib.IsWindowReady()) return;
        if (!loaded) Load();
        Rlgl.DrawRenderBatchActive();
        if (finish != null) finish();
    }

    private static void Load()
    {
        loaded = true;
        foreach (var name in (string[])["libGL.so.1", "libGL.so", "opengl32.dll",
            "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glFinish", out var f)) finish = (delegate* unmanaged<void>)f;
            return;
        }
        Console.Error.WriteLine("glFinish not found: frame times leave the GL's raster out.");
    }
}
