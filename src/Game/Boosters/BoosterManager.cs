using QuadPile.Engine.Core;

/// <summary>
/// The player's stock of each booster, kept for the whole run and written to the store at every
/// change. The first manager created stays; later ones remove themselves.
/// </summary>
public sealed class BoosterManager : Component
{
    public const string UNDO_KEY = "undoCount";
    public const string SHUFFLE_KEY = "shuffleCount";
    public const string EXTRA_SPACE_KEY = "extraSpaceCount";

    /// <summary>What a new install owns of each kind.</summary>
    public const int DEFAULT_COUNT = 1;


    /// <summary>When set, every stock reads as <see cref="testAmt"/> at load (in memory only).</summary>
    public bool testMode = BoosterConfig.TEST_MODE;
    public int testAmt = BoosterConfig.TEST_AMOUNT;

    public int undoCount;
    public int shuffleCount;
    public int extraSpaceCount;

    private bool duplicate;

    public enum BoosterType
    {
        Undo = 0,
        Shuffle = 1,
        ExtraSpace = 2,
    }


    /// <summary>Raised after a booster was paid for (from stock or with coins) and fired, for the level's statistics.</summary>
    public event Action<BoosterType>? BoosterUsed;

    /// <summary>The live manager, made (and kept across scene loads) the first time a scene asks.</summary>
    public static BoosterManager Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Find<BoosterManager>() ?? runtime.CreateObject("BoosterManager").AddComponent<BoosterManager>();
    }

    /// <summary>True while the board shuffles or the move history takes a move back; taps wait meanwhile.</summary>
    public bool IsBoosterActive() => Runtime.Services.Find<GameManager>()?.IsBoosterActive() ?? false;

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            duplicate = true;
            return;
        }

        Load();
    }

    protected override void OnDestroy()
    {
        if (!duplicate)
        {
            Runtime.Services.Unregister(this);
        }
    }

    public static string GetSaveKey(BoosterType type) => type switch
    {
        BoosterType.Shuffle => SHUFFLE_KEY,
        BoosterType.ExtraSpace => EXTRA_SPACE_KEY,
        _ => UNDO_KEY,
    };

    public int GetBoosterCount(BoosterType type) => GetBoosterCountRef(type);

    /// <summary>The counter itself, to change it in place.</summary>
    public ref int GetBoosterCountRef(BoosterType type)
    {
        switch (type)
        {
            case BoosterType.Shuffle:
                return ref shuffleCount;
            case BoosterType.ExtraSpace:
                return ref extraSpaceCount;
            default:
                return ref undoCount;
        }
    }

    /// <summary>Takes one from the stock; false, and nothing changes, when there is none.</summary>
    public bool UseBooster(BoosterType type)
    {
        ref var count = ref GetBoosterCountRef(type);
        if (count < 1)
        {
            return false;
        }

        count--;
        SaveBoosterCount(type);
        return true;
    }

    public void AddBooster(BoosterType type, int amt)
    {
        GetBoosterCountRef(type) += amt;
        SaveBoosterCount(type);
    }

    public void SaveBoosterCount(BoosterType type) => Runtime.Prefs.SetInt(GetSaveKey(type), GetBoosterCount(type));

    /// <summary>Tells the listeners (the level's statistics) that a booster fired.</summary>
    public void ReportUsed(BoosterType type) => BoosterUsed?.Invoke(type);

    /// <summary>Developer self-check: one shuffle in and out again; the stock ends as it began.</summary>
    public void Test()
    {
        Log.Info("Booster Test");
        Log.Info("Shuffle count: " + shuffleCount);
        AddBooster(BoosterType.Shuffle, 1);
        Log.Info("Shuffle count: " + shuffleCount);
        if (shuffleCount > 0)
        {
            shuffleCount--;
            SaveBoosterCount(BoosterType.Shuffle);
        }

        Log.Info("Shuffle count: " + shuffleCount);
    }

    private void Load()
    {
        undoCount = Read(UNDO_KEY);
        shuffleCount = Read(SHUFFLE_KEY);
        extraSpaceCount = Read(EXTRA_SPACE_KEY);
        if (testMode)
        {
            undoCount = testAmt;
            shuffleCount = testAmt;
            extraSpaceCount = testAmt;
        }
    }

    // A value of the wrong kind (a text where a number belongs) reads as the default, with a warning.
    private int Read(string key)
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(key))
        {
            return DEFAULT_COUNT;
        }

        var value = prefs.GetInt(key, 0);
        if (value == prefs.GetInt(key, -1))
        {
            return value;
        }

        Log.Warning($"[BoosterManager] Stored \"{key}\" is not a whole number; using {DEFAULT_COUNT} until it is next written.");
        return DEFAULT_COUNT;
    }
}
