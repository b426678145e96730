namespace QuadPile.Engine.Core;

/// <summary>
/// A scene object: a name, a transform, a layer and a list of components. Objects made
/// without a parent are roots of the active scene (or of the persistent set, once marked
/// to survive scene loads).
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool held;
    private bool destroyed;

    // The hierarchy's version the cached answer of ActiveInHierarchy was worked out at.
    private long activeVersion = -1;
    private bool activeInHierarchy;

    internal GameObject(Runtime runtime, string name, Transform? parent, bool held)
    {
        Runtime = runtime;
        Name = name;
        Held = held;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        Transform.awoken = true;
        if (parent == null)
        {
            runtime.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The collision layer name ("Default", "Block", "Ground", …).</summary>
    public string Layer { get; set; } = "Default";

    public string Tag { get; set; } = "Untagged";

    /// <summary>Survives scene loads; only roots can be.</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Held back from the frame while a template builds it; released when the build ends.</summary>
    internal bool Held
    {
        get => held;
        set
        {
            held = value;
            Runtime.HierarchyChanged();
        }
    }

    internal bool PendingDestroy { get; set; }

    public bool IsDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            Runtime.HierarchyChanged();
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Whether this object and every one above it are active, built and not destroyed. Asked of
    /// every component several times a frame, so the answer is kept until anything in the
    /// hierarchy is shown, hidden, moved, built or destroyed.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            var version = Runtime.HierarchyVersion;
            if (activeVersion != version)
            {
                activeInHierarchy = WalkActive();
                activeVersion = version;
            }

            return activeInHierarchy;
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component built elsewhere (one with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.GameObject.Name}.");
        }

        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class =>
        components.Where(c => !c.destroyed).OfType<T>().ToList();

    /// <summary>First match on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Shows or hides the object and everything under it; components get OnEnable / OnDisable.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        var was = ActiveInHierarchy;
        activeSelf = value;
        Runtime.HierarchyChanged();
        OnHierarchyActivityChanged(was);
    }

    internal void OnHierarchyActivityChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }

        if (now)
        {
            Runtime.ActivateTree(this);
        }
        else
        {
            Runtime.DeactivateTree(this);
        }
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    private bool WalkActive()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go.activeSelf || go.held || go.destroyed)
            {
                return false;
            }
        }

        return true;
    }

    private void Attach(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {Name}.");
        }

        component.GameObject = this;
        components.Add(component);
        if (ActiveInHierarchy)
        {
            Runtime.AwakeAndEnable(component);
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T match && !c.destroyed)
            {
                list.Add(match);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    public override string ToString() => Name;
}
