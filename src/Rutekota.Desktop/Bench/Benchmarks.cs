using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;

namespace Rutekota.Desktop.Bench;

/// <summary>`--bench NAME`: measures and prints `key: value` lines; never fails a test run.</summary>
public static class Benchmarks
{
    public static readonly string[] Names = ["prefs", "engine", "menu", "proving", "drive", "passengers", "city",
        "city-q0", "city-q1", "city-noshadow", "city-night", "city-night-noshadow", "gl-ceiling", "startup",
        "store-busy", "waybill-long-name", "replay", "sound", "garage", "online", "areas", "aisle",
        "jobs"];

    // The shadow option a player with a fair machine picks (soft, medium map), and the cars put in view.
    private const int ShadowOn = 2;
    private const int CarsInView = 6;

    public static int Run(Options o, TextWriter output, TextWriter error)
    {
        switch (o.Bench)
        {
            case "prefs":
                PrefsBench.Run(output, o.PrefsFile);
                return GameHost.ExitOk;
            case "engine":
                EngineBench.Run(output);
                return GameHost.ExitOk;
            case "passengers":
                PassengerBench.Run(output);
                return GameHost.ExitOk;
            case "aisle":
                AisleBench.Run(output);
                return GameHost.ExitOk;
            case "drive":
                DriveBench.Run(output);
                return GameHost.ExitOk;
            case "city":
            case "city-q0":
            case "city-q1":
            case "city-noshadow":
                // Busy traffic at the best quality (or the one named) with the sun's shadows on, a few cars
                // in view from the start, the built-in driver on a job's route for a minute.
                int quality = o.Bench is "city-q0" or "city-q1" ? o.Bench[^1] - '0' : 2;
                var city = new Dictionary<string, int>
                {
                    ["traffic"] = 3, ["quality"] = quality, ["mode"] = 1, ["job"] = 1,
                    ["shadow"] = o.Bench == "city-noshadow" ? 0 : ShadowOn,
                };
                return SceneBench.Run(o, "player", output, error, city, 3600, "drive on\nwait 70\nquit\n",
                    carsInView: CarsInView, ceiling: true);
            case "city-night":
            case "city-night-noshadow":
                // The same at night in Tanjungwaru's heavy rain: the day turns for three minutes first,
                // then the driver sets off with the headlights and the hazard lights on.
                var night = new Dictionary<string, int>
                {
                    ["traffic"] = 3, ["quality"] = 2, ["mode"] = 1, ["job"] = 8, ["rain"] = 1,
                    ["shadow"] = o.Bench == "city-night-noshadow" ? 0 : ShadowOn,
                };
                return SceneBench.Run(o, "player", output, error, night, 3600,
                    "wait 186\ndrive on\npress light\npress hazzard\nwait 80\nquit\n", warmUp: 60 * 188,
                    carsInView: CarsInView, ceiling: true);
            case "gl-ceiling":
                return GlCeilingBench.Run(o, output);
            case "startup":
                return StartupBench.Run(o, output, error);
            case "startup-game":
                // The two sides of `startup`, each in a process of its own.
                return StartupBench.Game(o, output, error);
            case "startup-bare":
                return StartupBench.Bare(o, output);
            case "waybill-long-name":
                // A driver's name of a megabyte, with line breaks, emoji and other scripts, on the waybill every frame.
                string name = string.Concat(Enumerable.Repeat("Budi 😀 ꦧꦸꦢꦶ 王小明\n", (1 << 20) / 20));
                return SceneBench.Run(o, "waybill", output, error, new Dictionary<string, int>(), 600, null,
                    name: name);
            case "store-busy":
                return StoreBusyBench.Run(o, output, error);
            case "sound":
                return SoundBench.Run(output, Path.Combine(Path.GetTempPath(), "rutekota-bench-sound"));
            case "online":
                return OnlineBench.Run(output, error);
            case "garage":
                return GarageBench.Run(o, output, error);
            case "areas":
                return AreaBench.Run(o, output, error);
            case "jobs":
            case { } one when one.StartsWith("jobs-", StringComparison.Ordinal):
                return JobsBench.Run(o, output, error);
            case "replay":
                return ReplayBench.Run(output, error, o.Seed ?? ReplayBench.Seed);
            case "menu":
            case "proving":
                return SceneBench.Run(o, o.Bench, output, error);
            default:
                error.WriteLine($"rutekota: unknown benchmark '{Scripting.ScriptText.Excerpt(o.Bench!)}' (known:" +
                    $" {string.Join(", ", Names)})");
                return GameHost.ExitUsage;
        }
    }

    /// <summary>The value below which the given share of sorted samples lie.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Removes a run's scratch folder with its save; the pooled connections go first so the files can go. A file
    /// still held leaves the folder behind, never a failed run.
    /// </summary>
    public static void DropScratch(string dir)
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

    public static string F2(double v) => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}
