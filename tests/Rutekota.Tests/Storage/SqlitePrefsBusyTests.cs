using Microsoft.Data.Sqlite;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Storage;

/// <summary>A save file that another process has locked for a while, as a player's sqlite3 session does.</summary>
[Collection("engine")]
public sealed class SqlitePrefsBusyTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly MemoryLog log = new();
    private readonly ManualClock clock = new();

    private string PrefsFile => temp.File("prefs.db");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        temp.Dispose();
    }

    [Theory]
    [InlineData("retry after the wait")]
    [InlineData("scene change")]
    [InlineData("exit")]
    public void A_refused_write_waits_in_memory_and_arrives_once_the_file_is_free(string when)
    {
        var prefs = new SqlitePrefs(PrefsFile, log, clock);
        using var engine = new Engine(EngineServices.InMemory(prefs: prefs));
        engine.Scenes.Register("s", _ => { });
        engine.LoadFirstScene("s");
        var warning = StoreNotice.Watch(engine);
        prefs.SetInt("duit", 1);
        engine.Frame(1 / 60.0);
        Assert.False(warning.panel!.ActiveSelf);

        var holder = RawDb.Open(PrefsFile);
        Exec(holder, "BEGIN IMMEDIATE");
        prefs.SetInt("duit", 2);
        Assert.Equal(2, prefs.GetInt("duit"));
        Assert.Equal(1, prefs.Pending);
        engine.Frame(1 / 60.0);
        Assert.True(warning.panel.ActiveSelf);
        Assert.True(warning.waitingId!.ActiveSelf);

        // Within the wait nothing goes to the file, however many writes and frames come: each
        // of these calls returns without waiting on the lock.
        int attempts = prefs.WriteAttempts;
        for (int i = 0; i < 100; i++)
        {
            prefs.SetInt("duit", 3 + i);
            prefs.SetString("nametag", "Sari");
            prefs.Retry();
        }

        Assert.Equal(attempts, prefs.WriteAttempts);
        Assert.Equal(102, prefs.GetInt("duit"));
        Assert.Equal(2, prefs.Pending);

        // The waits grow but stay short: still locked, each one ends in a single try.
        for (int i = 0; i < 10; i++)
        {
            clock.Advance(SqlitePrefs.LongestWait);
            prefs.Retry();
        }

        Assert.Equal(attempts + 10, prefs.WriteAttempts);
        Assert.Equal(2, prefs.Pending);
        Exec(holder, "COMMIT");
        holder.Dispose();

        // The lock is gone, but the wait is not over yet: nothing happens until one of these.
        prefs.Retry();
        Assert.Equal(2, prefs.Pending);
        switch (when)
        {
            case "retry after the wait":
                clock.Advance(SqlitePrefs.LongestWait);
                prefs.Retry();
                break;
            case "scene change":
                prefs.SceneChanged();
                break;
            default:
                prefs.Dispose();
                break;
        }

        Assert.Equal(102L, RawDb.Scalar(PrefsFile, "SELECT value FROM prefs WHERE key='duit'"));
        Assert.Equal("Sari", RawDb.Scalar(PrefsFile, "SELECT value FROM prefs WHERE key='nametag'"));
        Assert.Equal(0, prefs.Pending);
        engine.Frame(1 / 60.0);
        Assert.False(warning.panel.ActiveSelf);

        // One line when the trouble starts, one when it ends: a long lock does not flood the log.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("database is locked", log.Lines[0], StringComparison.Ordinal);
        Assert.Contains("takes writes again", log.Lines[1], StringComparison.Ordinal);
        prefs.Dispose();
    }

    [Fact]
    public void A_delete_all_the_file_refused_is_carried_out_before_the_values_after_it()
    {
        using var prefs = new SqlitePrefs(PrefsFile, log, clock);
        prefs.SetInt("duit", 5);
        prefs.SetInt("bus", 2);

        using (var holder = RawDb.Open(PrefsFile))
        {
            Exec(holder, "BEGIN IMMEDIATE");
            prefs.DeleteAll();
            prefs.SetInt("duit", 7);
            Assert.Equal(0, prefs.GetInt("bus"));
            Exec(holder, "COMMIT");
        }

        prefs.SceneChanged();
        Assert.Equal(0, prefs.Pending);
        var rows = RawDb.Rows(PrefsFile);
        Assert.Equal(("int", (object)7L), Assert.Single(rows).Value);
    }

    [Fact]
    public void A_second_store_on_the_same_save_shows_it_and_writes_nothing()
    {
        using var first = new SqlitePrefs(PrefsFile, log, clock);
        first.SetInt("duit", 1_000_000);

        using (var second = new SqlitePrefs(PrefsFile, log, clock))
        {
            Assert.Equal(PrefsProblemKind.InUse, second.Problem?.Kind);
            Assert.Equal(1_000_000, second.GetInt("duit"));
            second.SetInt("duit", 2_000_000);
            Assert.Equal(2_000_000, second.GetInt("duit"));
            first.SetInt("duit", 3_000_000);
            Assert.Equal(0, second.Pending);
        }

        // Both presses count in the copy that writes; the other's close changed nothing.
        Assert.Equal(3_000_000L, RawDb.Scalar(PrefsFile, "SELECT value FROM prefs WHERE key='duit'"));
        Assert.Null(first.Problem);
        Assert.Contains(log.Lines, l => l.Contains("in use by another copy of the game", StringComparison.Ordinal));
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
