/*
 * Checks the everyday behaviour of SqlitePrefs: typed values by key, survival across reopening,
 * deletion, odd rows, reads without allocation and checkpoints. Tests write through the store,
 * then look at the same file with RawDb, an independent reader, or open a second store that can
 * know only what reached the disk. Both views are needed, since a value the store keeps in memory
 * reads back correctly even if it was never saved. The folder and the log belong to one test case,
 * because xUnit makes a new instance for each.
 */
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Storage;

public sealed class SqlitePrefsTests : IDisposable
{
    /// <summary>
    /// Compared character for character with the text SQLite keeps, so even a change of spacing in
    /// the store's CREATE statement fails the fresh install test.
    /// </summary>
    private const string Schema =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, " +
        "type TEXT NOT NULL CHECK (type IN ('int','string')), value NOT NULL)";

    private readonly TempFolder temp = new();
    private readonly MemoryLog log = new();

    private string PrefsFile => temp.File("prefs.db");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Each call makes a separate store on the same file, and the caller disposes it.
    /// </summary>
    private SqlitePrefs Open() => new(PrefsFile, log);

    [Fact]
    public void A_fresh_install_reads_missing_values_and_creates_the_table_tools_expect()
    {
        // Two folders deep, and the test makes neither of them itself.
        var nested = temp.File(Path.Combine("data", "rutekota", "prefs.db"));
        using (var prefs = new SqlitePrefs(nested, log))
        {
            Assert.Equal(0, prefs.GetInt("duit"));
            Assert.Equal("", prefs.GetString("duit"));
            Assert.Equal("", prefs.GetString("nama"));
            Assert.Null(prefs.Problem);
        }

        Assert.Empty(log.Lines);
        Assert.Equal(Schema, RawDb.Scalar(nested, "SELECT sql FROM sqlite_master WHERE type='table' AND name='prefs'"));
        // The three reads above must not leave rows behind for the keys they missed.
        Assert.Equal(0L, RawDb.Scalar(nested, "SELECT count(*) FROM prefs"));
        // WAL mode is recorded in the database file, so it can be seen after the store has closed.
        Assert.Equal("wal", RawDb.Scalar(nested, "PRAGMA journal_mode"));
    }

    // Each step is "i=N" (SetInt) or "s=TEXT" (SetString) on the same key.
    [Theory]
    [InlineData(new[] { "i=5" }, 5, "")]
    [InlineData(new[] { "s=5" }, 0, "5")]
    [InlineData(new[] { "i=5", "s=lima" }, 0, "lima")]
    [InlineData(new[] { "s=lima", "i=5" }, 5, "")]
    [InlineData(new[] { "i=5", "s=lima", "i=6" }, 6, "")]
    [InlineData(new[] { "s=", "i=0", "s=" }, 0, "")]
    public void A_key_holds_one_type_and_reads_as_missing_with_the_other(string[] steps, int expectedInt,
        string expectedString)
    {
        using (var prefs = Open())
        {
            // The last step decides. After "i=5", "s=lima" the int is gone: GetInt gives 0 and
            // GetString "lima". A bare "s=" stores the empty string.
            foreach (var step in steps)
            {
                if (step.StartsWith("i=", StringComparison.Ordinal))
                {
                    prefs.SetInt("k", int.Parse(step[2..], System.Globalization.CultureInfo.InvariantCulture));
                }
                else
                {
                    prefs.SetString("k", step[2..]);
                }
            }

            Assert.Equal(expectedInt, prefs.GetInt("k"));
            Assert.Equal(expectedString, prefs.GetString("k"));
        }

        // The file agrees with memory: one row, ints as INTEGER and strings as TEXT.
        var row = Assert.Single(RawDb.Rows(PrefsFile));
        // The reads alone cannot settle every case: after "s=", "i=0", "s=" both give what a
        // missing key gives. The row's type, "string" here, shows that the last write was really
        // stored.
        var lastIsInt = steps[^1].StartsWith("i=", StringComparison.Ordinal);
        Assert.Equal(lastIsInt ? "int" : "string", row.Value.Type);
        Assert.IsType(lastIsInt ? typeof(long) : typeof(string), row.Value.Value);

        using var reopened = Open();
        Assert.Equal(expectedInt, reopened.GetInt("k"));
        Assert.Equal(expectedString, reopened.GetString("k"));
    }

    /// <summary>
    /// Covers both ends of the int range, an empty key, and keys with quotes and semicolons that
    /// would break or alter SQL built by joining text.
    /// </summary>
    [Theory]
    [InlineData("duit", 1500)]
    [InlineData("min", int.MinValue)]
    [InlineData("max", int.MaxValue)]
    [InlineData("x'); DROP TABLE prefs;--", -1)]
    [InlineData("a\"b;c'd", 7)]
    [InlineData("", 3)]
    public void Ints_survive_reopening_whatever_the_key(string key, int value)
    {
        using (var prefs = Open())
        {
            // A second row that would be lost if the key ran as SQL. It also makes the expected
            // count 2.
            prefs.SetInt("sentinel", 1);
            prefs.SetInt(key, value);
            Assert.Equal(value, prefs.GetInt(key));
        }

        // SQLite integers come back as long, so the expected value is widened to match the type.
        Assert.Equal((long)value, RawDb.Scalar(PrefsFile, "SELECT value FROM prefs WHERE key=$k", key));
        Assert.Equal(2L, RawDb.Scalar(PrefsFile, "SELECT count(*) FROM prefs"));
        using var reopened = Open();
        Assert.Equal(value, reopened.GetInt(key));
        Assert.Equal(1, reopened.GetInt("sentinel"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Beyond quotes, the texts include "$k" and "$v", which look like parameter names, and a NUL
    /// character, where text handled as a C string would end early.
    /// </summary>
    [Theory]
    [InlineData("nama", "Sari")]
    [InlineData("empty", "")]
    [InlineData("unicode", "Jalan Raya — 東京 ñ é 🚌")]
    [InlineData("x'); DROP TABLE prefs;--", "'; DELETE FROM prefs; --")]
    [InlineData("$k", "$v")]
    [InlineData("lines", "a\nb\r\n\tc")]
    [InlineData("nul", "a\0b")]
    public void Strings_survive_reopening_whatever_the_key_and_text(string key, string value)
    {
        using (var prefs = Open())
        {
            prefs.SetInt("sentinel", 1);
            prefs.SetString(key, value);
            Assert.Equal(value, prefs.GetString(key));
        }

        Assert.Equal(value, RawDb.Scalar(PrefsFile, "SELECT value FROM prefs WHERE key=$k", key));
        Assert.Equal(2L, RawDb.Scalar(PrefsFile, "SELECT count(*) FROM prefs"));
        using var reopened = Open();
        Assert.Equal(value, reopened.GetString(key));
        Assert.Equal(1, reopened.GetInt("sentinel"));
    }

    [Fact]
    public void Delete_all_empties_the_table_and_the_store_starts_over()
    {
        using (var prefs = Open())
        {
            prefs.SetInt("duit", 900);
            prefs.SetString("nama", "Sari");
            prefs.DeleteAll();
            Assert.Equal(0, prefs.GetInt("duit"));
            Assert.Equal("", prefs.GetString("nama"));
            // Read over another connection while the store is still open, so the delete must be
            // committed by the time DeleteAll returns.
            Assert.Equal(0L, RawDb.Scalar(PrefsFile, "SELECT count(*) FROM prefs"));
            // A write after the delete must be kept, and must not bring the older keys back.
            prefs.SetInt("level", 2);
        }

        using var reopened = Open();
        Assert.Equal(0, reopened.GetInt("duit"));
        Assert.Equal("", reopened.GetString("nama"));
        Assert.Equal(2, reopened.GetInt("level"));
    }

    [Fact]
    public void Rows_of_the_wrong_kind_read_as_missing_and_are_reported_once()
    {
        // Every row passes the table's CHECK, as its type is 'int' or 'string'; only the value
        // disagrees. The value column has no declared type, so '12' stays text. 3000000000 and
        // -3000000000 lie outside the 32-bit range of -2147483648 to 2147483647.
        RawDb.Execute(PrefsFile, Schema + ";" +
            "INSERT INTO prefs VALUES ('duit', 'int', 900), ('nama', 'string', 'Sari')," +
            " ('text_int', 'int', '12'), ('too_big', 'int', 3000000000), ('too_small', 'int', -3000000000)," +
            " ('real', 'int', 1.5), ('int_string', 'string', 5), ('blob', 'string', x'00ff');");
        var odd = new[] { "text_int", "too_big", "too_small", "real", "int_string", "blob" };

        using (var prefs = Open())
        {
            Assert.Equal(900, prefs.GetInt("duit"));
            Assert.Equal("Sari", prefs.GetString("nama"));
            foreach (var key in odd)
            {
                // Nothing is converted: the text '12' does not read as 12, nor the integer 5 as
                // "5".
                Assert.Equal(0, prefs.GetInt(key));
                Assert.Equal("", prefs.GetString(key));
            }

            var line = Assert.Single(log.Lines);
            Assert.All(odd, key => Assert.Contains(key, line, StringComparison.Ordinal));
            // Bad rows are logged but are no Problem, which is kept for trouble with the store as
            // a whole.
            Assert.Null(prefs.Problem);

            prefs.SetInt("text_int", 12);
        }

        using var reopened = Open();
        Assert.Equal(12, reopened.GetInt("text_int"));
    }

    [Fact]
    public void Reads_do_not_allocate()
    {
        using var prefs = Open();
        prefs.SetInt("duit", 900);
        prefs.SetString("nama", "Sari");
        var sum = 0L;
        void ReadAll()
        {
            for (var i = 0; i < 1000; i++)
            {
                sum += prefs.GetInt("duit") + prefs.GetInt("missing") + prefs.GetInt("nama");
                sum += prefs.GetString("nama").Length + prefs.GetString("duit").Length
                    + prefs.GetString("missing").Length;
            }
        }

        // A first round outside the measurement, so that one-time costs such as JIT compilation do
        // not count. The counter covers this thread alone, so tests running in parallel do not
        // disturb it.
        ReadAll();
        var before = GC.GetAllocatedBytesForCurrentThread();
        ReadAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each pass adds 900 for duit and 4 for the length of "Sari"; missing keys and reads of
        // the wrong type add 0. Two rounds of 1000 passes make 1,808,000.
        Assert.Equal(2L * 1000 * (900 + 4), sum);
    }

    [Fact]
    public void Checkpoint_leaves_everything_in_the_main_file()
    {
        using var prefs = Open();
        for (var i = 0; i < 50; i++)
        {
            prefs.SetInt("k" + i, i);
        }

        var wal = PrefsFile + "-wal";
        // Without this, an empty log after the checkpoint would prove nothing. FileInfo caches the
        // length, so each check makes a new one.
        Assert.True(new FileInfo(wal).Length > 0, "writes go to the write-ahead log first");
        prefs.Checkpoint();
        // The log is emptied but still there, as the store is open; Length would throw for a
        // missing file.
        Assert.Equal(0, new FileInfo(wal).Length);

        // The main file alone, without its log, holds every write.
        var copy = temp.File("copy.db");
        // SQLite would look for a log named copy.db-wal, and there is none, so the rows can come
        // only from the main file.
        File.Copy(PrefsFile, copy);
        var rows = RawDb.Rows(copy);
        Assert.Equal(50, rows.Count);
        Assert.Equal(49L, rows["k49"].Value);
    }
}
