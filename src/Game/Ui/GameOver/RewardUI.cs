using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Tweening;

/// <summary>One reward on a screen (its picture, amount and tick), with a punch to draw the eye when it is given.</summary>
public sealed class RewardUI : Component
{
    public const float PUNCH = 0.25f;
    public const float PUNCH_DURATION = 0.5f;

    public Image? rewardImage;
    public Text? rewardText;
    public GameObject? check;

    public void Show()
    {
        Transform.KillTweens(complete: true);
        Transform.TweenPunchScale(new Vector3(PUNCH), PUNCH_DURATION, vibrato: 1, elasticity: 0f);
    }
}
