namespace QuadPile.Engine.Core;

/// <summary>
/// The game-wide objects of one runtime, one per type: registered once when they are built,
/// resolved where a component is built or started. Nothing here is class-wide, so two
/// runtimes in one process never see each other's services. A component that is destroyed
/// stops counting as registered, so a scene that tears it down leaves no stale reference.
/// </summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> entries = new();

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/>; one already live is an error.</summary>
    public T Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!TryRegister(service))
        {
            throw new InvalidOperationException($"A {typeof(T).Name} service is already registered on this runtime.");
        }

        return service;
    }

    /// <summary>Registers <paramref name="service"/> unless another live <typeparamref name="T"/> is there; false then.</summary>
    public bool TryRegister<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var live = Find<T>();
        if (live != null && !ReferenceEquals(live, service))
        {
            return false;
        }

        entries[typeof(T)] = service;
        return true;
    }

    /// <summary>Puts <paramref name="service"/> in place of whatever <typeparamref name="T"/> was registered.</summary>
    public T Replace<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        entries[typeof(T)] = service;
        return service;
    }

    /// <summary>The registered <typeparamref name="T"/>; a missing one is an error naming the type.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new MissingServiceException(typeof(T));

    /// <summary>The registered <typeparamref name="T"/>, or null where a scene may run without one.</summary>
    public T? Find<T>() where T : class
    {
        if (!entries.TryGetValue(typeof(T), out var found))
        {
            return null;
        }

        if (found is Component { IsDestroyed: true })
        {
            entries.Remove(typeof(T));
            return null;
        }

        return (T)found;
    }

    /// <summary>True when a live <typeparamref name="T"/> is registered.</summary>
    public bool Has<T>() where T : class => Find<T>() != null;

    /// <summary>The registered <typeparamref name="T"/>, made and registered by <paramref name="make"/> the first time.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        var found = Find<T>();
        if (found != null)
        {
            return found;
        }

        var made = make();
        // Building a component may already have registered it.
        return Find<T>() ?? Register(made);
    }

    /// <summary>Forgets <paramref name="service"/> if it is the registered <typeparamref name="T"/>.</summary>
    public bool Unregister<T>(T service) where T : class
    {
        if (entries.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, service))
        {
            entries.Remove(typeof(T));
            return true;
        }

        return false;
    }
}
