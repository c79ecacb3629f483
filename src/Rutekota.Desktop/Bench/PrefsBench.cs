using System.Diagnostics;
using System.Globalization;
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// Times the preference store: single committed writes (each timed on its own, so the
/// occasional slow one shows in p99) and in-memory reads as the game does every frame.
/// Prints write_us_p50, write_us_p99 and reads_per_s.
/// </summary>
public static class PrefsBench
{
    private const int WarmupWrites = 500;
    private const int Writes = 5_000;
    private const int WriteKeys = 64;
    private const int Reads = 20_000_000;

    /// <param name="output">Where the figures are printed.</param>
    /// <param name="path">
    /// A scratch file on the disk to measure, or null for a temporary file. Keys named
    /// bench.* are written to it; nothing else in it is touched.
    /// </param>
    public static void Run(TextWriter output, string? path)
    {
        string? tempFolder = null;
        if (path is null)
        {
            tempFolder = Path.Combine(Path.GetTempPath(), "rutekota-bench-" + Guid.NewGuid().ToString("N"));
            path = Path.Combine(tempFolder, "prefs.db");
        }

        try
        {
            // Problems (a file that cannot be written would make the figures meaningless) go
            // to stderr, keeping the output to the three figures.
            var log = new Log();
            log.Attach(Console.Error);
            using var prefs = new SqlitePrefs(path, log);

            var keys = new string[WriteKeys];
            for (var i = 0; i < keys.Length; i++)
            {
                keys[i] = "bench.k" + i.ToString(CultureInfo.InvariantCulture);
            }

            for (var i = 0; i < WarmupWrites; i++)
            {
                prefs.SetInt(keys[i % keys.Length], i);
            }

            prefs.Checkpoint();
            var ticks = new long[Writes];
            for (var i = 0; i < Writes; i++)
            {
                var key = keys[i % keys.Length];
                var start = Stopwatch.GetTimestamp();
                prefs.SetInt(key, i);
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }

            prefs.Checkpoint();
            Array.Sort(ticks);
            var p50 = Micros(ticks[Percentile(Writes, 50)]);
            var p99 = Micros(ticks[Percentile(Writes, 99)]);

            // The game reads a couple of keys every frame: the balance, a string, a miss.
            prefs.SetInt("bench.duit", 1500);
            prefs.SetString("bench.nama", "Sari");
            ReadsPerSecond(prefs, Reads / 10);
            var readsPerSecond = ReadsPerSecond(prefs, Reads);

            output.WriteLine(FormattableString.Invariant($"write_us_p50: {p50:F2}"));
            output.WriteLine(FormattableString.Invariant($"write_us_p99: {p99:F2}"));
            output.WriteLine(FormattableString.Invariant($"reads_per_s: {readsPerSecond:F0}"));
        }
        finally
        {
            if (tempFolder is not null)
            {
                try
                {
                    Directory.Delete(tempFolder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    private static double ReadsPerSecond(IPrefs prefs, int reads)
    {
        var sum = 0L;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < reads; i += 4)
        {
            sum += prefs.GetInt("bench.duit");
            sum += prefs.GetInt("bench.k1");
            sum += prefs.GetInt("bench.missing");
            sum += prefs.GetString("bench.nama").Length;
        }

        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        // Keeps the read loop's result alive so it cannot be optimised away.
        GC.KeepAlive(sum);
        return reads / seconds;
    }

    private static int Percentile(int count, int percent)
        => Math.Min(count - 1, (int)Math.Ceiling(count * percent / 100.0) - 1);

    private static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
