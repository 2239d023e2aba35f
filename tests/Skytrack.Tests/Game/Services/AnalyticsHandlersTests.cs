/*
 * Runs FlurryHandler and Firebasesetup against recording sinks and an in-memory preference store,
 * and compares the lines each service receives. Run plays one launch of the game: a new host, one
 * step for start-up, then the same page actions sent to both handlers. The store outlives these
 * hosts, so calling Run twice in a test acts as two launches of one installation. The sinks sit in
 * static PlatformServices properties, which is why they are set before any handler exists and the
 * saved state is disposed afterwards.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;
using Skytrack.Game.Services;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Services;

/// <summary>
/// The sinks are process-wide statics; xUnit does not run tests of one collection in parallel, so
/// classes sharing this one cannot overwrite each other's services.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class AnalyticsHandlersTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this exists before the services are
    /// replaced.
    /// </summary>
    readonly SavedPlatformServices _saved = new();
    /// <summary>
    /// Owned by the test and not by the hosts: it is still read after Run has disposed its host.
    /// </summary>
    readonly PrefsStore _prefs = PrefsStore.OpenInMemory();
    readonly RecordingSink _flurry = new("flurry"), _firebase = new("firebase");

    public AnalyticsHandlersTests()
    {
        PlatformServices.Flurry = _flurry;
        PlatformServices.Firebase = _firebase;
    }

    public void Dispose()
    {
        _saved.Dispose();
        _prefs.Dispose();
    }

    // A run of the game: its handlers started, the start-up records cleared, then each page action as the ad manager sends it.
    void Run(params (PageType Page, int Level)[] actions)
    {
        using var host = new EngineHost { PrefsStore = _prefs };
        var flurry = new GameObject("FlurryHandler").AddComponent<FlurryHandler>();
        var firebase = new GameObject("Firebasesetup").AddComponent<Firebasesetup>();
        // The handlers send their start-up events by the end of this step. Clearing the sinks any
        // earlier would leave those events among the page actions.
        host.Step(0.02f);
        _flurry.Records.Clear();
        _firebase.Records.Clear();
        foreach (var (page, level) in actions)
        {
            flurry.SetGameAnalyticsEvent(page, level, 100);
            firebase.SetGameAnalyticsEvent(page, level);
        }
    }

    /// <summary>
    /// Each row holds the actions, the Flurry lines and the Firebase lines. Flurry gets a level's
    /// start and completion once but every failure, while Firebase gets all three each time.
    /// Firebase lines share the event name level_start and differ in content_type. In the last row
    /// the second start of level 1 therefore adds a line for Firebase only.
    /// </summary>
    public static TheoryData<(PageType, int)[], string[], string[]> PageActions => new()
    {
        {
            [(PageType.InGame, 3), (PageType.InGame, 3), (PageType.LC, 3), (PageType.LC, 3)],
            ["event 3-Start", "event 3-Complete"],
            ["event level_start level_name=Level3 content_type=Level Start", "event level_start level_name=Level3 content_type=Level Start",
             "event level_start level_name=Level3 content_type=Level Complete", "event level_start level_name=Level3 content_type=Level Complete"]
        },
        {
            [(PageType.LF, 3), (PageType.LF, 3)],
            ["event 3-Fail", "event 3-Fail"],
            ["event level_start level_name=Level3 content_type=Level Fail", "event level_start level_name=Level3 content_type=Level Fail"]
        },
        {
            [(PageType.Menu, 3), (PageType.LvlSelection, 3), (PageType.Upgrade, 3), (PageType.PreLF, 3), (PageType.LCPage, 3), (PageType.LFPage, 3), (PageType.PauseReset, 3)],
            [],
            []
        },
        {
            // The once-only markers are per level.
            [(PageType.InGame, 1), (PageType.InGame, 2), (PageType.LC, 1), (PageType.InGame, 1)],
            ["event 1-Start", "event 2-Start", "event 1-Complete"],
            ["event level_start level_name=Level1 content_type=Level Start", "event level_start level_name=Level2 content_type=Level Start",
             "event level_start level_name=Level1 content_type=Level Complete", "event level_start level_name=Level1 content_type=Level Start"]
        },
    };

    [Theory]
    [MemberData(nameof(PageActions))]
    public void Page_actions_send_the_level_events_of_each_service((PageType, int)[] actions, string[] flurry, string[] firebase)
    {
        Run(actions);
        Assert.Equal(flurry, _flurry.Records);
        Assert.Equal(firebase, _firebase.Records);
    }

    /// <summary>
    /// The first run leaves the markers Level7 and LC7 in the store, each holding the level number.
    /// The second run has a new host but the same store, so only the failure, which has no marker,
    /// reaches Flurry.
    /// </summary>
    [Fact]
    public void A_levels_start_and_completion_are_reported_once_per_installation_and_marked_with_its_number()
    {
        Run((PageType.InGame, 7), (PageType.LC, 7));
        Assert.Equal(7, _prefs.GetInt("Level7"));
        Assert.Equal(7, _prefs.GetInt("LC7"));

        Run((PageType.InGame, 7), (PageType.LC, 7), (PageType.LF, 7));
        Assert.Equal(["event 7-Fail"], _flurry.Records);
    }

    /// <summary>
    /// Builds the handlers by hand because Run would clear the very records checked here.
    /// </summary>
    [Fact]
    public void Starting_up_records_the_agent_events_and_the_user_properties()
    {
        using var host = new EngineHost { PrefsStore = _prefs };
        new GameObject("FlurryHandler").AddComponent<FlurryHandler>();
        // ProductName is set while the component is being added, ahead of the step; the user line
        // is this name followed by "Android".
        new GameObject("Firebasesetup").AddComponent<Firebasesetup>(f => f.ProductName = "Skytrack");
        host.Step(0.02f);
        Assert.Equal(["event AltAds Event", "event AltAds Event Params Timed Author=Flurry Status=Registered"], _flurry.Records);
        Assert.Equal(["property sign_up_method=Google", "user SkytrackAndroid"], _firebase.Records);
        Assert.True(Firebasesetup.instance!.firebaseInitialized);
    }
}
