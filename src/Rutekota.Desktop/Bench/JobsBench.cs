using System.Globalization;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;
using Rutekota.Game.bus;
using Rutekota.Game.career;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// `--bench jobs`: the built-in driver takes every job, one headless run each, in the busiest traffic, and the
/// figures say whether it was done, in how many game minutes, and the longest the bus stood still away from a
/// checkpoint (standing for good at a junction shows there). `--bench jobs-J` takes job J alone (for runs side by
/// side). `--seed N` seeds every run; without it, job J runs with seed J + 1.
/// </summary>
public static class JobsBench
{
    /// <summary>Game seconds a job may take before it counts as not done.</summary>
    private const int Limit = 2400;

    public static int Run(Options bench, TextWriter output, TextWriter error)
    {
        int first = 0, last = CareerRoutes.Jobs - 1;
        if (bench.Bench!.StartsWith("jobs-", StringComparison.Ordinal))
        {
            if (!int.TryParse(bench.Bench.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out first)
                || first >= CareerRoutes.Jobs)
            {
                error.WriteLine($"rutekota: no job '{bench.Bench[5..]}' (jobs 0 to {CareerRoutes.Jobs - 1})");
                return GameHost.ExitUsage;
            }
            last = first;
        }
        string dir = Path.Combine(Path.GetTempPath(), "rutekota-bench-jobs-"
            + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        try
        {
            string scriptFile = Path.Combine(dir, "job.txt");
            File.WriteAllText(scriptFile, $"drive on\nwait visible acceptpayment {Limit}\nquit\n");
            int done = 0;
            double longestOfAll = 0;
            for (int job = first; job <= last; job++)
            {
                var (finished, minutes, longest, why) = One(dir, scriptFile, job, bench.Seed ?? job + 1);
                output.WriteLine($"job_{job}_done: {(finished ? 1 : 0)}");
                output.WriteLine($"job_{job}_minutes: {Benchmarks.F2(minutes)}");
                output.WriteLine($"job_{job}_longest_stand_s: {Benchmarks.F2(longest)}");
                if (why is not null) output.WriteLine($"job_{job}_failure: {why}");
                if (finished) done++;
                longestOfAll = Math.Max(longestOfAll, longest);
                output.Flush();
            }
            output.WriteLine($"jobs_done: {done} of {last - first + 1}");
            output.WriteLine($"longest_stand_s: {Benchmarks.F2(longestOfAll)}");
            return GameHost.ExitOk;
        }
        finally
        {
            Benchmarks.DropScratch(dir);
        }
    }

    private static (bool Done, double Minutes, double Longest, string? Why) One(string dir, string scriptFile, int job,
        int seed)
    {
        string prefsFile = Path.Combine(dir, $"prefs{job}.db");
        using (var store = new SqlitePrefs(prefsFile, new MemoryLog()))
        {
            store.SetInt("language", 2);
            store.SetString("nametag", "Budi");
            foreach (var (key, value) in new[] { ("traffic", 3), ("quality", 2), ("mode", 1), ("job", job) })
                store.SetInt(key, value);
        }
        var args = new List<string> { "--scene", "player", "--prefs", prefsFile, "--fixed-dt", "0.0166667",
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--script", scriptFile, "--headless" };
        var options = Options.Parse(args, out var parseError) ?? throw new InvalidOperationException(parseError);
        var watch = new StandWatch();
        var probe = new FrameProbe(0) { AfterFrame = watch.AfterFrame };
        var errors = new StringWriter();
        int exit = GameHost.Run(options, TextWriter.Null, errors, probe);
        string? why = exit == GameHost.ExitOk ? null : errors.ToString().Trim().Split('\n')[0];
        if (watch.Failure is { } failure) why = failure;
        return (watch.Done, watch.DoneAt / 60.0, watch.Longest, why);
    }

    /// <summary>How long the bus stands away from a checkpoint, frame by frame, until the job is done.</summary>
    private sealed class StandWatch
    {
        private autodriver? driver;
        private float still;

        public bool Done { get; private set; }

        public double DoneAt { get; private set; }

        public double Longest { get; private set; }

        public string? Failure { get; private set; }

        public void AfterFrame(Engine engine)
        {
            if (Done) return;
            driver ??= engine.FindAll<autodriver>().FirstOrDefault();
            if (driver?.vehicle is not { } vehicle) return;
            Failure ??= driver.Failure;
            if (levelmanager.instance?.jobdoneui is { ActiveSelf: true })
            {
                Done = true;
                DoneAt = engine.Time.GameTime;
                return;
            }
            still = MathF.Abs(vehicle.Speed) < 0.1f && !driver.Arrived ? still + engine.Time.DeltaTime : 0f;
            Longest = Math.Max(Longest, still);
        }
    }
}
