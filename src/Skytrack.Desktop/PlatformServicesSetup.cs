/*
 * Fills the static service slots of PlatformServices, which the whole process shares, and hands
 * back an object that owns the two analytics sinks. Configure runs once the data folder has been
 * prepared; each sink it opens goes through Own, so Dispose can close it. Program disposes this
 * before it closes the log file, then leaves its using scope, so Dispose runs twice.
 */
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Platform;

namespace Skytrack.Desktop;

/// <summary>
/// The desktop's platform services: the local games service, analytics as JSON lines in the data folder's
/// <c>analytics/</c> (posted to <c>$SKYTRACK_ANALYTICS_URL</c> when it is set), the social stand-in and the
/// desktop reminders. Disposing writes the analytics lines still queued.
/// </summary>
public sealed class PlatformServicesSetup : IDisposable
{
    public const string UploadVariable = "SKYTRACK_ANALYTICS_URL";

    readonly List<IDisposable> _owned = new();

    PlatformServicesSetup() { }

    public static PlatformServicesSetup Configure(string dataDir, bool folderUsable)
    {
        var setup = new PlatformServicesSetup();
        PlatformServices.Games = new LocalGamesService(GamesServiceCatalog.Default);
        PlatformServices.Social = new LocalSocialService();
        PlatformServices.Notifier = new DesktopNotifier();
        // Games, social and reminders are already set here because they take no folder; only the
        // analytics slots keep their earlier values.
        if (!folderUsable)
        {
            Log.Warning("analytics: the data folder cannot be used; events go to the log only");
            return setup;
        }
        Uri? upload = null;
        string? address = Environment.GetEnvironmentVariable(UploadVariable);
        if (!string.IsNullOrWhiteSpace(address))
        {
            upload = AnalyticsUploader.Validate(address.Trim(), out string? error);
            // Only the part up to the path is logged: an address ending in /in?key=1 shows as /in,
            // keeping the query out of the log.
            if (error is not null) Log.Warning($"${UploadVariable} ignored: {error}; analytics stay in the data folder");
            else Log.Info($"analytics are posted to {upload!.GetLeftPart(UriPartial.Path)}");
        }
        string folder = Path.Combine(dataDir, "analytics");
        PlatformServices.Flurry = setup.Own(new JsonLinesAnalyticsSink("flurry", folder, uploader: upload is null ? null : new AnalyticsUploader(upload)));
        PlatformServices.Firebase = setup.Own(new JsonLinesAnalyticsSink("firebase", folder, uploader: upload is null ? null : new AnalyticsUploader(upload)));
        return setup;
    }

    T Own<T>(T item) where T : IDisposable
    {
        _owned.Add(item);
        return item;
    }

    public void Dispose()
    {
        foreach (var item in _owned) item.Dispose();
        // Emptying the list keeps a second Dispose from closing the sinks again.
        _owned.Clear();
        // Later events then go to a live sink, not a disposed one.
        PlatformServices.Flurry = new LogOnlyAnalyticsSink("flurry");
        PlatformServices.Firebase = new LogOnlyAnalyticsSink("firebase");
    }
}
