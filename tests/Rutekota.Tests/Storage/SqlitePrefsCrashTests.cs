/*
 * Runs the preference store or the whole game in child processes, ends them by kill, signal or a
 * file-size limit, and then examines the file they left behind. The children report progress on
 * standard output, which the tests read to learn what was written and when to strike. RawDb then
 * checks the rows and the integrity of the database, and the size of the -wal file shows whether
 * the log was folded in. WriterStart and GameStart build the command lines, and runs within a test
 * share one preference file, so damage from an earlier run would show up later.
 */
using System.Diagnostics;
using System.Globalization;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Storage;

/// <summary>
/// The store in a child process (Rutekota.PrefsWriter, built with this project and copied
/// beside it) that is killed mid-write or runs out of file space.
/// </summary>
public sealed class SqlitePrefsCrashTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string PrefsFile => temp.File("prefs.db");

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task A_write_that_returned_survives_the_process_being_killed()
    {
        // The seed goes into the failure message, so the same delays can be drawn again; the exact
        // moment of the kill still varies.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var reportedPerRound = new List<(string Prefix, int Last)>();

        for (var round = 0; round < 20; round++)
        {
            var prefix = $"r{round}_";
            using var child = Process.Start(WriterStart(PrefsFile, prefix))!;
            // Stays -1 until a number is read, so a round without reports would check no keys and
            // is caught by the final assertion instead.
            var last = -1;
            // Asynchronous continuations keep the test's own code off the reader's thread, which
            // has to go on emptying the pipe.
            var firstWrite = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var reader = Task.Run(() =>
            {
                // A line is printed only after its write returned; a line cut short by the kill
                // still names a returned write (a smaller number).
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    // Accepts bare digits only. If "123" is cut to "12", last becomes 12 and keys
                    // 0 to 12 are checked, which is weaker but still true.
                    if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var i))
                    {
                        Volatile.Write(ref last, i);
                        firstWrite.TrySetResult();
                    }
                }
            });
            var stderr = child.StandardError.ReadToEndAsync();

            if (await Task.WhenAny(firstWrite.Task, Task.Delay(TimeSpan.FromSeconds(60))) != firstWrite.Task)
            {
                child.Kill();
                Assert.Fail($"the writer wrote nothing: {await stderr}");
            }

            await Task.Delay(random.Next(0, 100));
            child.Kill();
            await child.WaitForExitAsync();
            // Lines written before the kill may still sit in the pipe; last is final only once the
            // reader has met the end of the output.
            await reader;
            reportedPerRound.Add((prefix, Volatile.Read(ref last)));

            // Read-only, so the -wal the killed writer left is there for the next one to recover.
            using var db = RawDb.Open(PrefsFile, readOnly: true);
            var context = $"round {round}, seed {seed}";
            Assert.True(RawDb.IntegrityCheck(db) == "ok", context);
            var rows = RawDb.Rows(db);
            // Earlier rounds are checked again, since recovering the log after a later kill must
            // not lose their rows. Rows beyond the reported number are allowed: a write can finish
            // just before the kill and never be printed.
            foreach (var (p, reported) in reportedPerRound)
            {
                for (var i = 0; i <= reported; i++)
                {
                    Assert.True(
                        rows.TryGetValue(p + i.ToString(CultureInfo.InvariantCulture), out var row)
                        && row is ("int", long v) && v == i,
                        $"{p}{i} (of 0..{reported}) missing after the kill, {context}");
                }
            }
        }

        Assert.All(reportedPerRound, r => Assert.True(r.Last >= 0));
    }

    [Fact]
    public async Task A_write_that_fails_for_lack_of_space_waits_in_memory()
    {
        // A file-size limit is how a full disk can be had without root or a small partition.
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/bash"))
        {
            return;
        }

        const int writes = 200;
        var start = WriterStart(PrefsFile, "k", writes.ToString(CultureInfo.InvariantCulture));
        // ToList copies the command now; a lazy sequence would be read after ArgumentList.Clear
        // and lose the arguments.
        var dotnetAndArgs = new[] { start.FileName }.Concat(start.ArgumentList).ToList();
        start.FileName = "/bin/bash";
        start.ArgumentList.Clear();

        // Ignored signals stay ignored across exec, so going past the limit is an error SQLite
        // sees rather than SIGXFSZ. The runtime's double-mapped code memory counts as file
        // space too, hence W^X off.
        start.ArgumentList.Add("-c");
        // The limit is 64 blocks of 1 KiB per file. Because exec replaces the shell, the exit code
        // and output read below are the writer's own.
        start.ArgumentList.Add("trap '' XFSZ; ulimit -f 64; exec \"$@\"");
        // Fills $0 of the -c script, so that "$@" begins with the dotnet path.
        start.ArgumentList.Add("bash");
        foreach (var arg in dotnetAndArgs)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";

        using var child = Process.Start(start)!;
        // Started before standard output is drained, so a child that fills the error pipe cannot
        // block while the test waits on the other one.
        var stderr = child.StandardError.ReadToEndAsync();
        var output = (await child.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        await child.WaitForExitAsync();
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {await stderr}");

        // The store stays open and keeps what the file would not take, to offer it again.
        Assert.Contains("problem: none", output);
        var waiting = Assert.Single(output, l => l.StartsWith("pending: ", StringComparison.Ordinal));
        Assert.True(int.Parse(waiting["pending: ".Length..], CultureInfo.InvariantCulture) > 0, waiting);
        Assert.Contains("reads: ok", output);
        var logLine = Assert.Single(output, l => l.StartsWith("log: ", StringComparison.Ordinal));
        Assert.Contains("write", logLine, StringComparison.Ordinal);

        // What reached the file before the failure is whole: the first n writes, nothing torn.
        using var db = RawDb.Open(PrefsFile, readOnly: true);
        Assert.Equal("ok", RawDb.IntegrityCheck(db));
        var rows = RawDb.Rows(db);
        // Fewer than 200 rows proves the limit was hit, and at least one proves that writing had
        // begun.
        Assert.InRange(rows.Count, 1, writes - 1);
        // With n rows present, finding k0 to k(n-1) leaves no room for a gap: 57 rows must be
        // exactly k0 to k56.
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(("int", (object)(long)i), rows["k" + i.ToString(CultureInfo.InvariantCulture)]);
        }
    }

    [Fact]
    public async Task The_wal_stays_small_across_runs_killed_after_many_writes()
    {
        // Each run leaves more than a megabyte of log; without folding it in, a dozen runs pile up.
        const int rounds = 12;
        const int writes = 200;
        for (var round = 0; round < rounds; round++)
        {
            // With "wait" the writer stays alive after printing "done", so the kill ends it and no
            // orderly close can tidy the log.
            var start = WriterStart(PrefsFile, $"r{round}_", writes.ToString(CultureInfo.InvariantCulture), "wait");
            using var child = Process.Start(start)!;
            var stderr = child.StandardError.ReadToEndAsync();
            while (await child.StandardOutput.ReadLineAsync() is { } line && line != "done")
            {
            }

            child.Kill();
            await child.WaitForExitAsync();
            var wal = new FileInfo(PrefsFile + "-wal");
            Assert.True(wal.Exists && wal.Length > 0, $"round {round}: the killed run left its log ({await stderr})");
            // 4 << 20 is 4 MiB; twelve runs of over a megabyte each would pass it if the log were
            // never folded in.
            Assert.True(wal.Length < 4 << 20, $"round {round}: the -wal holds {wal.Length} bytes");
        }

        // Opened for writing, so the log of the last killed run can be recovered. Prefixes differ
        // by round, which gives 12 * 200 = 2400 rows, the last being r11_199 with value 199.
        var rows = RawDb.Rows(PrefsFile);
        Assert.Equal(rounds * writes, rows.Count);
        Assert.Equal(("int", (object)(long)(writes - 1)), rows[$"r{rounds - 1}_{writes - 1}"]);
    }

    [Fact]
    public async Task A_game_stopped_by_sigterm_or_sigint_writes_and_folds_in_its_log()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var script = new System.Text.StringBuilder();
        // 60 presses are scripted but the signal goes out at the 30th, so the game is still busy
        // storing when it arrives.
        for (var i = 0; i < 60; i++)
        {
            script.Append("key X\nwait 2f\ndump\n");
        }

        // Keeps the script from running out, so that the signal is what ends the game.
        script.Append("wait 3600\n");
        var scriptFile = temp.File("presses.txt");
        File.WriteAllText(scriptFile, script.ToString());

        // Carried across the three launches: they share one save, so each must end on a higher
        // balance than the one before.
        long shown = 0;
        foreach (var signal in new[] { "TERM", "INT", "TERM" })
        {
            var start = GameStart("--headless", "--fixed-dt", "0.0166667", "--scene", "garage", "--prefs", PrefsFile,
                "--script", scriptFile);
            using var child = Process.Start(start)!;
            var stderr = child.StandardError.ReadToEndAsync();
            long seen = -1;
            var presses = 0;
            while (await child.StandardOutput.ReadLineAsync() is { } line)
            {
                // The label shows a balance the frame after it was stored: what the player saw is saved.
                if (line.StartsWith("text textduit: Rp. ", StringComparison.Ordinal))
                {
                    seen = long.Parse(line["text textduit: Rp. ".Length..], CultureInfo.InvariantCulture);
                    // Equality sends the signal once, while reading goes on to the end of the
                    // output, so seen holds the last balance shown, even one printed during
                    // shutdown.
                    if (++presses == 30)
                    {
                        // Process.Kill would send SIGKILL on Linux, which a program cannot handle,
                        // so the kill command sends the named signal.
                        using var kill = Process.Start("kill", $"-{signal} {child.Id}");
                        await kill.WaitForExitAsync();
                    }
                }
            }

            await child.WaitForExitAsync();
            // Death by an unhandled signal would give a nonzero code, such as 143 for SIGTERM.
            Assert.True(child.ExitCode == 0, $"SIG{signal}: exit {child.ExitCode}: {await stderr}");
            Assert.True(seen > shown, $"SIG{signal}: the balance went from {shown} to {seen}");
            shown = seen;
            // Measured before RawDb opens the file, because closing that connection could itself
            // fold in a leftover log and hide it.
            var wal = new FileInfo(PrefsFile + "-wal");
            Assert.False(wal.Exists && wal.Length > 0,
                $"SIG{signal}: the -wal holds {(wal.Exists ? wal.Length : 0)} bytes");
            var stored = (long)RawDb.Scalar(PrefsFile, "SELECT value FROM prefs WHERE key='duit'")!;
            // The stored balance may be ahead of the shown one, as the last press can be saved
            // before its label is printed.
            Assert.True(stored >= seen, $"SIG{signal}: {stored} stored, {seen} shown");
        }
    }

    [Fact]
    public async Task A_killed_game_leaves_its_save_free_for_the_next()
    {
        using (var child = Process.Start(WriterStart(PrefsFile, "k", "10", "wait"))!)
        {
            while (await child.StandardOutput.ReadLineAsync() is { } line && line != "done")
            {
            }

            // The writer is still alive here, so the second store reports the save as in use yet
            // reads the last of the ten values, k9 = 9.
            using (var second = new Rutekota.Platform.Storage.SqlitePrefs(PrefsFile,
                new Rutekota.Platform.Services.MemoryLog()))
            {
                Assert.Equal(Rutekota.Platform.Services.PrefsProblemKind.InUse, second.Problem?.Kind);
                Assert.Equal(9, second.GetInt("k9"));
            }

            // A kill gives the writer no chance to release the save, so the claim has to end with
            // the process for the next store to open without a problem.
            child.Kill();
            await child.WaitForExitAsync();
        }

        using var next = new Rutekota.Platform.Storage.SqlitePrefs(PrefsFile,
            new Rutekota.Platform.Services.MemoryLog());
        Assert.Null(next.Problem);
        Assert.Equal(9, next.GetInt("k9"));
    }

    private static ProcessStartInfo GameStart(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Rutekota.Desktop.dll");
        // The SDK sets DOTNET_HOST_PATH to the dotnet it runs under; otherwise the one on the PATH
        // is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return start;
    }

    /// <summary>
    /// The writer's arguments go by position, so a value for then needs a count as well; alone it
    /// would land in the count's place.
    /// </summary>
    private static ProcessStartInfo WriterStart(string file, string prefix, string? count = null, string? then = null)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Rutekota.PrefsWriter.dll");
        // Stops with a clear message here, rather than as a child that exits without output.
        Assert.True(File.Exists(writer), $"{writer} is built with the tests");

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(file);
        start.ArgumentList.Add(prefix);
        if (count is not null)
        {
            start.ArgumentList.Add(count);
        }

        if (then is not null)
        {
            start.ArgumentList.Add(then);
        }

        return start;
    }
}
