using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// Places the menu's column (title, nickname, the town's turntable, its caption, the play
/// button) for the screen's shape: upright, the column spreads down the screen; sideways there
/// is little height, so the title and nickname rise to the top, the caption and play button sink
/// to the bottom and the turntable (sized by
/// <see cref="MenuDiorama"/>) shrinks to the band left between them.
/// </summary>
public sealed class MenuLayout : Component
{
    public const float TITLE_Y = 400f;

    // Sideways, in shares of the screen's height: the canvas grows with the width too, so fixed
    // offsets would push a very wide screen's column into the turntable.
    public static readonly Vector2 WideTitleAt = new(0.5f, 0.135f);
    public static readonly Vector2 WideNicknameAt = new(0.5f, 0.275f);
    public static readonly Vector2 WideCaptionAt = new(0.5f, 0.715f);
    public static readonly Vector2 WidePlayAt = new(0.5f, 0.895f);
    public static readonly Vector2 WidePlaySize = new(560f, 170f);
    public const float WideSagaBandTop = 0.34f;
    public const float WideSagaBandBottom = 0.81f;

    public static readonly Vector2 TitleSize = new(1000f, 220f);
    public static readonly Vector2 NicknameAt = new(0.5f, 0.32f);
    public static readonly Vector2 NicknameSize = new(620f, 110f);
    public static readonly Vector2 PlayAt = new(0.5f, 0.82f);
    public static readonly Vector2 PlaySize = new(640f, 200f);
    public static readonly Vector2 CaptionSize = new(880f, 140f);

    // The bottom row. Upright it holds three: the leaderboard button on the left, the skins
    // button just right of the middle and the piggy badge in the right corner, sized to leave a
    // gap even on the narrowest canvas (20:9). Sideways the play button takes the middle, so the
    // skins button moves up to the left edge, beside the turntable.
    public static readonly Vector2 LeaderboardAt = new(190f, -110f);
    public static readonly Vector2 LeaderboardSize = new(320f, 130f);
    public static readonly Vector2 SkinsAt = new(25f, -110f);
    public static readonly Vector2 SkinsSize = new(280f, 130f);
    public static readonly Vector2 WideLeaderboardAt = new(250f, -110f);
    public static readonly Vector2 WideLeaderboardSize = new(420f, 130f);
    public static readonly Vector2 WideSkinsAt = new(250f, 80f);

    /// <summary>The caption's centre above the play button's when upright.</summary>
    public const float CAPTION_ABOVE_PLAY = 190f;

    public RectTransform? title;
    public RectTransform? nickname;
    public RectTransform? caption;
    public RectTransform? play;
    public RectTransform? leaderboard;
    public RectTransform? skins;
    public MenuDiorama? town;

    private bool? wide;

    /// <summary>Whether the screen is laid out sideways.</summary>
    public bool Wide => wide ?? false;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var now = Runtime.Screen.Width > Runtime.Screen.Height;
        if (wide == now)
        {
            return;
        }

        wide = now;
        var centre = new Vector2(0.5f, 0.5f);
        if (now)
        {
            title?.SetAnchored(WideTitleAt, centre, Vector2.Zero, TitleSize);
            nickname?.SetAnchored(WideNicknameAt, centre, Vector2.Zero, NicknameSize);
            caption?.SetAnchored(WideCaptionAt, centre, Vector2.Zero, CaptionSize);
            play?.SetAnchored(WidePlayAt, centre, Vector2.Zero, WidePlaySize);
            PlaceButton(leaderboard, new Vector2(0f, 1f), centre, WideLeaderboardAt, WideLeaderboardSize);
            PlaceButton(skins, new Vector2(0f, 0.5f), centre, WideSkinsAt, SkinsSize);
        }
        else
        {
            title?.SetAnchored(new Vector2(0.5f, 0f), centre, new Vector2(0f, TITLE_Y), TitleSize);
            nickname?.SetAnchored(NicknameAt, centre, Vector2.Zero, NicknameSize);
            caption?.SetAnchored(PlayAt, centre, new Vector2(0f, -CAPTION_ABOVE_PLAY), CaptionSize);
            play?.SetAnchored(PlayAt, centre, Vector2.Zero, PlaySize);
            PlaceButton(leaderboard, new Vector2(0f, 1f), centre, LeaderboardAt, LeaderboardSize);
            PlaceButton(skins, new Vector2(0.5f, 1f), centre, SkinsAt, SkinsSize);
        }

        if (now)
        {
            town?.SetSagaBand(WideSagaBandTop, WideSagaBandBottom);
        }
        else
        {
            town?.SetSagaBand(MenuDiorama.SagaBandTop, MenuDiorama.SagaBandBottom);
        }

        // The turntable is rebuilt for the new band (its props measure their fill at their size).
        if (town?.currentDiorama != null)
        {
            town.UpdateDiorama();
        }
    }

    // A factory button's label is a box of the button's size at its centre: it is resized with the button.
    private static void PlaceButton(RectTransform? button, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        if (button == null)
        {
            return;
        }

        button.SetAnchored(anchor, pivot, position, size);
        if (button.Transform.Find("Label")?.GameObject.GetComponent<RectTransform>() is { } label)
        {
            label.SizeDelta = size;
        }
    }
}
