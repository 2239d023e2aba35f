using Microsoft.Data.Sqlite;
using SQLitePCL;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Engine.Prefs;

/// <summary>
/// The persistent key-value store: integer, float and text values by text key in one SQLite table.
/// Every get reads and every set writes the database (nothing is cached), so a process that is killed
/// loses nothing it wrote before. A value stored with another type reads as the caller's default and logs
/// a warning. A file SQLite reports damaged is moved aside and a fresh store starts, keeping whatever rows
/// could still be read; a file that cannot be opened or written for any other reason stays where it is and
/// the store goes on in memory (<see cref="NotSavedReason"/>). Main thread only.
/// </summary>
public sealed partial class PrefsStore : IDisposable
{
    /// <summary>Name of the database file inside the data folder.</summary>
    public const string FileName = "prefs.db";

    const string InMemoryPrefix = "skytrack-prefs-";

    SqliteConnection _connection = null!;
    sqlite3_stmt? _get;
    SqliteCommand _set = null!;
    SqliteParameter _setKey = null!;
    SqliteParameter _setType = null!;
    SqliteParameter _setValue = null!;
    SqliteCommand _delete = null!;
    SqliteParameter _deleteKey = null!;
    SqliteCommand _deleteAll = null!;
    bool _disposed;
    bool _inMemory;

    PrefsStore(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>Full path of the database file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Opens (or creates) <see cref="FileName"/> in <paramref name="folder"/>, creating the folder. A file
    /// that SQLite reports damaged, or that fails the integrity or schema check, is moved aside to
    /// <c>prefs.db.corrupt-&lt;timestamp&gt;</c> with a logged warning, and the store starts fresh with the
    /// rows that could still be read.
    /// Any other failure (no permission, a read-only folder, a folder where the file or its -wal should be)
    /// leaves every file where it is: the store then runs in memory with the values that could be read, and
    /// <see cref="NotSavedReason"/> says why.
    /// </summary>
    public static PrefsStore Open(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string fullFolder = Path.GetFullPath(folder);
        var store = new PrefsStore(Path.Combine(fullFolder, FileName));
        try
        {
            Directory.CreateDirectory(fullFolder);
            store.Attach(store.OpenVerifiedFile());
        }
        catch (NotOpenedException e)
        {
            // SQLite only says it cannot open the file; a read-only folder is the plainer reason.
            string? folderInTheWay = Array.Find((string[])["", "-wal", "-shm"], suffix => Directory.Exists(store.FilePath + suffix));
            store.SwitchToMemory(e.Rows,
                folderInTheWay is not null ? $"{store.FilePath + folderInTheWay} is a folder, not a file"
                : !CanWriteIn(fullFolder) ? $"the folder {fullFolder} is read-only"
                : IsDenied(store.FilePath!) ? $"{store.FilePath} may not be read or written by this user (permission denied)"
                : $"{store.FilePath} cannot be opened ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.SwitchToMemory([], $"the folder {fullFolder} cannot be used ({e.Message})");
        }
        return store;
    }

    static bool IsDenied(string file)
    {
        try
        {
            if (File.Exists(file)) new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite).Dispose();
            return false;
        }
        catch (UnauthorizedAccessException) { return true; }
        catch (IOException) { return false; }
    }

    static bool CanWriteIn(string folder)
    {
        try
        {
            new FileStream(Path.Combine(folder, $".prefs-probe-{Environment.ProcessId}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Why this store keeps its values only in memory although a file was asked for (shown to the player),
    /// or null while it writes its file (and for a store opened in memory on purpose).
    /// </summary>
    public string? NotSavedReason { get; private set; }

    /// <summary>
    /// Opens a store held in a shared in-memory SQLite database; it writes no file and its values last
    /// while any store on it is open. Headless runs use it so they never touch the user's folder.
    /// </summary>
    /// <param name="notSavedReason">When the store stands in for a file that could not be used, why (see <see cref="NotSavedReason"/>).</param>
    public static PrefsStore OpenInMemory(string? notSavedReason = null)
    {
        var store = new PrefsStore(null) { _inMemory = true, NotSavedReason = notSavedReason };
        store.Attach(ConnectInMemory());
        return store;
    }

    static SqliteConnection ConnectInMemory()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            // A name of its own: shared-cache memory databases of one name are one database, which would let
            // every in-memory store of the process (each test's host) see the others' values.
            DataSource = InMemoryPrefix + Guid.NewGuid().ToString("N"),
            Mode = SqliteOpenMode.Memory,
            Cache = SqliteCacheMode.Shared,
            Pooling = false,
        }.ToString());
        connection.Open();
        CreateSchemaIfMissing(connection);
        return connection;
    }

    /// <summary>Returns the integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/>
    /// when the key is absent or holds another type (the latter logs a warning). A stored number outside the
    /// 32-bit range (written outside the game) reads as the nearest 32-bit value, with a warning.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Get(key, PrefsValueType.Int, defaultValue, static (stmt, key) =>
        {
            long stored = raw.sqlite3_column_int64(stmt, 1);
            if (stored is >= int.MinValue and <= int.MaxValue) return (int)stored;
            int nearest = stored < 0 ? int.MinValue : int.MaxValue;
            Log.Warning($"Prefs: key '{key}' holds {stored}, outside the 32-bit range; reading it as {nearest}");
            return nearest;
        });

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, PrefsValueType.Int, (long)value);

    /// <summary>Returns the float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>
    /// when the key is absent or holds another type (the latter logs a warning).</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        Get(key, PrefsValueType.Float, defaultValue,
            static (stmt, _) => raw.sqlite3_column_type(stmt, 1) == raw.SQLITE_NULL ? float.NaN : (float)raw.sqlite3_column_double(stmt, 1));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetFloat(string key, float value) =>
        // SQLite has no NaN (the client refuses to bind one), so NaN is stored as NULL and read back as NaN.
        Set(key, PrefsValueType.Float, float.IsNaN(value) ? DBNull.Value : (double)value);

    /// <summary>Returns the text stored under <paramref name="key"/>, or <paramref name="defaultValue"/>
    /// when the key is absent or holds another type (the latter logs a warning).</summary>
    public string GetString(string key, string defaultValue = "") =>
        Get(key, PrefsValueType.String, defaultValue, static (stmt, _) => raw.sqlite3_column_text(stmt, 1).utf8_to_string());

    /// <summary>Stores a text under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefsValueType.String, value);
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) =>
        Run("reading", key, false, 0, false, static (store, key, _) =>
        {
            var stmt = store.StepGet(key);
            try { return raw.sqlite3_data_count(stmt) > 0; }
            finally { raw.sqlite3_reset(stmt); }
        });

    /// <summary>Removes <paramref name="key"/> and its value; nothing happens when it is absent.</summary>
    public void DeleteKey(string key) =>
        Run("deleting", key, true, 0, 0, static (store, key, _) =>
        {
            store._deleteKey.Value = key;
            return store._delete.ExecuteNonQuery();
        });

    /// <summary>Removes every key.</summary>
    public void DeleteAll() =>
        Run("deleting", "every key", true, 0, 0, static (store, _, _) => store._deleteAll.ExecuteNonQuery());

    /// <summary>Closes the database. Calling it again does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Detach();
    }

    T Get<T>(string key, PrefsValueType type, T defaultValue, Func<sqlite3_stmt, string, T> read) =>
        Run("reading", key, false, (type, defaultValue, read), defaultValue, static (store, key, arg) =>
        {
            var stmt = store.StepGet(key);
            try
            {
                if (raw.sqlite3_data_count(stmt) == 0) return arg.defaultValue;
                long stored = raw.sqlite3_column_int64(stmt, 0);
                if (stored != (long)arg.type)
                {
                    Log.Warning($"Prefs: key '{key}' holds a {Describe(stored)} value but was read as {arg.type}; returning the default");
                    return arg.defaultValue;
                }
                // A row whose value was altered outside the game to NULL reads as absent.
                if (arg.type != PrefsValueType.Float && raw.sqlite3_column_type(stmt, 1) == raw.SQLITE_NULL) return arg.defaultValue;
                return arg.read(stmt, key);
            }
            // Reset at once: a stepped statement would hold its read snapshot open.
            finally { raw.sqlite3_reset(stmt); }
        });

    void Set(string key, PrefsValueType type, object value) =>
        Run("writing", key, true, (type, value), 0, static (store, key, arg) =>
        {
            store._setKey.Value = key;
            store._setType.Value = (long)arg.type;
            store._setValue.Value = arg.value;
            return store._set.ExecuteNonQuery();
        });

    /// <summary>Runs one database operation; a failure that means the file is damaged moves it aside,
    /// starts a fresh store and runs the operation once more. The game never sees an exception from it.
    /// The operation is a static lambda with its arguments passed in, so a call allocates no closure.</summary>
    T Run<TArg, T>(string verb, string key, bool writes, TArg arg, T fallback, Func<PrefsStore, string, TArg, T> operation)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        try
        {
            return operation(this, key, arg);
        }
        catch (SqliteException e)
        {
            if (!Recover(e, $"{verb} '{key}'", writes)) return fallback;
        }
        try
        {
            return operation(this, key, arg);
        }
        catch (SqliteException e)
        {
            Log.Error($"Prefs: {verb} '{key}' failed again after recovery: {e.Message}");
            return fallback;
        }
    }

    static string Describe(long type) =>
        Enum.IsDefined((PrefsValueType)type) ? ((PrefsValueType)type).ToString() : $"unknown (type {type})";

    void Attach(SqliteConnection connection)
    {
        _connection = connection;

        _get = PrepareRaw(connection, "SELECT type, value FROM prefs WHERE key = ?1");

        _set = connection.CreateCommand();
        _set.CommandText =
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _setKey = _set.Parameters.Add("$key", SqliteType.Text);
        _setType = _set.Parameters.Add("$type", SqliteType.Integer);
        // No declared type: each value binds as the SQLite type of its own (integer, real or text).
        _setValue = _set.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _set.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
        _deleteAll.Prepare();
    }

    void Detach()
    {
        // Finalized before the connection closes, or the close would leave the file open.
        _get?.Dispose();
        _get = null;
        _set?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
    }
}
