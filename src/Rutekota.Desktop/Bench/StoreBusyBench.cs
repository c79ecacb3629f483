/*
 * Measures whether a locked save file stalls the game, and whether the balance still reaches the
 * file afterwards. Run seeds the store, writes an input script, takes the lock through Locker and
 * then plays the script in GameHost on the calling thread. Meanwhile a watcher task releases the
 * lock after LockSeconds and polls StoredBalance until the expected sum appears. The two sides
 * share the clock, releasedAt and writtenAt, which Run reads only after waiting for the watcher.
 * The store has to be seeded and closed before the lock is taken, or the seeding itself would meet
 * the lock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// The garage in real time while another process holds the save file's write lock for 20 s
/// (sqlite3 when it is installed, else a second connection of this one) and the money cheat
/// is pressed twice a second. Prints the frame times, how long the lock was held, how long
/// after its release the last balance reached the file, and the balance shown and stored.
/// With --window and --pictures DIR it also saves DIR/store-busy-locked.png and
/// DIR/store-busy-free.png. With --prefs FILE it works on that file (keys it writes: duit,
/// language, nametag).
/// </summary>
public static class StoreBusyBench
{
    /// <summary>
    /// Has to outlast the presses: 1 s of waiting plus 30 presses 0.5 s apart ends at 16 s, leaving
    /// 4 s in which the game idles against the lock.
    /// </summary>
    private const double LockSeconds = 20;
    private const int Presses = 30;

    public static int Run(Options bench, TextWriter output, TextWriter error)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rutekota-bench-busy-"
            + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        // A file given with --prefs is used in place and stays after the run; the default one goes
        // with the temporary folder.
        string prefsFile = bench.PrefsFile ?? Path.Combine(dir, "prefs.db");
        try
        {
            using (var store = new SqlitePrefs(prefsFile, new MemoryLog()))
            {
                store.SetInt("language", 2);
                store.SetString("nametag", "Budi");
                // Starting from zero makes the final sum depend on the presses alone.
                store.SetInt("duit", 0);
            }
            SqliteConnection.ClearAllPools();

            // Presses from 1 s to 16 s, all inside the lock; shots in the lock and after it.
            var script = new StringBuilder("wait 1\n");
            for (int i = 0; i < Presses; i++)
            {
                script.Append("key X\nwait 0.5\n");
                // Needs a window as well as a folder, as a headless run draws nothing. At i = 10
                // eleven presses have gone by, about 6.5 s into the script.
                if (i == 10 && bench.Window && bench.PicturesDir is { } pics)
                {
                    script.Append($"shot \"{Path.Combine(pics, "store-busy-locked.png")}\"\n");
                }
            }
            // Brings the script to 1 + 15 + 10 = 26 s, some 6 s past the release, so the game is
            // still running when the file can be written again. Raise this along with LockSeconds.
            script.Append("wait 10\n");
            if (bench.Window && bench.PicturesDir is { } p2)
            {
                script.Append($"shot \"{Path.Combine(p2, "store-busy-free.png")}\"\n");
            }
            script.Append("quit\n");
            string scriptFile = Path.Combine(dir, "busy.txt");
            File.WriteAllText(scriptFile, script.ToString());

            // No --fixed-dt here: the lock is timed by the real clock, and the frames have to
            // follow it too.
            var args = new List<string> { "--scene", "garage", "--prefs", prefsFile, "--script", scriptFile,
                "--seed", "1",
                "--size", $"{bench.Width}x{bench.Height}" };
            if (!bench.Window) args.Add("--headless");
            var options = Options.Parse(args, out var parseError) ?? throw new InvalidOperationException(parseError);

            // Taken before the game starts, so its first access to the file already meets the
            // lock. The using ends the locker before the finally block deletes the folder.
            using var locker = Locker.Take(prefsFile);
            var clock = Stopwatch.StartNew();
            // 30 presses at 1,000,000 each make 30,000,000; a change to what the cheat pays has to
            // be followed here.
            long expected = (long)Presses * 1_000_000;
            // writtenAt stays -1 if the sum is never seen in the file.
            double releasedAt = 0, writtenAt = -1;
            var watcher = Task.Run(async () =>
            {
                await Task.Delay(TimeSpan.FromSeconds(LockSeconds));
                locker.Release();
                // Stamped after Release returns, because that may wait for sqlite3 to quit.
                releasedAt = clock.Elapsed.TotalSeconds;
                // Gives up after 30 s, so a balance that never arrives is reported instead of
                // hanging the bench.
                while (clock.Elapsed.TotalSeconds < releasedAt + 30)
                {
                    if (StoredBalance(prefsFile) == expected)
                    {
                        writtenAt = clock.Elapsed.TotalSeconds;
                        return;
                    }
                    await Task.Delay(20);
                }
            });

            // The first frame uploads the whole scene to the GPU, lock or no lock: it is left out.
            var probe = new FrameProbe(1);
            var log = new StringWriter();
            int exit = GameHost.Run(options, log, error, probe);
            // Makes the watcher's two times ready to read, and rethrows anything that failed in
            // it. It comes before the exit check, so a game that ends early still waits out the
            // lock.
            watcher.Wait();
            if (exit != 0) return exit;

            var times = probe.Times.ToArray();
            double max = times.Length == 0 ? 0 : times.Max();
            int slow = times.Count(t => t > 100);
            // Frame numbers are positions in time order, so this list must be made before the sort
            // below, which the percentiles rely on.
            var slowest = string.Join(", ", times.Select((t, i) => (t, i)).Where(f => f.t > 50)
                .Select(f => $"#{f.i} {Benchmarks.F2(f.t)}"));
            Array.Sort(times);
            output.WriteLine($"locker: {locker.Kind}");
            output.WriteLine($"lock_s: {Benchmarks.F2(releasedAt)}");
            output.WriteLine($"frames: {times.Length}");
            output.WriteLine($"frame_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(times, 0.50))}");
            output.WriteLine($"frame_ms_p99: {Benchmarks.F2(Benchmarks.Percentile(times, 0.99))}");
            output.WriteLine($"frame_ms_max: {Benchmarks.F2(max)}");
            output.WriteLine($"frames_over_100ms: {slow}");
            output.WriteLine($"frames_over_50ms: {(slowest.Length == 0 ? "none" : slowest)}");
            // With a release at 20.05 and the sum seen at 20.31 the difference is 0.26 s; polling
            // can make it a little late, by about 20 ms plus the query.
            output.WriteLine($"written_after_release_s:" +
                $" {(writtenAt < 0 ? "never" : Benchmarks.F2(writtenAt - releasedAt))}");
            output.WriteLine($"duit_expected: {expected}");
            output.WriteLine($"duit_stored: {StoredBalance(prefsFile)}");
            foreach (var line in log.ToString().Split('\n'))
            {
                // TrimEnd drops the carriage return that splitting at '\n' leaves on Windows.
                if (line.StartsWith("prefs:", StringComparison.Ordinal)) output.WriteLine($"log: {line.TrimEnd()}");
            }
            return GameHost.ExitOk;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Gives -1 when the row is missing, is not an integer or cannot be read, which never equals
    /// the expected sum. The 1 s timeout keeps a poll from hanging on a busy file, and without
    /// pooling no handle outlives the call.
    /// </summary>
    private static long StoredBalance(string file)
    {
        try
        {
            using var db = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False;Default Timeout=1");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key='duit'";
            return cmd.ExecuteScalar() is long v ? v : -1;
        }
        catch (SqliteException)
        {
            return -1;
        }
    }

    /// <summary>Another process's write lock: sqlite3 in a transaction, or a connection of our own.</summary>
    private sealed class Locker : IDisposable
    {
        /// <summary>
        /// Take leaves one of these two set, and Release ends whichever it is.
        /// </summary>
        private Process? sqlite3;
        private SqliteConnection? own;

        public string Kind { get; private set; } = "sqlite3";

        public static Locker Take(string file)
        {
            var l = new Locker();
            try
            {
                var start = new ProcessStartInfo("sqlite3")
                {
                    RedirectStandardInput = true,
                    RedirectStandardOutput = true, UseShellExecute = false
                };
                start.ArgumentList.Add(file);
                l.sqlite3 = Process.Start(start)!;
                // EXCLUSIVE takes the lock at once, where a plain BEGIN would wait for the first
                // statement that needs it. Reading back the word confirms that sqlite3 has worked
                // through the line; having written to its input proves nothing.
                l.sqlite3.StandardInput.WriteLine("BEGIN EXCLUSIVE; SELECT 'locked';");
                l.sqlite3.StandardInput.Flush();
                if (l.sqlite3.StandardOutput.ReadLine() == "locked") return l;
                l.sqlite3.Kill();
                l.sqlite3 = null;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Process.Start throws this when sqlite3 is not installed; the code below then
                // locks from this process.
                l.sqlite3 = null;
            }

            l.Kind = "connection";
            // Kept in the field and not disposed here, since the lock lasts only as long as the
            // connection's transaction. Pooling is off so that disposing really closes it.
            l.own = new SqliteConnection($"Data Source={file};Pooling=False");
            l.own.Open();
            using var cmd = l.own.CreateCommand();
            cmd.CommandText = "BEGIN EXCLUSIVE";
            cmd.ExecuteNonQuery();
            return l;
        }

        /// <summary>
        /// Runs twice in a normal run, from the watcher and from Dispose; the HasExited test and
        /// the cleared field make the second call do nothing.
        /// </summary>
        public void Release()
        {
            if (sqlite3 is not null && !sqlite3.HasExited)
            {
                sqlite3.StandardInput.WriteLine("COMMIT;");
                sqlite3.StandardInput.WriteLine(".quit");
                sqlite3.StandardInput.Flush();
                sqlite3.WaitForExit(5000);
            }
            // Disposing rolls the open transaction back, which loses nothing as it wrote nothing.
            own?.Dispose();
            own = null;
        }

        public void Dispose()
        {
            Release();
            sqlite3?.Dispose();
        }
    }
}
