/*
 * Tests scene loading: immediate, deferred to the end of a frame, asynchronous, and prepared
 * ahead. MakeHost registers three scenes whose builders each create one named object, so finding
 * that object tells which scene was built. Outside a frame LoadScene takes effect at once; inside
 * a component's Update it waits. MakePreparedHost adds a scene whose preparation runs a step per
 * frame and stages an inactive root, which the scene's builder later takes over, or replaces with
 * its own if there is none.
 */
using Skytrack.Tests.Engine.Prefs;
using Skytrack.Engine.Core;

namespace Skytrack.Tests.Engine.Scenes;

public class SceneManagerTests
{
    static EngineHost MakeHost()
    {
        var host = new EngineHost();
        host.Scenes.Register("Start", 0, () => new GameObject("StartThing"));
        host.Scenes.Register("0_Menu", 1, () => new GameObject("MenuThing"));
        host.Scenes.Register("InGame_Final", 2, () => new GameObject("GameThing"));
        return host;
    }

    sealed class Loader : Component
    {
        public Skytrack.Engine.Scenes.AsyncSceneLoad? Op;
        public List<float> Progress = new();
        protected internal override void Update()
        {
            // Starts the load once, in the first Update; later frames only sample its progress.
            Op ??= Host.Scenes.LoadSceneAsync("InGame_Final");
            Progress.Add(Op.Progress);
        }
    }

    [Fact]
    public void Loading_replaces_scene_objects_but_keeps_persistent_ones()
    {
        using var host = MakeHost();
        host.Scenes.LoadScene(0);
        var keeper = new GameObject("Sound_Manager");
        GameObject.DontDestroyOnLoad(keeper);
        string? loaded = null;
        // Subscribed after the first load, so the name recorded can only come from the menu load.
        host.Scenes.SceneLoaded += n => loaded = n;

        host.Scenes.LoadScene("0_Menu");
        Assert.Equal("0_Menu", host.Scenes.ActiveSceneName);
        Assert.Equal("0_Menu", loaded);
        Assert.NotNull(GameObject.Find("MenuThing"));
        Assert.Null(GameObject.Find("StartThing"));
        Assert.Same(keeper, GameObject.Find("Sound_Manager"));
    }

    [Fact]
    public void Unknown_scene_keeps_the_current_one()
    {
        using var host = MakeHost();
        host.Scenes.LoadScene("0_Menu");
        // Neither call throws for an unknown name: this one leaves the scene as it was, and the
        // asynchronous one returns an operation already marked as failed.
        host.Scenes.LoadScene("Nope");
        var op = host.Scenes.LoadSceneAsync("Nope");
        Assert.True(op.Failed);
        Assert.Equal("0_Menu", host.Scenes.ActiveSceneName);
        Assert.NotNull(GameObject.Find("MenuThing"));
    }

    [Fact]
    public void Load_asked_for_inside_a_frame_happens_after_it()
    {
        using var host = MakeHost();
        host.Scenes.LoadScene("0_Menu");
        var menuThing = GameObject.Find("MenuThing")!;
        var switcher = menuThing.AddComponent<Switcher>();
        // One step is enough: the switcher asks during its Update, and the load is carried out
        // before Step returns.
        host.Step(0.01f);
        Assert.True(switcher.UpdateFinished);
        Assert.Equal("InGame_Final", host.Scenes.ActiveSceneName);
        Assert.True(menuThing.IsDestroyed);
    }

    sealed class Switcher : Component
    {
        public bool UpdateFinished;
        protected internal override void Update()
        {
            Host.Scenes.LoadScene("InGame_Final");
            // Still alive: the load waits for the end of the frame.
            UpdateFinished = !GameObject.IsDestroyed;
        }
    }

    [Fact]
    public void Async_load_progress_rises_over_several_frames_then_completes()
    {
        using var host = MakeHost();
        host.Scenes.LoadScene("0_Menu");
        var loader = GameObject.Find("MenuThing")!.AddComponent<Loader>();
        var op = (Skytrack.Engine.Scenes.AsyncSceneLoad?)null;
        // The loader creates its operation in its first Update, so the first pass has to step the
        // host before there is anything to ask.
        for (int i = 0; i < 30 && (op = loader.Op) is null || !op!.IsDone; i++) host.Step(1f / 60f);
        Assert.True(op!.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("InGame_Final", host.Scenes.ActiveSceneName);
        var seen = loader.Progress.Distinct().ToList();
        Assert.True(seen.Count >= 4, $"progress should rise over several frames, saw {string.Join(",", seen)}");
        Assert.Equal(seen.OrderBy(p => p), seen);
        // The loader sits on a menu object that the load destroys, so it never samples the final
        // value. What it sees stops at 0.9, and the 1 is read from the operation itself.
        Assert.True(seen.Max() <= 0.9f);
    }

    [Fact]
    public void Time_since_level_load_restarts_with_each_scene()
    {
        using var host = MakeHost();
        host.Scenes.LoadScene("0_Menu");
        host.RunFor(1f, 0.01f);
        Assert.Equal(1f, host.Time.TimeSinceLevelLoad, 1);
        host.Scenes.LoadScene("InGame_Final");
        // No frame runs between the load and this check, so the load itself must reset the clock.
        Assert.Equal(0f, host.Time.TimeSinceLevelLoad, 3);
    }

    // A scene whose builder takes the root staged as "Ahead" (building its own when none is), and whose
    // preparation builds that root over three frames, counting its steps.
    static (EngineHost Host, List<string> Steps) MakePreparedHost(Func<GameObject>? stage = null, bool failSecond = false)
    {
        var host = MakeHost();
        var steps = new List<string>();
        host.Scenes.Register("Game", 5, () =>
        {
            var taken = host.Scenes.TakeStaged("Ahead") ?? new GameObject("BuiltInScene");
            // A staged root arrives inactive, so the builder has to switch it on.
            taken.SetActive(true);
        });
        host.Scenes.RegisterPreparation("Game", () => Steps());
        // An iterator runs nothing until it is first advanced, so the steps list stays empty after
        // Prepare. Three advances finish it: the first two stop at a yield, and the third adds
        // "last" and runs off the end.
        IEnumerator<bool> Steps()
        {
            steps.Add("first");
            yield return true;
            // Thrown before the root is created, so a failed preparation leaves nothing staged.
            if (failSecond) throw new InvalidOperationException("broken level file");
            var root = stage?.Invoke() ?? new GameObject("Ahead");
            // Must come before Stage, which refuses an active root.
            root.SetActive(false);
            host.Scenes.Stage("Ahead", root);
            steps.Add("staged");
            yield return true;
            steps.Add("last");
        }
        return (host, steps);
    }

    [Fact]
    public void Preparation_runs_a_step_per_frame_and_its_staged_root_outlives_the_load_into_the_new_scene()
    {
        var (host, steps) = MakePreparedHost();
        using var _ = host;
        host.Scenes.LoadScene("0_Menu");
        Assert.True(host.Scenes.Prepare("Game"));
        Assert.Empty(steps);
        host.Step(1f / 60f);
        Assert.Equal(["first"], steps);
        host.Step(1f / 60f);
        Assert.Equal(["first", "staged"], steps);
        // The second step ended at a yield, so the preparation cannot yet know that it is
        // complete; only the third advance ends it.
        Assert.True(host.Scenes.IsPreparing);
        host.Step(1f / 60f);
        Assert.False(host.Scenes.IsPreparing);
        var staged = Assert.Single(host.Scenes.StagedRoots);
        // Staged content waits inactive: nothing of it is found or runs on the page that prepares it.
        Assert.Null(GameObject.Find("Ahead"));

        host.Scenes.LoadScene("Game");
        Assert.Same(staged, GameObject.Find("Ahead"));
        Assert.Null(GameObject.Find("BuiltInScene"));
        // Once taken, the root belongs to the newly loaded scene and is no longer protected from
        // later loads.
        Assert.False(staged.IsPersistent);
        Assert.Equal(host.Scenes.ActiveSceneHandle, staged.SceneHandle);
        Assert.Null(host.Scenes.PreparedScene);
        Assert.Empty(host.Scenes.StagedRoots);
        // Now an object of that scene: the next load replaces it like any other.
        host.Scenes.LoadScene("0_Menu");
        Assert.True(staged.IsDestroyed);
    }

    // A run that starts straight in a scene has no page to prepare it on: every step runs at once, before the load.
    [Fact]
    public void Preparing_now_runs_every_step_before_the_load_takes_the_content()
    {
        var (host, steps) = MakePreparedHost();
        using var _ = host;
        // Null means that the scene has no preparation registered, as with the menu.
        Assert.Null(host.Scenes.PrepareNow("0_Menu"));
        Assert.NotNull(host.Scenes.PrepareNow("Game"));
        Assert.Equal(3, steps.Count);
        Assert.False(host.Scenes.IsPreparing);
        var staged = Assert.Single(host.Scenes.StagedRoots);
        host.Scenes.LoadScene("Game");
        Assert.Same(staged, GameObject.Find("Ahead"));
        Assert.Null(GameObject.Find("BuiltInScene"));
    }

    [Theory]
    [InlineData("0_Menu", false)]   // another scene loads: what was staged for the game is thrown away
    [InlineData("Game", true)]      // a step fails: logged, and the scene builds its own content
    public void Content_not_taken_is_destroyed_and_the_scene_builds_its_own(string next, bool failSecond)
    {
        var (host, _) = MakePreparedHost(failSecond: failSecond);
        using var _host = host;
        using var log = new LogCapture("broken level file");
        host.Scenes.LoadScene("Start");
        host.Scenes.Prepare("Game");
        // 0.1 s holds more frames than the three steps need, so the preparation has either
        // finished or failed by now.
        host.RunFor(0.1f);
        // Copied, because the load empties StagedRoots and the roots must still be checked
        // afterwards.
        var staged = host.Scenes.StagedRoots.ToList();
        host.Scenes.LoadScene(next);
        Assert.All(staged, s => Assert.True(s.IsDestroyed));
        Assert.Empty(host.Scenes.StagedRoots);
        // The log marker is the exception's text, so one line is expected exactly when the second
        // step was made to fail.
        Assert.Equal(failSecond, log.Lines.Count == 1);
        if (next == "Game") Assert.NotNull(GameObject.Find("BuiltInScene"));
    }

    [Fact]
    public void A_load_before_the_preparation_ends_takes_what_was_staged_and_runs_no_more_steps()
    {
        var (host, steps) = MakePreparedHost();
        using var _ = host;
        host.Scenes.LoadScene("Start");
        host.Scenes.Prepare("Game");
        // Two frames run two of the three steps: the root is staged, but "last" is still to come.
        host.RunFor(2f / 60f);
        host.Scenes.LoadScene("Game");
        host.RunFor(0.1f);
        // The frames after the load would have added "last" if the preparation had been allowed to
        // go on.
        Assert.Equal(["first", "staged"], steps);
        Assert.NotNull(GameObject.Find("Ahead"));
    }

    [Fact]
    public void Only_an_inactive_root_can_be_staged_and_a_scene_without_preparation_says_so()
    {
        using var host = MakeHost();
        host.Scenes.LoadScene("Start");
        var active = new GameObject("Active");
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        // The child is made inactive so that having a parent is the only reason left to refuse it.
        child.SetActive(false);
        Assert.Throws<ArgumentException>(() => host.Scenes.Stage("a", active));
        Assert.Throws<ArgumentException>(() => host.Scenes.Stage("b", child));
        Assert.False(host.Scenes.Prepare("0_Menu"));
        Assert.False(host.Scenes.Prepare("Nope"));
        // The refused call left nothing under its name, and asking for a missing name gives null
        // rather than an exception.
        Assert.Null(host.Scenes.TakeStaged("a"));
    }
}
