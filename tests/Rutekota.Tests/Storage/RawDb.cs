/*
 * Opens SQLite files directly and runs plain SQL on them, so tests can set up or inspect a
 * preference file without the store's own code in between. The file-based helpers open a
 * connection, run one statement and close it again, while the overloads taking a connection leave
 * its lifetime to the caller. Failures surface as exceptions from the SQLite library.
 */
using Microsoft.Data.Sqlite;

namespace Rutekota.Tests.Storage;

/// <summary>Looks at a preference file the way an outside tool would, bypassing the store.</summary>
internal static class RawDb
{
    public static SqliteConnection Open(string file, bool readOnly = false)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // outlives the helper; the caller must dispose what it gets.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        db.Open();
        return db;
    }

    public static object? Scalar(string file, string sql, string? key = null)
    {
        using var db = Open(file);
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        if (key is not null)
        {
            cmd.Parameters.AddWithValue("$k", key);
        }

        // Gives the first column of the first row, or null when no row matches; a stored integer
        // comes back as a long, hence comparisons with 102L rather than 102.
        return cmd.ExecuteScalar();
    }

    public static void Execute(string file, string sql)
    {
        using var db = Open(file);
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>key → (type column, value as SQLite stored it: long, string, double, byte[]).</summary>
    public static Dictionary<string, (string Type, object Value)> Rows(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        var rows = new Dictionary<string, (string, object)>(StringComparer.Ordinal);
        while (reader.Read())
        {
            // GetValue keeps the storage type, so an integer row becomes ("int", 7L) and a wrongly
            // typed value shows up in the comparison.
            rows[reader.GetString(0)] = (reader.GetString(1), reader.GetValue(2));
        }

        return rows;
    }

    public static Dictionary<string, (string Type, object Value)> Rows(string file)
    {
        using var db = Open(file);
        return Rows(db);
    }

    public static string IntegrityCheck(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
