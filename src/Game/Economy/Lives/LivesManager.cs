using System.Globalization;
using Brimlet;
using QuadPile.Engine.Core;

/// <summary>
/// Lives for the cohort that plays with them: one is taken when a level starts and given back
/// on a win; they come back one every 30 minutes up to 5, and a span of unlimited lives stops
/// them being taken at all. The first manager created stays for the whole run; the timers are
/// stored as tick counts and compared with the device clock each frame.
/// </summary>
public sealed class LivesManager : Component
{
    public const string LIVESKEY = "LivesCount";
    public const string NEXTLIFETIMEKEY = "LivesNextTimer";
    public const string UNLIMITEDTIMEKEY = "LivesUnlimitedTimer";
    public const int MAX_LIVES = 5;

    /// <summary>Minutes of unlimited lives the designer toggle grants.</summary>
    public const float BANG_UNLIMITED_MINUTES = 2f;

    public const float lifeGainInterval = 1800f;


    public int lives = MAX_LIVES;

    /// <summary>When the next life is due, local time.</summary>
    public DateTime nextLifeTime;

    /// <summary>End of the unlimited-lives span, UTC.</summary>
    public DateTime unlimitedLivesTime;

    /// <summary>Designer toggles, read each frame and cleared once handled.</summary>
    public bool BangDecreaseLifeCount;
    public bool BangAddUnlimitedTime;

    private bool duplicate;


    public bool GetHasLives => lives > 0;

    public bool UnlimitedLivesActive => Runtime.Clock.UtcNow < unlimitedLivesTime;

    /// <summary>More than four: nothing to refill.</summary>
    public bool IsFull => lives > MAX_LIVES - 1;

    private TimeZoneInfo Zone => SerialDateTime.ZoneOf(Runtime.Clock);

    private DateTime LocalNow => Runtime.Clock.Now;

    /// <summary>The live manager, made (and kept across scene loads) the first time a scene asks.</summary>
    public static LivesManager Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.EnsureService<LivesManager>();
    }

    // Loaded on creation rather than at Start: the game controller may take a life in the same frame.
    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            duplicate = true;
            return;
        }

        Load();
    }

    protected override void Update()
    {
        if (duplicate)
        {
            return;
        }

        // Every interval that has passed is counted at once, with one write: a timer far in the
        // past would otherwise write the store every frame while it caught up.
        var now = LocalNow;
        if (now > nextLifeTime)
        {
            var interval = TimeSpan.FromSeconds(lifeGainInterval);
            var due = (now - nextLifeTime).Ticks / interval.Ticks + 1;
            if (lives <= MAX_LIVES - 1)
            {
                AddLives((int)Math.Min(due, MAX_LIVES - lives), true);
            }

            var next = nextLifeTime.Ticks + (due * interval.Ticks);
            nextLifeTime = new DateTime(Math.Min(next, DateTime.MaxValue.Ticks), nextLifeTime.Kind);
            SaveNextLifeTime();
        }

        if (BangDecreaseLifeCount)
        {
            ConsumeLife();
            BangDecreaseLifeCount = false;
        }

        if (BangAddUnlimitedTime)
        {
            BangAddUnlimitedTime = false;
            AddUnlimitedTime(BANG_UNLIMITED_MINUTES);
        }
    }

    protected override void OnDestroy()
    {
        if (!duplicate)
        {
            Runtime.Services.Unregister(this);
        }
    }

    /// <summary>Takes a life as a level starts; nothing during unlimited lives, and never below 0.</summary>
    public void ConsumeLife()
    {
        if (UnlimitedLivesActive)
        {
            return;
        }

        // The countdown starts when the first life goes, not at some older moment.
        if (IsFull)
        {
            HardResetLifeTimer();
        }

        if (lives > 0)
        {
            lives--;
        }

        SaveLives();
    }

    /// <summary>Gives lives: capped at 5 (and nothing when full) unless <paramref name="overflow"/>.</summary>
    public void AddLives(int count, bool overflow)
    {
        if (overflow)
        {
            lives += count;
        }
        else if (!IsFull)
        {
            lives = Math.Min(lives + count, MAX_LIVES);
        }

        SaveLives();
    }

    /// <summary>Extends the unlimited span (from its end when still running, else from now) and refills.</summary>
    public void AddUnlimitedTime(float minutes)
    {
        var now = Runtime.Clock.UtcNow;
        var from = unlimitedLivesTime > now ? unlimitedLivesTime : now;
        // A stored end far in the future is extended no further than the calendar goes.
        var added = float.IsFinite(minutes) ? (long)Math.Clamp(minutes * (double)TimeSpan.TicksPerMinute, -from.Ticks, DateTime.MaxValue.Ticks - from.Ticks) : 0;
        unlimitedLivesTime = new DateTime(from.Ticks + added, DateTimeKind.Utc);
        AddLives(MAX_LIVES, false);
        SaveUnlimitedTime();
    }

    /// <summary>The countdown shown beside hearts: the unlimited span, else the next life ("29:59"), else nothing when full.</summary>
    public string GetFormattedTimer()
    {
        TimeSpan remaining;
        if (UnlimitedLivesActive)
        {
            remaining = unlimitedLivesTime - Runtime.Clock.UtcNow;
        }
        else if (IsFull)
        {
            return "";
        }
        else
        {
            remaining = nextLifeTime - LocalNow;
        }

        return FormatCountdown(remaining);
    }

    /// <summary>Whole minutes (at least two digits, never wrapped into hours), a colon, two-digit seconds.</summary>
    public static string FormatCountdown(TimeSpan remaining)
    {
        var seconds = Math.Max(0f, (float)remaining.TotalSeconds);
        var minutes = (int)MathF.Floor(seconds / 60f);
        var rest = (int)MathF.Floor(seconds % 60f);
        return minutes.ToString("D2", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The next life due a full interval from now.</summary>
    public void HardResetLifeTimer()
    {
        nextLifeTime = LocalNow.AddSeconds(lifeGainInterval);
        SaveNextLifeTime();
    }

    /// <summary>Unlimited lives over: the span ended ten seconds ago.</summary>
    public void HardResetUnlimitedTimer()
    {
        unlimitedLivesTime = Runtime.Clock.UtcNow.AddSeconds(-10);
        SaveUnlimitedTime();
    }

    private void Load()
    {
        lives = ReadLives();
        if (TryReadMoment(NEXTLIFETIMEKEY, out var next))
        {
            nextLifeTime = ToLocal(next);
        }
        else
        {
            HardResetLifeTimer();
        }

        if (TryReadMoment(UNLIMITEDTIMEKEY, out var unlimited))
        {
            unlimitedLivesTime = ToUtc(unlimited);
        }
        else
        {
            HardResetUnlimitedTimer();
        }
    }

    private int ReadLives()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(LIVESKEY))
        {
            return MAX_LIVES;
        }

        var value = prefs.GetInt(LIVESKEY, 0);
        if (value == prefs.GetInt(LIVESKEY, -1))
        {
            return value;
        }

        Log.Warning($"[LivesManager] Stored \"{LIVESKEY}\" is not a whole number; using {MAX_LIVES}.");
        return MAX_LIVES;
    }

    // A timer that is missing, or is not a decimal tick count, starts over as if never stored.
    private bool TryReadMoment(string key, out DateTime moment)
    {
        moment = default;
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(key))
        {
            return false;
        }

        var text = prefs.GetString(key, "\0");
        if (text != "\0" && SerialDateTime.TryParseTickText(text, out moment, Zone))
        {
            return true;
        }

        var found = text == "\0" ? "a number where a text belongs" : $"\"{text}\"";
        Log.Warning($"[LivesManager] Stored \"{key}\" is not a decimal tick count ({found}); starting that timer over.");
        return false;
    }

    private DateTime ToLocal(DateTime moment) => moment.Kind switch
    {
        DateTimeKind.Utc => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(moment, Zone), DateTimeKind.Local),
        _ => DateTime.SpecifyKind(moment, DateTimeKind.Local),
    };

    private DateTime ToUtc(DateTime moment) => moment.Kind switch
    {
        DateTimeKind.Local => TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(moment, DateTimeKind.Unspecified), Zone),
        _ => DateTime.SpecifyKind(moment, DateTimeKind.Utc),
    };

    private void SaveLives() => Runtime.Prefs.SetInt(LIVESKEY, lives);

    private void SaveNextLifeTime() =>
        Runtime.Prefs.SetString(NEXTLIFETIMEKEY, SerialDateTime.ToTickText(DateTime.SpecifyKind(nextLifeTime, DateTimeKind.Local), Zone));

    private void SaveUnlimitedTime() =>
        Runtime.Prefs.SetString(UNLIMITEDTIMEKEY, SerialDateTime.ToTickText(DateTime.SpecifyKind(unlimitedLivesTime, DateTimeKind.Utc), Zone));
}
