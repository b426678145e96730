using QuadPile.Engine.Core;

/// <summary>
/// The skins the player owns and the one they wear. Skin 0 is everyone's; the others are
/// unlocked one by one and kept in the preferences. One per runtime, kept across scenes: a
/// second one removes itself.
/// </summary>
public sealed class SkinManager : Component
{
    public const string SKIN_RESOURCE_PREFIX = "Skins/";
    public const string SKIN_INDEX_KEY = "skinIndex";
    public const string CURRENT_SKIN_ID_PROGRESSION_KEY = "Current_Skin_ID_Progression";
    public const string CURRENT_SKIN_PROGRESSION_KEY = "Current_Skin_Progression";

    /// <summary>Skin models by name; each is built from the template "Skins/" + name.</summary>
    public List<string> skinNames = new(SkinCatalogue.Names);

    public List<bool> unlocked = new();
    public int skinIndex;

    public int _currentSkinIDProgression = -1;
    public int _currentSkinProgression = -1;

    private bool progressionTargetRead;

    /// <summary>Raised when a skin is unlocked or chosen, so screens can redraw.</summary>
    public event Action? Changed;

    /// <summary>The key that marks skin <paramref name="index"/> unlocked.</summary>
    public static string UnlockedKey(int index) => "skin" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Unlocked";

    /// <summary>This runtime's skins, made on first use with the shipped catalogue (or <paramref name="names"/>).</summary>
    public static SkinManager Ensure(Runtime runtime, IReadOnlyList<string>? names = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.EnsureService<SkinManager>(m =>
        {
            if (names != null)
            {
                m.skinNames = names.ToList();
            }
        });
    }

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            return;
        }

        Load();
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    /// <summary>Reads the chosen skin and every unlock from the preferences.</summary>
    public void Load()
    {
        var prefs = Runtime.Prefs;
        unlocked = new List<bool>(skinNames.Count);
        for (var i = 0; i < skinNames.Count; i++)
        {
            unlocked.Add(i == 0 || prefs.GetInt(UnlockedKey(i), 0) == 1);
        }

        // A stored choice the catalogue no longer holds, or a skin no longer owned, falls back to the starter.
        var stored = prefs.GetInt(SKIN_INDEX_KEY, 0);
        skinIndex = IsUnlocked(stored) ? stored : 0;
    }

    public int GetSkinsCount() => skinNames.Count;

    public void Unlock(int index)
    {
        if (index < 0 || index >= unlocked.Count)
        {
            return;
        }

        unlocked[index] = true;
        Runtime.Prefs.SetInt(UnlockedKey(index), 1);
        Changed?.Invoke();
    }

    /// <summary>Unlocks every skin for this run only (nothing is stored).</summary>
    public void UnlockAll()
    {
        for (var i = 0; i < unlocked.Count; i++)
        {
            unlocked[i] = true;
        }

        Changed?.Invoke();
    }

    public bool IsUnlocked(int index) => index >= 0 && index < unlocked.Count && unlocked[index];

    /// <summary>Chooses skin <paramref name="index"/>; a locked skin changes nothing.</summary>
    public void SetSkinIndex(int index)
    {
        if (!IsUnlocked(index))
        {
            return;
        }

        skinIndex = Math.Clamp(index, 0, Math.Max(0, skinNames.Count - 1));
        Runtime.Prefs.SetInt(SKIN_INDEX_KEY, skinIndex);
        Changed?.Invoke();
    }

    /// <summary>A skin given as a reward: unlocked, chosen and put on the player character.</summary>
    public void DailyRewardSkin(int index)
    {
        Unlock(index);
        SetSkinIndex(index);
        Runtime.Services.Find<MainPlayer>()?.SetSkinIndex(index);
    }

    /// <summary>The number of skins unlocked beyond the starter.</summary>
    public int GetNumberOfSkinsUnlocked()
    {
        var count = 0;
        for (var i = 1; i < unlocked.Count; i++)
        {
            if (unlocked[i])
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>True while the player owns nothing but the starter skin.</summary>
    public bool NoSkinsUnlocked() => GetNumberOfSkinsUnlocked() == 0;

    public int SkinsRemaining() => unlocked.Count(u => !u);

    public bool AllSkinsUnlocked() => SkinsRemaining() == 0;

    /// <summary>
    /// Any skin at random; with <paramref name="excludePlayerSkin"/>, any but the chosen one
    /// (drawn among the others, so one skin alone simply gives itself back).
    /// </summary>
    public int GetRandomSkinIndex(bool excludePlayerSkin)
    {
        var count = skinNames.Count;
        if (count <= 1)
        {
            return 0;
        }

        if (!excludePlayerSkin || skinIndex < 0 || skinIndex >= count)
        {
            return Runtime.Random.Range(0, count);
        }

        var pick = Runtime.Random.Range(0, count - 1);
        return pick >= skinIndex ? pick + 1 : pick;
    }

    /// <summary>A locked skin at random, or 0 when every skin is unlocked.</summary>
    public int GetUnlockSkinIndex()
    {
        var locked = LockedIndices();
        return locked.Count == 0 ? 0 : locked[Runtime.Random.Range(0, locked.Count)];
    }

    /// <summary>The skins in the order a picker shows them: the chosen one, the other unlocked ones, then the locked ones.</summary>
    public Dictionary<int, int> GetSortedUnlockedIndices()
    {
        var order = new List<int>();
        if (skinIndex >= 0 && skinIndex < skinNames.Count)
        {
            order.Add(skinIndex);
        }

        for (var i = 0; i < skinNames.Count; i++)
        {
            if (i != skinIndex && IsUnlocked(i))
            {
                order.Add(i);
            }
        }

        order.AddRange(LockedIndices().Where(i => i != skinIndex));
        var map = new Dictionary<int, int>(order.Count);
        for (var p = 0; p < order.Count; p++)
        {
            map[p] = order[p];
        }

        return map;
    }

    /// <summary>The template of skin <paramref name="index"/>, or null (with a log line) when it has none.</summary>
    public Template? LoadSkin(int index)
    {
        if (index < 0 || index >= skinNames.Count)
        {
            Log.Error($"[SkinManager] No skin {index}; there are {skinNames.Count}.");
            return null;
        }

        var path = SKIN_RESOURCE_PREFIX + skinNames[index];
        if (!Runtime.Templates.TryGet(path, out var template))
        {
            Log.Error($"[SkinManager] No skin model \"{path}\".");
            return null;
        }

        return template;
    }

    public GameObject? InstantiateSkin() => InstantiateSkin(skinIndex);

    public GameObject? InstantiateSkin(int index, Transform? parent = null)
    {
        var template = LoadSkin(index);
        return template == null ? null : Runtime.Instantiate(template, parent);
    }

    public GameObject? InstantiateRandomSkin(bool excludePlayerSkin) => InstantiateSkin(GetRandomSkinIndex(excludePlayerSkin));

    // The skin being worked toward: read once, written at every change.

    /// <summary>Makes sure the progression points at a locked skin: the first one, when there is none yet or it was unlocked since.</summary>
    public void CheckSkinProgression()
    {
        if (CurrentTarget == -1 || IsUnlocked(CurrentTarget))
        {
            var locked = LockedIndices();
            if (locked.Count > 0)
            {
                CurrentTarget = locked[0];
                SetUnlockProgression(0);
            }
        }
    }

    /// <summary>The skin the progression leads to, or -1 when every skin is unlocked.</summary>
    public int GetNextUnlockItem()
    {
        CheckSkinProgression();
        return IsUnlocked(CurrentTarget) ? -1 : CurrentTarget;
    }

    public int GetSkinProgression()
    {
        if (_currentSkinProgression == -1)
        {
            _currentSkinProgression = Math.Max(0, Runtime.Prefs.GetInt(CURRENT_SKIN_PROGRESSION_KEY, 0));
        }

        return _currentSkinProgression;
    }

    public void SetUnlockProgression(int value)
    {
        _currentSkinProgression = Math.Max(0, value);
        Runtime.Prefs.SetInt(CURRENT_SKIN_PROGRESSION_KEY, _currentSkinProgression);
    }

    /// <summary>
    /// Moves the progression on by <paramref name="amount"/>; reaching <paramref name="goal"/>
    /// unlocks the skin it leads to, for free, and points it at the next. The skin unlocked, or -1.
    /// </summary>
    public int AdvanceProgression(int amount, int goal)
    {
        var target = GetNextUnlockItem();
        if (target < 0 || amount <= 0)
        {
            return -1;
        }

        var progress = GetSkinProgression() + amount;
        if (progress < Math.Max(1, goal))
        {
            SetUnlockProgression(progress);
            return -1;
        }

        Unlock(target);
        CheckSkinProgression();
        return target;
    }

    /// <summary>The coins skin <paramref name="index"/> costs to unlock.</summary>
    public int GetPrice(int index)
    {
        if (index < 0 || index >= skinNames.Count)
        {
            return 0;
        }

        return SkinCatalogue.Find(skinNames[index])?.Price ?? SkinCatalogue.Looks[^1].Price;
    }

    /// <summary>Unlocks skin <paramref name="index"/> for its price in coins; false (nothing spent) when it is owned or the coins fall short.</summary>
    public bool TryBuy(int index, PlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (index < 0 || index >= unlocked.Count || IsUnlocked(index))
        {
            return false;
        }

        var price = GetPrice(index);
        if (price > 0 && !profile.UseCoins(price, true))
        {
            return false;
        }

        Unlock(index);
        CheckSkinProgression();
        return true;
    }

    private int CurrentTarget
    {
        get
        {
            if (!progressionTargetRead)
            {
                _currentSkinIDProgression = Runtime.Prefs.GetInt(CURRENT_SKIN_ID_PROGRESSION_KEY, -1);
                if (_currentSkinIDProgression < -1 || _currentSkinIDProgression >= skinNames.Count)
                {
                    _currentSkinIDProgression = -1;
                }

                progressionTargetRead = true;
            }

            return _currentSkinIDProgression;
        }

        set
        {
            progressionTargetRead = true;
            _currentSkinIDProgression = value;
            Runtime.Prefs.SetInt(CURRENT_SKIN_ID_PROGRESSION_KEY, value);
        }
    }

    private List<int> LockedIndices()
    {
        var locked = new List<int>();
        for (var i = 0; i < unlocked.Count; i++)
        {
            if (!unlocked[i])
            {
                locked.Add(i);
            }
        }

        return locked;
    }
}
