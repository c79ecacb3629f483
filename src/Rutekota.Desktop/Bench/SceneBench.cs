/*
 * Runs the game through its own host on a throwaway preference store and turns what the frame
 * probe and the city watch collected into printed figures. The longer Run writes the store, builds
 * a command line, parses it as the program would and hands the options to GameHost.Run. Both
 * observers are told the warm-up length and are read only after the host has returned with exit
 * code 0. Sorted prepares the series for the percentiles, and Spread prints those that are counts.
 * The scratch folder is dropped however the run ends.
 */
using System.Globalization;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;
using Rutekota.Desktop.Rendering;
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// A real scene of the game in its steady state: the whole program with a fixed step,
/// headless unless --window is given, after a warm-up of two seconds.
/// </summary>
public static class SceneBench
{
    private const int WarmUp = 120;
    private const int Frames = 600;

    /// <summary>
    /// Key suffix and share of the sorted times. With 600 frames, 1 % is 6 frames but 0.1 % is less
    /// than one, so p99_9 sits at or beside the maximum.
    /// </summary>
    private static readonly (string Key, double Share)[] TimeShares = [("p50", 0.50), ("p99", 0.99), ("p99_9", 0.999)];

    public static int Run(Options bench, string scene, TextWriter output, TextWriter error) =>
        Run(bench, scene, output, error, new Dictionary<string, int>(), Frames, null, WarmUp);

    /// <summary>
    /// The scene with stored options <paramref name="prefs"/> for <paramref name="frames"/>
    /// measured frames; <paramref name="script"/>, when given, is run from the first frame.
    /// </summary>
    public static int Run(Options bench, string scene, TextWriter output, TextWriter error,
        IReadOnlyDictionary<string, int> prefs, int frames, string? script, int warmUp = WarmUp, string name = "Budi",
        int carsInView = 0, bool ceiling = false)
    {
        // For quick comparisons while measuring: RUTEKOTA_BENCH_FRAMES=N measures N frames instead.
        if (int.TryParse(Environment.GetEnvironmentVariable("RUTEKOTA_BENCH_FRAMES"), NumberStyles.None,
            CultureInfo.InvariantCulture, out int shorter) && shorter > 0) frames = shorter;
        // RUTEKOTA_BENCH_RENDERSCALE=N stores that render scale (100: the full size, whatever the GL).
        if (int.TryParse(Environment.GetEnvironmentVariable("RUTEKOTA_BENCH_RENDERSCALE"), NumberStyles.None,
            CultureInfo.InvariantCulture, out int scale) && scale > 0)
        {
            // A copy, so the caller's dictionary stays as it was; a renderscale already in it is
            // replaced.
            prefs = new Dictionary<string, int>(prefs) { ["renderscale"] = scale };
        }
        // The process id keeps benches in separate processes apart. Runs inside one process share
        // the folder name, so they must follow one another.
        string dir = Path.Combine(Path.GetTempPath(), "rutekota-bench-"
            + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        string prefsFile = Path.Combine(dir, "prefs.db");
        try
        {
            // A returning player: language and name chosen, so no first-run panel covers the screen.
            using (var store = new SqlitePrefs(prefsFile, new MemoryLog()))
            {
                store.SetInt("language", 2);
                store.SetString("nametag", name);
                // Written last, so an entry such as language overrides the value set above. The
                // using block then closes the store before the host opens the same file.
                foreach (var (key, value) in prefs) store.SetInt(key, value);
            }
            // The host counts warm-up frames too: with the defaults it is asked for 120 + 600 =
            // 720.
            var args = new List<string> { "--scene", scene, "--prefs", prefsFile, "--fixed-dt", "0.0166667",
                "--frames", (warmUp + frames).ToString(CultureInfo.InvariantCulture), "--seed", "1" };
            if (script is not null)
            {
                string scriptFile = Path.Combine(dir, "bench.txt");
                File.WriteAllText(scriptFile, script);
                args.AddRange(["--script", scriptFile]);
            }
            if (!bench.Window) args.Add("--headless");
            args.AddRange(["--size", $"{bench.Width}x{bench.Height}"]);
            // A null result means the arguments were refused; the parser's message becomes the
            // exception, and the finally block still clears the folder.
            var options = Options.Parse(args, out var parseError) ?? throw new InvalidOperationException(parseError);

            var watch = new CityWatch(warmUp, carsInView);
            var allocs = AllocTrace.FromEnvironment();
            // Without an allocation trace the watch is attached directly, with no extra call per
            // frame. With one, both are called, and the trace's flag turns true once FrameCount
            // exceeds the warm-up, at 121 by default.
            var probe = new FrameProbe(warmUp)
            {
                AfterFrame = allocs is null ? watch.AfterFrame : e =>
                {
                    watch.AfterFrame(e);
                    allocs.AfterFrame(e.Time.FrameCount, e.Time.FrameCount > warmUp);
                },
            };
            // The program's own output is discarded so that it cannot mix with the figures; its
            // errors still reach the caller.
            int exit = GameHost.Run(options, TextWriter.Null, error, probe);
            allocs?.Print(output);
            // A failed run passes its exit code on and prints no frame figures, though an
            // allocation trace has already been printed.
            if (exit != 0) return exit;

            var times = Sorted(probe.Times);
            output.WriteLine($"scene: {scene}");
            // The number of frames actually recorded, not the number asked for. It may be zero,
            // which the guards below allow for.
            output.WriteLine($"frames: {times.Length}");
            foreach (var (key, p) in TimeShares)
            {
                output.WriteLine($"frame_ms_{key}: {Benchmarks.F2(Benchmarks.Percentile(times, p))}");
            }
            output.WriteLine($"frame_ms_max: {Benchmarks.F2(times.Length == 0 ? 0 : times[^1])}");
            if (bench.Window)
            {
                // Frames a second of the median frame, and of the slowest 5 % (the 95th percentile of time).
                double median = Benchmarks.Percentile(times, 0.50), slow = Benchmarks.Percentile(times, 0.95);
                // Frame time in milliseconds becomes a rate: 20 ms gives 50. The floor of 0.001 ms
                // prevents a division by zero. A slow frame is a low rate, so the 95th percentile
                // of time is the 5th of frames per second.
                output.WriteLine($"fps_p50: {Benchmarks.F2(1000 / Math.Max(0.001, median))}");
                output.WriteLine($"fps_p5: {Benchmarks.F2(1000 / Math.Max(0.001, slow))}");
            }
            output.WriteLine($"alloc_bytes_per_frame: {(times.Length == 0 ? 0 : probe.AllocatedBytes / times.Length)}");
            if (bench.Window)
            {
                output.WriteLine($"gl_renderer: {probe.GlRenderer}");
                output.WriteLine($"gl_flush_every_triangles: {probe.GlFlushEvery}");
                output.WriteLine($"frame_clock: {GlFinish.Clock}");
                output.WriteLine($"render_scale_percent: {probe.RenderScalePercent}");
            }
            var draws = Sorted(probe.DrawCallsPerFrame);
            var triangles = Sorted(probe.TrianglesPerFrame);
            Spread(output, "draw_calls", draws);
            Spread(output, "triangles", triangles);
            Spread(output, "shadow_draw_calls", Sorted(probe.ShadowDrawCallsPerFrame));
            Spread(output, "shadow_triangles", Sorted(probe.ShadowTrianglesPerFrame));
            output.WriteLine($"bus_m: {Benchmarks.F2(watch.MetresDriven)}");
            if (carsInView > 0) output.WriteLine($"cars_placed_in_view: {watch.CarsPlaced}");
            Spread(output, "cars_in_view", Sorted(watch.CarsSeen));
            // The comparison needs a real window and at least one measured frame; otherwise the
            // request is passed over without a message.
            if (ceiling && bench.Window && times.Length > 0)
            {
                // The bare reference with this run's median draws and triangles, in a window of the same size.
                int d = (int)Benchmarks.Percentile(draws, 0.5);
                long t = (long)Benchmarks.Percentile(triangles, 0.5);
                var reference = GlCeiling.Measure(bench.Width, bench.Height, d, t, 600, openWindow: true);
                GlCeilingBench.Print(output, reference, d, t);
                // Above 1 the game's median frame takes longer than the bare reference: 8 ms
                // against 2 ms gives 4. The same floor guards the divisor.
                double ratio = Benchmarks.Percentile(times, 0.5)
                    / Math.Max(0.001, Benchmarks.Percentile(reference, 0.5));
                output.WriteLine($"ratio_to_ceiling_p50: {Benchmarks.F2(ratio)}");
            }
            return GameHost.ExitOk;
        }
        finally
        {
            // Reached on early returns and exceptions as well as on success.
            Benchmarks.DropScratch(dir);
        }
    }

    /// <summary>
    /// Sorts a copy in ascending order, leaving the observer's list in frame order. Reading the
    /// last element as the maximum depends on this order.
    /// </summary>
    private static double[] Sorted(IReadOnlyList<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a;
    }

    /// <summary>A per-frame figure over all measured frames, not the last frame's.</summary>
    private static void Spread(TextWriter output, string key, double[] sorted)
    {
        // Expects ascending input and prints rounded whole numbers, which suits counts; an empty
        // series gives a maximum of 0.
        output.WriteLine($"{key}_p50: {Benchmarks.Percentile(sorted, 0.50):0}");
        output.WriteLine($"{key}_p95: {Benchmarks.Percentile(sorted, 0.95):0}");
        output.WriteLine($"{key}_max: {(sorted.Length == 0 ? 0 : sorted[^1]):0}");
    }
}
