using Brimlet.PodiumLeaderboardKit;
using QuadPile.Engine.Core;

/// <summary>
/// The player's coins and gems, nickname, first launch, purchase marker and play-time ledger.
/// It keeps balances and tells listeners; prices and rewards are the callers' business. One
/// per process, kept across scene loads; every value is written to the store the moment it
/// changes, except the running end of the play period, which moves every frame: it is stored at
/// most every <see cref="SESSION_END_SAVE_INTERVAL"/> and at once on a scene change, on losing
/// focus and on quit, so a killed game loses at most that much play time. A stored value that cannot be read is logged, replaced by its default and
/// overwritten the next time it changes.
/// </summary>
public sealed class PlayerProfile : Component
{
    public const string FIRSTPLAYTIMEKEY = "FIRSTPLAYTIMEKEY";
    public const string MADEPURCHASEKEY = "MADEPURCHASEKEY";
    public const string COINS_KEY = "coins";
    public const string GEMS_KEY = "gems";
    public const string NICKNAME_KEY = "nickname";
    public const string SESSION_START_KEY = "playtime.session.start";
    public const string SESSION_END_KEY = "playtime.session.end";
    public const string SESSION_COUNT_KEY = "playtime.session.count";
    public const string PLAYTIME_PRIOR_KEY = "playtime.prior";
    public const string ACTIVE_DAYS_KEY = "playtime.activedays";

    /// <summary>How often the running end of the play period is stored.</summary>
    public static readonly TimeSpan SESSION_END_SAVE_INTERVAL = TimeSpan.FromSeconds(5);

    /// <summary>What a new player starts with, when start-up grants it.</summary>
    public const int NEW_PLAYER_COINS = 75;

    // Owned by the weekly leaderboard, which writes it whenever the score moves.
    private const string WEEKLY_SCORE_KEY = WeeklyLeaderboardManager.SCORE_KEY;


    // Keys already reported as unreadable, so a bad value is logged once, not on every read.
    private readonly HashSet<string> reportedUnreadable = new(StringComparer.Ordinal);

    private int _coins;
    private int _gems;
    private string _nickname = string.Empty;
    private bool _sessionInitialized;
    private DateTime _sessionStart;
    private DateTime _sessionEnd;
    private DateTime _sessionEndStored;
    private bool _sessionEndUnsaved;
    private int _sessionCount;
    private TimeSpan _playTimePrior;
    private int _playTimeActiveDays = 1;

    // A freshly launched game has focus; hosts report every change after that.
    private bool _hadFocus = true;
    private bool duplicate;

    public delegate void OnCoinsChangedDelegate();

    public delegate void OnGemsChangedDelegate();

    /// <summary>Raised after the coin balance changes (when the caller asks for it).</summary>
    public event OnCoinsChangedDelegate OnCoinsChanged = delegate { };

    /// <summary>Raised after the gem balance changes (when the caller asks for it).</summary>
    public event OnGemsChangedDelegate OnGemsChanged = delegate { };

    /// <summary>Raised with the amount after every successful coin spend, for the level's analytics record.</summary>
    public event Action<int>? CoinsSpent;


    /// <summary>The publisher's premium flag; without one the player counts as not premium.</summary>
    public IPremiumStatus? PremiumStatus { get; set; }

    public int coins => _coins;

    public int gems => _gems;

    /// <summary>Empty until every object of the first scene has been created.</summary>
    public string nickname => _nickname;

    /// <summary>The moment of the first launch on this install, local time.</summary>
    public DateTime firstPlayTime { get; private set; }

    public int trophies => ReadInt(WEEKLY_SCORE_KEY, 0);

    /// <summary>True when this install has never stored a coin balance.</summary>
    public bool IsNewPlayer => !Runtime.Prefs.HasKey(COINS_KEY);

    public DateTime sessionStart
    {
        get => _sessionStart = TryReadMoment(SESSION_START_KEY, out var moment) ? moment : Runtime.Clock.UtcNow;
        set
        {
            _sessionStart = ToUtc(value);
            WriteText(SESSION_START_KEY, ProfileEncodings.FormatMoment(_sessionStart));
        }
    }

    public DateTime sessionEnd
    {
        get => _sessionEndUnsaved ? _sessionEnd : _sessionEnd = TryReadMoment(SESSION_END_KEY, out var moment) ? moment : Runtime.Clock.UtcNow;
        set
        {
            _sessionEnd = ToUtc(value);
            StoreSessionEnd();
        }
    }

    public TimeSpan sessionLength => sessionEnd - sessionStart;

    public int sessionCount
    {
        get => _sessionCount = ReadInt(SESSION_COUNT_KEY, _sessionCount);
        set
        {
            _sessionCount = value;
            WriteInt(SESSION_COUNT_KEY, value);
        }
    }

    public TimeSpan playTimePrior
    {
        get => _playTimePrior = TryReadSpan(PLAYTIME_PRIOR_KEY, out var span) ? span : _playTimePrior;
        set
        {
            _playTimePrior = value;
            WriteText(PLAYTIME_PRIOR_KEY, ProfileEncodings.FormatSpan(value));
        }
    }

    public TimeSpan playTimeTotal => Add(playTimePrior, sessionLength);

    public int playTimeActiveDays
    {
        get => _playTimeActiveDays = ReadInt(ACTIVE_DAYS_KEY, _playTimeActiveDays);
        set
        {
            _playTimeActiveDays = value;
            WriteInt(ACTIVE_DAYS_KEY, value);
        }
    }

    private TimeSpan LocalOffset
    {
        get
        {
            // Two reads of a real clock differ by a hair; zones are whole minutes.
            var offset = Runtime.Clock.Now - Runtime.Clock.UtcNow;
            return TimeSpan.FromMinutes(Math.Round(offset.TotalMinutes));
        }
    }

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            duplicate = true;
            return;
        }

        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        Setup();
    }

    // The name waits until the whole first scene exists.
    protected override void Start()
    {
        if (!duplicate)
        {
            LoadNickname();
        }
    }

    protected override void Update()
    {
        if (!duplicate && _hadFocus && _sessionInitialized)
        {
            // Whole seconds, as the store keeps them, so the live value and the stored one agree.
            var now = Runtime.Clock.UtcNow;
            _sessionEnd = new DateTime(now.Ticks - (now.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
            _sessionEndUnsaved = _sessionEnd != _sessionEndStored;
            if (_sessionEndUnsaved && (_sessionEnd - _sessionEndStored >= SESSION_END_SAVE_INTERVAL || _sessionEnd < _sessionEndStored))
            {
                StoreSessionEnd();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Runtime.Services.Unregister(this))
        {
            FlushSessionEnd();
            Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    /// <summary>Stores the running end of the play period now, if it moved since it was last stored.</summary>
    public void FlushSessionEnd()
    {
        if (_sessionEndUnsaved)
        {
            StoreSessionEnd();
        }
    }

    // Coins.

    public int GetCoins() => _coins;

    public void AddCoins(int amt, bool triggerEvent)
    {
        if (amt == 0)
        {
            return;
        }

        _coins += amt;
        WriteInt(COINS_KEY, _coins);
        if (triggerEvent)
        {
            OnCoinsChanged();
        }
    }

    /// <summary>Spends coins when the balance covers them; a zero amount is refused too.</summary>
    public bool UseCoins(int amt, bool triggerEvent)
    {
        if (amt == 0 || _coins - amt < 0)
        {
            return false;
        }

        _coins -= amt;
        WriteInt(COINS_KEY, _coins);
        if (triggerEvent)
        {
            OnCoinsChanged();
        }

        CoinsSpent?.Invoke(amt);
        return true;
    }

    public void SetCoins(int amt, bool triggerEvent)
    {
        _coins = amt;
        WriteInt(COINS_KEY, _coins);
        if (triggerEvent)
        {
            OnCoinsChanged();
        }
    }

    public void TriggerCoinsChangedEvent() => OnCoinsChanged();

    /// <summary>Gives a new player the starting coins; false (and nothing changes) for anyone else.</summary>
    public bool GrantNewPlayerCoins()
    {
        if (!IsNewPlayer)
        {
            return false;
        }

        SetCoins(NEW_PLAYER_COINS, true);
        return true;
    }

    // Gems. Nothing earns them and callers check the price, so there is no balance check here.

    public void AddGems(int amt, bool triggerEvent)
    {
        _gems += amt;
        WriteInt(GEMS_KEY, _gems);
        if (triggerEvent)
        {
            OnGemsChanged();
        }
    }

    public void UseGems(int amt, bool triggerEvent)
    {
        _gems -= amt;
        WriteInt(GEMS_KEY, _gems);
        if (triggerEvent)
        {
            OnGemsChanged();
        }
    }

    /// <summary>Designer command: both balances to zero and their keys gone.</summary>
    public void ClearCurrency()
    {
        _coins = 0;
        OnCoinsChanged();
        DeleteKey(COINS_KEY);
        _gems = 0;
        OnGemsChanged();
        DeleteKey(GEMS_KEY);
    }

    // Player facts.

    public void SetNickname(string nickname)
    {
        ArgumentNullException.ThrowIfNull(nickname);
        _nickname = nickname;
        WriteText(NICKNAME_KEY, nickname);
    }

    public float GetDaysSinceFirstPlay() => (float)(Runtime.Clock.Now - firstPlayTime).TotalDays;

    public bool HasMadePurchase() =>
        (PremiumStatus?.IsPremium() ?? false) || ReadInt(MADEPURCHASEKEY, 0) > 0;

    public void ReportPurchase() => WriteInt(MADEPURCHASEKEY, ReadInt(MADEPURCHASEKEY, 0) + 1);

    // Play-time ledger.

    /// <summary>Closes the current play period into the totals and opens a new one now.</summary>
    public void CommitSession()
    {
        FlushSessionEnd();
        var now = Runtime.Clock.UtcNow;
        if (Runtime.Prefs.HasKey(SESSION_START_KEY))
        {
            sessionCount += 1;
            var startRead = TryReadMoment(SESSION_START_KEY, out var start);
            var endRead = TryReadMoment(SESSION_END_KEY, out var end);

            // A period whose ends cannot be read adds no time rather than a made-up span.
            playTimePrior = Add(playTimePrior, startRead && endRead ? end - start : TimeSpan.Zero);
            if (startRead && start.Date != now.Date)
            {
                playTimeActiveDays += 1;
            }
        }

        sessionStart = now;
        sessionEnd = now;
        _sessionInitialized = true;
    }

    /// <summary>
    /// The application gained or lost focus. Losing it closes the play period; regaining it
    /// opens a fresh one, so time in the background never counts.
    /// </summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && _hadFocus)
        {
            CommitSession();
        }
        else if (hasFocus && !_hadFocus)
        {
            var now = Runtime.Clock.UtcNow;
            sessionStart = now;
            sessionEnd = now;
        }

        _hadFocus = hasFocus;
    }

    /// <summary>Designer command: forget the committed periods and prior play time.</summary>
    public void Menu_ClearPlayTime()
    {
        DeleteKey(SESSION_COUNT_KEY);
        DeleteKey(PLAYTIME_PRIOR_KEY);
        _sessionCount = sessionCount;
        _playTimePrior = playTimePrior;
    }

    private void OnSceneLoaded(QuadPile.Engine.Scenes.Scene scene) => FlushSessionEnd();

    private void StoreSessionEnd()
    {
        _sessionEndUnsaved = false;
        _sessionEndStored = _sessionEnd;
        WriteText(SESSION_END_KEY, ProfileEncodings.FormatMoment(_sessionEnd));
    }

    // Play time saturates at the longest span rather than overflow on a tampered or ancient total.
    private static TimeSpan Add(TimeSpan a, TimeSpan b)
    {
        var sum = a.Ticks + b.Ticks;
        if (((a.Ticks ^ sum) & (b.Ticks ^ sum)) < 0)
        {
            return a.Ticks < 0 ? TimeSpan.MinValue : TimeSpan.MaxValue;
        }

        return new TimeSpan(sum);
    }

    // Loading.

    private void Setup()
    {
        _coins = Math.Max(0, ReadInt(COINS_KEY, 0));
        _gems = ReadInt(GEMS_KEY, 0);
        CommitSession();
        LoadFirstPlayTime();
    }

    private void LoadFirstPlayTime()
    {
        if (!Runtime.Prefs.HasKey(FIRSTPLAYTIMEKEY))
        {
            firstPlayTime = Runtime.Clock.Now;
            WriteText(FIRSTPLAYTIMEKEY, ProfileEncodings.EncodeFirstPlay(Runtime.Clock.UtcNow));

            // A fresh install starts with vibration off.
            if (Runtime.Services.Find<HapticManager>() is { } haptics)
            {
                haptics.DisableHaptic();
            }
            else
            {
                Runtime.Prefs.SetInt(HapticManager.HAPTIC_KEY, 0);
            }

            return;
        }

        var text = ReadText(FIRSTPLAYTIMEKEY);
        if (text != null && ProfileEncodings.TryDecodeFirstPlay(text, LocalOffset, out var stored))
        {
            firstPlayTime = stored;
            return;
        }

        // The stored moment stays as it is; only this run counts from now.
        if (text != null)
        {
            ReportUnreadable(FIRSTPLAYTIMEKEY, $"\"{text}\"", "the current time");
        }

        firstPlayTime = Runtime.Clock.Now;
    }

    private void LoadNickname()
    {
        var stored = ReadText(NICKNAME_KEY);
        if (stored != null)
        {
            _nickname = stored;
            return;
        }

        SetNickname(NameGenerator.GetDefaultName(Runtime.Random));
    }

    // Store access. Reads tell a missing key (quietly the default) from a value of the wrong
    // kind or shape (logged once, then the default).

    private int ReadInt(string key, int fallback)
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        var value = prefs.GetInt(key, 0);
        if (value == prefs.GetInt(key, -1))
        {
            return value;
        }

        ReportUnreadable(key, DescribeStored(key), fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>The stored text, or null when the key is missing or holds a number.</summary>
    private string? ReadText(string key)
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(key))
        {
            return null;
        }

        var text = prefs.GetString(key, string.Empty);
        if (text == prefs.GetString(key, "\0"))
        {
            return text;
        }

        ReportUnreadable(key, "a number where a text belongs", "the default");
        return null;
    }

    private bool TryReadMoment(string key, out DateTime utc)
    {
        utc = default;
        if (!Runtime.Prefs.HasKey(key))
        {
            return false;
        }

        var text = ReadText(key);
        if (text != null && ProfileEncodings.TryParseMoment(text, out utc))
        {
            return true;
        }

        if (text != null)
        {
            ReportUnreadable(key, $"\"{text}\"", "the current time");
        }

        return false;
    }

    private bool TryReadSpan(string key, out TimeSpan span)
    {
        span = default;
        if (!Runtime.Prefs.HasKey(key))
        {
            return false;
        }

        var text = ReadText(key);
        if (text != null && ProfileEncodings.TryParseSpan(text, out span))
        {
            return true;
        }

        if (text != null)
        {
            ReportUnreadable(key, $"\"{text}\"", ProfileEncodings.FormatSpan(_playTimePrior));
        }

        return false;
    }

    private string DescribeStored(string key)
    {
        var prefs = Runtime.Prefs;
        var text = prefs.GetString(key, "\0");
        return text != "\0" ? $"\"{text}\"" : "a value that is not a whole number";
    }

    private void ReportUnreadable(string key, string found, string fallback)
    {
        if (reportedUnreadable.Add(key))
        {
            Log.Warning($"[PlayerProfile] Stored \"{key}\" could not be read ({found}); using {fallback} until it is next written.");
        }
    }

    private void WriteInt(string key, int value)
    {
        Runtime.Prefs.SetInt(key, value);
        reportedUnreadable.Remove(key);
    }

    private void WriteText(string key, string value)
    {
        Runtime.Prefs.SetString(key, value);
        reportedUnreadable.Remove(key);
    }

    private void DeleteKey(string key)
    {
        Runtime.Prefs.DeleteKey(key);
        reportedUnreadable.Remove(key);
    }

    private DateTime ToUtc(DateTime value) =>
        value.Kind == DateTimeKind.Utc
            ? value
            : DateTime.SpecifyKind(value - LocalOffset, DateTimeKind.Utc);
}
