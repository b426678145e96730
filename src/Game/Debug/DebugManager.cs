using System.Collections;
using System.Globalization;
using Brimlet.DebugKit.UI;
using QuadPile.Engine.Core;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;

/// <summary>
/// Keeps the designers' environments and their debug panel across scene loads. The production
/// environment is the current one: the panel's rows and the level loader read it. Each frame
/// it follows the stage being played, opens and closes the panel with F12 (opening only while
/// the panel is allowed), and wins the level with the space bar when that is switched on.
/// </summary>
public sealed class DebugManager : Component, IDebugTarget, ILevelOverrides
{
    public const int TAPS_TO_OPEN = 5;

    public DebugEnvironment development = Configured("development", allow: true);
    public DebugEnvironment creative = Configured("creative", allow: true);
    public DebugEnvironment production = Configured("production", allow: false);

    /// <summary>The invisible button in the top-left corner; five taps open the panel.</summary>
    public GameObject? hiddenDebugButton;

    public GameObject? ingameDebugPanel;

    /// <summary>Where the report webhook's address comes from (by default the environment variable); never from the content folder.</summary>
    public Func<string?> reportWebhookSetting = DebugReport.ReadWebhookSetting;

    private DebugLogSink? logSink;
    private bool duplicate;
    private int hiddenTaps;

    /// <summary>The environment the game runs with.</summary>
    public DebugEnvironment environment => production;

    /// <summary>The current environment (what the rows and the loader read).</summary>
    public DebugEnvironment current { get; private set; } = null!;

    /// <summary>The newest log lines, for the log viewer and reports.</summary>
    public DebugLogSink? LogLines => logSink;

    public bool PanelShown => ingameDebugPanel is { IsDestroyed: false } panel && panel.ActiveSelf;

    /// <summary>How the last report went, for the panel ("" before any).</summary>
    public string ReportStatus { get; internal set; } = "";

    /// <summary>The webhook's address as the panel may show it: never in full.</summary>
    public string MaskedReportWebhook => DebugReport.Mask(reportWebhookSetting());

    /// <summary>The last report sent from the panel, for tests and tools; null before any.</summary>
    public Task? LastReport { get; internal set; }

    /// <summary>The runtime's manager, made (and kept across scene loads) the first time; <paramref name="allowPanel"/> allows the panel from the command line.</summary>
    public static DebugManager Ensure(Runtime runtime, bool allowPanel = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var manager = runtime.EnsureService<DebugManager>();
        if (allowPanel && !manager.current.allowDebugPanel)
        {
            manager.current.allowDebugPanel = true;
            manager.current.Apply();
        }

        return manager;
    }

    /// <summary>Whether timed free rewards are always available (the designers' switch); false without a manager.</summary>
    public static bool AlwaysUnlockTimers(Runtime runtime) => runtime?.Services.Find<DebugManager>()?.current.alwaysUnlockTimers ?? false;

    /// <summary>The current environment of the runtime's manager, or null where there is none.</summary>
    public static DebugEnvironment? Current(Runtime runtime) => runtime?.Services.Find<DebugManager>()?.current;

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            duplicate = true;
            return;
        }

        Runtime.Services.Register<ILevelOverrides>(this);
        logSink = new DebugLogSink(() => Runtime.Clock.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture));
        Runtime.Log.AddSink(logSink);
        Runtime.Scenes.SceneLoaded += SceneLoaded;
        current = production;
        current.manager = this;
        current.Load();
    }

    protected override void Start()
    {
        if (duplicate)
        {
            return;
        }

        current.Init();
        current.Apply();
        DebugAttachPelgar.Attach(this);
    }

    protected override void Update()
    {
        if (duplicate)
        {
            return;
        }

        if (Runtime.Services.Find<LevelLoader>() is { } loader)
        {
            current.currentStageName = loader.GetStageName(loader.GetGroupSection());
        }

        var input = Runtime.Input;
        if (input.GetKeyDown(Key.F12))
        {
            if (PanelShown)
            {
                HidePanel();
            }
            else
            {
                ShowPanel();
            }
        }

        if (current.useSpaceBarToWin && input.GetKeyDown(Key.Space) && Runtime.Overlay.FocusedInputField == null)
        {
            current.CompleteLevel();
        }
    }

    protected override void OnDestroy()
    {
        if (duplicate)
        {
            return;
        }

        if (logSink != null)
        {
            Runtime.Log.RemoveSink(logSink);
        }

        Runtime.Scenes.SceneLoaded -= SceneLoaded;
        Runtime.Services.Unregister(this);
        Runtime.Services.Unregister<ILevelOverrides>(this);
    }

    // Each scene brings its own settings screen and may bring the town's manager back; the panel
    // steps aside so the tester sees the scene an action opened.
    private void SceneLoaded(QuadPile.Engine.Scenes.Scene scene)
    {
        HidePanel();
        ApplyEnvironment(current);
    }

    /// <summary>Shows the panel when it is allowed; false (and nothing shown) when not.</summary>
    public bool ShowPanel()
    {
        if (!current.allowDebugPanel)
        {
            return false;
        }

        EnsureOverlay();
        ingameDebugPanel!.SetActive(true);
        return true;
    }

    public void HidePanel()
    {
        if (ingameDebugPanel is { IsDestroyed: false } panel)
        {
            panel.SetActive(false);
        }
    }

    /// <summary>A tap on the hidden corner button: from the fifth on, the panel opens while allowed.</summary>
    public void HiddenButtonTapped()
    {
        hiddenTaps++;
        if (hiddenTaps >= TAPS_TO_OPEN)
        {
            ShowPanel();
        }
    }

    /// <summary>Settles what the environment decides: the hidden button, the settings' tap-to-open, the town's extra blocks and the free rewards' timers.</summary>
    internal void ApplyEnvironment(DebugEnvironment environment)
    {
        if (environment != current)
        {
            return;
        }

        if (environment.allowDebugPanel)
        {
            EnsureOverlay();
        }
        else
        {
            HidePanel();
        }

        if (hiddenDebugButton is { IsDestroyed: false } button)
        {
            button.SetActive(environment.allowDebugPanel);
        }

        foreach (var settings in Runtime.FindObjectsOfType<SettingsManager>(includeInactive: true))
        {
            Attach(settings);
        }

        if (DioramaManager.Find(Runtime) is { } diorama)
        {
            diorama.extraAmmoOnLevelComplete = environment.ExtraAmmoOnLevelComplete;
        }

        TimedRewardSettings.Of(Runtime).alwaysUnlockTimers = environment.alwaysUnlockTimers;
    }

    /// <summary>Lets the settings' hidden activator open the panel, while allowed.</summary>
    public void Attach(SettingsManager settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.debugPanelAllowed = current.allowDebugPanel;
        settings.DebugPanelRequested -= OpenFromSettings;
        settings.DebugPanelRequested += OpenFromSettings;
    }

    private void OpenFromSettings() => ShowPanel();

    /// <summary>Loads the game scene, waits a frame, wins the level and goes on from the end screen to the town.</summary>
    internal void ShowDioramaImmediately() => StartCoroutine(DioramaImmediately());

    private IEnumerator DioramaImmediately()
    {
        Runtime.Scenes.LoadScene(LevelLoader.GAME_SCENE);
        yield return null;
        yield return null;
        current.CompleteLevel();
        var started = Time.UnscaledTime;
        IGameOverScreen? screen = null;
        while (Time.UnscaledTime - started < 10f)
        {
            screen = Runtime.Services.Find<GameManager>()?.gameOverUI;
            if (screen is { IsShown: true, ShowsWin: true })
            {
                break;
            }

            yield return null;
        }

        // On from the end screen without skipping the town, so the town's pop-up comes next.
        switch (screen)
        {
            case GameOverUI gameOver:
                gameOver.Next(false);
                break;
            case EndOfLevelPanel panel:
                panel.button?.Click();
                break;
        }
    }

    /// <summary>Posts the newest log lines and the session recording to the report webhook.</summary>
    internal void SendReport() => LastReport = DebugReport.Send(this);

    // ---- Forwarded to the current environment ----

    public Type? SettingType(string memberName) => current.SettingType(memberName);

    public bool TryRead(string memberName, out object? value) => current.TryRead(memberName, out value);

    public bool TryWrite(string memberName, object? value) => current.TryWrite(memberName, value);

    public bool TryRun(string methodName) => current.TryRun(methodName);

    LevelListOverride? ILevelOverrides.LevelLists => current.LevelLists;

    MapData? ILevelOverrides.DraftedStage => current.draftedStage;

    MapData? ILevelOverrides.GetStageOverride() => current.GetStageOverride();

    private void EnsureOverlay()
    {
        if (ingameDebugPanel is { IsDestroyed: false })
        {
            return;
        }

        DebugPanel.Build(this);
    }

    private static DebugEnvironment Configured(string name, bool allow) => new(name) { allowDebugPanel = allow };
}
