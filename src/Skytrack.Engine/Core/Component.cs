using System.Collections;
using Skytrack.Engine.Scheduling;

namespace Skytrack.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The host calls the lifecycle methods in this order:
/// <see cref="Awake"/> (once, when the object is first active; after scene builders and copies have set
/// the fields), <see cref="OnEnable"/> (each time it becomes active and enabled), <see cref="Start"/>
/// (once, before the first step or frame callback that follows), then every fixed step
/// <see cref="FixedUpdate"/> and trigger/contact callbacks, every frame <see cref="Update"/> and
/// <see cref="LateUpdate"/>, <see cref="OnDisable"/> when it becomes inactive or disabled and
/// <see cref="OnDestroy"/> when destroyed. Only overridden per-frame methods cost anything.
/// </summary>
public abstract class Component : EngineObject
{
    bool _enabled = true;
    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool EnabledCalled;
    internal ComponentTypeInfo TypeInfo = null!;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>The object's tag.</summary>
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>The host this component runs in.</summary>
    public EngineHost Host => GameObject.Host;

    /// <summary>Whether this behaviour runs; a disabled component gets no per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Host.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Called once when the component first becomes active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the component's first step or frame callback.</summary>
    protected internal virtual void Start() { }

    /// <summary>Per-frame work.</summary>
    protected internal virtual void Update() { }

    /// <summary>Per-step work, at the fixed step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Per-frame work after routines, animation and tweens.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the component becomes inactive or disabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called when the component is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>A collider of this object or its body's object entered a trigger volume (or a trigger of this object was entered).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>The counterpart of <see cref="OnTriggerEnter"/> when the overlap ends.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>A solid contact with another collider began.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>The animator's inverse-kinematics pass for <paramref name="layerIndex"/>.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>Gets a component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Gets a component of type T on this object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Host.Scheduler.Invoke(this, methodName, delay, 0f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Host.Scheduler.Invoke(this, methodName, delay, repeatRate);

    /// <summary>Cancels pending calls of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => Host.Scheduler.CancelInvoke(this, methodName);

    /// <summary>Cancels all pending calls on this component.</summary>
    public void CancelInvoke() => Host.Scheduler.CancelInvoke(this, null);

    /// <summary>True while a call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => Host.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts a waiting routine owned by this component; it advances once per frame, after per-frame work.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Scheduler.StartCoroutine(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Host.Scheduler.StopCoroutine(routine); }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => Host.Scheduler.StopAllCoroutines(this);

    /// <summary>Calls the operation <paramref name="methodName"/> by name on this component (optional single argument).</summary>
    public bool SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    /// <inheritdoc cref="GameObject.SendMessage{T}(string, T)"/>
    public bool SendMessage<T>(string methodName, T argument) where T : struct => GameObject.SendMessage(methodName, argument);

    /// <inheritdoc/>
    public override string ToString() => GameObject is null ? GetType().Name : $"{GameObject.Name} ({GetType().Name})";
}
