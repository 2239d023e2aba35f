using System.Numerics;

namespace Skytrack.Engine.Core;

/// <summary>
/// An object of a scene: a name, tag and layer, an active flag, a <see cref="Transform"/> for its place in
/// the hierarchy and a list of components. Objects are created in the host that is current on the thread.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    bool _activeSelf = true;
    internal bool ActiveInHierarchyCache = true;
    string _name;

    /// <summary>Creates an active root object in the current host and current scene.</summary>
    public GameObject(string name = "GameObject") : this(EngineHost.Current, name) { }

    /// <summary>Creates an active root object in <paramref name="host"/>.</summary>
    public GameObject(EngineHost host, string name = "GameObject")
    {
        ArgumentNullException.ThrowIfNull(host);
        _name = name;
        Host = host;
        SceneHandle = host.Scenes.ActiveSceneHandle;
        Transform = new Transform { GameObject = this };
        ComponentList.Add(Transform);
        host.Lifecycle.Register(this);
    }

    /// <summary>The host the object lives in.</summary>
    public EngineHost Host { get; }

    /// <summary>The object's transform (always present).</summary>
    public Transform Transform { get; }

    /// <summary>The object's name, used by finds and by button dispatch.</summary>
    public string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>The object's tag ("Untagged" by default); level objects are recognised by tag substrings.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer, 0–31.</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object belongs to; persistent objects belong to no loadable scene.</summary>
    public int SceneHandle { get; internal set; }

    /// <summary>True when marked to survive scene loads (set on the root).</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    /// <summary>All components, the transform first.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Activates or deactivates the object; components below get their enable/disable callbacks.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Host.Lifecycle.RefreshActive(this);
    }

    /// <summary>Adds a component of type T. Its <c>Awake</c> runs at once when the object is active (deferred while a scene is being built).</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>Adds a component, letting <paramref name="init"/> set its fields before <c>Awake</c> runs.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(init);
        var component = new T();
        using (Host.Lifecycle.Defer())
        {
            AttachComponent(component);
            init(component);
        }
        return component;
    }

    /// <summary>Adds a component of a runtime type (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object '{Name}'");
        component.GameObject = this;
        ComponentList.Add(component);
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].IsDestroyed) return match;
        return null;
    }

    /// <summary>True and the component when the object has one of type T.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => (component = GetComponent<T>()) is not null;

    /// <summary>Every component of type T on the object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in ComponentList) if (c is T match && !c.IsDestroyed) result.Add(match);
        return result;
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList) if (c is T match && !c.IsDestroyed) result.Add(match);
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>True when <see cref="Tag"/> equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Calls the operation <paramref name="methodName"/> (no parameter, or one parameter that accepts
    /// <paramref name="argument"/>) on every enabled component of the object that has it. Returns whether any had it.
    /// </summary>
    public bool SendMessage(string methodName, object? argument = null) => SendMessageAs(methodName, argument, argument?.GetType());

    /// <summary>
    /// <see cref="SendMessage(string, object?)"/> for a value-type argument: the same choice of operation, without
    /// boxing the argument when the operation takes exactly its type.
    /// </summary>
    public bool SendMessage<T>(string methodName, T argument) where T : struct => SendMessageAs(methodName, argument, typeof(T));

    /// <summary>The message with an argument of static type <typeparamref name="TArgument"/> whose runtime type is <paramref name="argumentType"/>.</summary>
    internal bool SendMessageAs<TArgument>(string methodName, TArgument argument, Type? argumentType)
    {
        bool found = false;
        for (int i = 0; i < ComponentList.Count; i++)
        {
            var c = ComponentList[i];
            if (c.IsDestroyed) continue;
            if (c.TypeInfo.TryCallAs(c, methodName, argument, argumentType, out var error))
            {
                found = true;
                if (error is not null) Diagnostics.Log.Error($"{c} {methodName}: {error}");
            }
        }
        return found;
    }

    // ---- Static helpers over the current host ----

    /// <summary>The first active object named <paramref name="name"/> in the current host, or null.</summary>
    public static GameObject? Find(string name) => EngineHost.Current.Lifecycle.FindByName(name);

    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public static GameObject? FindWithTag(string tag) => EngineHost.Current.Lifecycle.FindByTag(tag);

    /// <summary>Every active object tagged <paramref name="tag"/>.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => EngineHost.Current.Lifecycle.FindAllByTag(tag);

    /// <summary>Creates a deep copy of <paramref name="template"/> (its whole tree, components and field values; references inside the tree point to the copies).</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return ObjectCloner.Clone(template, parent, null, null);
    }

    /// <summary>Creates a deep copy of <paramref name="template"/> at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return ObjectCloner.Clone(template, parent, position, rotation);
    }

    /// <summary>Destroys the object (with its children) at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.Exists()) return;
        var host = obj is GameObject go ? go.Host : ((Component)obj).Host;
        host.Lifecycle.Destroy(obj, delay);
    }

    /// <summary>Destroys the object (with its children) now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.Exists()) return;
        var host = obj is GameObject go ? go.Host : ((Component)obj).Host;
        host.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Marks the object's root to survive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Transform.Root.GameObject;
        root.Host.Lifecycle.MarkPersistent(root);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
