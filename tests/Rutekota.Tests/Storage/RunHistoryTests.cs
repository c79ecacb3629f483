/*
 * Exercises SqliteRunHistory against real files in a temporary folder. One test writes two jobs,
 * closes the store and reads them through a second one; the other damages the file first and
 * checks that the store moves it aside and still takes new jobs. Pooled connections are cleared
 * between closing a store and touching its file again, so that nothing still holds it.
 */
using Microsoft.Data.Sqlite;
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Storage;

/// <summary>The job history file: kept across runs, and a damaged one kept aside without costing the game.</summary>
public class RunHistoryTests
{
    private static readonly RunEntry Job = new("Sukamaju - Halte Sidomulyo", "bus 0", 312.5, 41.0, 96, 90, 1,
        "RedLight", "replays/job-1.rkr");

    [Fact]
    public void AJobKeptIsReadBackNewestFirstInTheNextRun()
    {
        using var dir = new TempFolder();
        string file = dir.File("history.db");
        using (var history = new SqliteRunHistory(file, new MemoryLog()))
        {
            history.Add(Job);
            history.Add(Job with { Route = "Karangsari - Terminal Tanjungwaru", Punctuality = 70 });
        }
        SqliteConnection.ClearAllPools();
        using var again = new SqliteRunHistory(file, new MemoryLog());
        var runs = again.Recent(10);
        Assert.Null(again.Problem);
        Assert.Equal(["Karangsari - Terminal Tanjungwaru", "Sukamaju - Halte Sidomulyo"], runs.Select(r => r.Route));
        // The store fills in When and Id, so both are copied from the row read back; the remaining
        // fields must match what was added.
        Assert.Equal(Job with { When = runs[1].When, Id = runs[1].Id }, runs[1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", runs[1].When);
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("a damaged page")]
    public void ADamagedHistoryIsKeptAsideAndAFreshOneStarted(string damage)
    {
        using var dir = new TempFolder();
        string file = dir.File("history.db");
        if (damage == "random bytes")
            File.WriteAllBytes(file, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7))]);
        else
        {
            using (var history = new SqliteRunHistory(file, new MemoryLog()))
            {
                // 200 rows with 500 characters of details fill many pages, so the last page of the
                // file can be damaged while the header stays readable.
                for (int i = 0; i < 200; i++) history.Add(Job with { Details = new string('x', 500) });
            }
            SqliteConnection.ClearAllPools();
            var bytes = File.ReadAllBytes(file);
            // A cell pointer of the last b-tree page out of range: the quick check names the page.
            bytes[bytes.Length - 4096 + 8] ^= 0x5a;
            // XOR with a nonzero value is sure to change the byte, whatever it held; the offset
            // relies on pages of 4096 bytes.
            bytes[bytes.Length - 4096 + 9] ^= 0xa5;
            File.WriteAllBytes(file, bytes);
            // A leftover write-ahead log could supply an intact copy of the damaged page.
            // File.Delete does nothing when the file is absent.
            foreach (var c in new[] { "-wal", "-shm" }) File.Delete(file + c);
        }
        // Taken before the store opens the file, so the copy set aside can be compared byte for
        // byte.
        byte[] before = File.ReadAllBytes(file);
        var log = new MemoryLog();
        using var fresh = new SqliteRunHistory(file, log);

        Assert.NotNull(fresh.Problem);
        Assert.Equal(before, File.ReadAllBytes(file + ".damaged-1"));
        Assert.Contains(log.Lines, l => l.Contains("history.db.damaged-1", StringComparison.Ordinal));
        fresh.Add(Job);
        Assert.Equal([Job.Route], fresh.Recent(5).Select(r => r.Route));
    }
}
