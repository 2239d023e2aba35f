using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Engine.Prefs;

// Opening, checking and recovering the database file.
public sealed partial class PrefsStore
{
    // SQLite result codes that mean the file itself is damaged or not what we expect (SQLITE_ERROR covers
    // "no such table" after the table was dropped or replaced outside the game, and is only taken as damage
    // on an open store). Any other failure (no permission, a read-only folder, a companion file that is a
    // folder, a full disk) says nothing about the file, which then stays where it is.
    const int SqliteError = 1, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    readonly record struct Row(string Key, long Type, object? Value);

    /// <summary>A failure to open the file that is not damage: the store goes on in memory and nothing is moved.</summary>
    sealed class NotOpenedException(string reason, List<Row> rows) : Exception(reason)
    {
        public List<Row> Rows { get; } = rows;
    }

    static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    SqliteConnection OpenVerifiedFile()
    {
        string path = FilePath!;
        SqliteConnection? connection = null;
        string? fault;
        try
        {
            connection = Connect(path);
            KeepLogOnClose(connection, true);
            fault = Verify(connection);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            fault = e.Message;
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            throw new NotOpenedException(e.Message, ReadWhatCan(path));
        }
        if (fault is null)
        {
            KeepLogOnClose(connection!, false);
            return connection!;
        }

        List<Row> rows = connection is null ? [] : Salvage(connection);
        connection?.Dispose();
        string movedTo;
        try { movedTo = MoveAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new NotOpenedException($"it is damaged ({fault}) and cannot be moved aside: {e.Message}", rows);
        }
        Log.Warning($"Prefs: {path} is unreadable ({fault}); moved it to {movedTo} and started a fresh store " +
                    $"with the {rows.Count} values that could still be read");
        try
        {
            connection = Connect(path);
            fault = Verify(connection);
        }
        catch (SqliteException e)
        {
            throw new NotOpenedException($"a fresh store cannot be made there: {e.Message}", rows);
        }
        if (fault is not null)
        {
            connection.Dispose();
            throw new NotOpenedException($"a fresh store failed its check: {fault}", rows);
        }
        Restore(connection, rows);
        return connection;
    }

    /// <summary>The rows of a file that cannot be opened for writing, read without writing anything (none when even that fails).</summary>
    static List<Row> ReadWhatCan(string path)
    {
        if (!File.Exists(path)) return [];
        // A plain read-only open still needs the -shm file of a WAL database, which a read-only folder may
        // not let SQLite make; then the file is read as immutable (no locks, no log), which sees all but the
        // commits still waiting in a -wal.
        foreach (string source in (string[])[path, "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1"])
        {
            try
            {
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = source,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                }.ToString());
                connection.Open();
                var rows = Salvage(connection);
                if (rows.Count > 0) return rows;
            }
            catch (SqliteException)
            {
                // Try the next way in.
            }
        }
        return [];
    }

    /// <summary>Puts the store on memory for the rest of the run with <paramref name="rows"/>, saying why.</summary>
    void SwitchToMemory(List<Row> rows, string reason)
    {
        var memory = ConnectInMemory();
        Restore(memory, rows);
        Attach(memory);
        _inMemory = true;
        NotSavedReason = reason;
        Log.Error($"Prefs: progress cannot be saved: {reason}; this run's progress and the {rows.Count} values read are kept until the program exits");
    }

    static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing really closes the file, so it can be moved aside or deleted.
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// By default the last connection to close checkpoints the -wal file into the database and deletes it,
    /// which would destroy the log of a damaged file (or fold it into the damage) before it is moved aside.
    /// </summary>
    static void KeepLogOnClose(SqliteConnection connection, bool keep) =>
        raw.sqlite3_db_config(connection.Handle!, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, keep ? 1 : 0, out _);

    /// <summary>Checks integrity and schema, then sets the journal up; returns null when the file is fine,
    /// else what is wrong with it. Runs the read-only checks first so a damaged file is not written to.</summary>
    static string? Verify(SqliteConnection connection)
    {
        var problems = new List<string>();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check(5)";
            using var reader = check.ExecuteReader();
            while (reader.Read()) problems.Add(reader.GetString(0));
        }
        if (problems is not ["ok"]) return "integrity check: " + string.Join("; ", problems);

        string? schemaFault = CheckSchema(connection);
        if (schemaFault is not null) return schemaFault;

        // WAL keeps a reader from ever seeing a half-written transaction and makes each commit one append.
        // synchronous=NORMAL in WAL mode writes the log at every commit (the data is in the operating
        // system's hands once a set returns, so a kill -9 of the process loses nothing committed) and
        // only skips the fsync, whose loss on a power cut is the last few commits, never consistency.
        // FULL would add an fsync to every set and make each write several times slower for no gain
        // against the failure we guard: the game being killed.
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = NORMAL");
        CreateSchemaIfMissing(connection);
        return null;
    }

    static string? CheckSchema(SqliteConnection connection)
    {
        using var objects = connection.CreateCommand();
        objects.CommandText = "SELECT count(*) FROM sqlite_master";
        if ((long)objects.ExecuteScalar()! == 0) return null;

        var columns = new List<string>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0) + (reader.GetInt64(1) == 1 ? "*" : ""));
        }
        if (columns is ["key*", "type", "value"]) return null;
        return columns.Count == 0
            ? "wrong schema: no prefs table"
            : "wrong schema: prefs table has columns " + string.Join(", ", columns);
    }

    static void CreateSchemaIfMissing(SqliteConnection connection) =>
        Execute(connection,
            "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Reads every row of a damaged store that can still be read. A scan stops at the first bad
    /// page, so it scans from both ends of the key order and keeps what each side reached.</summary>
    static List<Row> Salvage(SqliteConnection connection)
    {
        var rows = new Dictionary<string, Row>(StringComparer.Ordinal);
        // A file shorter than its header says (cut off at the end) is refused outright, schema included,
        // unless the schema is opened for repair; the pages still there then read as usual. Nothing is written.
        try { Execute(connection, "PRAGMA writable_schema = ON"); }
        catch (SqliteException) { }
        foreach (string order in (string[])["ASC", "DESC"])
        {
            try
            {
                using var scan = connection.CreateCommand();
                scan.CommandText = $"SELECT key, type, value FROM prefs ORDER BY key {order}";
                using var reader = scan.ExecuteReader();
                while (reader.Read())
                {
                    if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
                    var row = new Row(reader.GetString(0), reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetValue(2));
                    if (Enum.IsDefined((PrefsValueType)row.Type)) rows[row.Key] = row;
                }
            }
            catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
            {
                // Expected on a damaged file: keep what this direction reached.
            }
        }
        return [.. rows.Values];
    }

    static void Restore(SqliteConnection connection, List<Row> rows)
    {
        if (rows.Count == 0) return;
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT OR REPLACE INTO prefs (key, type, value) VALUES ($key, $type, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var type = insert.Parameters.Add("$type", SqliteType.Integer);
        var value = insert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        foreach (var row in rows)
        {
            key.Value = row.Key;
            type.Value = row.Type;
            value.Value = row.Value ?? DBNull.Value;
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>Renames the database and its -wal and -shm companions to <c>prefs.db.corrupt-&lt;timestamp&gt;</c>
    /// (the companions keep their suffix, so SQLite can still open the set) and returns the new path.</summary>
    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        foreach (string suffix in (string[])["-wal", "-shm"])
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        if (File.Exists(path)) File.Move(path, target);
        return target;
    }

    /// <summary>Handles a failed operation on an open store. When the failure means the file is damaged,
    /// moves it aside keeping the readable rows and attaches a fresh store; when a write fails for another
    /// reason (the folder turned read-only, the disk is full), leaves the file and goes on in memory, so
    /// nothing written during the run is lost. Returns whether to retry.</summary>
    bool Recover(SqliteException failure, string what, bool writes)
    {
        bool damaged = IsDamage(failure) || (failure.SqliteErrorCode & 0xFF) == SqliteError;
        if (_inMemory || (!damaged && !writes))
        {
            Log.Error($"Prefs: {what} failed: {failure.Message}");
            return false;
        }

        string path = FilePath!;
        List<Row> rows = Salvage(_connection);
        KeepLogOnClose(_connection, true);
        Detach();
        if (!damaged)
        {
            SwitchToMemory(rows, $"{what} in {path} failed ({failure.Message})");
            return true;
        }
        try
        {
            string movedTo = MoveAside(path);
            var fresh = Connect(path);
            string? fault = Verify(fresh);
            if (fault is not null)
            {
                fresh.Dispose();
                throw new InvalidOperationException(fault);
            }
            Restore(fresh, rows);
            Attach(fresh);
            Log.Warning($"Prefs: {what} in {path} failed ({failure.Message}); moved the file to {movedTo} " +
                        $"and started a fresh store with the {rows.Count} values that could still be read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or InvalidOperationException)
        {
            // The folder itself is unusable; keep the game running on memory for the rest of the run.
            SwitchToMemory(rows, $"the damaged {path} could not be replaced ({e.Message})");
        }
        return true;
    }
}
