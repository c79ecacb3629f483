using System.Globalization;
using Microsoft.Data.Sqlite;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;
using Rutekota.Desktop.Replays;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Desktop;

/// <summary>
/// A scripted job from the terminal to the pay: the report it shows, the history it keeps, and
/// its replay, which plays back to the same world, while a replay with one byte of its input
/// changed is told apart.
/// </summary>
[Collection("engine")]
public class JobReplayTests
{
    private const string Job = """
        pref int language 2
        pref string nametag Budi
        pref int mode 1
        pref int level 0
        pref int job 5
        wait 10f
        drive on
        wait drive
        drive off
        press door
        wait 10
        press door
        wait 3
        drive on
        wait drive
        wait drive
        drive off
        press door
        wait visible acceptpayment 30
        dump
        quit
        """;

    [Fact]
    public void AScriptedJobShowsItsReportKeepsItsHistoryAndReplaysToTheSameEnd()
    {
        using var dir = new TempFolder();
        var (exit, output) = Run("--headless", "--scene", "player", "--prefs", dir.File("prefs.db"),
            "--script", dir.Write("job.txt", Job), "--fixed-dt", "0.0166667", "--seed", "13");
        Assert.True(exit == GameHost.ExitOk, output);

        // The report, as the player reads it on the job-done panel.
        foreach (string label in (string[])["punctuality", "comfort", "offences"])
            Assert.Matches($@"(?m)^text {label}: [★☆]{{5}}  \d+  \(", output);
        Assert.Contains("text offences: ★★★★★  100  (0 offences)", output);
        var report = output.Split('\n').First(l => l.StartsWith("Job report:", StringComparison.Ordinal));

        string replay = dir.File(Path.Combine("replays", "job-1.rkr"));
        Assert.True(File.Exists(replay), output);
        SqliteConnection.ClearAllPools();
        using (var db = new SqliteConnection($"Data Source={dir.File("history.db")};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "select route, punctuality, comfort, offences, replay from runs";
            using var r = cmd.ExecuteReader();
            Assert.True(r.Read(), "the job is not in the history");
            Assert.Equal(report, string.Create(CultureInfo.InvariantCulture,
                $"Job report: punctuality {r.GetInt32(1)}, comfort {r.GetInt32(2)}, offences {r.GetInt32(3)}").Trim());
            Assert.Equal(replay, r.GetString(4));
            Assert.False(r.Read(), "one job, one row");
        }
        // A minute of driving fits in a few KB.
        Assert.InRange(new FileInfo(replay).Length, 1, 8 * 1024);

        var (playExit, played) = Run("--headless", "--replay", replay);
        Assert.True(playExit == GameHost.ExitOk, played);
        Assert.Contains("replay: match", played);
        Assert.Contains(report, played);

        // One byte of the first frame's step: every frame after it runs on a different clock.
        var file = ReplayFile.FromBytes(File.ReadAllBytes(replay));
        var input = (byte[])file.Input.Clone();
        input[2] ^= 0x10;
        string tampered = dir.File("tampered.rkr");
        File.WriteAllBytes(tampered, (file with { Input = input }).ToBytes());
        var (badExit, bad) = Run("--headless", "--replay", tampered);
        Assert.Contains("replay: differs", bad);
        Assert.DoesNotContain("replay: match", bad);
        Assert.NotEqual(GameHost.ExitOk, badExit);
    }

    private static (int Exit, string Output) Run(params string[] args)
    {
        var options = Options.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = GameHost.Run(options, stdout, stderr);
        SqliteConnection.ClearAllPools();
        return (exit, stdout + stderr.ToString());
    }
}
