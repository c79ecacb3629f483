/*
 * Opens a window, loads the chosen scene into an in-memory engine and runs it frame by frame,
 * printing the timings as `key: value` lines. One stopwatch spans the whole engine step, and a
 * second, inside the draw callback, covers just the renderer. The first frames run untimed, then
 * each later frame fills one slot in both arrays. After the loop the arrays are sorted for the
 * percentiles, and the renderer's own counters are printed last.
 */
using System.Diagnostics;
using Raylib_cs;
using Rutekota.Desktop.Bench;
using Rutekota.Game.scenes;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// Draws a scene in a real window at a fixed 1/60 s step and prints what a frame costs: the
/// whole frame (engine, drawing, buffer swap), the renderer's own CPU time, the draw calls and
/// triangles of the last frame, and what the frame allocated.
/// </summary>
public static class RenderBench
{
    private const int WarmUp = 120;

    public static void Run(TextWriter output, string scene = SceneCatalog.First, int width = 1280, int height = 720, int frames = 600)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Rutekota render bench");
        // Zero lifts raylib's frame cap; with a cap, the wait in EndDrawing would count as frame
        // time.
        Raylib.SetTargetFPS(0);
        try
        {
            var engine = new Engine(EngineServices.InMemory(log: new Log()));
            SceneCatalog.Register(engine.Scenes);
            engine.LoadFirstScene(scene);
            // Declared inside the try, so it is disposed before the finally closes the window,
            // while the GL context still exists.
            using var renderer = new Renderer();
            var frameTimes = new double[frames];
            var renderTimes = new double[frames];
            var frameClock = new Stopwatch();
            var renderClock = new Stopwatch();
            long allocatedAtStart = 0;
            for (int f = 0; f < WarmUp + frames; f++)
            {
                // Read after the warm-up and the result arrays, so neither counts; it covers this
                // thread's allocations alone.
                if (f == WarmUp) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                frameClock.Restart();
                engine.Frame(1.0 / 60.0, () =>
                {
                    Raylib.BeginDrawing();
                    renderClock.Restart();
                    renderer.Render(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    renderClock.Stop();
                    Raylib.EndDrawing();
                });
                frameClock.Stop();
                if (f < WarmUp) continue;
                // With the defaults, frame 120 lands in slot 0 and frame 719 in slot 599.
                frameTimes[f - WarmUp] = frameClock.Elapsed.TotalMilliseconds;
                renderTimes[f - WarmUp] = renderClock.Elapsed.TotalMilliseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            Array.Sort(frameTimes);
            Array.Sort(renderTimes);
            output.WriteLine($"scene: {scene}");
            output.WriteLine($"size: {width}x{height}");
            output.WriteLine($"frames: {frames}");
            output.WriteLine($"frame_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(frameTimes, 0.50))}");
            output.WriteLine($"frame_ms_p99: {Benchmarks.F2(Benchmarks.Percentile(frameTimes, 0.99))}");
            output.WriteLine($"render_cpu_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(renderTimes, 0.50))}");
            // Whole-number division drops the fraction: 90,000 bytes over 600 frames print 150,
            // and 599 bytes print 0. It needs at least one frame.
            output.WriteLine($"alloc_bytes_per_frame: {allocated / frames}");
            PrintStats(output, renderer.Stats);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The last frame's figures as `key: value` lines.</summary>
    public static void PrintStats(TextWriter output, RenderStats stats)
    {
        // These are printed as they stand, with no averaging over the run.
        output.WriteLine($"draw_calls: {stats.DrawCalls}");
        output.WriteLine($"shadow_draw_calls: {stats.ShadowDrawCalls}");
        output.WriteLine($"triangles: {stats.Triangles}");
        output.WriteLine($"culled: {stats.Culled}");
        output.WriteLine($"cameras: {stats.Cameras}");
        output.WriteLine($"lamps: {stats.Lamps}");
        output.WriteLine($"gpu_meshes: {stats.GpuMeshes}");
        output.WriteLine($"gpu_textures: {stats.GpuTextures}");
    }
}
