/*
 * Runs the whole desktop program inside the test process and judges it from outside, by exit code,
 * captured text and the files it leaves. Most tests go through Run, which writes a script into a
 * temporary folder, turns an argument list into options and hands them to GameHost.Run. The prefs
 * database in that folder is the shared state: tests plant it beforehand, read it afterwards with
 * SQLite, or let a second run pick up what a first one stored. Belonging to the "engine"
 * collection keeps these tests from running in parallel with others in it.
 */
using Microsoft.Data.Sqlite;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Desktop;

/// <summary>The whole program run in this process without a window, as a player's script would drive it.</summary>
[Collection("engine")]
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test and every theory row, so each begins
    /// with its own folder and no prefs from another test.
    /// </summary>
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Plays one script through the program. An empty script adds no --script at all, so something
    /// in the extra arguments, such as --frames, has to end the run. Calling it twice in one test
    /// overwrites run.txt but keeps prefs.db, which is how one run can prepare the next.
    /// </summary>
    private (int Exit, string Out, string Err) Run(string script, params string[] extra)
    {
        var args = new List<string> { "--headless", "--fixed-dt", "0.0166667", "--prefs", dir.File("prefs.db") };
        if (script.Length > 0) args.AddRange(["--script", dir.Write("run.txt", script)]);
        args.AddRange(extra);
        // A refused argument list means the test itself is set up wrongly, so it throws with the
        // parser's message instead of returning an exit code.
        var options = Options.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = GameHost.Run(options, stdout, stderr);
        // Microsoft.Data.Sqlite keeps closed connections open in a pool. Emptying it lets go of
        // prefs.db, so a test can open the file itself and the folder can be removed.
        SqliteConnection.ClearAllPools();
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void PrefLinesAreStoredWhereSqliteCanReadThem()
    {
        var (exit, _, err) = Run("pref int duit 1234\npref string nametag Budi\nquit\n");

        Assert.True(exit == 0, err);
        // ReadOnly makes a missing database an error instead of creating an empty one, and without
        // pooling the handle is gone once the connection is disposed.
        using var db = new SqliteConnection($"Data Source={dir.File("prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        // The ordering fixes the row sequence for the comparison. The value column is read with
        // GetValue because it holds a number for one key and text for the other.
        cmd.CommandText = "select key, type, value from prefs order by key";
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read()) rows.Add($"{r.GetString(0)}|{r.GetString(1)}|{r.GetValue(2)}");
        Assert.Equal(["duit|int|1234", "nametag|string|Budi"], rows);
    }

    [Theory]
    [InlineData("wait 2f\nclick nothing\n", "script line 2: nothing named 'nothing' to click")]
    [InlineData("wait 0.1\n\npress door\n", "script line 3: no on-screen button 'door'")]
    [InlineData("type hello\n", "script line 1: no text input has the focus")]
    [InlineData("drive on\n", "script line 1: drive: there is no bus with a built-in driver in this scene")]
    [InlineData("wait drive\n", "script line 1: wait drive: there is no bus with a built-in driver in this scene")]
    [InlineData("shot out.png\n", "script line 1: shot: not available here")]
    [InlineData("wait scene garage 0.5\n", "script line 1: timed out waiting for scene 'garage'")]
    public void ALineThatCannotBeCarriedOutEndsTheRunWithItsNumber(string script, string reason)
    {
        var (exit, _, err) = Run(script);

        Assert.Equal(GameHost.ExitScriptFailed, exit);
        Assert.Contains(reason, err);
    }

    public static TheoryData<string, string> OverLimits => new()
    {
        // what the script is, what the message says
        { "wait 1e300\n", "script line 1: '1e300' is longer than a day of game time" },
        { "wait 99999999999999f\n", "script line 1: '99999999999999f' is longer than a day of game time" },
        { "wait 10f\nwait scene garage 86401\n", "script line 2: '86401' is longer than a day of game time" },
        { "type " + new string('x', 5000) + "\n", "script line 1: the line is longer than 4096 characters" },
        {
            string.Concat(Enumerable.Repeat("wait 1f\n", 600_000)),
            "script line 524289: the script is longer than 4194304 characters"
        },
        { "/dev/zero", "script line 1: the line is longer than 4096 characters" },
        // What the script held is quoted short and with its control characters escaped.
        { "\u001b[2Jwipe\n", "script line 1: unknown command '\\u001b[2Jwipe'" },
        { new string('w', 3000) + "\n", "script line 1: unknown command '" + new string('w', 40) + "…'" },
        { "key \"F\rX\"\n", "script line 1: unknown key 'F\\rX'" },
    };

    [Theory]
    [MemberData(nameof(OverLimits))]
    public void AScriptPastALimitIsRefusedBeforeTheGameStartsAndSaysWhichLimit(string script, string reason)
    {
        // The device path is passed as it is, not written to a file. It yields zero bytes without
        // end and without a line break, so the reader has to stop at the line limit; waiting for
        // the end of the file would hang the test.
        var options = Options.Parse(["--headless", "--prefs", dir.File("prefs.db"), "--script",
            script == "/dev/zero" ? script : dir.Write("run.txt", script)], out _)!;
        var stderr = new StringWriter();

        int exit = GameHost.Run(options, TextWriter.Null, stderr);

        Assert.Equal(GameHost.ExitUsage, exit);
        // Exactly one non-empty line may reach stderr. An unescaped line break from the script
        // would split the message and fail here, and the checks below catch other control
        // characters and overlong quotes.
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.InRange(line.Length, 0, 400);
    }

    [Fact]
    public void AShotThatCannotBeWrittenFailsAndOneThatCanHoldsEveryByte()
    {
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        byte[] png = new byte[300_000];
        new Random(3).NextBytes(png);

        // On Linux /dev/full opens normally and refuses the data with "no space left", so this
        // exercises a failure while writing, not while opening. Write reports failure as a
        // returned message and success as null.
        Assert.StartsWith("could not write '/dev/full': No space left on device", ShotFile.Write("/dev/full", png));
        string path = dir.File("shot.png");
        Assert.Null(ShotFile.Write(path, png));
        Assert.Equal(png, File.ReadAllBytes(path));
    }

    [Fact]
    public void TheBuiltInDriverTakesAJobFromStopToStopAndThePayIsStored()
    {
        // The prefs are set before the driver is switched on, and each "wait drive" holds the
        // script until the driver has finished a leg. The dump after the first leg is where the
        // destination label is read. The pay has to be accepted and the garage reached before
        // quitting, since the stored sum is checked next.
        var (exit, output, err) = Run("""
            pref int language 2
            pref int mode 1
            pref int job 3
            wait 10f
            drive on
            wait drive
            dump
            wait drive
            wait drive
            wait visible acceptpayment 10
            click acceptpayment
            wait scene garage
            quit
            """, "--scene", "player");

        Assert.True(exit == 0, err + output);
        Assert.Contains("text tujuan: Terminal Sukamaju", output.Split('\n').Select(l => l.TrimEnd()));
        using var db = new SqliteConnection($"Data Source={dir.File("prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "select value from prefs where key='duit'";
        // SQLite integers come back as long, hence 50000L. The folder started without a prefs
        // file, so the whole amount was stored during this run.
        Assert.Equal(50000L, cmd.ExecuteScalar());
    }

    [Fact]
    public void AWholeJobWithPassengersBoardsAtTheStopAndEmptiesAtTheDestination()
    {
        // The driver is switched off before the door is used at both ends. The first dump comes
        // after 25 seconds at the stop with the door pressed once, the second when the payment
        // button shows at the destination, so the two counts below are in that order.
        var (exit, output, err) = Run("""
            pref int language 2
            pref int mode 1
            pref int job 5
            pref int level 4
            wait 10f
            drive on
            wait drive
            drive off
            press door
            wait 25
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
            """, "--scene", "player");

        Assert.True(exit == 0, err + output);
        // TrimEnd drops a carriage return where the platform's line break has one, which would
        // otherwise spoil the exact comparison.
        var counts = output.Split('\n').Select(l => l.TrimEnd()).Where(l => l.StartsWith("text passanger:",
            StringComparison.Ordinal)).ToList();
        Assert.Equal(["text passanger: 6", "text passanger: 0"], counts);
        using var db = new SqliteConnection($"Data Source={dir.File("prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "select value from prefs where key='duit'";
        Assert.Equal(50000L, cmd.ExecuteScalar());
    }

    [Fact]
    public void DumpListsTheLabelsOnScreen()
    {
        var (exit, output, err) = Run("wait visible gametitle 1\ndump\nquit\n");

        Assert.True(exit == 0, err);
        Assert.Contains("text gametitle: Rutekota", output.Split('\n').Select(l => l.TrimEnd()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void DumpCountsTheStreetAroundTheBusAndNothingInTheMenu(int traffic)
    {
        // This first run dumps in the menu and then stores the prefs. The second run starts in the
        // player scene with the same prefs file, so the traffic value reaches it through the
        // database.
        var (exit, output, err) = Run($"""
            wait visible gametitle 1
            dump
            pref int traffic {traffic}
            pref int mode 1
            pref int job 3
            quit
            """);
        Assert.True(exit == 0, err + output);
        Assert.DoesNotContain("traffic:", output);

        (exit, output, err) = Run("wait 20\ndump\nquit\n", "--scene", "player");
        Assert.True(exit == 0, err + output);
        var lines = output.Split('\n').Select(l => l.TrimEnd()).Where(l => l.StartsWith("traffic:",
            StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        // The pattern is anchored at both ends, so any extra wording in the line fails the match
        // before the numbers are parsed.
        var m = System.Text.RegularExpressions.Regex.Match(line,
            @"^traffic: (\d+) cars, (\d+) motorbikes, (\d+) people$");
        Assert.True(m.Success, line);
        int cars = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        int bikes = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        int people = int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The busiest traffic is mostly motorbikes, as in an Indonesian town: 30-50 of them and up to ten cars.
        if (traffic == 0) Assert.Equal(0, cars + bikes);
        else Assert.True(cars is > 0 and <= 10 && bikes is >= 30 and <= 50, line);
        // Checked for both rows: a traffic setting of 0 takes away cars and motorbikes but not the
        // people.
        Assert.True(people > 0, line);
    }

    [Fact]
    public void AnUnknownStartSceneIsLoggedAndTheFirstSceneOpens()
    {
        // Waiting for the title proves that a scene really opened; if none did, the wait would
        // time out and the exit code would not be 0.
        var (exit, output, _) = Run("wait visible gametitle 1\nquit\n", "--scene", "nowhere");

        Assert.Equal(0, exit);
        Assert.Contains("Scene 'nowhere' is not in the game", output);
    }

    [Fact]
    public void ARunOfFramesEndsOnItsOwn()
    {
        // With no script there is no "quit", so the frame count alone has to stop the loop.
        var (exit, _, err) = Run("", "--frames", "30");

        Assert.True(exit == 0, err);
    }

    [Fact]
    public void APrefsFileOfRandomBytesIsKeptAsideAndTheGameStartsFresh()
    {
        var junk = new byte[4096];
        new Random(7).NextBytes(junk);
        File.WriteAllBytes(dir.File("prefs.db"), junk);

        var (exit, output, err) = Run("pref int duit 5\nquit\n");

        Assert.True(exit == 0, err);
        // The dot after "prefs.db" leaves out the fresh database itself, and the suffix checks
        // leave out SQLite's side files, so what remains is the copy set aside.
        var kept = Directory.GetFiles(dir.Path).Where(f => Path.GetFileName(f).StartsWith("prefs.db.",
            StringComparison.Ordinal)
            && !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToList();
        Assert.Single(kept);
        Assert.Equal(junk, File.ReadAllBytes(kept[0]));
        // The player must be able to find the old file, so one output line has to name it.
        Assert.Single(output.Split('\n'), l => l.Contains(Path.GetFileName(kept[0]), StringComparison.Ordinal));
    }
}
