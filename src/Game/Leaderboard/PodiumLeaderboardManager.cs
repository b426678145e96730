using System.Numerics;
using Brimlet.Common;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Tweening;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// The weekly board: a podium of the three leaders, a scrolling list of cards from fourth place
/// down, and the week's countdown. When the player has climbed since the last look, the
/// player's card first shows at its old place and then slides up while the overtaken cards step
/// down one slot. A finished week shows its results overlay and the reward panel instead.
/// </summary>
public sealed class PodiumLeaderboardManager : Component
{
    public const string CLIMB_CALL = "Climb";
    public const float CLIMB_DELAY = 1f;
    public const float CLIMB_DURATION_DIVISOR = 3.55f;
    public const float CLIMB_SCALE = 1.1f;
    public const float PODIUM_PLACES = 3;

    /// <summary>Makes one list card under the given parent.</summary>
    public Func<Transform, PLCard>? cardTemplate;

    /// <summary>The height of a list card.</summary>
    public float cardHeight = 120f;

    public List<PLCard> cards { get; } = new();

    public RectTransform? contentArea;
    public RectTransform? clippingArea;
    public ScrollRect? scrollArea;
    public float animationDuration = 3f;
    public bool current;
    public RectTransform? aheadNewSet;
    public RectTransform? behindNewSet;
    public RectTransform? playerSet;
    public int newPlayerRank = 2;
    public int oldPlayerRank = 2;
    public bool firstFrameSetup;
    public bool readyToSetup;
    public PLCard? first;
    public PLCard? second;
    public PLCard? third;
    public float paddingTop = 100f;
    public float spaceBetweenCards = 10f;
    public Text? timerText;
    public PodiumRewardPanel? reward;
    public List<RewardSO> rewardsSOs { get; } = new();
    public GameObject? resultsOverlay;
    public Text? resultsOverlayPlace;

    private PLCard? playerCard;

    /// <summary>The slot height: a card and the gap below it.</summary>
    public float VERTSPACE => cardHeight + spaceBetweenCards;

    public IReadOnlyList<PLCard> cardsIncludingPodium =>
        new[] { first, second, third }.OfType<PLCard>().Concat(cards).ToList();

    /// <summary>The end of the week the board counts down to.</summary>
    public DateTime weekEnd { get; private set; }

    private WeeklyLeaderboardManager? Weekly => WeeklyLeaderboardManager.Find(Runtime);

    protected override void OnEnable()
    {
        firstFrameSetup = false;
        resultsOverlay?.SetActive(Weekly?.ExpiredWeekly ?? false);
        SetupLeaderboard();
    }

    protected override void OnDisable()
    {
        CancelInvoke(CLIMB_CALL);
        readyToSetup = false;
    }

    protected override void Update()
    {
        if (!readyToSetup)
        {
            return;
        }

        if (timerText != null)
        {
            var left = weekEnd - Runtime.Clock.Now;
            timerText.Value = StringUtils.FormatTimeSpan(left < TimeSpan.Zero ? TimeSpan.Zero : left, StringUtils.TimeFormat.TwoLargestDenominations);
        }

        if (!firstFrameSetup)
        {
            firstFrameSetup = true;
            Invoke(CLIMB_CALL, CLIMB_DELAY, AnimateClimb);
        }
    }

    /// <summary>Brings the table up to date and lays it out; a finished week also sets up its results.</summary>
    public void SetupLeaderboard()
    {
        var weekly = Weekly;
        if (weekly == null)
        {
            Log.Error("[Podium] No weekly leaderboard to show.");
            return;
        }

        var standing = weekly.RequestSetup();
        weekEnd = standing.WeekEnd;
        Setup(standing.Rows, standing.Player, standing.OldScore, standing.Current);
        if (!standing.Current)
        {
            resultsOverlay?.SetActive(true);
            reward?.Setup(newPlayerRank);
            SetRank(newPlayerRank);
        }

        var podium = new[] { first, second, third };
        for (var i = 0; i < podium.Length && i < rewardsSOs.Count; i++)
        {
            if (podium[i]?.profilePic is { } picture)
            {
                picture.Sprite = rewardsSOs[i].displayImage;
            }
        }

        readyToSetup = true;
    }

    /// <summary>Again after a change outside the board (the doubled rewards of a won level).</summary>
    public void Refresh()
    {
        firstFrameSetup = false;
        SetupLeaderboard();
    }

    public void Setup(IReadOnlyList<Scorable> scorables, Scorable player, int oldScore, bool current)
    {
        ArgumentNullException.ThrowIfNull(scorables);
        ArgumentNullException.ThrowIfNull(player);
        Log.Info("[Podium] Setting up weekly podium leaderboard UI.");
        this.current = current;
        ClearList();

        // Stable, so rows with equal scores keep their table order.
        var rows = scorables.OrderByDescending(r => r.GetScore()).ToList();
        oldPlayerRank = FirstAtOrBelow(rows, oldScore);
        newPlayerRank = FirstAtOrBelow(rows, player.GetScore());
        Weekly?.SavePlayerRank(newPlayerRank);
        Log.Info($"Player rank: {oldPlayerRank} => {newPlayerRank}");

        if (newPlayerRank < PODIUM_PLACES || newPlayerRank >= oldPlayerRank)
        {
            NoAnimationSetup(rows, player);
            return;
        }

        AnimatedSetup(rows, player);
    }

    public void SetRank(int rank)
    {
        var place = PlaceText.Of(Pelgar.Distribution.Localization.Of(Runtime), rank);
        Log.Info("SetRank " + place);
        if (resultsOverlayPlace != null)
        {
            resultsOverlayPlace.Value = place;
        }
    }

    /// <summary>The overlay's button: the results give way to the board.</summary>
    public void HideResults() => Panel.Close(resultsOverlay);

    public int GetPlayerRank() => newPlayerRank;

    public int GetPreviousPlayerRank() => oldPlayerRank;

    private static int FirstAtOrBelow(List<Scorable> rows, int score)
    {
        var index = rows.FindIndex(r => r.GetScore() <= score);
        return index < 0 ? rows.Count : index;
    }

    private void ClearList()
    {
        CancelInvoke(CLIMB_CALL);
        cards.Clear();
        playerCard = null;
        aheadNewSet = behindNewSet = playerSet = null;
        if (contentArea != null)
        {
            foreach (var child in contentArea.Transform.Children.ToList())
            {
                // Detached now, so the new layout never counts a card that is only waiting to go.
                child.SetParent(null);
                Runtime.Destroy(child.GameObject);
            }
        }
    }

    private void NoAnimationSetup(List<Scorable> rows, Scorable player)
    {
        Log.Info("Performing no-animation setup");
        firstFrameSetup = true;
        var all = rows.ToList();
        if (!all.Contains(player))
        {
            all.Insert(newPlayerRank, player);
        }

        newPlayerRank = all.IndexOf(player);
        float? playerY = null;
        for (var row = 3; row < all.Count; row++)
        {
            var isPlayer = ReferenceEquals(all[row], player);
            var card = MakeCard(contentArea!.Transform, row - 3, all[row], row + 1, isPlayer);
            cards.Add(card);
            if (isPlayer)
            {
                playerCard = card;
                playerY = -paddingTop - (VERTSPACE * (row - 3));
            }
        }

        SizeContent();
        SetScroll(playerY is { } y ? KeepInView(ListPosition(-y - VERTSPACE), -y) : 0f);
        SetPodium(all, player);
    }

    private void AnimatedSetup(List<Scorable> rows, Scorable player)
    {
        Log.Info("Performing animated setup");
        int n = newPlayerRank, o = oldPlayerRank;
        if (scrollArea != null)
        {
            scrollArea.MovementType = ScrollMovement.Unrestricted;
        }

        aheadNewSet = MakeGroup("New Ahead Set", 0f);
        behindNewSet = MakeGroup("New Behind Set", VERTSPACE * (n - 3));
        playerSet = MakeGroup("Player Set", VERTSPACE * (o - 3));

        var ahead = new List<PLCard>();
        for (var row = 3; row < n; row++)
        {
            ahead.Add(MakeCard(aheadNewSet.Transform, row - 3, rows[row], row + 1, false));
        }

        var behind = new List<PLCard>();
        for (var row = n; row < o; row++)
        {
            behind.Add(MakeCard(behindNewSet.Transform, row - n, rows[row], row + 1, false));
        }

        playerCard = MakeCard(playerSet.Transform, 0, player, o + 1, true);

        var rest = new List<PLCard>();
        for (var row = o; row < rows.Count; row++)
        {
            rest.Add(MakeCard(contentArea!.Transform, row - 2, rows[row], row + 2, false));
        }

        cards.AddRange(ahead);
        cards.Insert(n - 3, playerCard);
        cards.AddRange(behind);
        cards.AddRange(rest);
        SizeContent();
        CentreOn(playerSet);
        SetPodium(rows, player);
    }

    /// <summary>The climb: the player's card grows, slides up to its new slot, the overtaken cards step down, and every place is renumbered.</summary>
    public void AnimateClimb()
    {
        int n = newPlayerRank, o = oldPlayerRank;
        if (n <= 2 || n >= o || playerCard == null || playerSet == null || behindNewSet == null)
        {
            return;
        }

        var m = animationDuration / CLIMB_DURATION_DIVISOR;
        var set = playerSet;
        var behind = behindNewSet;
        var card = playerCard;
        Runtime.Tweens.Sequence(this)
            .Append(card.Transform.TweenScale(CLIMB_SCALE, 0.4f * m))
            .Append(Runtime.Tweens.To(() => set.AnchoredPosition, p => set.AnchoredPosition = p, new Vector2(0f, VERTSPACE * (n - 3)), 1.25f * m, set)
                .OnUpdate(() => CentreOn(set)))
            .Append(Runtime.Tweens.To(() => behind.AnchoredPosition, p => behind.AnchoredPosition = p, new Vector2(0f, VERTSPACE * (n - 2)), m, behind))
            .Append(card.Transform.TweenScale(1f, 0.4f * m))
            .AppendCallback(() =>
            {
                card.AnimateNewRank(n + 1, 0.5f * m);
                for (var i = 0; i < cards.Count; i++)
                {
                    if (!ReferenceEquals(cards[i], card))
                    {
                        cards[i].AnimateNewRank(i + 4, 0.5f * m);
                    }
                }

                if (scrollArea != null)
                {
                    scrollArea.MovementType = ScrollMovement.Elastic;
                }

                Runtime.Services.Find<HapticManager>()?.HapticLight();
            });
    }

    private PLCard MakeCard(Transform parent, int slot, Scorable row, int place, bool highlighted)
    {
        var card = cardTemplate!(parent);
        var rect = card.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, paddingTop + (VERTSPACE * slot));
        card.Setup(row, place, highlighted);
        return card;
    }

    private RectTransform MakeGroup(string name, float down)
    {
        var go = Runtime.CreateObject(name, contentArea!.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0f, down);
        return rect;
    }

    private void SetPodium(List<Scorable> rows, Scorable player)
    {
        var podium = new[] { first, second, third };
        for (var i = 0; i < podium.Length; i++)
        {
            if (podium[i] == null)
            {
                continue;
            }

            if (i >= rows.Count)
            {
                Log.Error("[Podium] Fewer than three rows to stand on the podium.");
                podium[i]!.GameObject.SetActive(false);
                continue;
            }

            podium[i]!.GameObject.SetActive(true);
            podium[i]!.Setup(rows[i], i + 1, ReferenceEquals(rows[i], player));
        }
    }

    private void SizeContent()
    {
        if (contentArea != null)
        {
            contentArea.SizeDelta = new Vector2(contentArea.SizeDelta.X, paddingTop + (VERTSPACE * cards.Count));
        }
    }

    // Keeps a group in view while it moves; its height counts down from the top of the list.
    private void CentreOn(RectTransform group) => SetScroll(ListPosition(VERTSPACE + group.AnchoredPosition.Y));

    /// <summary>How far down the list to scroll (0 top, 1 bottom) to bring a point at <paramref name="depth"/> into the middle.</summary>
    private float ListPosition(float depth)
    {
        var view = scrollArea?.GetComponent<RectTransform>()?.Size.Y ?? 0f;
        var range = paddingTop + (VERTSPACE * cards.Count) - view;
        if (range <= 0f)
        {
            return 0f;
        }

        var t = (depth - (view / 2f)) / range;
        return t < 0f ? 0f : Math.Min(t, 1f);
    }

    /// <summary>
    /// Nudges a scroll position just enough that the card whose top lies at <paramref name="cardTop"/>
    /// shows whole: a short list (the win screen's) would otherwise cut the player's own row.
    /// </summary>
    private float KeepInView(float position, float cardTop)
    {
        var view = scrollArea?.GetComponent<RectTransform>()?.Size.Y ?? 0f;
        var range = paddingTop + (VERTSPACE * cards.Count) - view;
        if (range <= 0f || view < cardHeight)
        {
            return position;
        }

        var offset = position * range;
        offset = Math.Clamp(offset, cardTop + cardHeight - view, cardTop);
        return Math.Clamp(offset / range, 0f, 1f);
    }

    private void SetScroll(float position)
    {
        if (scrollArea != null)
        {
            scrollArea.VerticalNormalizedPosition = position;
        }
    }
}
