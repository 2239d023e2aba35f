using System.Buffers;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Engine.Core;

/// <summary>
/// Keeps every object of a host and drives the component callbacks: activation (Awake, OnEnable),
/// deactivation (OnDisable), first-frame Start, the per-frame lists and destruction. While a scene or a
/// copy is being built, activation is deferred so that every field is set before Awake runs.
/// </summary>
internal sealed class Lifecycle
{
    readonly EngineHost _host;
    readonly List<GameObject> _objects = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _deferred = new();
    readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();
    readonly List<EngineObject> _endOfFrameDestroys = new();
    // Lists reused by activations (nested when a callback activates another object).
    readonly Stack<List<GameObject>> _activationLists = new();
    int _deferDepth;
    bool _objectsDirty;

    internal readonly CallbackList Updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    internal readonly CallbackList FixedUpdates = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    internal readonly CallbackList LateUpdates = new(c => c.LateSlot, (c, s) => c.LateSlot = s);

    public Lifecycle(EngineHost host) => _host = host;

    public IReadOnlyList<GameObject> Objects => _objects;

    public int ObjectCount { get { CompactObjects(); return _objects.Count; } }

    public void Register(GameObject go)
    {
        _objects.Add(go);
        go.Transform.TypeInfo = ComponentTypeInfo.Of(typeof(Transform));
        go.Transform.AwakeCalled = true;
    }

    /// <summary>Defers activation callbacks until the returned scope ends (scopes nest).</summary>
    public DeferScope Defer()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    internal readonly struct DeferScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndDefer();
    }

    void EndDefer()
    {
        if (--_deferDepth > 0) return;
        // Callbacks may add more deferred work only if they open scopes themselves; run until empty.
        for (int i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Activate(c);
        }
        _deferred.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        c.TypeInfo = ComponentTypeInfo.Of(c.GetType());
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c, objectDeactivated: false);
    }

    void Activate(Component c)
    {
        if (c is Transform) return;
        if (_deferDepth > 0)
        {
            _deferred.Add(c);
            return;
        }
        if (!c.AwakeCalled)
        {
            c.AwakeCalled = true;
            Call(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        if (c.TypeInfo.HasUpdate) Updates.Add(c);
        if (c.TypeInfo.HasFixedUpdate) FixedUpdates.Add(c);
        if (c.TypeInfo.HasLateUpdate) LateUpdates.Add(c);
        if (!c.StartCalled) _pendingStart.Add(c);
        Call(c, static x => x.OnEnable(), "OnEnable");
    }

    void Deactivate(Component c, bool objectDeactivated)
    {
        if (c is Transform) return;
        if (objectDeactivated) _host.Scheduler.StopAllCoroutines(c);
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    public void RefreshActive(GameObject go)
    {
        bool active = ShouldBeActive(go);
        if (active == go.ActiveInHierarchyCache) return;
        if (!active)
        {
            Deactivate(go);
            return;
        }
        // Every object of the subtree counts as active before the first Awake or OnEnable runs, so a component
        // that looks at its children on waking (a page built hidden and shown later) finds them active.
        var woken = _activationLists.Count > 0 ? _activationLists.Pop() : new List<GameObject>();
        MarkActive(go, woken);
        for (int o = 0; o < woken.Count; o++)
        {
            var obj = woken[o];
            var components = obj.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                // A callback may have hidden this object (or an ancestor) again in the meantime.
                if (!obj.ActiveInHierarchyCache) break;
                if (!components[i].IsDestroyed) Activate(components[i]);
            }
        }
        woken.Clear();
        _activationLists.Push(woken);
    }

    static bool ShouldBeActive(GameObject go)
    {
        bool parentActive = go.Transform.Parent is null || go.Transform.Parent.GameObject.ActiveInHierarchyCache;
        return go.ActiveSelf && parentActive && !go.IsDestroyed;
    }

    // Parents before children, earlier siblings first: the order the callbacks then run in.
    static void MarkActive(GameObject go, List<GameObject> woken)
    {
        if (!ShouldBeActive(go) || go.ActiveInHierarchyCache) return;
        go.ActiveInHierarchyCache = true;
        woken.Add(go);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkActive(children[i].GameObject, woken);
    }

    void Deactivate(GameObject go)
    {
        if (ShouldBeActive(go) || !go.ActiveInHierarchyCache) return;
        go.ActiveInHierarchyCache = false;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) Deactivate(components[i], objectDeactivated: true);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].GameObject);
    }

    public void OnParentChanged(GameObject go) => RefreshActive(go);

    /// <summary>Runs Start for components that became active since the last call (and are still active).</summary>
    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may enable more components; those join the list and start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.StartCalled || c.IsDestroyed || !c.EnabledCalled) continue;
            c.StartCalled = true;
            Call(c, static x => x.Start(), "Start");
        }
        _pendingStart.RemoveAll(static c => c.StartCalled || c.IsDestroyed || !c.EnabledCalled);
    }

    public void Call(Component c, Action<Component> callback, string what)
    {
        try { callback(c); }
        catch (Exception e) { Log.Error($"{what} of {c.GetType().Name} on '{c.GameObject?.Name}': {e}"); }
    }

    public void Destroy(EngineObject target, float delay)
    {
        if (delay > 0f) _delayedDestroys.Add((target, _host.Time.TimeAsDouble + delay));
        else _endOfFrameDestroys.Add(target);
    }

    /// <summary>Destroys what was scheduled for the end of this frame or whose delay has run out.</summary>
    public void RunDestroys()
    {
        double now = _host.Time.TimeAsDouble;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due > now) continue;
            _endOfFrameDestroys.Add(_delayedDestroys[i].Target);
            _delayedDestroys.RemoveAt(i);
        }
        for (int i = 0; i < _endOfFrameDestroys.Count; i++) DestroyNow(_endOfFrameDestroys[i]);
        _endOfFrameDestroys.Clear();
        CompactObjects();
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, so that a parent's OnDestroy sees its subtree already gone as it would after a scene unload.
        var children = go.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].GameObject);
        // A pooled snapshot: each destroy removes its component from the list, and a callback may destroy more.
        var list = go.ComponentList;
        int count = list.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++) DestroyComponent(snapshot[i]);
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
        go.Transform.Parent?.ChildList.Remove(go.Transform);
        go.IsDestroyed = true;
        go.ActiveInHierarchyCache = false;
        go.Transform.IsDestroyed = true;
        _objectsDirty = true;
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        if (c.GameObject.ActiveInHierarchyCache) Deactivate(c, objectDeactivated: true);
        if (c.AwakeCalled) Call(c, static x => x.OnDestroy(), "OnDestroy");
        _host.Scheduler.ForgetTarget(c);
        c.IsDestroyed = true;
        c.GameObject.ComponentList.Remove(c);
    }

    void CompactObjects()
    {
        if (!_objectsDirty) return;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _objectsDirty = false;
    }

    public void MarkPersistent(GameObject root)
    {
        root.IsPersistent = true;
        SetSceneHandle(root, Scenes.SceneManager.PersistentSceneHandle);
    }

    /// <summary>Gives <paramref name="go"/> and everything under it the scene handle <paramref name="handle"/>.</summary>
    internal static void SetSceneHandle(GameObject go, int handle)
    {
        go.SceneHandle = handle;
        foreach (var child in go.Transform.ChildList) SetSceneHandle(child.GameObject, handle);
    }

    /// <summary>Destroys every object that is not persistent (a scene change).</summary>
    public void DestroyScene()
    {
        foreach (var go in _objects.ToArray())
            if (!go.IsDestroyed && go.Transform.Parent is null && !go.IsPersistent) DestroyObject(go);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        CompactObjects();
    }

    public GameObject? FindByName(string name)
    {
        foreach (var go in _objects) if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var go in _objects) if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public List<GameObject> FindAllByTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var go in _objects) if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) result.Add(go);
        return result;
    }

    /// <summary>Every live object, including inactive ones (for finds of inactive objects and for renderers).</summary>
    public void CollectAll(List<GameObject> into)
    {
        foreach (var go in _objects) if (!go.IsDestroyed) into.Add(go);
    }
}
