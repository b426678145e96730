using System.Globalization;
using System.Numerics;
using Brimlet.Common;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>One row of the board: name, abbreviated score and place; the player's own card stands out.</summary>
public sealed class PLCard : Component
{
    public const float PLACE_PUNCH = 1.05f;
    public const int PLACE_PUNCH_VIBRATO = 10;
    public const float PLACE_PUNCH_ELASTICITY = 1f;

    public Text? nameText;
    public Text? scoreText;
    public Text? rankText;
    public Image? profilePic;
    public Image? scoreIcon;
    public GameObject? outline;

    /// <summary>Background of the player's own list card.</summary>
    public Color greenBG = Color.FromHex("#5DBB63");

    /// <summary>Background of the other list cards; taken from the card's own image when it wakes.</summary>
    public Color beigeBG = Color.FromHex("#F1E3C6");

    /// <summary>The row the card shows.</summary>
    public Scorable? scorable { get; private set; }

    public int rank { get; private set; }

    public bool highlighted { get; private set; }

    protected override void Awake()
    {
        var background = GetComponent<Image>();
        if (background != null)
        {
            beigeBG = background.Color;
        }
    }

    /// <summary>Fills the card; <paramref name="rank"/> is the 1-based place shown.</summary>
    public void Setup(Scorable scorable, int rank, bool useGreen)
    {
        ArgumentNullException.ThrowIfNull(scorable);
        this.scorable = scorable;
        this.rank = rank;
        highlighted = useGreen;
        if (nameText != null)
        {
            nameText.Value = scorable.GetName();
        }

        if (scoreText != null)
        {
            scoreText.Value = StringUtils.AbbreviateNumber(scorable.GetScore(), false);
        }

        SetRankText(rank);
        if (rank > 3)
        {
            var background = GetComponent<Image>();
            if (background != null)
            {
                background.Color = useGreen ? greenBG : beigeBG;
            }
        }
        else
        {
            outline?.SetActive(useGreen);
        }
    }

    /// <summary>Shows a new place with a little punch of its number.</summary>
    public void AnimateNewRank(int newRank, float duration)
    {
        rank = newRank;
        SetRankText(newRank);
        if (rankText != null)
        {
            rankText.Transform.KillTweens();
            rankText.Transform.LocalScale = Vector3.One;
            rankText.Transform.TweenPunchScale(new Vector3(PLACE_PUNCH - 1f), duration, PLACE_PUNCH_VIBRATO, PLACE_PUNCH_ELASTICITY);
        }
    }

    private void SetRankText(int place)
    {
        if (rankText != null)
        {
            rankText.Value = place.ToString(CultureInfo.InvariantCulture);
        }
    }
}
