using System.Globalization;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// The week's bookkeeping: the player's weekly points, the table of simulated players it is
/// ranked against, and the turn of the week, when the last standing is shown and claimed and
/// a fresh table starts at a pace retuned to the player's last week. One per runtime, made at
/// start-up and kept across scene loads; found with <see cref="Find"/>. Every moment it uses
/// comes from the runtime's clock.
/// </summary>
public sealed class WeeklyLeaderboardManager : Component
{
    public const string SCORE_KEY = "PlayerScore";
    public const string OLD_SCORE_KEY = "PlayerOldScore";
    public const string SIM_RATE_KEY = "SimulatorRate";
    public const string WEEK_INDEX_KEY = "weekIndex";
    public const string PLAYER_RANK_KEY = "PlayerRank";

    public const float DEFAULT_SIMULATOR_RATE = 0.3f;
    public const int DEFAULT_PLAYER_RANK = 14;

    /// <summary>Points for a won level (and again when its rewards are doubled).</summary>
    public const int WIN_POINTS = 1;

    /// <summary>The new week's pace: the player's last weekly score less this, but never under the floor, plus up to the spread.</summary>
    public const int RETUNE_SCORE_ALLOWANCE = 10;
    public const int RETUNE_FLOOR = 50;
    public const int RETUNE_SPREAD = 20;

    /// <summary>Pace multipliers down the table: the first rows run at nearly twice the base rate, the last at under half.</summary>
    public const float TOP_ROW_PACE = 1.8f;
    public const float BOTTOM_ROW_PACE = 0.4f;

    // Names drawn for the table that hit the word filter this many times in a row give way to a plain default name.
    private const int NAME_ATTEMPTS = 20;

    private GameRandom random = null!;

    public DateTime weekBeginDay;
    public DateTime weekEndDay;
    public int weekIndex;
    public bool ExpiredWeekly;
    public int score;
    public int rankFound;

    /// <summary>Designer setting: hours added to "now" in every simulation pass.</summary>
    public float debugExtraHoursPerSim;

    public int playerRank = DEFAULT_PLAYER_RANK;

    /// <summary>The rows' pace by place in a new table; set before the manager wakes.</summary>
    public AnimationCurve? rateDistribution;

    public PlayerSimulator simulator { get; private set; } = null!;

    public NameGenerator Names { get; private set; } = null!;

    public CurseWordUtil Filter { get; private set; } = null!;

    private IClock Clock => Runtime.Clock;

    /// <summary>The live manager of this runtime, or null.</summary>
    public static WeeklyLeaderboardManager? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Find<WeeklyLeaderboardManager>();
    }

    /// <summary>The runtime's manager, made (and kept across scene loads) the first time it is asked for.</summary>
    public static WeeklyLeaderboardManager Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.EnsureService<WeeklyLeaderboardManager>(
            manager => manager.rateDistribution = AnimationCurve.Linear(0f, TOP_ROW_PACE, 1f, BOTTOM_ROW_PACE));
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            return;
        }

        // Its own sequence, so the table never shifts the colour deals of a seeded run.
        random = new GameRandom(Runtime.Random.Seed);
        Filter = new CurseWordUtil(Log);
        Filter.LoadFromAsset(Runtime.Resources.LoadText(CurseWordUtil.WordListPath));
        Names = new NameGenerator(NameWordLists.Load(Runtime.Resources, Log), random);
        var file = new ScoresFile(Runtime.Paths.PersistentFile(ScoresFile.FileName), Clock, Log);
        simulator = new PlayerSimulator(file, Clock, random, Log, SafeRandomName)
        {
            RateDistribution = rateDistribution,
        };
        debugExtraHoursPerSim = 0f;
        StartUp();
    }

    /// <summary>A generated name the word filter lets through; a plain default name when none does.</summary>
    public string SafeRandomName()
    {
        if (Filter.IsLoaded)
        {
            for (var i = 0; i < NAME_ATTEMPTS; i++)
            {
                var name = Names.GetRandomName();
                if (name.Length > 0 && !Filter.ContainsCurseWord(name))
                {
                    return name;
                }
            }
        }

        return NameGenerator.GetDefaultName(random);
    }

    /// <summary>Adds to the player's points this week.</summary>
    public void Score(int amt)
    {
        score = (int)Math.Clamp((long)score + amt, int.MinValue, int.MaxValue);
        Runtime.Prefs.SetInt(SCORE_KEY, score);
    }

    /// <summary>
    /// Brings the table up to date for the board about to show it, and remembers the player's
    /// score as the one shown. A finished week comes back as final results (not current, old
    /// score 0) and leaves <see cref="ExpiredWeekly"/> set until the rewards are dismissed.
    /// </summary>
    public LeaderboardStanding RequestSetup()
    {
        var player = PlayerRow();
        var oldScore = Runtime.Prefs.GetInt(OLD_SCORE_KEY, 0);
        Runtime.Prefs.SetInt(OLD_SCORE_KEY, score);
        var expired = EvalDay();
        simulator.SimulateAllScores(debugExtraHoursPerSim);
        if (expired)
        {
            ExpiredWeekly = true;
            return new LeaderboardStanding(simulator.scores, player, 0, false, weekEndDay);
        }

        return new LeaderboardStanding(simulator.scores, player, oldScore, true, weekEndDay);
    }

    /// <summary>The table brought up to date as <see cref="RequestSetup"/> does, without marking it shown.</summary>
    public LeaderboardStanding Peek()
    {
        var player = PlayerRow();
        var expired = EvalDay();
        simulator.SimulateAllScores(debugExtraHoursPerSim);
        ExpiredWeekly |= expired;
        return new LeaderboardStanding(simulator.scores, player, expired ? 0 : Runtime.Prefs.GetInt(OLD_SCORE_KEY, 0), !expired, weekEndDay);
    }

    /// <summary>The new week, once the last one's results were seen: a retuned pace, a fresh table, the player's score back to 0.</summary>
    public void ContinueFromRewards()
    {
        var floor = Math.Max(score - RETUNE_SCORE_ALLOWANCE, RETUNE_FLOOR);
        var rate = random.Range((float)floor, floor + RETUNE_SPREAD) / LeaderboardWeek.HOURS_PER_WEEK;
        simulator.BaseRatePerHour = rate;
        Runtime.Prefs.SetFloat(SIM_RATE_KEY, rate);

        var now = Clock.Now;
        SetWeek(LeaderboardWeek.Index(now));
        simulator.MakeNewTable(weekBeginDay);
        Runtime.Prefs.SetInt(WEEK_INDEX_KEY, weekIndex);

        Runtime.Prefs.SetInt(OLD_SCORE_KEY, 0);
        ExpiredWeekly = false;
        score = 0;
        Runtime.Prefs.SetInt(SCORE_KEY, 0);
    }

    public void SavePlayerRank(int rank)
    {
        playerRank = rank;
        Runtime.Prefs.SetInt(PLAYER_RANK_KEY, rank);
    }

    public void LoadPlayerRank() => playerRank = Runtime.Prefs.GetInt(PLAYER_RANK_KEY, DEFAULT_PLAYER_RANK);

    /// <summary>True when simulated players have overtaken the player since the rank was last saved.</summary>
    public bool didRankDecrease()
    {
        simulator.SimulateAllScores(0f);
        var entries = simulator.scores.Select(r => r.GetScore()).Append(score).OrderByDescending(s => s).ToList();
        rankFound = entries.FindIndex(s => s <= score);
        return playerRank < rankFound;
    }

    public bool TestRankDecayNotif()
    {
        var decayed = didRankDecrease();
        Log.Info("The rank decayed: " + (decayed ? "True" : "False") + "Rank saved " + playerRank.ToString(CultureInfo.InvariantCulture) + " to " + rankFound.ToString(CultureInfo.InvariantCulture));
        return decayed;
    }

    public static int CalcWeekIndex(DateTime time) => LeaderboardWeek.Index(time);

    /// <summary>True when a new week has begun since the table's week.</summary>
    public bool EvalDay()
    {
        weekBeginDay = LeaderboardWeek.Begin(Clock.Now);
        Log.Info(weekBeginDay.ToString(CultureInfo.InvariantCulture));
        weekEndDay = LeaderboardWeek.End(weekBeginDay);
        var current = CalcWeekIndex(weekBeginDay);
        Log.Info("Evaluating if week passed: " + (weekIndex < current ? "True" : "False"));
        Log.Info("Last week index: " + weekIndex.ToString(CultureInfo.InvariantCulture) + ", Current week Number: " + current.ToString(CultureInfo.InvariantCulture));
        return weekIndex < current;
    }

    /// <summary>Designer tool: a table from last week's Sunday, and the stored week set a week back.</summary>
    public void GenerateWeekOldSaveData()
    {
        var now = Clock.Now;
        var lastWeek = now.AddDays(-LeaderboardWeek.DAYS_PER_WEEK);
        simulator.MakeNewTable(LeaderboardWeek.Begin(lastWeek));
        var index = CalcWeekIndex(lastWeek);
        Log.Info("Setting index to: " + index.ToString(CultureInfo.InvariantCulture));
        SetWeek(index);
        Runtime.Prefs.SetInt(WEEK_INDEX_KEY, index);
    }

    /// <summary>Designer tool: the stored week set one back, then the start-up again, so the results show.</summary>
    public void ForceWeekToExpire()
    {
        Log.Info("[Podium] Forcing week to expire.");
        Runtime.Prefs.SetInt(WEEK_INDEX_KEY, CalcWeekIndex(Clock.Now) - 1);
        StartUp();
    }

    /// <summary>Designer tool: forgets the week, the player's points and the table.</summary>
    public void ClearSavedData()
    {
        Runtime.Prefs.DeleteKey(WEEK_INDEX_KEY);
        Runtime.Prefs.DeleteKey(SCORE_KEY);
        Runtime.Prefs.DeleteKey(OLD_SCORE_KEY);
        try
        {
            File.Delete(simulator.File.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[WeeklyLeaderboardManager] Could not delete {simulator.File.Path}: {e.Message}");
        }
    }

    /// <summary>The player's own row, built fresh: the profile's nickname, this week's points, now.</summary>
    public DefaultScorable PlayerRow()
    {
        var profile = Runtime.FindObjectOfType<PlayerProfile>(includeInactive: true);
        var nickname = profile is { IsDestroyed: false, nickname.Length: > 0 }
            ? profile.nickname
            : Runtime.Prefs.GetString(PlayerProfile.NICKNAME_KEY, string.Empty);
        return new DefaultScorable(nickname, score, DefaultScorable.FormatDate(Clock.Now), 1f, 0f, Clock);
    }

    private void StartUp()
    {
        var prefs = Runtime.Prefs;
        ExpiredWeekly = false;
        weekBeginDay = LeaderboardWeek.Begin(Clock.Now);
        score = prefs.GetInt(SCORE_KEY, 0);
        playerRank = prefs.GetInt(PLAYER_RANK_KEY, DEFAULT_PLAYER_RANK);
        simulator.BaseRatePerHour = StoredRate();

        var stored = prefs.HasKey(WEEK_INDEX_KEY) ? prefs.GetInt(WEEK_INDEX_KEY, 0) : 0;
        if (stored != 0)
        {
            SetWeek(stored);
            Log.Info("Week index found, reading table");
            simulator.ReadScores();
            simulator.SimulateAllScores(debugExtraHoursPerSim);
            ExpiredWeekly = EvalDay();
            return;
        }

        Log.Info(prefs.HasKey(WEEK_INDEX_KEY)
            ? "Week index found, but it was invalid. Creating new table"
            : "No index found, this is first run. Creating new table");
        SetWeek(CalcWeekIndex(Clock.Now));
        simulator.MakeNewTable(weekBeginDay);
        prefs.SetInt(WEEK_INDEX_KEY, weekIndex);
        ExpiredWeekly = EvalDay();
    }

    private void SetWeek(int index)
    {
        weekIndex = index;
        simulator.TableWeekEnd = LeaderboardWeek.EndOfIndex(index);
        weekBeginDay = LeaderboardWeek.Begin(Clock.Now);
        weekEndDay = LeaderboardWeek.End(weekBeginDay);
    }

    // A stored pace that is not a positive number would freeze or break every row: use the default.
    private float StoredRate()
    {
        var rate = Runtime.Prefs.GetFloat(SIM_RATE_KEY, DEFAULT_SIMULATOR_RATE);
        if (float.IsFinite(rate) && rate >= 0f)
        {
            return rate;
        }

        Log.Warning($"[WeeklyLeaderboardManager] Stored \"{SIM_RATE_KEY}\" is not a usable pace; using {DEFAULT_SIMULATOR_RATE.ToString(CultureInfo.InvariantCulture)}.");
        return DEFAULT_SIMULATOR_RATE;
    }
}
