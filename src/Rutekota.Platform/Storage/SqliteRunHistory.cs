/*
 * Stores finished runs in a SQLite table and lists the newest ones, with a memory store behind it
 * for what the file does not take. The constructor opens and checks the file, which settles where
 * runs go: a non-null db means the file, a null one means memory. Damage found on opening leads to
 * KeepAside, which renames the file and opens again; a foreign database and other open failures
 * end in Refuse. Add can also fall back to memory for a single run, so Recent joins both stores
 * into one list.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Rutekota.Platform.Services;

namespace Rutekota.Platform.Storage;

/// <summary>
/// The history of finished runs in its own SQLite file, one row a run, dated by SQLite itself. A
/// file that is not a readable database is moved aside (kept, never deleted) and a fresh one
/// started; another program's database is left alone. Whatever goes wrong, the game goes on:
/// runs are then kept in memory for this session and <see cref="Problem"/> says why.
/// </summary>
public sealed class SqliteRunHistory : IRunHistory, IDisposable
{
    /// <summary>
    /// Add supplies neither id nor at, so SQLite fills in both. AUTOINCREMENT keeps ids rising,
    /// which is why Recent can sort by id to get the newest first.
    /// </summary>
    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS runs (id INTEGER PRIMARY KEY AUTOINCREMENT, " +
        "at TEXT NOT NULL DEFAULT (datetime('now')), route TEXT NOT NULL, vehicle TEXT NOT NULL, " +
        "seconds REAL NOT NULL, late REAL NOT NULL, punctuality INTEGER NOT NULL, comfort INTEGER NOT NULL, " +
        "offences INTEGER NOT NULL, details TEXT NOT NULL, replay TEXT NOT NULL)";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly ILog log;
    private readonly string path;
    private readonly MemoryRunHistory fallback = new();
    private SqliteConnection? db;

    /// <param name="path">The history file.</param>
    /// <param name="log">Where a damaged or unwritable file is told.</param>
    public SqliteRunHistory(string path, ILog log)
    {
        // Both fields are set before Open, which needs the path and may end in Refuse, which needs
        // the log.
        this.log = log;
        this.path = Path.GetFullPath(path);
        try
        {
            Open();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            // The connection has to let go of the file first, or its open handle can block the
            // rename in KeepAside.
            Close();
            KeepAside(e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Close();
            Refuse($"the history {this.path} cannot be used ({e.Message}); this session's jobs are kept in memory " +
                "only");
        }
    }

    /// <inheritdoc/>
    public string? Problem { get; private set; }

    /// <summary>The file the history is kept in.</summary>
    public string FilePath => path;

    /// <inheritdoc/>
    public void Add(RunEntry entry)
    {
        if (db is null)
        {
            fallback.Add(entry);
            return;
        }
        try
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "INSERT INTO runs (route, vehicle, seconds, late, punctuality, comfort, offences, " +
                "details, replay) VALUES ($r, $v, $s, $l, $p, $c, $o, $d, $f)";
            cmd.Parameters.AddWithValue("$r", entry.Route);
            cmd.Parameters.AddWithValue("$v", entry.Vehicle);
            cmd.Parameters.AddWithValue("$s", entry.Seconds);
            cmd.Parameters.AddWithValue("$l", entry.Late);
            cmd.Parameters.AddWithValue("$p", entry.Punctuality);
            cmd.Parameters.AddWithValue("$c", entry.Comfort);
            cmd.Parameters.AddWithValue("$o", entry.Offences);
            cmd.Parameters.AddWithValue("$d", entry.Details);
            cmd.Parameters.AddWithValue("$f", entry.Replay);
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException x)
        {
            // Only this run goes to memory; db stays open, so the next Add tries the file again.
            log.Write($"history: a job could not be written to {path} ({x.Message}); it is kept in memory");
            fallback.Add(entry);
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<RunEntry> Recent(int max)
    {
        var list = new List<RunEntry>();
        if (db is not null)
        {
            try
            {
                using var cmd = db.CreateCommand();
                cmd.CommandText = "SELECT id, at, route, vehicle, seconds, late, punctuality, comfort, offences, " +
                    "details, replay FROM runs ORDER BY id DESC LIMIT $n";
                // SQLite takes a negative LIMIT as no limit at all, so a max of -1 is turned into
                // 0 rows.
                cmd.Parameters.AddWithValue("$n", Math.Max(0, max));
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    // The constructor wants the date and id last, while the query returns them as
                    // columns 1 and 0. Rows added before a failed read stay in the list.
                    list.Add(new RunEntry(r.GetString(2), r.GetString(3), r.GetDouble(4), r.GetDouble(5), r.GetInt32(6),
                        r.GetInt32(7), r.GetInt32(8), r.GetString(9), r.GetString(10), r.GetString(1), r.GetInt64(0)));
                }
            }
            catch (Exception x) when (x is SqliteException or InvalidCastException or FormatException)
            {
                log.Write($"history: {path} could not be read ({x.Message})");
            }
        }
        // This session's runs that the file refused come first: they are the newest.
        var kept = fallback.Recent(max);
        // With max 5, two runs in memory and five from the file, this gives the two, then the
        // file's three newest.
        return [.. kept.Concat(list).Take(Math.Max(0, max))];
    }

    /// <summary>Closes the file.</summary>
    public void Dispose() => Close();

    /// <summary>
    /// Returns with db ready for use, or null if the file belongs to another program. It lets
    /// exceptions out, and the caller must then Close, because db is set before the connection is
    /// opened.
    /// </summary>
    private void Open()
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Without pooling, disposing the connection really closes the file, which KeepAside relies
        // on to move it.
        db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using (var check = db.CreateCommand())
        {
            // Open() reads nothing: the first query is what finds random bytes or a damaged page.
            check.CommandText = "PRAGMA quick_check";
            string result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
            // A sound file answers with the single row "ok". Anything else is thrown with the
            // corrupt code, so the constructor treats it just like damage that SQLite reports
            // itself.
            if (result != "ok") throw new SqliteException("quick_check: " + result, SqliteCorrupt);
        }
        using (var tables = db.CreateCommand())
        {
            // AUTOINCREMENT makes SQLite add its own sqlite_sequence table, so names of that kind
            // must not count as foreign. A file with runs and sqlite_sequence gives 0 and is
            // accepted; one that also has a table notes gives 1 and is refused.
            tables.CommandText = "SELECT count(*) FROM sqlite_master WHERE type='table' AND name NOT LIKE 'sqlite_%' " +
                "AND name <> 'runs'";
            if (Convert.ToInt64(tables.ExecuteScalar(), CultureInfo.InvariantCulture) > 0)
            {
                Close();
                Refuse($"{path} is another program's database; it is left alone and this session's jobs are kept " +
                    "in memory only");
                return;
            }
        }
        using var cmd = db.CreateCommand();
        // This is the first statement that changes the file, so it has to stay after the ownership
        // check: the WAL mode is stored in the database itself.
        cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " + CreateSql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Renames the damaged file to the first free numbered name, then opens a new one at the old
    /// path. If damaged-1 exists, damaged-2 is taken, so earlier copies are not overwritten.
    /// </summary>
    private void KeepAside(string reason)
    {
        for (int n = 1; n < 100_000; n++)
        {
            string target = $"{path}.damaged-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                // The side files must go along under the matching name: left behind, an old log or
                // journal could be applied to the fresh database, and the kept copy would lose its
                // unmerged changes.
                foreach (string c in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
                {
                    if (File.Exists(path + c)) File.Move(path + c, target + c, overwrite: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Refuse($"the history {path} is damaged ({reason}) and cannot be moved aside ({e.Message}); " +
                    "this session's jobs are kept in memory only");
                return;
            }
            log.Write($"history: {path} was damaged ({reason}); it was kept as {Path.GetFileName(target)} " +
                "and a fresh history was started");
            Problem = $"The job history was damaged. It was kept as {Path.GetFileName(target)} and a fresh one " +
                "started.";
            try
            {
                // A second failure of any listed kind ends in Refuse and not in another KeepAside,
                // so this cannot loop.
                Open();
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                Close();
                Refuse($"a fresh history {path} cannot be made ({e.Message}); this session's jobs are kept in memory");
            }
            return;
        }
    }

    private void Refuse(string line)
    {
        log.Write("history: " + line);
        // A message that is already set stays; the log still gets every line.
        Problem ??= "The job history is not being saved.";
    }

    /// <summary>
    /// Can be called repeatedly. Clearing db is what sends later Add calls to memory.
    /// </summary>
    private void Close()
    {
        db?.Dispose();
        db = null;
    }
}
