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
        for (int i = 0; i < 30 && (op = loader.Op) is null || !op!.IsDone; i++) host.Step(1f / 60f);
        Assert.True(op!.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("InGame_Final", host.Scenes.ActiveSceneName);
        var seen = loader.Progress.Distinct().ToList();
        Assert.True(seen.Count >= 4, $"progress should rise over several frames, saw {string.Join(",", seen)}");
        Assert.Equal(seen.OrderBy(p => p), seen);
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
        Assert.Equal(0f, host.Time.TimeSinceLevelLoad, 3);
    }
}
