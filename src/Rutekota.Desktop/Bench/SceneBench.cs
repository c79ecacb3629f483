using System.Globalization;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;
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

    public static int Run(Options bench, string scene, TextWriter output, TextWriter error) =>
        Run(bench, scene, output, error, new Dictionary<string, int>(), Frames, null, WarmUp);

    /// <summary>
    /// The scene with stored options <paramref name="prefs"/> for <paramref name="frames"/>
    /// measured frames; <paramref name="script"/>, when given, is run from the first frame.
    /// </summary>
    public static int Run(Options bench, string scene, TextWriter output, TextWriter error,
        IReadOnlyDictionary<string, int> prefs, int frames, string? script, int warmUp = WarmUp, string name = "Budi")
    {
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
                foreach (var (key, value) in prefs) store.SetInt(key, value);
            }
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
            var options = Options.Parse(args, out var parseError) ?? throw new InvalidOperationException(parseError);

            var probe = new FrameProbe(warmUp);
            int exit = GameHost.Run(options, TextWriter.Null, error, probe);
            if (exit != 0) return exit;

            var times = probe.Times.ToArray();
            Array.Sort(times);
            output.WriteLine($"scene: {scene}");
            output.WriteLine($"frames: {times.Length}");
            output.WriteLine($"frame_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(times, 0.50))}");
            output.WriteLine($"frame_ms_p99: {Benchmarks.F2(Benchmarks.Percentile(times, 0.99))}");
            if (bench.Window)
            {
                // Frames a second of the median frame, and of the slowest 5 % (the 95th percentile of time).
                double median = Benchmarks.Percentile(times, 0.50), slow = Benchmarks.Percentile(times, 0.95);
                output.WriteLine($"fps_p50: {Benchmarks.F2(1000 / Math.Max(0.001, median))}");
                output.WriteLine($"fps_p5: {Benchmarks.F2(1000 / Math.Max(0.001, slow))}");
            }
            output.WriteLine($"alloc_bytes_per_frame: {(times.Length == 0 ? 0 : probe.AllocatedBytes / times.Length)}");
            output.WriteLine($"draw_calls: {probe.DrawCalls}");
            output.WriteLine($"triangles: {probe.Triangles}");
            return GameHost.ExitOk;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
