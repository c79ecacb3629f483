/*
 * Opens SqlitePrefs on files it cannot simply use: damaged ones, paths that cannot be written,
 * tables with bad rows and databases that belong to another program. Each test first builds the
 * file with RawDb or raw bytes, then constructs the store, whose constructor does the checking and
 * any moving aside, and then compares Problem, the log lines, the values read and the bytes on
 * disk. Damage comes from MakeDamagedFile, which leans on CorruptLastPage and the 300 rows of
 * FillSql. xUnit makes a new instance for each case, so the folder and the log start out fresh and
 * the log counts are exact.
 */
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Storage;

public sealed class SqlitePrefsDamageTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly MemoryLog log = new();

    private string PrefsFile => temp.File("prefs.db");

    /// <summary>
    /// Runs after the test body has returned, so stores held by "using var" are already closed by
    /// then.
    /// </summary>
    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("random bytes")]
    [InlineData("malformed page")]
    [InlineData("page that fails the quick check")]
    [InlineData("prefs table of another shape")]
    public void A_damaged_file_is_kept_beside_a_fresh_store(string damage)
    {
        MakeDamagedFile(PrefsFile, damage);
        // Taken before the store is constructed, because the constructor is what moves the file.
        var original = File.ReadAllBytes(PrefsFile);

        using (var prefs = new SqlitePrefs(PrefsFile, log))
        {
            var problem = prefs.Problem;
            Assert.NotNull(problem);
            Assert.Equal(PrefsProblemKind.DamagedMovedAside, problem.Kind);
            var movedTo = PrefsFile + ".damaged-1";
            Assert.Equal(movedTo, problem.MovedTo);
            Assert.Contains("prefs.db.damaged-1", problem.Message, StringComparison.Ordinal);
            Assert.Equal(original, File.ReadAllBytes(movedTo));

            // The FillSql rows include k1 with a hundred characters of text, and the table of
            // another shape has a k1 too, so 0 and "" show that nothing was carried over into the
            // fresh store.
            Assert.Equal(0, prefs.GetInt("k1"));
            Assert.Equal("", prefs.GetString("k1"));
            prefs.SetInt("duit", 50);
            prefs.SetString("nama", "Sari");

            // One line covers the whole session: the writes to the fresh store add none.
            var line = Assert.Single(log.Lines);
            Assert.Contains(movedTo, line, StringComparison.Ordinal);
        }

        // The store is closed first, so this reads what it left on disk: a sound database holding
        // just the two new keys.
        using (var db = RawDb.Open(PrefsFile))
        {
            Assert.Equal("ok", RawDb.IntegrityCheck(db));
            Assert.Equal(new[] { "duit", "nama" }, RawDb.Rows(db).Keys.Order(StringComparer.Ordinal));
        }

        using var reopened = new SqlitePrefs(PrefsFile, log);
        Assert.Null(reopened.Problem);
        Assert.Equal(50, reopened.GetInt("duit"));
        // Still the line from the first opening, as the log is shared by both stores. The second
        // opening finds a healthy file and reports nothing.
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(".damaged-1")]
    [InlineData(".damaged-1-wal")] // a stale log of an earlier move, its database gone
    [InlineData(".damaged-1-shm")]
    public void A_damaged_file_takes_the_first_free_name_and_its_companions_go_with_it(string earlier)
    {
        // One taken name out of the three is enough to rule out number 1. SQLite finds a log by
        // its name, so a database moved to .damaged-1 beside a stale .damaged-1-wal would be
        // paired with a log that is not its own.
        File.WriteAllText(PrefsFile + earlier, "kept from an earlier run");
        MakeDamagedFile(PrefsFile, "random bytes");
        // Another seed than the main file's, so the comparison below would notice if the two were
        // mixed up.
        var wal = RandomBytes(5000, seed: 2);
        File.WriteAllBytes(PrefsFile + "-wal", wal);

        using var prefs = new SqlitePrefs(PrefsFile, log);

        var movedTo = PrefsFile + ".damaged-2";
        Assert.Equal(movedTo, prefs.Problem?.MovedTo);
        Assert.Contains("prefs.db.damaged-2", prefs.Problem!.Message, StringComparison.Ordinal);
        Assert.Equal("kept from an earlier run", File.ReadAllText(PrefsFile + earlier));
        Assert.Equal(wal, File.ReadAllBytes(movedTo + "-wal"));
        prefs.SetInt("duit", 1);
        Assert.Equal(1, prefs.GetInt("duit"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_damaged_database_is_moved_aside_with_its_unfinished_log_untouched()
    {
        // The state a crash leaves: writes still in the -wal, not yet in the main file.
        var source = temp.File("source.db");
        // Both files are copied while this connection is open. Closing the last connection to a
        // WAL database checkpoints it and removes the log, which would leave nothing unfinished to
        // copy.
        using (var db = RawDb.Open(source))
        {
            using var cmd = db.CreateCommand();
            // The order matters. With automatic checkpoints off, the TRUNCATE checkpoint puts the
            // 300 rows into the main file and empties the log, so the UPDATE that follows is in
            // the log alone. Without that checkpoint the main file would lack the pages
            // CorruptLastPage needs.
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0;" + FillSql +
                "PRAGMA wal_checkpoint(TRUNCATE); UPDATE prefs SET value = 'late' WHERE key = 'k0';";
            cmd.ExecuteNonQuery();
            File.Copy(source, PrefsFile);
            File.Copy(source + "-wal", PrefsFile + "-wal");
        }

        // The file exists already, so this damages the copy in place and does not fill a new one.
        CorruptLastPage(PrefsFile, offset: 8);
        var main = File.ReadAllBytes(PrefsFile);
        var wal = File.ReadAllBytes(PrefsFile + "-wal");
        // With an empty log the comparison at the end would prove nothing.
        Assert.NotEmpty(wal);

        using var prefs = new SqlitePrefs(PrefsFile, log);

        var movedTo = PrefsFile + ".damaged-1";
        Assert.Equal(movedTo, prefs.Problem?.MovedTo);
        // Had opening the store replayed the log into the main file, these bytes would differ from
        // those read before.
        Assert.Equal(main, File.ReadAllBytes(movedTo));
        Assert.Equal(wal, File.ReadAllBytes(movedTo + "-wal"));
    }

    [Theory]
    [InlineData("parent is a regular file")]
    [InlineData("path is a folder")]
    public void A_store_that_cannot_be_written_works_from_memory(string obstacle)
    {
        // Two ways to block the path: a regular file stands where a parent folder would have to be
        // made, or a folder already has the database's own name.
        string path;
        if (obstacle == "parent is a regular file")
        {
            var blocker = temp.File("blocker");
            File.WriteAllText(blocker, "not a folder");
            path = Path.Combine(blocker, "rutekota", "prefs.db");
        }
        else
        {
            path = temp.File("prefs.db");
            Directory.CreateDirectory(path);
        }

        using (var prefs = new SqlitePrefs(path, log))
        {
            Assert.Equal(PrefsProblemKind.NotWritable, prefs.Problem?.Kind);
            Assert.False(string.IsNullOrWhiteSpace(prefs.Problem!.Message));

            prefs.SetInt("duit", 900);
            prefs.SetString("nama", "Sari");
            // The one-type rule holds in memory too: the int replaces "Sari", so GetInt gives 3
            // and GetString gives "" as for a missing key.
            prefs.SetInt("nama", 3);
            Assert.Equal(900, prefs.GetInt("duit"));
            Assert.Equal(3, prefs.GetInt("nama"));
            Assert.Equal("", prefs.GetString("nama"));
            prefs.DeleteAll();
            Assert.Equal(0, prefs.GetInt("duit"));
            prefs.SetString("nama", "Budi");
            Assert.Equal("Budi", prefs.GetString("nama"));
            prefs.Checkpoint();
        }

        // The failed opening is reported once; none of the later writes, the delete or the
        // checkpoint adds a line.
        Assert.Single(log.Lines);
        if (obstacle == "parent is a regular file")
        {
            Assert.Equal("not a folder", File.ReadAllText(temp.File("blocker")));
        }
        else
        {
            Assert.Empty(Directory.EnumerateFileSystemEntries(path));
        }
    }

    [Theory]
    [InlineData("a type outside the check")]
    [InlineData("a NULL value")]
    [InlineData("an int held as text")]
    [InlineData("an int beyond 32 bits")]
    public void A_bad_row_is_skipped_and_named_and_the_good_rows_are_read(string bad)
    {
        RawDb.Execute(PrefsFile, Schema + "; INSERT INTO prefs VALUES ('duit','int',5), ('nametag','string','Sari');");
        switch (bad)
        {
            case "a type outside the check":
                RawDb.Execute(PrefsFile,
                    "PRAGMA ignore_check_constraints=1; INSERT INTO prefs VALUES ('bad','float',1.5);");
                break;
            case "a NULL value":
                // Only a schema edited behind SQLite's back lets a NULL past NOT NULL.
                RawDb.Execute(PrefsFile, "PRAGMA writable_schema=1; UPDATE sqlite_schema SET sql='" +
                    Schema.Replace("value NOT NULL", "value", StringComparison.Ordinal)
                        .Replace("'", "''", StringComparison.Ordinal) +
                    "' WHERE name='prefs';");
                // A connection keeps the table definition it has already parsed, so the INSERT
                // goes in a call of its own after the schema edit.
                RawDb.Execute(PrefsFile, "INSERT INTO prefs VALUES ('bad','int',NULL);");
                // Puts the strict definition back, leaving the row as the only thing wrong. A
                // table of another shape would be treated as damage and moved aside. The quotes
                // are doubled because the schema sits inside an SQL string.
                RawDb.Execute(PrefsFile, "PRAGMA writable_schema=1; UPDATE sqlite_schema SET sql='" +
                    Schema.Replace("'", "''", StringComparison.Ordinal) + "' WHERE name='prefs';");
                break;
            case "an int held as text":
                // The value column declares no type, so SQLite converts nothing and 'lima' stays
                // text.
                RawDb.Execute(PrefsFile, "INSERT INTO prefs VALUES ('bad','int','lima');");
                break;
            default:
                // SQLite integers have 64 bits, so the file takes this number, though int.MaxValue
                // is 2147483647.
                RawDb.Execute(PrefsFile, "INSERT INTO prefs VALUES ('bad','int',5000000000);");
                break;
        }

        using (var prefs = new SqlitePrefs(PrefsFile, log))
        {
            Assert.Null(prefs.Problem);
            Assert.Equal(5, prefs.GetInt("duit"));
            Assert.Equal("Sari", prefs.GetString("nametag"));
            Assert.Equal(0, prefs.GetInt("bad"));
            var line = Assert.Single(log.Lines);
            Assert.Contains("bad", line, StringComparison.Ordinal);
            Assert.DoesNotContain("moved aside", line, StringComparison.Ordinal);
            // Skipping is a matter of reading only: the bad row stays in the file next to the two
            // good ones.
            Assert.Equal(3, RawDb.Rows(PrefsFile).Count);

            // The game's next write of the key mends the row.
            prefs.SetInt("bad", 3);
        }

        Assert.False(File.Exists(PrefsFile + ".damaged-1"));
        // The write replaces the type as well as the value, so even the 'float' row ends up as
        // 'int'. SQLite integers come back as long, hence 3L.
        Assert.Equal(("int", (object)3L), RawDb.Rows(PrefsFile)["bad"]);
    }

    /// <summary>
    /// A table other than prefs marks the file as foreign, even beside a correct prefs table. A
    /// lone prefs table of the wrong shape counts as damage instead, and is moved aside.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE moz_places (id INTEGER PRIMARY KEY, url TEXT); " +
        "INSERT INTO moz_places(url) VALUES ('x');")]
    [InlineData(Schema + "; CREATE TABLE history (at INTEGER, what TEXT); INSERT INTO prefs VALUES ('duit','int',5);")]
    [InlineData("CREATE TABLE prefs (name TEXT, data BLOB); CREATE TABLE accounts (id INTEGER);")]
    public void Another_programs_database_is_refused_and_left_as_it_is(string sql)
    {
        RawDb.Execute(PrefsFile, sql);
        var before = File.ReadAllBytes(PrefsFile);
        // The folder listing shows up any -wal, -shm or .damaged file the store might leave. It is
        // sorted because GetFiles promises no order.
        var files = Directory.GetFiles(temp.Path).Order(StringComparer.Ordinal).ToArray();

        using (var prefs = new SqlitePrefs(PrefsFile, log))
        {
            Assert.Equal(PrefsProblemKind.NotOurs, prefs.Problem?.Kind);
            // The second case has duit = 5 in its file, so 0 shows that rows of a refused database
            // are not used.
            Assert.Equal(0, prefs.GetInt("duit"));
            prefs.SetInt("duit", 7);
            Assert.Equal(7, prefs.GetInt("duit"));
            Assert.Equal(0, prefs.Pending);
            // Called before the byte comparison below, so that its effect on the file is checked
            // as well.
            prefs.SceneChanged();
        }

        var line = Assert.Single(log.Lines);
        Assert.Contains("another program's database", line, StringComparison.Ordinal);
        Assert.Equal(files, Directory.GetFiles(temp.Path).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
    }

    /// <summary>
    /// Has no closing semicolon, so callers add their own. The NULL case searches it for "value NOT
    /// NULL", so that wording has to stay.
    /// </summary>
    private const string Schema =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, " +
        "type TEXT NOT NULL CHECK (type IN ('int','string')), value NOT NULL)";

    private static void MakeDamagedFile(string file, string damage)
    {
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(file, RandomBytes(20_000, seed: 1));
                break;
            case "malformed page":
                // The cell count of the last b-tree page: reading the table fails with "malformed".
                CorruptLastPage(file, offset: 3);
                break;
            case "page that fails the quick check":
                // A cell pointer out of range: reads may work, the quick check names the page.
                CorruptLastPage(file, offset: 8);
                break;
            case "prefs table of another shape":
                RawDb.Execute(file, "CREATE TABLE prefs (key TEXT, value TEXT); INSERT INTO prefs VALUES ('k1', 'x');");
                break;
            default:
                // A misspelt case name fails here rather than passing a missing file to the store.
                throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Makes k0 to k299, each with 100 characters of text, since hex writes two for each of the 50
    /// bytes. That is over 30,000 bytes, well beyond the four pages of 4096 (16,384 bytes) that
    /// CorruptLastPage asks for.
    /// </summary>
    private const string FillSql =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, " +
        "type TEXT NOT NULL CHECK (type IN ('int','string')), value NOT NULL);" +
        "WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i < 299) " +
        "INSERT INTO prefs SELECT 'k' || i, 'string', hex(zeroblob(50)) FROM n;";

    /// <summary>
    /// Flips two bytes at an offset into the file's last page, filling a new database first if
    /// there is none.
    /// </summary>
    private static void CorruptLastPage(string file, int offset)
    {
        if (!File.Exists(file))
        {
            RawDb.Execute(file, FillSql);
        }

        var bytes = File.ReadAllBytes(file);
        const int page = 4096;
        // With several pages, the last one is not the first page, which carries the file header
        // and the schema.
        Assert.True(bytes.Length >= 4 * page, "the table spans several pages");
        // For a file of 40,960 bytes and offset 3 this is 40,960 - 4096 + 3 = 36,867.
        var at = bytes.Length - page + offset;
        // XOR with a non-zero value changes a byte whatever it held, where a fixed value might
        // happen to match it.
        bytes[at] ^= 0x5a;
        bytes[at + 1] ^= 0xa5;
        File.WriteAllBytes(file, bytes);
    }

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
