using QuadPile.Engine.Audio;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Haptics;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Scenes;
using QuadPile.Engine.Storage;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

namespace QuadPile.Engine.Core;

/// <summary>
/// Everything a running game stands on: time, the device clock, storage, content, input,
/// audio, haptics, logging, randomness, scenes and the per-frame systems. A host builds one
/// from <see cref="RuntimeOptions"/> and calls <see cref="Tick"/> once a frame. Nothing here
/// is global, so two runtimes (two tests) never share state.
/// </summary>
public sealed class Runtime
{
    private readonly FrameLoop updateLoop = new();
    private readonly FrameLoop lateUpdateLoop = new();
    private readonly FrameLoop fixedUpdateLoop = new();
    private readonly List<Component> startQueue = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<(GameObject Target, float Time)> delayedDestroys = new();
    private float fixedAccumulator;

    public Runtime(RuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Log = options.Log ?? new Log(new ConsoleLogSink());
        Clock = options.Clock ?? new SystemClock();
        Random = new GameRandom(options.Seed);
        Paths = options.Paths ?? new Paths();
        Prefs = new Prefs(Path.Combine(Paths.PersistentData, Prefs.FileName), Log) { Durable = options.DurablePrefs };
        Resources = new Resources(options.ContentRoot ?? Resources.LocateContentRoot());
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Input = new InputSystem(options.InputDevice ?? new ScriptedInputDevice());
        var audioBackend = options.AudioBackend ?? new SilentAudioBackend();
        if (audioBackend is SilentAudioBackend silent)
        {
            silent.Now = () => Time.UnscaledTime;
        }

        Audio = new AudioSystem(audioBackend, Log);
        Haptics = options.Haptics ?? new RecordingHaptics();
        ScreenCapture = options.ScreenCapture ?? new RecordingScreenCapture();
        RethrowExceptions = options.RethrowExceptions;
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderRegistry();
        Overlay = new OverlaySystem(this);
        Templates = new TemplateRegistry();
        Scenes = new SceneManager(this);
    }

    public GameTime Time { get; } = new();

    public IClock Clock { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public Paths Paths { get; }

    public Prefs Prefs { get; }

    /// <summary>Bumped whenever an object is shown, hidden, reparented, built or destroyed; objects keep their activity until it moves.</summary>
    internal long HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    public Resources Resources { get; }

    public ScreenInfo Screen { get; }

    public InputSystem Input { get; }

    public AudioSystem Audio { get; }

    public IHaptics Haptics { get; }

    /// <summary>Saves the frame being drawn to an image file (designer tools).</summary>
    public IScreenCapture ScreenCapture { get; }

    public Scheduler Scheduler { get; }

    public CoroutineRunner Coroutines { get; }

    public TweenManager Tweens { get; }

    public PhysicsWorld Physics { get; }

    public RenderRegistry Rendering { get; }

    public OverlaySystem Overlay { get; }

    public TemplateRegistry Templates { get; }

    public SceneManager Scenes { get; }

    /// <summary>The game-wide objects of this runtime, by type.</summary>
    public Services Services { get; } = new();

    /// <summary>Let exceptions from game callbacks escape (tests) rather than log them and go on (play).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Set by the game or a host to end the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Ends the run after the current frame with an exit code for the host to return (non-zero: the run failed).</summary>
    public void Quit(int exitCode)
    {
        ExitCode = exitCode;
        QuitRequested = true;
    }

    /// <summary>The exit code asked for with <see cref="Quit(int)"/>; 0 otherwise.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// One frame: input → Start of new components → fixed steps (FixedUpdate, physics bodies) → Update → scheduled calls
    /// that are due → routines → tweens → LateUpdate → destroys → a scene load requested this
    /// frame. The host renders after it returns.
    /// </summary>
    public void Tick(float unscaledDelta)
    {
        InFrame = true;
        try
        {
            Time.BeginFrame(unscaledDelta);
            Input.BeginFrame();
            Overlay.ProcessInput();

            RunStarts();
            fixedAccumulator += Time.DeltaTime;
            var steps = 0;
            while (fixedAccumulator >= Time.FixedDeltaTime && steps < 8)
            {
                fixedAccumulator -= Time.FixedDeltaTime;
                Time.FixedTime += Time.FixedDeltaTime;
                fixedUpdateLoop.Run(this, static c => c.CallFixedUpdate());
                Physics.Step(Time.FixedDeltaTime);
                steps++;
            }

            if (steps == 8)
            {
                fixedAccumulator = 0f;
            }

            // Objects made in a fixed step start before their first Update.
            RunStarts();
            updateLoop.Run(this, static c => c.CallUpdate());
            Scheduler.RunDue();
            Coroutines.Run();
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            lateUpdateLoop.Run(this, static c => c.CallLateUpdate());
            Audio.Update();
            ProcessDelayedDestroys();
            FlushDestroys();
            Scenes.ProcessPendingLoad();
            Time.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>True while <see cref="Tick"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Destroys every object, persistent ones included, so class-wide services let go of this runtime.</summary>
    public void Shutdown()
    {
        foreach (var root in Scenes.AllRoots().ToList())
        {
            DestroyNow(root);
        }

        FlushDestroys();
    }

    // Objects.

    /// <summary>Makes an empty object, a root of the active scene unless a parent is given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent, held: false);

    /// <summary>
    /// The service <typeparamref name="T"/>, or, the first time it is asked for, a new object holding
    /// it, set up by <paramref name="configure"/> before it wakes (such a service registers itself
    /// when it wakes).
    /// </summary>
    public T EnsureService<T>(Action<T>? configure = null) where T : Component, new()
    {
        var existing = Services.Find<T>();
        if (existing != null)
        {
            return existing;
        }

        var go = CreateObject(typeof(T).Name);
        go.SetActive(false);
        var service = go.AddComponent<T>();
        configure?.Invoke(service);
        go.SetActive(true);
        return service;
    }

    /// <summary>
    /// Makes <paramref name="component"/> the runtime's <typeparamref name="T"/> and keeps its object
    /// across scene loads; when another one already holds that place, this one's object is removed
    /// and the answer is false. Game-wide services call it as they wake.
    /// </summary>
    public bool KeepService<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!Services.TryRegister(component))
        {
            Destroy(component.GameObject);
            return false;
        }

        DontDestroyOnLoad(component.GameObject);
        return true;
    }

    /// <summary>Builds a template's object tree; Awake and OnEnable run once the whole tree exists.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = new GameObject(this, template.Name, parent, held: true);
        try
        {
            template.Build(root);
        }
        finally
        {
            var was = root.ActiveInHierarchy;
            root.Held = false;
            root.OnHierarchyActivityChanged(was);
        }

        return root;
    }

    /// <summary>Builds the template registered under <paramref name="templateName"/>.</summary>
    public GameObject Instantiate(string templateName, Transform? parent = null) =>
        Instantiate(Templates.Get(templateName), parent);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? target)
    {
        if (target == null || target.PendingDestroy || target.IsDestroyed)
        {
            return;
        }

        target.PendingDestroy = true;
        destroyQueue.Add(target);
    }

    public void Destroy(GameObject? target, float delay)
    {
        if (target == null)
        {
            return;
        }

        if (delay <= 0f)
        {
            Destroy(target);
            return;
        }

        delayedDestroys.Add((target, Time.Time + delay));
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.destroyed)
        {
            return;
        }

        if (component is Transform)
        {
            Destroy(component.GameObject);
            return;
        }

        if (component.GameObject.ActiveInHierarchy && component.enabledCalled)
        {
            DisableComponent(component);
        }

        component.destroyed = true;
        Guard(component, static c => c.CallOnDestroy());
        Coroutines.StopAll(component);
        Scheduler.CancelAll(component);
        component.GameObject.RemoveComponentEntry(component);
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Transform.Parent != null)
        {
            target.Transform.SetParent(null);
        }

        target.Persistent = true;
        Scenes.MarkPersistent(target);
    }

    /// <summary>First active component of the type in the loaded scene or among persistent objects.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Scenes.AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Scenes.AllRoots())
        {
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return list;
    }

    // Lifecycle plumbing.

    internal void AddRoot(GameObject go) => Scenes.AddRoot(go);

    internal void RemoveRoot(GameObject go) => Scenes.RemoveRoot(go);

    internal int RootIndex(GameObject go) => Scenes.RootIndex(go);

    internal void SetRootIndex(GameObject go, int index) => Scenes.SetRootIndex(go, index);

    internal void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, static x => x.CallAwake());
        }

        if (c.Enabled && !c.destroyed && c.GameObject.ActiveInHierarchy)
        {
            EnableComponent(c);
        }
    }

    internal void EnableComponent(Component c)
    {
        if (c.enabledCalled || c is Transform)
        {
            return;
        }

        c.enabledCalled = true;
        c.Register();
        Join(c);
        Guard(c, static x => x.CallOnEnable());
    }

    internal void DisableComponent(Component c)
    {
        if (!c.enabledCalled)
        {
            return;
        }

        c.enabledCalled = false;
        FrameLoop.Remove(c.updateSlot);
        FrameLoop.Remove(c.lateUpdateSlot);
        FrameLoop.Remove(c.fixedUpdateSlot);
        c.Unregister();
        Guard(c, static x => x.CallOnDisable());
    }

    internal void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        // Copy: Awake may add components or children.
        foreach (var c in go.Components.ToArray())
        {
            if (go.ActiveInHierarchy)
            {
                AwakeAndEnable(c);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            ActivateTree(child.GameObject);
        }
    }

    internal void DeactivateTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c.enabledCalled)
            {
                DisableComponent(c);
            }

            Coroutines.StopAll(c);
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            DeactivateTree(child.GameObject);
        }
    }

    internal void Guard(Component c, Action<Component> call)
    {
        if (RethrowExceptions)
        {
            call(c);
            return;
        }

        try
        {
            call(c);
        }
#pragma warning disable CA1031 // a failing component must not take the game down with it
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"[{c.GetType().Name}] {c.Name}: {e}");
        }
    }

    private void Join(Component c)
    {
        var traits = ComponentTraits.Of(c.GetType());
        if (traits.HasStart && !c.started && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }

        if (traits.HasUpdate)
        {
            updateLoop.Add(c.updateSlot ??= new LoopMembership(c));
        }

        if (traits.HasLateUpdate)
        {
            lateUpdateLoop.Add(c.lateUpdateSlot ??= new LoopMembership(c));
        }

        if (traits.HasFixedUpdate)
        {
            fixedUpdateLoop.Add(c.fixedUpdateSlot ??= new LoopMembership(c));
        }
    }

    private void RunStarts()
    {
        // Starts queued by other starts run in this same pass, before any Update.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.destroyed || c.started)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                c.startQueued = false;
                continue;
            }

            c.started = true;
            Guard(c, static x => x.CallStart());
        }

        startQueue.Clear();
    }

    private void ProcessDelayedDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Time <= Time.Time)
            {
                var target = delayedDestroys[i].Target;
                delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    /// <summary>Destroys everything queued for destruction, now.</summary>
    internal void FlushDestroys()
    {
        // Destroying may queue more (OnDestroy destroying others); loop until quiet.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in batch)
            {
                DestroyNow(go);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (go.ActiveInHierarchy)
        {
            DeactivateTree(go);
        }

        MarkDestroyed(go);
        var parent = go.Transform.Parent;
        if (parent != null)
        {
            parent.DetachChild(go.Transform);
        }
        else
        {
            Scenes.RemoveRoot(go);
        }
    }

    private void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray())
        {
            MarkDestroyed(child.GameObject);
        }

        go.IsDestroyed = true;
        foreach (var c in go.Components.ToArray())
        {
            if (c.destroyed)
            {
                continue;
            }

            c.destroyed = true;
            if (c.awoken && c is not Transform)
            {
                Guard(c, static x => x.CallOnDestroy());
            }

            Coroutines.StopAll(c);
            Scheduler.CancelAll(c);
        }

        Tweens.KillLinked(go);
    }
}
