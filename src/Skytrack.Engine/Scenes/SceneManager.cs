using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Engine.Scenes;

/// <summary>
/// The scenes of the game, registered by name and build position. Each scene is a builder that creates its
/// objects. Loading replaces every object not marked persistent. A load asked for during a frame happens at
/// the end of that frame, so the caller's callback finishes first; outside a frame it happens at once.
/// A scene may also register preparation steps: work run one step per frame while another scene (a loading
/// page) shows, which stages inactive content the scene's builder then takes instead of building it.
/// </summary>
public sealed class SceneManager
{
    internal const int PersistentSceneHandle = -1;

    readonly EngineHost _host;
    readonly Dictionary<string, SceneEntry> _byName = new(StringComparer.Ordinal);
    readonly SortedDictionary<int, SceneEntry> _byIndex = new();
    SceneEntry? _pending;
    AsyncSceneLoad? _async;
    int _nextHandle = 1;
    readonly Dictionary<string, Func<IEnumerator<bool>?>> _preparations = new(StringComparer.Ordinal);
    readonly List<(string Key, GameObject Root)> _staged = new();
    IEnumerator<bool>? _preparing;

    sealed record SceneEntry(string Name, int BuildIndex, Action Builder);

    internal SceneManager(EngineHost host) => _host = host;

    /// <summary>Name of the active scene ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Build position of the active scene (−1 before the first load).</summary>
    public int ActiveSceneBuildIndex { get; private set; } = -1;

    /// <summary>Handle of the active scene; objects created now belong to it.</summary>
    public int ActiveSceneHandle { get; private set; }

    /// <summary>How many frames an asynchronous load spends before the scene is built (its progress rises over them).</summary>
    public int AsyncLoadFrames { get; set; } = 8;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registered scene names in build order.</summary>
    public IEnumerable<string> SceneNames => _byIndex.Values.Select(e => e.Name);

    /// <summary>Registers a scene; <paramref name="builder"/> creates its objects when it loads.</summary>
    public void Register(string name, int buildIndex, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"scene '{name}' is registered twice");
        if (_byIndex.ContainsKey(buildIndex)) throw new InvalidOperationException($"build position {buildIndex} is taken by '{_byIndex[buildIndex].Name}'");
        var entry = new SceneEntry(name, buildIndex, builder);
        _byName[name] = entry;
        _byIndex[buildIndex] = entry;
    }

    /// <summary>
    /// Registers the preparation of scene <paramref name="name"/>: each step of the sequence runs at the end of
    /// one frame (yield after each piece of work that fits a frame). Steps usually <see cref="Stage"/> content;
    /// a null sequence means there is nothing to prepare.
    /// </summary>
    public void RegisterPreparation(string name, Func<IEnumerator<bool>?> steps)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(steps);
        _preparations[name] = steps;
    }

    /// <summary>Name of the scene being prepared or prepared for the next load, or null.</summary>
    public string? PreparedScene { get; private set; }

    /// <summary>True while preparation steps are still to run.</summary>
    public bool IsPreparing => _preparing is not null;

    /// <summary>Roots staged for the next load, in the order they were staged.</summary>
    public IEnumerable<GameObject> StagedRoots => _staged.Select(s => s.Root);

    /// <summary>
    /// Starts preparing scene <paramref name="name"/> for its coming load; false when it has no preparation.
    /// A preparation already running for another scene is dropped with what it staged.
    /// </summary>
    public bool Prepare(string name)
    {
        if (!_preparations.TryGetValue(name, out var prepare)) return false;
        if (PreparedScene == name) return true;
        DropStaged();
        if (prepare() is not { } steps) return false;
        PreparedScene = name;
        _preparing = steps;
        return true;
    }

    /// <summary>
    /// Prepares scene <paramref name="name"/> at once, every step in a row, for a load that has no page to wait
    /// on (a run that starts straight in it); returns the milliseconds it took, or null without a preparation.
    /// </summary>
    public double? PrepareNow(string name)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!Prepare(name)) return null;
        while (IsPreparing) RunPreparationStep();
        return System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Keeps the inactive <paramref name="root"/> through the next scene load under <paramref name="key"/>, for
    /// the new scene's builder to <see cref="TakeStaged"/>. What the builder does not take is destroyed after it.
    /// </summary>
    public void Stage(string key, GameObject root)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(root);
        if (root.Transform.Parent is not null || root.ActiveSelf) throw new ArgumentException($"only an inactive root can be staged, not '{root.Name}'", nameof(root));
        if (_staged.Exists(s => s.Key == key)) throw new InvalidOperationException($"'{key}' is staged twice");
        _host.Lifecycle.MarkPersistent(root);
        _staged.Add((key, root));
    }

    /// <summary>The root staged under <paramref name="key"/>, now an object of the active scene; null when none is.</summary>
    public GameObject? TakeStaged(string key)
    {
        int i = _staged.FindIndex(s => s.Key == key);
        if (i < 0) return null;
        var root = _staged[i].Root;
        _staged.RemoveAt(i);
        if (root.IsDestroyed) return null;
        root.IsPersistent = false;
        Lifecycle.SetSceneHandle(root, ActiveSceneHandle);
        return root;
    }

    void DropStaged()
    {
        foreach (var (_, root) in _staged) GameObject.DestroyImmediate(root);
        _staged.Clear();
        _preparing?.Dispose();
        _preparing = null;
        PreparedScene = null;
    }

    void RunPreparationStep()
    {
        if (_preparing is not { } steps) return;
        var previous = EngineHost.CurrentOrNull;
        _host.MakeCurrent();
        try
        {
            if (!steps.MoveNext()) FinishPreparation();
        }
        catch (Exception e)
        {
            // Preparing only saves time: a failed step leaves the scene to build its content itself.
            Log.Error($"preparing scene '{PreparedScene}' failed: {e}");
            FinishPreparation();
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    void FinishPreparation()
    {
        _preparing?.Dispose();
        _preparing = null;
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Exists(string name) => _byName.ContainsKey(name);

    /// <summary>Name of the scene at a build position, or null.</summary>
    public string? NameAt(int buildIndex) => _byIndex.TryGetValue(buildIndex, out var e) ? e.Name : null;

    /// <summary>Loads a scene by name: at the end of the current frame, or at once outside a frame. An unknown name logs an error and keeps the current scene.</summary>
    public void LoadScene(string name)
    {
        if (!_byName.TryGetValue(name, out var entry))
        {
            Log.Error($"scene '{name}' is not registered; staying in '{ActiveSceneName}'");
            return;
        }
        Request(entry);
    }

    /// <summary>Loads a scene by build position.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var entry))
        {
            Log.Error($"no scene at build position {buildIndex}; staying in '{ActiveSceneName}'");
            return;
        }
        Request(entry);
    }

    void Request(SceneEntry entry)
    {
        if (_host.InFrame) _pending = entry;
        else Build(entry);
    }

    /// <summary>
    /// Starts loading a scene over several frames. Progress rises to 0.9 while it prepares; the scene is then
    /// built at the end of a frame once <see cref="AsyncSceneLoad.AllowSceneActivation"/> is true, and the
    /// operation completes with progress 1. An unknown name logs an error and returns a failed operation.
    /// </summary>
    public AsyncSceneLoad LoadSceneAsync(string name)
    {
        if (!_byName.TryGetValue(name, out var entry))
        {
            Log.Error($"scene '{name}' is not registered; staying in '{ActiveSceneName}'");
            return new AsyncSceneLoad(name, failed: true);
        }
        _async = new AsyncSceneLoad(name, failed: false) { Frames = Math.Max(1, AsyncLoadFrames), Entry = entry };
        return _async;
    }

    /// <summary>Advances an asynchronous load and performs a requested load; called at the end of every frame.</summary>
    internal void EndOfFrame()
    {
        RunPreparationStep();
        if (_async is { } op)
        {
            op.FramesDone++;
            op.Progress = Math.Min(0.9f, 0.9f * op.FramesDone / op.Frames);
            if (op.FramesDone >= op.Frames && op.AllowSceneActivation)
            {
                _async = null;
                _pending = null;
                Build((SceneEntry)op.Entry!);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }
        if (_pending is { } entry)
        {
            _pending = null;
            Build(entry);
        }
    }

    void Build(SceneEntry entry)
    {
        var previous = EngineHost.CurrentOrNull;
        _host.MakeCurrent();
        try
        {
            long clearing = System.Diagnostics.Stopwatch.GetTimestamp();
            _host.Lifecycle.DestroyScene();
            _host.Tweens.StopDestroyedTargets();
            ActiveSceneHandle = _nextHandle++;
            ActiveSceneName = entry.Name;
            ActiveSceneBuildIndex = entry.BuildIndex;
            _host.Time.LevelLoadedAt = _host.Time.TimeAsDouble;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            // Steps not run yet are dropped: the builder makes whatever was not staged in time.
            FinishPreparation();
            using (_host.Lifecycle.Defer())
            {
                try { entry.Builder(); }
                catch (Exception e) { Log.Error($"building scene '{entry.Name}' failed: {e}"); }
            }
            if (_staged.Count > 0) Log.Info($"scene '{entry.Name}' left {_staged.Count} staged roots unused");
            DropStaged();
            // The build time (objects created and activated) is what a player waits for on a scene change.
            var built = System.Diagnostics.Stopwatch.GetElapsedTime(started);
            long handlers = System.Diagnostics.Stopwatch.GetTimestamp();
            SceneLoaded?.Invoke(entry.Name);
            // The old scene is garbage and the new one is built: collect the young objects now, while the
            // player waits for the load anyway, so the play that follows starts with a whole allocation budget.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"scene '{entry.Name}' loaded in {built.TotalMilliseconds:F0} ms (old scene cleared in {System.Diagnostics.Stopwatch.GetElapsedTime(clearing, started).TotalMilliseconds:F0} ms, load handlers and collection {System.Diagnostics.Stopwatch.GetElapsedTime(handlers).TotalMilliseconds:F0} ms; {GC.CollectionCount(0)} collections so far)"));
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }
}

/// <summary>A scene load in progress.</summary>
public sealed class AsyncSceneLoad : Scheduling.IAsyncWait
{
    internal AsyncSceneLoad(string sceneName, bool failed)
    {
        SceneName = sceneName;
        Failed = failed;
        IsDone = failed;
    }

    internal int Frames, FramesDone;
    internal object? Entry;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>True when the scene does not exist; nothing will load.</summary>
    public bool Failed { get; }

    /// <summary>0 to 0.9 while preparing, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false, the load waits at 0.9 until it is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}
