using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;

namespace Skytrack.Game.Content.Dev;

/// <summary>
/// Development scenes play on a copy of the player's progress held in memory: they show the stored level,
/// bike and coins, and what they change (coins a previewed result page credits, a bike bought in a copy of
/// the store) is forgotten at exit instead of landing in the player's file.
/// </summary>
internal static class DevStore
{
    public static void Use()
    {
        var host = EngineHost.Current;
        var store = Prefs.Store;
        // Already a memory store of this host's own (a test's, or an earlier preview's copy): nothing to protect.
        if (store.FilePath is null && ReferenceEquals(host.PrefsStore, store)) return;
        host.UsePrefsStore(store.CopyInMemory());
        Log.Info("development scene: progress is kept in memory and forgotten at exit");
    }
}
