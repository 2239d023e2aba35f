/*
 * Drives the loading page in a real host, from the opening of the loading scene to the switch into
 * gameplay. OpenLoading writes the level, bike and destination, loads the scene and hands back the
 * host with its page; the tests then step time and read the page's widgets or its pending load. An
 * empty destination keeps the page open for tests that only look at the display. The last test
 * compares content staged by the page with content built by a direct start, using Shape and
 * PlayedContent to describe both.
 */
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Game.Content;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Session;

[Collection(SessionCollection.Name)]
public class LoadingPageTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The page has not had a frame yet, so
    /// a test can still change its fields before the first step.
    /// </summary>
    static (EngineHost Host, LoadingPage Page) OpenLoading(string destination, int level = 1, int bike = 1)
    {
        var host = new EngineHost();
        GameContent.RegisterScenes(host);
        // Stored through the host's own prefs, so nothing carries over to other tests.
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_SelectedDino = bike;
        StaticVariables._iHelpDone = 1;
        // The destination and choices must be set before the load, since the page works from these
        // statics.
        StaticVariables._sSceneToLoad = destination;
        host.Scenes.LoadScene(LoadingScene.SceneName);
        // Single fails the test if the scene holds no loading page or more than one.
        var page = host.Objects.Select(o => o.GetComponent<LoadingPage>()).Single(p => p is not null)!;
        return (host, page);
    }

    [Fact]
    public void Destination_loads_no_earlier_than_2_s_after_opening_and_then_replaces_the_page()
    {
        var (host, page) = OpenLoading(GameplayScene.SceneName);
        using var _ = host;
        // Stops just short of 2 s, when the load must not have begun.
        host.RunFor(1.98f);
        Assert.Null(page._async);
        Assert.Equal(LoadingScene.SceneName, host.Scenes.ActiveSceneName);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == GameplayScene.SceneName, 1f));
        // A small value shows that the level clock started again with the new scene.
        Assert.True(host.Time.TimeSinceLevelLoad < 0.1f);
        Assert.NotNull(GameManager._instance);
    }

    [Fact]
    public void Page_is_silent_and_shows_one_of_its_facts_and_zero()
    {
        var (host, page) = OpenLoading(GameplayScene.SceneName);
        using var _ = host;
        host.Step(1f / 60f);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal("0 %", page.txt_Loading1!.Content);
        Assert.Equal(0f, page._ProgressBarSlider!.FillAmount);
        // The expected text is built from the index the page picked, so the random choice does not
        // matter.
        Assert.Equal("Fact : \n " + page.mlist_Facts[page._rand], page.Text_Fact!.Content);
        Assert.True(page.mlist_Facts.Count >= 12);
    }

    /// <summary>
    /// The fill is progress + 0.1, limited to 1: 0.95 gives 1.05 and is cut to 1, while 0.5625
    /// gives 0.6625, shown as 66 %.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 1f, "100 %")]
    [InlineData(0.9f, 1f, "100 %")]
    [InlineData(0f, 0.1f, "10 %")]
    [InlineData(0.5625f, 0.6625f, "66 %")]
    public void Bar_shows_progress_plus_a_tenth_clamped_and_its_percentage(float progress, float fill, string text)
    {
        var (host, page) = OpenLoading("");
        using var _ = host;
        page.ShowProgress(progress);
        Assert.Equal(fill, page._ProgressBarSlider!.FillAmount, 4);
        Assert.Equal(text, page.txt_Loading1!.Content);
    }

    [Fact]
    public void Bar_is_full_while_the_loaded_scene_waits_to_activate()
    {
        var (host, page) = OpenLoading(GameplayScene.SceneName);
        using var _ = host;
        Assert.True(host.RunUntil(() => page._async is not null, 3f));
        // Holding back activation keeps the page alive; otherwise the gameplay scene would replace
        // it before the bar could be read.
        page._async!.AllowSceneActivation = false;
        host.RunFor(1f);
        Assert.Equal("100 %", page.txt_Loading1!.Content);
        Assert.Equal(1f, page._ProgressBarSlider!.FillAmount);
    }

    [Fact]
    public void Without_a_destination_the_loading_scene_stays_at_zero()
    {
        var (host, page) = OpenLoading("");
        using var _ = host;
        // Twice the 2 s wait, so a load that ignored the empty destination would have begun by
        // now.
        host.RunFor(4f);
        Assert.Equal(LoadingScene.SceneName, host.Scenes.ActiveSceneName);
        Assert.Null(page._async);
        Assert.Equal("0 %", page.txt_Loading1!.Content);
    }

    [Fact]
    public void A_single_fact_is_always_the_one_shown()
    {
        var (host, page) = OpenLoading("");
        using var _ = host;
        // The list must be replaced before the first step, because a later change would come after
        // the pick.
        page.mlist_Facts = ["Bikes have two wheels."];
        // The page picks its fact on its first frame.
        host.Step(1f / 60f);
        Assert.Equal("Fact : \n Bikes have two wheels.", page.Text_Fact!.Content);
    }

    [Fact]
    public void Dotted_text_steps_every_tenth_of_a_second_and_cycles_in_0_4_s()
    {
        var (host, page) = OpenLoading("");
        using var _ = host;
        var seen = new List<string>();
        // 48 frames of 1/60 s make 0.8 s, which is two cycles of four texts at 0.1 s each.
        for (int i = 0; i < 48; i++)
        {
            host.Step(1f / 60f);
            // Only changes are recorded, so a text that stays up for several frames counts once.
            if (seen.Count == 0 || seen[^1] != page.txt_Loading!.Content) seen.Add(page.txt_Loading!.Content);
        }
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading.", "Loading..", "Loading..."], seen.Take(8));
    }

    // Names, activity, places and component kinds of a tree: what building it twice the same way repeats.
    static string Shape(GameObject go)
    {
        var text = new System.Text.StringBuilder();
        void Walk(GameObject o, int depth)
        {
            // Positions are written to three decimals in the invariant culture, so the text does
            // not vary with the machine's locale.
            var p = o.Transform.LocalPosition;
            text.Append(' ', depth).Append(o.Name).Append(o.ActiveSelf ? " on " : " off ")
                .Append(System.FormattableString.Invariant($"{p.X:F3},{p.Y:F3},{p.Z:F3} "))
                .AppendJoin(',', o.Components.Select(c => c.GetType().Name)).Append('\n');
            foreach (var child in o.Transform.Children) Walk(child.GameObject, depth + 1);
        }
        Walk(go, 0);
        return text.ToString();
    }

    /// <summary>
    /// Needs a running gameplay session, as it reads the current GameManager. Level and bike count
    /// from 1 and the lists from 0; the scenery slot comes from the level's environment. The out
    /// objects allow identity checks, and the strings can be compared across hosts.
    /// </summary>
    static (string Level, string Scenery, string Bike) PlayedContent(int level, int bike, out GameObject levelContent, out GameObject sceneryContent, out GameObject template)
    {
        var manager = GameManager._instance!;
        levelContent = manager.mlist_Levels[level - 1].GetComponent<LazyContent>()!.Content!;
        sceneryContent = manager._gEnviObj[(int)Skytrack.Game.Level.LevelTable.Get(level).Environment]!.GetComponent<LazyContent>()!.Content!;
        template = manager.mlist_PlayerBikes[bike - 1];
        return (Shape(levelContent), Shape(sceneryContent), Shape(template));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 4)]
    [InlineData(14, 15)]
    public void The_page_builds_the_bike_level_and_scenery_ahead_and_the_ride_uses_them_as_it_would_have_built_them(int level, int bike)
    {
        // The underscore discards the page here, so the host needs another name for its disposal.
        var (host, _) = OpenLoading(GameplayScene.SceneName, level, bike);
        using var _host = host;
        host.RunFor(1f);
        var staged = host.Scenes.StagedRoots.ToList();
        // One root each for the bike, the level and the scenery, kept inactive until the ride
        // takes them over.
        Assert.Equal(3, staged.Count);
        Assert.All(staged, s => Assert.False(s.ActiveInHierarchy));
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == GameplayScene.SceneName, 2f));
        // The session starts on the scene's first frame, so the manager's content is read only
        // after it.
        host.Step(1f / 60f);
        var ahead = PlayedContent(level, bike, out var levelContent, out var sceneryContent, out var template);
        // The ride must use the staged objects themselves, in staging order, and not build equal
        // ones again.
        Assert.Equal(staged, [template, levelContent, sceneryContent]);
        Assert.True(levelContent.ActiveInHierarchy && sceneryContent.ActiveInHierarchy);

        // The same play straight into the gameplay scene builds its content on the first frame.
        using var direct = new GameplayPlay(level, bike);
        // The manager is now the one of the direct play, while the earlier description is plain
        // text and stays valid for the comparison.
        Assert.Equal(ahead, PlayedContent(level, bike, out _, out _, out _));
    }
}
