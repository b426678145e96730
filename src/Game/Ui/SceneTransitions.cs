/*
 * Covers the screen while one scene replaces another, using a single object that outlives scene
 * loads. Get finds or builds that object, and DefaultTransition picks between Fade and
 * NoTransition. Fade raises the cover's alpha to 1 and only then loads the scene; the SceneLoaded
 * event brings control back to OnSceneLoaded, which lowers the alpha and hides the cover. The
 * transitionType field carries the choice across the load.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Scenes;
using QuadPile.Engine.Tweening;

/// <summary>The scene fader: fade to a colour, load the scene, fade back in. One for the whole run.</summary>
public sealed class SceneTransitions : Component
{
    public const string TEMPLATE = "SceneTransitions";
    public const float DEFAULT_FADE_DURATION = 0.3f;

    public GameObject? rootCanvas;
    public CanvasGroup? fadeGroup;
    public float fadeDuration = DEFAULT_FADE_DURATION;
    public TransitionType defaultTransitionType = TransitionType.Fade;
    public TransitionType transitionType = TransitionType.None;
    /// <summary>
    /// Read by Awake only when the service slot is already taken: a loaded instance takes the slot
    /// over, an unloaded one destroys itself.
    /// </summary>
    public bool loaded;

    /// <summary>
    /// The runtime whose event OnEnable subscribed to, kept so that OnDisable unsubscribes from the
    /// same one; null while not subscribed.
    /// </summary>
    private Runtime? listening;

    public enum TransitionType
    {
        Fade = 0,
        None = 1,
    }

    /// <summary>The fader, made from its template the first time it is asked for.</summary>
    public static SceneTransitions Get(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.Find<SceneTransitions>() is { } live)
        {
            return live;
        }

        if (!runtime.Templates.Contains(TEMPLATE))
        {
            Register(runtime.Templates);
        }

        var created = runtime.Instantiate(TEMPLATE).GetComponent<SceneTransitions>()!;
        created.Load();
        return created;
    }

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(TEMPLATE, root =>
        {
            var canvas = root.AddComponent<Canvas>();
            // Higher than the quit prompt's 400, so the cover is drawn over it.
            canvas.SortOrder = 1000;
            root.AddComponent<RectTransform>().SetStretch();
            var group = root.AddComponent<CanvasGroup>();
            var cover = root.Runtime.CreateObject("Cover", root.Transform);
            cover.AddComponent<RectTransform>().SetStretch();
            cover.AddComponent<Image>().Color = Color.FromHex("#1C2638");
            var fader = root.AddComponent<SceneTransitions>();
            fader.rootCanvas = root;
            fader.fadeGroup = group;
        });
    }

    /// <summary>Marks the instance as the one to keep.</summary>
    public void Load() => loaded = true;

    protected override void Awake()
    {
        if (!Runtime.Services.TryRegister(this))
        {
            if (!loaded)
            {
                Runtime.Destroy(GameObject);
                // Returning here keeps a rejected duplicate from being marked to survive scene
                // loads.
                return;
            }

            Runtime.Services.Replace(this);
        }

        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => Hide();

    protected override void OnEnable()
    {
        listening = Runtime;
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (listening != null)
        {
            listening.Scenes.SceneLoaded -= OnSceneLoaded;
            listening = null;
        }
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    public void DefaultTransition(string sceneName)
    {
        if (defaultTransitionType == TransitionType.Fade)
        {
            Fade(sceneName);
        }
        else
        {
            NoTransition(sceneName);
        }
    }

    /// <summary>Fades out over unscaled time, then loads the scene; the new scene fades in.</summary>
    public void Fade(string sceneName)
    {
        transitionType = TransitionType.Fade;
        // Starts transparent but already blocks raycasts, so the menu beneath takes no further
        // presses during the fade.
        Show(0f);
        // The tween is tied to fadeGroup, so this ends one still running from an earlier fade;
        // otherwise two tweens would write the same alpha.
        Runtime.Tweens.Kill(fadeGroup!);
        // Unscaled time matters because the load waits for completion: with game time paused, a
        // scaled tween would never reach it.
        Runtime.Tweens.To(() => fadeGroup!.Alpha, a => fadeGroup!.Alpha = a, 1f, fadeDuration, fadeGroup)
            .SetUpdate(unscaled: true)
            .OnComplete(() => Runtime.Scenes.LoadScene(sceneName));
    }

    public void NoTransition(string sceneName)
    {
        transitionType = TransitionType.None;
        Runtime.Scenes.LoadScene(sceneName);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (transitionType == TransitionType.Fade)
        {
            // Begins from a full cover, whatever the alpha was, so the new scene is revealed
            // gradually over fadeDuration.
            Show(1f);
            Runtime.Tweens.Kill(fadeGroup!);
            Runtime.Tweens.To(() => fadeGroup!.Alpha, a => fadeGroup!.Alpha = a, 0f, fadeDuration, fadeGroup)
                .SetUpdate(unscaled: true)
                .OnComplete(Hide);
        }
        else
        {
            Hide();
        }

        // Resets the choice for the next load. With the defaults, the field starts as None, so a
        // load before any Fade just hides the cover; after that it is Fade, so even a direct
        // LoadScene, as in PlayingUI.Replay, fades in.
        transitionType = defaultTransitionType;
    }

    /// <summary>True while the cover is up (fading out or in).</summary>
    public bool IsCovering => rootCanvas != null && rootCanvas.ActiveSelf && fadeGroup != null && fadeGroup.Alpha > 0f;

    private void Show(float alpha)
    {
        if (fadeGroup != null)
        {
            fadeGroup.Alpha = alpha;
            fadeGroup.BlocksRaycasts = true;
        }

        GetComponent<Canvas>()!.Enabled = true;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Switches off the children but not the root: deactivating the root would run OnDisable and
    /// drop the SceneLoaded subscription.
    /// </summary>
    private void Hide()
    {
        if (fadeGroup != null)
        {
            fadeGroup.Alpha = 0f;
            fadeGroup.BlocksRaycasts = false;
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.SetActive(false);
        }
    }

    /// <summary>The template's root scale, kept at one.</summary>
    public static Vector3 Scale => Vector3.One;
}
