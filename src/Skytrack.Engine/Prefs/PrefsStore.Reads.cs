using System.Buffers;
using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Skytrack.Engine.Prefs;

// Reads go through SQLite's own statement API: the client's command and reader cost a few hundred bytes
// per read, and some pages read the coin totals every frame. Every read still reaches the database.
public sealed partial class PrefsStore
{
    const int StackKeyBytes = 256;

    static sqlite3_stmt PrepareRaw(SqliteConnection connection, string sql)
    {
        var db = connection.Handle!;
        int rc = raw.sqlite3_prepare_v2(db, sql, out var stmt);
        SqliteException.ThrowExceptionForRC(rc, db);
        return stmt;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to the prepared read and steps it once; the caller reads the row (if any) and
    /// resets the statement. A failure resets it and throws as the client would, so recovery sees the same errors.
    /// </summary>
    sqlite3_stmt StepGet(string key)
    {
        var stmt = _get!;
        var db = _connection.Handle!;
        Bind(stmt, db, key);
        long started = Stopwatch.GetTimestamp();
        while (true)
        {
            int rc = raw.sqlite3_step(stmt);
            if (rc is raw.SQLITE_ROW or raw.SQLITE_DONE) return stmt;
            raw.sqlite3_reset(stmt);
            // Busy and locked are retried until the connection's timeout, as the client does.
            int primary = rc & 0xFF;
            if ((primary == raw.SQLITE_BUSY || primary == raw.SQLITE_LOCKED)
                && (_connection.DefaultTimeout == 0 || Stopwatch.GetElapsedTime(started).TotalSeconds < _connection.DefaultTimeout))
            {
                Thread.Sleep(1);
                continue;
            }
            SqliteException.ThrowExceptionForRC(rc, db);
            // A code the client does not treat as an error: report it as one all the same.
            throw new SqliteException($"SQLite returned {rc} for a read", rc);
        }
    }

    static void Bind(sqlite3_stmt stmt, sqlite3 db, string key)
    {
        int max = Encoding.UTF8.GetMaxByteCount(key.Length);
        byte[]? rented = max > StackKeyBytes ? ArrayPool<byte>.Shared.Rent(max) : null;
        Span<byte> buffer = rented ?? stackalloc byte[StackKeyBytes];
        int rc;
        try
        {
            // Bound as a copy (SQLite's transient binding), so the buffer may go at once.
            rc = raw.sqlite3_bind_text(stmt, 1, buffer[..Encoding.UTF8.GetBytes(key, buffer)]);
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
        SqliteException.ThrowExceptionForRC(rc, db);
    }
}
