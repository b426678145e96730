using QuadPile.Engine.Core;

namespace QuadPile.Engine.Scenes;

/// <summary>
/// Scenes by name. A load asked for during a frame takes effect at the end of that frame:
/// every object of the current scene is destroyed, persistent objects stay, and the new
/// scene's builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Runtime, Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<GameObject> persistent = new();
    private string? pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("Untitled");
    }

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<GameObject> PersistentObjects => persistent;

    public IEnumerable<string> RegisteredScenes => builders.Keys;

    /// <summary>Raised after a scene's builder has run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The name of the load waiting for the end of this frame, or null.</summary>
    public string? PendingLoad => pendingLoad;

    public void Register(string name, Action<Runtime, Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public void Register(ISceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Register(builder.SceneName, builder.Build);
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene; the load happens at the end of the frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            runtime.Log.Error($"[SceneManager] No scene named \"{name}\" is registered.");
            return;
        }

        pendingLoad = name;
    }

    /// <summary>Loads at once, outside the frame (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (pendingLoad == null)
        {
            return;
        }

        var name = pendingLoad;
        pendingLoad = null;
        foreach (var root in ActiveScene.Roots.ToArray())
        {
            runtime.DestroyNow(root);
        }

        runtime.FlushDestroys();
        ActiveScene = new Scene(name);
        builders[name](runtime, ActiveScene);
        SceneLoaded?.Invoke(ActiveScene);
    }

    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (var root in ActiveScene.Roots.ToArray())
        {
            yield return root;
        }

        foreach (var root in persistent.ToArray())
        {
            yield return root;
        }
    }

    internal void AddRoot(GameObject go)
    {
        if (go.Persistent)
        {
            if (!persistent.Contains(go))
            {
                persistent.Add(go);
            }
        }
        else if (!ActiveScene.Roots.Contains(go))
        {
            ActiveScene.Roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!ActiveScene.Roots.Remove(go))
        {
            persistent.Remove(go);
        }
    }

    internal void MarkPersistent(GameObject go)
    {
        ActiveScene.Roots.Remove(go);
        if (!persistent.Contains(go))
        {
            persistent.Add(go);
        }
    }

    internal int RootIndex(GameObject go)
    {
        var i = ActiveScene.Roots.IndexOf(go);
        return i >= 0 ? i : persistent.IndexOf(go);
    }

    internal void SetRootIndex(GameObject go, int index)
    {
        var list = ActiveScene.Roots.Contains(go) ? ActiveScene.Roots : persistent;
        list.Remove(go);
        list.Insert(Math.Clamp(index, 0, list.Count), go);
    }
}
