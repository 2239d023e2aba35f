using System.Diagnostics.CodeAnalysis;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Engine.Prefs;

/// <summary>
/// The game's access point to the prefs store. The program sets <see cref="Store"/> at start. A host may
/// carry its own store (<see cref="EngineHost.PrefsStore"/>), which wins; without either, each host gets a
/// private in-memory store, so parallel tests never share progress and nothing touches the user's data
/// folder. Main thread only.
/// </summary>
public static class Prefs
{
    static PrefsStore? s_store;
    static bool s_ownsStore;

    /// <summary>
    /// The store every call goes to. Setting it hands the caller's store over (the caller keeps owning and
    /// disposing it); setting null goes back to the lazy in-memory store. The in-memory store opened here
    /// is disposed when it is replaced.
    /// </summary>
    [AllowNull]
    public static PrefsStore Store
    {
        get
        {
            var host = EngineHost.CurrentOrNull;
            if (host?.PrefsStore is { } own) return own;
            if (s_store is null && host is not null)
            {
                host.PrefsStore = PrefsStore.OpenInMemory();
                host.OwnsPrefsStore = true;
                return host.PrefsStore;
            }
            if (s_store is null)
            {
                s_store = PrefsStore.OpenInMemory();
                s_ownsStore = true;
                Log.Warning("Prefs: no store was opened; using an in-memory store whose values are lost at exit");
            }
            return s_store;
        }
        set
        {
            if (ReferenceEquals(value, s_store)) return;
            if (s_ownsStore) s_store?.Dispose();
            s_store = value;
            s_ownsStore = false;
        }
    }

    /// <inheritdoc cref="PrefsStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="PrefsStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="PrefsStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="PrefsStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc cref="PrefsStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="PrefsStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="PrefsStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="PrefsStore.DeleteKey"/>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc cref="PrefsStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();
}
