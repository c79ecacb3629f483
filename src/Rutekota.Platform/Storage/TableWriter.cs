using SQLitePCL;

namespace Rutekota.Platform.Storage;

/// <summary>
/// The statements that change the prefs table, on SQLite's own interface: a busy file answers
/// after SQLite's busy wait of a few milliseconds, where the ADO.NET layer would retry for
/// its command timeout (30 s by default, never less than a second).
/// </summary>
internal sealed class TableWriter : IDisposable
{
    private const string UpsertSql =
        "INSERT INTO prefs(key,type,value) VALUES(?1,?2,?3) " +
        "ON CONFLICT(key) DO UPDATE SET type=excluded.type, value=excluded.value";

    private readonly sqlite3 db;
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt deleteAll;

    public TableWriter(sqlite3 db, TimeSpan busyWait)
    {
        this.db = db;
        BusyWait = busyWait;

        // IMMEDIATE takes the write lock first, so a busy file is found before anything is written.
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        upsert = Prepare(UpsertSql);
        deleteAll = Prepare("DELETE FROM prefs");
    }

    /// <summary>How long a statement waits for a lock held elsewhere before it gives up.</summary>
    public TimeSpan BusyWait
    {
        set => raw.sqlite3_busy_timeout(db, (int)Math.Ceiling(value.TotalMilliseconds));
    }

    /// <summary>Writes everything waiting in one transaction; SQLITE_OK, or the code of what refused it.</summary>
    public int Write(PendingWrites pending)
    {
        int rc = Step(begin);
        if (rc != raw.SQLITE_DONE)
        {
            return Abandon(rc);
        }

        if (pending.DeleteAll && (rc = Step(deleteAll)) != raw.SQLITE_DONE)
        {
            return Abandon(rc);
        }

        foreach (var (key, value) in pending.Values)
        {
            raw.sqlite3_bind_text(upsert, 1, key);
            if (value is int n)
            {
                raw.sqlite3_bind_text(upsert, 2, "int");
                raw.sqlite3_bind_int64(upsert, 3, n);
            }
            else
            {
                raw.sqlite3_bind_text(upsert, 2, "string");
                raw.sqlite3_bind_text(upsert, 3, (string)value);
            }

            rc = Step(upsert);
            raw.sqlite3_clear_bindings(upsert);
            if (rc != raw.SQLITE_DONE)
            {
                return Abandon(rc);
            }
        }

        rc = Step(commit);
        return rc == raw.SQLITE_DONE ? raw.SQLITE_OK : Abandon(rc);
    }

    /// <summary>Folds the write-ahead log into the file and empties it; SQLITE_OK or why not.</summary>
    public int Checkpoint() => raw.sqlite3_wal_checkpoint_v2(db, "main", raw.SQLITE_CHECKPOINT_TRUNCATE, out _, out _);

    /// <summary>SQLite's words for the last write that failed.</summary>
    public string Error { get; private set; } = "";

    public void Dispose()
    {
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        deleteAll.Dispose();
    }

    private int Abandon(int rc)
    {
        Error = LastError();
        if (raw.sqlite3_get_autocommit(db) == 0)
        {
            Step(rollback);
        }

        return rc;
    }

    private string LastError() => raw.sqlite3_errmsg(db).utf8_to_string() ?? "unknown error";

    private static int Step(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        return rc;
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out var stmt);
        if (rc != raw.SQLITE_OK)
        {
            throw new Microsoft.Data.Sqlite.SqliteException(LastError(), rc);
        }

        return stmt;
    }
}
