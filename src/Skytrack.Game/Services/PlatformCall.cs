using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Services;

/// <summary>Every call into a platform service goes through here: a failure there is logged with the handler's name and the game goes on.</summary>
public static class PlatformCall
{
    public static void Guard(string handler, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"{handler}: {e.GetType().Name}: {e.Message}"); }
    }
}
