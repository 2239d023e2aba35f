namespace Skytrack.Engine.Prefs;

// A copy of a store in memory, for runs that must not change the values they start from.
public sealed partial class PrefsStore
{
    /// <summary>
    /// A store in memory holding a copy of every value of this one. Writes to the copy never reach this store
    /// or its file.
    /// </summary>
    public PrefsStore CopyInMemory()
    {
        var rows = new List<Row>();
        using (var scan = _connection.CreateCommand())
        {
            scan.CommandText = "SELECT key, type, value FROM prefs";
            using var reader = scan.ExecuteReader();
            while (reader.Read()) rows.Add(new Row(reader.GetString(0), reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetValue(2)));
        }
        var copy = OpenInMemory();
        Restore(copy._connection, rows);
        return copy;
    }
}
