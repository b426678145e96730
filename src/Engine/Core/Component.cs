using System.Collections;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Timing;

namespace QuadPile.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. Lifecycle, in order:
/// <c>Awake</c> (once, when the object first becomes active) → <c>OnEnable</c> (each time it
/// becomes active and enabled) → <c>Start</c> (once, before its first <c>Update</c>) →
/// <c>FixedUpdate</c> (each fixed step) / <c>Update</c> / <c>LateUpdate</c> (each frame while
/// active and enabled) → <c>OnDisable</c> → <c>OnDestroy</c> (once, when destroyed).
/// Per-frame callbacks cost nothing unless a type overrides them.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal LoopMembership? updateSlot;
    internal LoopMembership? lateUpdateSlot;
    internal LoopMembership? fixedUpdateSlot;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCalled;
    internal bool destroyed;

    /// <summary>The object this component is on.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Runtime;

    public GameTime Time => GameObject.Runtime.Time;

    public Log Log => GameObject.Runtime.Log;

    public string Name => GameObject.Name;

    /// <summary>Whether this component takes part in the frame; toggling calls OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (GameObject != null && !destroyed && GameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Runtime.EnableComponent(this);
                }
                else
                {
                    Runtime.DisableComponent(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && GameObject.ActiveInHierarchy;

    /// <summary>True once the component has been destroyed (or its object has).</summary>
    public bool IsDestroyed => destroyed;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Called by the runtime when the component joins the frame; engine systems track themselves here.</summary>
    internal virtual void Register()
    {
    }

    internal virtual void Unregister()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // Scheduled calls: a lambda after a delay, cancelled by its handle or by the name it was given.

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds; the handle cancels it.</summary>
    public ScheduledCall Invoke(float delay, Action action) =>
        Runtime.Scheduler.Schedule(this, null, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds, cancellable by <paramref name="name"/> or the handle.</summary>
    public ScheduledCall Invoke(string name, float delay, Action action)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Runtime.Scheduler.Schedule(this, name, action, delay, -1f);
    }

    public ScheduledCall InvokeRepeating(float delay, float repeatRate, Action action) =>
        Runtime.Scheduler.Schedule(this, null, action, delay, repeatRate);

    public ScheduledCall InvokeRepeating(string name, float delay, float repeatRate, Action action)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Runtime.Scheduler.Schedule(this, name, action, delay, repeatRate);
    }

    public void CancelInvoke(string name) => Runtime.Scheduler.Cancel(this, name);

    public void CancelInvoke() => Runtime.Scheduler.CancelAll(this);

    public bool IsInvoking(string name) => Runtime.Scheduler.IsScheduled(this, name);

    public bool IsInvoking() => Runtime.Scheduler.IsScheduled(this);

    // Resumable routines.

    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Runtime.Coroutines.Stop(routine);

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    public override string ToString() => $"{GameObject?.Name ?? "?"} ({GetType().Name})";
}
