using System.Runtime.CompilerServices;
using Skytrack.Engine.Scenes;
using Skytrack.Engine.Scheduling;
using Skytrack.Engine.Tweens;

namespace Skytrack.Engine.Core;

/// <summary>
/// One running game: its objects, clock, scheduler, tweens, scenes and systems. The desktop program drives it
/// with real frame times; tests drive it with <see cref="Step"/> and <see cref="RunFor"/>.
/// <para>
/// One frame, in this order: input systems → Start of newly active components → zero or more fixed steps
/// (each: Start of newly active components, per-step work, fixed-step systems such as physics with their
/// trigger and contact callbacks) → Start of newly active components → per-frame work → delayed calls and
/// waiting routines → animation systems → tweens → after-update work → after-update systems → destruction
/// of objects whose time has come → a requested scene load. A component receives no step, frame or
/// after-update call before its Start has run, so an object created during per-frame work starts next frame.
/// </para>
/// </summary>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic] static EngineHost? t_current;
    static EngineHost? s_default;

    readonly List<IFixedStepSystem> _fixedSystems = new();
    readonly List<IFrameSystem>[] _frameSystems = [new(), new(), new()];
    double _accumulator;

    /// <summary>Creates a host and makes it current on this thread.</summary>
    public EngineHost(int randomSeed = 12345)
    {
        Time = new GameTime();
        Random = new Random(randomSeed);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenEngine(this);
        MakeCurrent();
        s_default ??= this;
    }

    /// <summary>The host current on this thread (or the first host created in the process).</summary>
    public static EngineHost Current => t_current ?? s_default ?? throw new InvalidOperationException("no engine host has been created");

    /// <summary>The current host, or null when none exists.</summary>
    public static EngineHost? CurrentOrNull => t_current ?? s_default;

    /// <summary>Makes this host the one static helpers (<see cref="Time"/>, finds) use on this thread.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>The clock.</summary>
    public GameTime Time { get; }

    /// <summary>Uniform random numbers (seedable).</summary>
    public Random Random { get; set; }

    /// <summary>Delayed calls and waiting routines.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Scenes by name and build position.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The tween engine.</summary>
    public TweenEngine Tweens { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The prefs store of this host, when it has its own (tests); otherwise the program's store serves.</summary>
    public Prefs.PrefsStore? PrefsStore { get; set; }

    internal bool OwnsPrefsStore;

    /// <summary>Gives this host <paramref name="store"/> as its own from now on; the host disposes it (and any store it owned before).</summary>
    public void UsePrefsStore(Prefs.PrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (OwnsPrefsStore && !ReferenceEquals(PrefsStore, store)) PrefsStore?.Dispose();
        PrefsStore = store;
        OwnsPrefsStore = true;
    }

    /// <summary>True while a frame is being run.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Number of live objects.</summary>
    public int ObjectCount => Lifecycle.ObjectCount;

    /// <summary>True once the game asked to end (its Quit button); the program finishes the frame and closes.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to end after this frame, as closing its window would.</summary>
    public void RequestQuit(string reason)
    {
        if (!QuitRequested) Diagnostics.Log.Info($"quit requested: {reason}");
        QuitRequested = true;
    }

    /// <summary>Every live object, active or not, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => Lifecycle.Objects;

    /// <summary>Defers Awake and OnEnable of objects built inside the scope until it ends, so builders can set fields first.</summary>
    public IDisposable Building() => Lifecycle.Defer();

    /// <summary>Adds an engine system; it runs where its interfaces say (<see cref="IFixedStepSystem"/>, <see cref="IFrameSystem"/>).</summary>
    public void AddSystem(object system)
    {
        ArgumentNullException.ThrowIfNull(system);
        bool used = false;
        if (system is IFixedStepSystem fixedSystem) { _fixedSystems.Add(fixedSystem); used = true; }
        if (system is IFrameSystem frameSystem) { _frameSystems[(int)frameSystem.Phase].Add(frameSystem); used = true; }
        if (!used) throw new ArgumentException($"{system.GetType().Name} is neither a fixed-step nor a frame system", nameof(system));
    }

    /// <summary>The first system of type T, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _fixedSystems) if (s is T match) return match;
        foreach (var list in _frameSystems) foreach (var s in list) if (s is T match) return match;
        return null;
    }

    /// <summary>Removes a system added before.</summary>
    public void RemoveSystem(object system)
    {
        if (system is IFixedStepSystem f) _fixedSystems.Remove(f);
        if (system is IFrameSystem fr) _frameSystems[(int)fr.Phase].Remove(fr);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        if (InFrame) throw new InvalidOperationException("Step called from inside a frame");
        if (!(unscaledDeltaTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTime), unscaledDeltaTime, "frame time must be ≥ 0");
        var previous = CurrentOrNull;
        MakeCurrent();
        InFrame = true;
        try
        {
            RunFrame(unscaledDeltaTime);
        }
        finally
        {
            InFrame = false;
            Time.InFixedStep = false;
            if (previous is not null && previous != this) previous.MakeCurrent();
        }
        // A scene load requested during the frame runs now, outside it.
        Scenes.EndOfFrame();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time have passed; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            Step(frameSeconds);
            elapsed += frameSeconds;
        }
        return true;
    }

    // Runs every frame or physics step from the first ride on: optimised from its first call (the code warm-up
    // compiles it ahead) rather than after the tiered compiler gets round to it mid-ride.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RunFrame(float unscaledDt)
    {
        var time = Time;
        float scaledDt = unscaledDt * time.TimeScale;
        time.UnscaledFrameDelta = unscaledDt;
        time.FrameDelta = scaledDt;
        time.UnscaledAsDouble += unscaledDt;
        time.RealtimeAsDouble += unscaledDt;
        time.TimeAsDouble += scaledDt;

        RunFrameSystems(FramePhase.Input, scaledDt, unscaledDt);
        Lifecycle.RunPendingStarts();

        _accumulator += Math.Min(scaledDt, time.MaximumDeltaTime);
        float step = time.FixedDeltaTime;
        // A small tolerance keeps 0.02 s frames from skipping a step through rounding.
        while (_accumulator >= step - 1e-7)
        {
            _accumulator -= step;
            time.FixedTimeAsDouble += step;
            time.InFixedStep = true;
            Lifecycle.RunPendingStarts();
            var fixedList = Lifecycle.FixedUpdates;
            int n = fixedList.Count;
            for (int i = 0; i < n; i++)
            {
                var c = fixedList[i];
                if (c is not null && c.StartCalled) Lifecycle.Call(c, static x => x.FixedUpdate(), "FixedUpdate");
            }
            fixedList.Compact();
            for (int i = 0; i < _fixedSystems.Count; i++) _fixedSystems[i].FixedStep(step);
            time.InFixedStep = false;
        }

        Lifecycle.RunPendingStarts();
        var updates = Lifecycle.Updates;
        int count = updates.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updates[i];
            if (c is not null && c.StartCalled) Lifecycle.Call(c, static x => x.Update(), "Update");
        }
        updates.Compact();

        Scheduler.Run();
        RunFrameSystems(FramePhase.Animation, scaledDt, unscaledDt);
        Tweens.Update(scaledDt, unscaledDt);

        var late = Lifecycle.LateUpdates;
        count = late.Count;
        for (int i = 0; i < count; i++)
        {
            var c = late[i];
            if (c is not null && c.StartCalled) Lifecycle.Call(c, static x => x.LateUpdate(), "LateUpdate");
        }
        late.Compact();
        RunFrameSystems(FramePhase.AfterLateUpdate, scaledDt, unscaledDt);

        Lifecycle.RunDestroys();
        time.FrameCount++;
    }

    void RunFrameSystems(FramePhase phase, float dt, float unscaledDt)
    {
        var list = _frameSystems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].FrameUpdate(dt, unscaledDt); }
            catch (Exception e) { Diagnostics.Log.Error($"{list[i].GetType().Name} ({phase}): {e}"); }
        }
    }

    /// <summary>Destroys every object, persistent ones too, and stops all routines and tweens.</summary>
    public void Dispose()
    {
        foreach (var go in Lifecycle.Objects.ToArray())
            if (!go.IsDestroyed && go.Transform.Parent is null) Lifecycle.DestroyNow(go);
        Scheduler.Clear();
        Tweens.Clear();
        if (OwnsPrefsStore) PrefsStore?.Dispose();
        if (t_current == this) t_current = null;
        if (s_default == this) s_default = null;
    }
}
