using Microsoft.Data.Sqlite;
using Rutekota.Platform.Services;

namespace Rutekota.Platform.Storage;

/// <summary>
/// The preference store on one SQLite file. Reads come from an in-memory copy; every write
/// is committed before it returns. A file that is not a readable database is moved aside
/// (kept, never deleted) and a fresh store started; a file that cannot be written leaves
/// the store working from memory only. After construction nothing here throws at the game.
/// Not thread-safe: the game reads and writes from its main thread.
/// </summary>
public sealed class SqlitePrefs : IPrefs, IDisposable
{
    // The table is an external interface (players and tools read it with sqlite3): keep it stable.
    private const string CreateTableSql =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, " +
        "type TEXT NOT NULL CHECK (type IN ('int','string')), value NOT NULL)";

    private const string UpsertSql =
        "INSERT INTO prefs(key,type,value) VALUES($k,$t,$v) " +
        "ON CONFLICT(key) DO UPDATE SET type=excluded.type, value=excluded.value";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Companions = { "-wal", "-shm", "-journal" };

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly string path;

    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? deleteAll;
    private SqliteParameter? keyParam;
    private SqliteParameter? typeParam;
    private SqliteParameter? valueParam;

    public SqlitePrefs(string path, ILog log)
    {
        this.log = log;
        this.path = path ?? "";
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

    public PrefsProblem? Problem { get; private set; }

    /// <summary>The file in use, as a full path.</summary>
    public string FilePath => path;

    public int GetInt(string key) => key is not null && ints.TryGetValue(key, out var v) ? v : 0;

    public string GetString(string key) => key is not null && strings.TryGetValue(key, out var v) ? v : "";

    public void SetInt(string key, int value)
    {
        if (key is null)
        {
            return;
        }

        strings.Remove(key);
        ints[key] = value;
        Store(key, "int", value);
    }

    public void SetString(string key, string value)
    {
        if (key is null)
        {
            return;
        }

        value ??= "";
        ints.Remove(key);
        strings[key] = value;
        Store(key, "string", value);
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        if (deleteAll is null)
        {
            return;
        }

        try
        {
            deleteAll.ExecuteNonQuery();
        }
        catch (Exception e)
        {
            LoseFile("delete all", e);
        }
    }

    /// <summary>
    /// Folds the write-ahead log into the database file and truncates it. Auto-checkpoint is
    /// off because it stalls an occasional write for milliseconds; call this where a pause
    /// does not show (loading screens). Dispose does it too.
    /// </summary>
    public void Checkpoint()
    {
        if (connection is null)
        {
            return;
        }

        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            cmd.ExecuteNonQuery();
        }
        catch (Exception e)
        {
            LoseFile("checkpoint", e);
        }
    }

    public void Dispose()
    {
        Checkpoint();
        Close();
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
        if (outcome == Outcome.Open)
        {
            (outcome, reason) = TryOpen();
            if (outcome == Outcome.Open)
            {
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
            Prepare(connection);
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
            using var probe = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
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
    }.ToString();

    private static string? QuickCheck(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        using var reader = cmd.ExecuteReader();
        string? first = null;
        var rows = 0;
        while (reader.Read())
        {
            first ??= reader.IsDBNull(0) ? "" : reader.GetString(0);
            rows++;
        }

        return rows == 1 && first == "ok" ? null : first ?? "no answer";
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
            var key = reader.GetString(0);
            switch (reader.GetString(1), reader.GetValue(2))
            {
                case ("int", long n) when n is >= int.MinValue and <= int.MaxValue:
                    ints[key] = (int)n;
                    break;
                case ("string", string s):
                    strings[key] = s;
                    break;
                default:
                    // Hand-edited or written by something else: read as missing, say so once.
                    odd.Add(key);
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

    private void Prepare(SqliteConnection db)
    {
        upsert = db.CreateCommand();
        upsert.CommandText = UpsertSql;
        keyParam = upsert.Parameters.Add("$k", SqliteType.Text);
        typeParam = upsert.Parameters.Add("$t", SqliteType.Text);
        valueParam = upsert.Parameters.Add("$v", SqliteType.Text);
        upsert.Prepare();

        deleteAll = db.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
        deleteAll.Prepare();
    }

    private void Store(string key, string type, object value)
    {
        if (upsert is null)
        {
            return;
        }

        try
        {
            keyParam!.Value = key;
            typeParam!.Value = type;
            valueParam!.SqliteType = value is string ? SqliteType.Text : SqliteType.Integer;
            valueParam.Value = value;

            // Autocommit: the statement is its own transaction, committed when this returns.
            upsert.ExecuteNonQuery();
        }
        catch (Exception e)
        {
            LoseFile("write", e);
        }
    }

    private void LoseFile(string what, Exception e)
    {
        Close();
        NotWritable($"{what} to {path} failed ({Describe(e)}); keeping progress in memory only");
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
            upsert?.Dispose();
            deleteAll?.Dispose();
            connection?.Dispose();
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            // Closing a connection whose disk went away: nothing left to save.
        }

        upsert = null;
        deleteAll = null;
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
