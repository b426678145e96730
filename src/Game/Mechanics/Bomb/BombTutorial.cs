using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// The bomb guide: the first time a level with bombs is played the scene goes dark, the bombs
/// glow, and two panels explain them; the player taps through both. Later bomb levels only
/// bring the light back up from dark.
/// </summary>
public sealed class BombTutorial : Component
{
    public const string FIRST_BOMB_LEVEL_KEY = "FirstBombLevel";
    public const string TEXT1_KEY = "Tutorial.Bomb1";
    public const string TEXT2_KEY = "Tutorial.Bomb2";
    public const string TAP_TO_CONTINUE_KEY = "Tutorial.TapToContinue";
    public const float STEP_DELAY = 0.5f;
    public const float POP_TIME = 0.3f;
    public const float RELIGHT_DELAY = 0.5f;
    public const float RELIGHT_TIME = 1f;

    public Light? mainLight;
    public int firstBombLevel;
    public float startIntensity = 1f;
    public bool showingTutorial;
    public int tutorialStep;
    public GameObject? bombTutorialText1;
    public GameObject? bombTutorialText2;
    public GameObject? tapToContinueText;
    public GameObject? tutorialBack;
    public bool canStep;

    /// <summary>The guide's own overlay, shown while the panels are up.</summary>
    public GameObject? overlay;

    private bool loaded;

    /// <summary>Every load of the game scene gets a guide, hooked to the loader and the touch input.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == GameScene.Name)
            {
                Build(runtime);
            }
        };
    }

    /// <summary>Builds the guide's panels and hooks it to the scene's level loader, touch input and sun.</summary>
    public static BombTutorial Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var tutorial = runtime.CreateObject("BombTutorial").AddComponent<BombTutorial>();
        var canvas = UiFactory.Canvas(runtime, "BombTutorialUI", 30);
        tutorial.overlay = canvas.GameObject;

        var back = UiFactory.Stretch(canvas.GameObject, "Back");
        UiFactory.Panel(back, new Color(0.02f, 0.03f, 0.08f, 0.45f), 0f);
        tutorial.tutorialBack = back;
        tutorial.bombTutorialText1 = Card(canvas.GameObject, "Text1", TEXT1_KEY);
        tutorial.bombTutorialText2 = Card(canvas.GameObject, "Text2", TEXT2_KEY);
        var hint = UiFactory.Label(canvas.GameObject, "TapToContinue", "", 54f, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(900f, 100f));
        hint.RaycastTarget = false;
        hint.Color = UiFactory.AccentColor;
        hint.GameObject.AddComponent<Translator>().key = TAP_TO_CONTINUE_KEY;
        tutorial.tapToContinueText = hint.GameObject;

        foreach (var piece in new[] { tutorial.bombTutorialText1, tutorial.bombTutorialText2, tutorial.tapToContinueText })
        {
            piece.SetActive(false);
        }

        // Keys and the pad step through the guide as a tap would.
        UiFactory.KeyPanel(canvas.GameObject, tutorial.TappedScreen).OnSubmit.AddListener(tutorial.TappedScreen);
        canvas.GameObject.SetActive(false);
        tutorial.mainLight = runtime.FindObjectsOfType<Light>().FirstOrDefault(l => l.Type == LightType.Directional);
        if (runtime.Services.Find<LevelLoader>() is { } loader)
        {
            loader.LevelBuilt += _ => tutorial.Load();
        }

        if (runtime.Services.Find<GameManager>()?.GetComponent<TouchInput>() is { } touch)
        {
            touch.ScreenTapped += tutorial.TappedScreen;
        }

        return tutorial;
    }

    private static GameObject Card(GameObject parent, string name, string key)
    {
        var card = UiFactory.Element(parent, name, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(900f, 420f));
        UiFactory.Panel(card, UiFactory.PanelColor, 50f).RaycastTarget = false;
        var label = UiFactory.Label(card, "Label", "", 62f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 360f));
        label.Wrap = true;
        label.RaycastTarget = false;
        label.GameObject.AddComponent<Translator>().key = key;
        return card;
    }

    /// <summary>After the level's stages are built: show the guide on the first bomb level, else only relight.</summary>
    public void Load()
    {
        var loader = Runtime.Services.Find<LevelLoader>();
        if (loaded || loader == null || !loader.levels.Any(l => l.grid != null && l.grid.Has<Bomb>()))
        {
            return;
        }

        loaded = true;
        var level = loader.GetLevelNumber();
        firstBombLevel = Runtime.Prefs.GetInt(FIRST_BOMB_LEVEL_KEY, 0);
        if (firstBombLevel == 0)
        {
            firstBombLevel = level;
            Runtime.Prefs.SetInt(FIRST_BOMB_LEVEL_KEY, level);
        }

        Darken();
        if (level == firstBombLevel)
        {
            ShowTutorial();
        }
        else
        {
            Relight();
        }
    }

    private void Darken()
    {
        if (mainLight != null)
        {
            startIntensity = mainLight.Intensity;
            mainLight.Intensity = 0f;
        }
    }

    private void ShowTutorial()
    {
        showingTutorial = true;
        overlay?.SetActive(true);
        Pop(bombTutorialText1);
        tutorialBack?.SetActive(true);
        Runtime.Services.Find<GameManager>()?.playingUI?.SetActive(false);
        Invoke(nameof(AllowStep), STEP_DELAY, AllowStep);
    }

    private void AllowStep()
    {
        canStep = true;
        tapToContinueText?.SetActive(true);
    }

    /// <summary>A press anywhere: once the hint shows, the first turns to the second panel and the second ends the guide.</summary>
    public void TappedScreen()
    {
        if (!showingTutorial || !canStep)
        {
            return;
        }

        if (tutorialStep == 0)
        {
            bombTutorialText1?.SetActive(false);
            tapToContinueText?.SetActive(false);
            Pop(bombTutorialText2);
            canStep = false;
            Invoke(nameof(AllowStep), STEP_DELAY, AllowStep);
        }
        else
        {
            bombTutorialText2?.SetActive(false);
            tapToContinueText?.SetActive(false);
            tutorialBack?.SetActive(false);
            overlay?.SetActive(false);
            canStep = false;
            Relight();
            Runtime.Services.Find<GameManager>()?.playingUI?.SetActive(true);
            showingTutorial = false;
        }

        tutorialStep++;
    }

    /// <summary>The sun comes back over a second while every bomb's glow fades away.</summary>
    private void Relight()
    {
        if (mainLight != null)
        {
            var light = mainLight;
            Runtime.Tweens.To(() => light.Intensity, v => light.Intensity = v, startIntensity, RELIGHT_TIME, light).SetDelay(RELIGHT_DELAY);
        }

        foreach (var level in Runtime.Services.Find<LevelLoader>()?.levels ?? new List<Level>())
        {
            level.grid?.FadeBombLightsOut();
        }
    }

    private void Pop(GameObject? panel)
    {
        if (panel == null)
        {
            return;
        }

        panel.SetActive(true);
        panel.Transform.LocalScale = Vector3.Zero;
        panel.Transform.TweenScale(1f, POP_TIME).SetEase(Ease.OutBack);
    }
}
