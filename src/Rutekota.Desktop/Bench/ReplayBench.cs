using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// `--bench replay`: a short stored job in busy traffic, run headless with a fixed step and a
/// seed, and the fingerprints of what it did. The same build gives the same figures on every
/// run; a change meant to leave the game as it plays must leave them as they are.
/// </summary>
public static class ReplayBench
{
    public const int Seed = 13;

    public const string FixedDt = "0.0166667";

    /// <summary>
    /// Job 5 on the first level, the shortest whole job: to the pickup stop in the heaviest
    /// traffic, the doors open while the nearest board, on to the destination, everyone off, and
    /// the pay taken, so that the store holds what the game wrote too.
    /// </summary>
    public const string Script = """
        pref int language 2
        pref string nametag Budi
        pref int traffic 3
        pref int mode 1
        pref int level 0
        pref int job 5
        wait 10f
        drive on
        wait drive
        drive off
        press door
        wait 10
        dump
        press door
        wait 3
        drive on
        wait drive
        wait drive
        drive off
        press door
        wait visible acceptpayment 30
        dump
        click acceptpayment
        wait scene garage
        quit
        """;

    /// <summary>One run: how it ended, what it printed, each frame's fingerprint, and the store's rows.</summary>
    public sealed record Recording(int Exit, string Output, string Errors, IReadOnlyList<ulong> Frames,
        long Cars, long Passengers, IReadOnlyList<string> Store)
    {
        /// <summary>All frames in one figure.</summary>
        public string StateHash
        {
            get
            {
                var all = new WorldHash();
                foreach (ulong f in Frames) all.Add(f);
                return all.ToString();
            }
        }

        public string StoreHash => Text(Store);

        public string OutputHash => Text([Output]);

        private static string Text(IEnumerable<string> lines)
        {
            var h = new WorldHash();
            foreach (string line in lines) h.Add(line);
            return h.ToString();
        }
    }

    /// <summary>Runs the script from the driving scene, its store and script file in <paramref name="dir"/>.</summary>
    public static Recording Record(string dir, int seed = Seed)
    {
        string prefs = Path.Combine(dir, "replay.db");
        string scriptFile = Path.Combine(dir, "replay.txt");
        File.WriteAllText(scriptFile, Script);
        var args = new List<string> { "--headless", "--scene", "player", "--prefs", prefs,
            "--script", scriptFile, "--fixed-dt", FixedDt, "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        var options = Options.Parse(args, out var error) ?? throw new InvalidOperationException(error);

        var watch = new WorldWatch();
        var probe = new FrameProbe(0) { AfterFrame = watch.AfterFrame };
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = GameHost.Run(options, stdout, stderr, probe);
        SqliteConnection.ClearAllPools();
        return new Recording(exit, stdout.ToString(), stderr.ToString(), watch.Frames, watch.Cars, watch.Passengers,
            StoreRows(prefs));
    }

    /// <summary>Every row of the store, in key order, as sqlite3 would list them.</summary>
    public static List<string> StoreRows(string prefsFile)
    {
        var rows = new List<string>();
        using var db = new SqliteConnection($"Data Source={prefsFile};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "select key, type, value from prefs order by key";
        using var r = cmd.ExecuteReader();
        while (r.Read())
            rows.Add(string.Create(CultureInfo.InvariantCulture, $"{r.GetString(0)}|{r.GetString(1)}|{r.GetValue(2)}"));
        return rows;
    }

    public static int Run(TextWriter output, TextWriter error, int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(),
            "rutekota-replay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        try
        {
            var watch = Stopwatch.StartNew();
            var run = Record(dir, seed);
            watch.Stop();
            if (run.Exit != GameHost.ExitOk)
            {
                error.Write(run.Errors);
                return run.Exit;
            }
            output.WriteLine($"seed: {seed}");
            output.WriteLine($"frames: {run.Frames.Count}");
            output.WriteLine($"run_ms: {watch.ElapsedMilliseconds}");
            output.WriteLine($"state_hash: {run.StateHash}");
            output.WriteLine($"output_hash: {run.OutputHash}");
            output.WriteLine($"store_hash: {run.StoreHash}");
            return GameHost.ExitOk;
        }
        finally
        {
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
