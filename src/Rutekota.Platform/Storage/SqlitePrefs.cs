using Microsoft.Data.Sqlite;
using Rutekota.Platform.Services;

namespace Rutekota.Platform.Storage;

/// <summary>
/// The preference store on one SQLite file. Reads come from an in-memory copy; every write
/// is committed before it returns, unless the file refuses it (locked elsewhere, disk full):
/// then the value waits in memory, reads still see it, and it is offered again with a growing
/// wait (<see cref="Retry"/>), at every scene change and on exit. No call waits on the file for
/// more than a few milliseconds once the store is open.
/// A file that is not a readable database is moved aside (kept, never deleted) and a fresh
/// store started; another program's database, a save another copy of the game has open, or a
/// file that cannot be written leave the file as it is and the store working from memory only.
/// After construction nothing here throws at the game.
/// Not thread-safe: the game reads and writes from its main thread.
/// </summary>
public sealed class SqlitePrefs : IPrefs, IDisposable
{
    /// <summary>How long a write waits for a lock held elsewhere before it leaves its value waiting.</summary>
    public static readonly TimeSpan BusyWait = TimeSpan.FromMilliseconds(3);

    /// <summary>The longest wait between two tries of a file that refuses writes.</summary>
    public static TimeSpan LongestWait => PendingWrites.LongestWait;

    /// <summary>A -wal larger than this (left by a killed run) is folded in when the store opens.</summary>
    public const long LargeLog = 1 << 20;

    // A lock at start is often brief; the first frame can wait this long, not a minute.
    private static readonly TimeSpan StartWait = TimeSpan.FromMilliseconds(250);

    // On exit there is no frame to keep, and a value not written now is lost.
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(2);

    // The table is an external interface (players and tools read it with sqlite3): keep it stable.
    private const string CreateTableSql =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, " +
        "type TEXT NOT NULL CHECK (type IN ('int','string')), value NOT NULL)";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Companions = { "-wal", "-shm", "-journal" };

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly string path;
    private readonly PendingWrites pending;

    private SqliteConnection? connection;
    private TableWriter? writer;
    private SaveLock? saveLock;
    private bool checkpointFailed;

    /// <param name="path">The store file.</param>
    /// <param name="log">Where failures to read or write are told.</param>
    /// <param name="clock">Real time for the waits between tries (the game's clock may run faster or stop); the
    /// system's when null.</param>
    public SqlitePrefs(string path, ILog log, TimeProvider? clock = null)
    {
        this.log = log;
        this.path = path ?? "";
        pending = new PendingWrites(clock ?? TimeProvider.System);
        try
        {
            this.path = Path.GetFullPath(this.path);
            Start();
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game still runs; it just cannot keep progress.
            Close();
            NotWritable($"{this.path} cannot be used ({Describe(e)})");
        }
    }

    /// <inheritdoc/>
    public PrefsProblem? Problem { get; private set; }

    /// <summary>The file in use, as a full path.</summary>
    public string FilePath => path;

    /// <inheritdoc/>
    public int Pending => pending.Count;

    /// <summary>
    /// How many times the store has gone to the file to write: each costs at most <see cref="BusyWait"/>.
    /// </summary>
    public int WriteAttempts { get; private set; }

    /// <inheritdoc/>
    public IReadOnlyList<(string Key, object Value)> Entries() =>
        [.. ints.Select(p => (p.Key, (object)p.Value)).Concat(strings.Select(p => (p.Key, (object)p.Value)))
            .OrderBy(p => p.Key, StringComparer.Ordinal)];

    /// <inheritdoc/>
    public int GetInt(string key) => key is not null && ints.TryGetValue(key, out var v) ? v : 0;

    /// <inheritdoc/>
    public string GetString(string key) => key is not null && strings.TryGetValue(key, out var v) ? v : "";

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        if (key is null)
        {
            return;
        }

        strings.Remove(key);
        ints[key] = value;
        Store(key, value);
    }

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        if (key is null)
        {
            return;
        }

        value ??= "";
        ints.Remove(key);
        strings[key] = value;
        Store(key, value);
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        if (writer is null)
        {
            return;
        }

        pending.AddDeleteAll();
        if (pending.Due)
        {
            Flush();
        }
    }

    /// <summary>Offers the waiting values to the file again once their wait is over; call once a frame.</summary>
    public void Retry()
    {
        if (pending.Count > 0 && pending.Due)
        {
            Flush();
        }
    }

    /// <summary>
    /// Between scenes, where a pause does not show: offers what waits at once and folds the
    /// write-ahead log in, so it stays small however the run ends.
    /// </summary>
    public void SceneChanged()
    {
        Flush();
        Checkpoint();
    }

    /// <summary>
    /// Folds the write-ahead log into the database file and truncates it. Auto-checkpoint is
    /// off because it stalls an occasional write for milliseconds; call this where a pause
    /// does not show (scene changes, loading screens). A file busy elsewhere is left for the
    /// next call. Dispose does it too.
    /// </summary>
    public void Checkpoint()
    {
        if (writer is null)
        {
            return;
        }

        int rc = writer.Checkpoint();
        if (rc is not (SQLitePCL.raw.SQLITE_OK or SqliteBusy or SqliteLocked) && !checkpointFailed)
        {
            checkpointFailed = true;
            Say($"prefs: folding the log of {path} in failed ({SQLitePCL.raw.sqlite3_errstr(rc).utf8_to_string()});" +
                " it is tried again at the next scene");
        }
    }

    /// <summary>Writes what is still pending (waiting a little longer than in play), then closes the file.</summary>
    public void Dispose()
    {
        if (writer is not null && pending.Count > 0)
        {
            writer.BusyWait = ExitWait;
            if (!Flush())
            {
                const int shown = 10;
                var keys = string.Join(", ", pending.Values.Keys.Take(shown))
                    + (pending.Values.Count > shown ? ", ..." : "");
                Say($"prefs: {pending.Count} value(s) could not be written to {path} before the end and are lost:" +
                    $" {keys}");
            }
        }

        Checkpoint();
        Close();
        saveLock?.Dispose();
        saveLock = null;
    }

    private void Start()
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotWritable($"the folder of {path} cannot be created ({Describe(e)})");
            return;
        }

        // SQLite opens a write-protected file read-only without a word and then leaves -wal and
        // -shm files behind that outlive a later fix of the permissions; ask the system first.
        if (File.Exists(path) && CannotWrite(path) is { } denied)
        {
            NotWritable($"{path} cannot be written ({denied})");
            LoadReadOnly();
            return;
        }

        // Judged on a read-only connection first: a read-write one would checkpoint a damaged
        // file's -wal into it on close, or delete a -wal it cannot make sense of.
        var (outcome, reason) = Validate();
        if (outcome == Outcome.Foreign)
        {
            NotOurs(reason);
            return;
        }

        if (outcome == Outcome.Busy)
        {
            // Nothing could be read, so nothing may be written: a write would overwrite progress unseen.
            NotWritable($"{path} is locked by another program ({reason})");
            return;
        }

        // Taken before anything changes the file, so two copies never both write, nor both move it aside.
        saveLock = SaveLock.TryTake(path, out var heldElsewhere, out var lockError);
        if (heldElsewhere)
        {
            Say($"prefs: {path} is in use by another copy of the game; this one shows the saved progress but keeps" +
                " its own in memory only");
            Problem = new PrefsProblem(
                PrefsProblemKind.InUse,
                "Another copy of the game is using this save; progress made here is not being saved.");
            LoadShared();
            return;
        }

        if (saveLock is null)
        {
            Say($"prefs: {SaveLock.PathFor(path)} cannot be made ({lockError}); a second copy of the game on this" +
                " save would not be noticed");
        }

        if (outcome == Outcome.Open)
        {
            (outcome, reason) = TryOpen();
            if (outcome == Outcome.Open)
            {
                return;
            }

            if (outcome == Outcome.Foreign)
            {
                NotOurs(reason);
                return;
            }

            if (outcome == Outcome.NotWritable)
            {
                NotWritable($"{path} cannot be written ({reason})");
                LoadReadOnly();
                return;
            }
        }

        // Damaged. Every handle on the file must be gone before it is renamed, or the fresh
        // store would be opened through a stale one on the old file.
        SqliteConnection.ClearAllPools();
        var (movedTo, moveError) = MoveAside();
        if (movedTo is null)
        {
            NotWritable($"{path} is not a readable database ({reason}) and cannot be moved aside ({moveError})");
            return;
        }

        var (fresh, freshReason) = TryOpen();
        if (fresh != Outcome.Open)
        {
            Say($"prefs: {path} was not a readable database ({reason}); moved aside to {movedTo}");
            NotWritable($"a fresh {path} cannot be started ({freshReason})");
            return;
        }

        Say($"prefs: {path} was not a readable database ({reason}); moved aside to {movedTo} and started fresh");
        Problem = new PrefsProblem(
            PrefsProblemKind.DamagedMovedAside,
            $"The save file was damaged. It was kept as {Path.GetFileName(movedTo)} and a fresh one was started.",
            movedTo);
    }

    private enum Outcome
    {
        Open,
        Damaged,
        NotWritable,
        Foreign,
        Busy,
    }

    // Damaged, or Open when the file looks sound or this pass cannot tell (no file yet, a
    // rollback journal to replay, no access): the read-write open then has the last word.
    private (Outcome, string) Validate()
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length == 0)
            {
                return (Outcome.Open, "");
            }

            using var db = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadOnly, immutable: false));
            db.Open();
            SQLitePCL.raw.sqlite3_busy_timeout(db.Handle, (int)StartWait.TotalMilliseconds);
            int rc = SQLitePCL.raw.sqlite3_exec(db.Handle, "SELECT count(*) FROM sqlite_master");
            if (rc is SqliteBusy or SqliteLocked)
            {
                return (Outcome.Busy, SQLitePCL.raw.sqlite3_errmsg(db.Handle).utf8_to_string());
            }

            var (outcome, reason, _) = Examine(db);
            return (outcome, reason);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return (Outcome.Damaged, Describe(e));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return (Outcome.Open, "");
        }
    }

    private static (Outcome, string, Shape) Examine(SqliteConnection db)
    {
        // Before the quick check: another program's file is never moved aside, damaged or not.
        var foreign = ForeignTables(db);
        if (foreign is not null)
        {
            return (Outcome.Foreign, foreign, Shape.Wrong);
        }

        var check = QuickCheck(db);
        if (check is not null)
        {
            return (Outcome.Damaged, "quick_check: " + check, Shape.Wrong);
        }

        var shape = TableShape(db);
        return shape == Shape.Wrong
            ? (Outcome.Damaged, "the prefs table has another shape", shape)
            : (Outcome.Open, "", shape);
    }

    private (Outcome, string) TryOpen()
    {
        ints.Clear();
        strings.Clear();
        var result = OpenAndLoad();
        if (result.Item1 != Outcome.Open)
        {
            Close();
            ints.Clear();
            strings.Clear();
        }

        return result;
    }

    private (Outcome, string) OpenAndLoad()
    {
        try
        {
            connection = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadWriteCreate));
            connection.Open();
            SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, (int)StartWait.TotalMilliseconds);

            var (outcome, reason, shape) = Examine(connection);
            if (outcome != Outcome.Open)
            {
                return (outcome, reason);
            }

            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                return (Outcome.NotWritable, "the file is read-only");
            }

            // WAL with synchronous=NORMAL: a returned write survives the process being killed,
            // in tens of microseconds. synchronous is per connection, so it is set on every open.
            var mode = Scalar(connection, "PRAGMA journal_mode=WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                return (Outcome.NotWritable, $"journal mode stays {mode}");
            }

            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, "PRAGMA wal_autocheckpoint=0");
            if (shape == Shape.Missing)
            {
                Execute(connection, CreateTableSql);
            }

            Load(connection);
            writer = new TableWriter(connection.Handle!, BusyWait);

            // Killed runs leave their -wal behind, and opening a large one is slow: fold it in now.
            var wal = new FileInfo(path + "-wal");
            if (wal.Exists && wal.Length > LargeLog)
            {
                Checkpoint();
            }

            return (Outcome.Open, "");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return (Outcome.Damaged, Describe(e));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return (Outcome.NotWritable, Describe(e));
        }
    }

    private static string? CannotWrite(string file)
    {
        try
        {
            using var probe = new FileStream(file, FileMode.Open, FileAccess.ReadWrite,
                FileShare.ReadWrite | FileShare.Delete);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private string ConnectionString(SqliteOpenMode mode, bool immutable = false) => new SqliteConnectionStringBuilder
    {
        // immutable: read without locks, -wal or -shm, so a file we may not write is left as it is.
        DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
        Mode = mode,

        // One connection for the whole session; a pooled one would keep the file open after
        // Dispose and leave the -wal and -shm files behind.
        Pooling = false,

        // The ADO.NET layer retries a busy file for this many seconds (30 by default) on top of
        // SQLite's own wait; only the start-up reads go through it.
        DefaultTimeout = 1,
    }.ToString();

    // Null when the file is sound. A row that breaks the column rules (a type outside the
    // check, a NULL) is a bad row, not a bad file: Load skips it and says so.
    private static string? QuickCheck(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        using var reader = cmd.ExecuteReader();
        string? first = null;
        var rows = 0;
        while (reader.Read())
        {
            var line = reader.IsDBNull(0) ? "" : reader.GetString(0);
            rows++;
            if (line == "ok" || line.StartsWith("CHECK constraint failed in prefs", StringComparison.Ordinal)
                || line.StartsWith("NULL value in prefs.", StringComparison.Ordinal))
            {
                continue;
            }

            first ??= line;
        }

        return rows == 0 ? "no answer" : first;
    }

    // The names of tables that are not ours, or null: such a file is another program's.
    private static string? ForeignTables(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name <> 'prefs' " +
            "AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name LIMIT 6";
        using var reader = cmd.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
        {
            names.Add(reader.IsDBNull(0) ? "?" : reader.GetValue(0).ToString() ?? "?");
        }

        return names.Count == 0 ? null : "tables " + string.Join(", ", names.Take(5))
            + (names.Count > 5 ? ", ..." : "");
    }

    private enum Shape
    {
        Missing,
        Right,
        Wrong,
    }

    private static Shape TableShape(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name, upper(type), \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = cmd.ExecuteReader();
        var expected = new (string Name, string Type, long NotNull, long Pk)[]
        {
            ("key", "TEXT", 1, 1),
            ("type", "TEXT", 1, 0),
            ("value", "", 1, 0),
        };
        var i = 0;
        while (reader.Read())
        {
            if (i >= expected.Length
                || reader.GetString(0) != expected[i].Name
                || reader.GetString(1) != expected[i].Type
                || reader.GetInt64(2) != expected[i].NotNull
                || reader.GetInt64(3) != expected[i].Pk)
            {
                return Shape.Wrong;
            }

            i++;
        }

        return i == 0 ? Shape.Missing : i == expected.Length ? Shape.Right : Shape.Wrong;
    }

    private void Load(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        var odd = new List<string>();
        while (reader.Read())
        {
            switch (reader.GetValue(0), reader.GetValue(1), reader.GetValue(2))
            {
                case (string key, "int", long n) when n is >= int.MinValue and <= int.MaxValue:
                    ints[key] = (int)n;
                    break;
                case (string key, "string", string s):
                    strings[key] = s;
                    break;
                case (var key, _, _):
                    // Hand-edited or written by something else: read as missing, say so once.
                    odd.Add(key as string ?? "(no key)");
                    break;
            }
        }

        if (odd.Count > 0)
        {
            const int shown = 10;
            var keys = string.Join(", ", odd.Take(shown)) + (odd.Count > shown ? ", ..." : "");
            Say($"prefs: {odd.Count} row(s) in {path} hold a value of the wrong kind and read as missing: {keys}");
        }
    }

    // When the file cannot be written it may still be readable: show the player their
    // progress even though new progress is not kept. Writes not yet checkpointed are missed.
    private void LoadReadOnly()
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var db = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadOnly, immutable: true));
            db.Open();
            if (Examine(db) is (Outcome.Open, _, Shape.Right))
            {
                Load(db);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            strings.Clear();
        }
    }

    // Another copy of the game has the file open and may be writing: read it through its -wal.
    private void LoadShared()
    {
        try
        {
            using var db = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadOnly, immutable: false));
            db.Open();
            SQLitePCL.raw.sqlite3_busy_timeout(db.Handle, (int)StartWait.TotalMilliseconds);
            if (Examine(db) is (Outcome.Open, _, Shape.Right))
            {
                Load(db);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            strings.Clear();
        }
    }

    private void Store(string key, object value)
    {
        if (writer is null)
        {
            return;
        }

        pending.Add(key, value);
        if (pending.Due)
        {
            Flush();
        }
    }

    // One try at the file with everything waiting; true when it all went in.
    private bool Flush()
    {
        if (writer is null || pending.Count == 0)
        {
            return true;
        }

        WriteAttempts++;
        int count = pending.Count;
        if (writer.Write(pending) == SQLitePCL.raw.SQLITE_OK)
        {
            if (pending.Failing)
            {
                Say($"prefs: {path} takes writes again; {count} waiting value(s) written");
            }

            pending.Stored();
            return true;
        }

        if (!pending.Failing)
        {
            Say($"prefs: a write to {path} failed ({writer.Error}); {count} value(s) wait in memory and are tried" +
                " again");
        }

        pending.Refused();
        return false;
    }

    private void NotOurs(string tables)
    {
        Say($"prefs: {path} is another program's database ({tables}); it is left as it is and progress is kept in" +
            " memory only");
        Problem = new PrefsProblem(
            PrefsProblemKind.NotOurs,
            "The save file belongs to another program; it was left alone and progress is not being saved.");
    }

    private void NotWritable(string detail)
    {
        Say("prefs: " + detail);
        Problem = new PrefsProblem(
            PrefsProblemKind.NotWritable,
            "Progress is not being saved: the save file cannot be written.");
    }

    private (string? MovedTo, string Error) MoveAside()
    {
        try
        {
            for (var n = 1; n < 100_000; n++)
            {
                var target = $"{path}.damaged-{n}";
                if (File.Exists(target) || Directory.Exists(target) || Companions.Any(c => File.Exists(target + c)))
                {
                    continue;
                }

                File.Move(path, target);
                foreach (var c in Companions)
                {
                    if (File.Exists(path + c))
                    {
                        File.Move(path + c, target + c);
                    }
                }

                return (target, "");
            }

            return (null, "no free name");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, Describe(e));
        }
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
            connection?.Dispose();
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            // Closing a connection whose disk went away: nothing left to save.
        }

        writer = null;
        connection = null;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    // Exactly one line per event, whatever a message or a key holds.
    private void Say(string line) => log.Write(line.ReplaceLineEndings(" "));

    private static string Describe(Exception e) => e.Message;
}
