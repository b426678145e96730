using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Tweening;

/// <summary>
/// The menu's column of level nodes around the level to play next: ten ahead, four behind,
/// the highest at the top. It slides in from above on the first launch and settles on the
/// current node.
/// </summary>
public sealed class SagaMap : Component
{
    public const int LEVELS_AHEAD = 10;
    public const int LEVELS_BEHIND = 4;
    public const float FIRST_START_Y = -5000f;
    public const float CURRENT_FROM_TOP = 950f;

    public Template? levelTemplate;
    public Template? bossTemplate;
    public RectTransform? contentParent;
    public GameObject? bottomFill;
    public int levelHeight = 400;
    public float scrollYPos;

    /// <summary>Whether a level (0-based index) is marked hard; none without the level lists.</summary>
    public Func<int, bool>? isHard;

    public List<SagaMapLevel> nodes = new();
    public SagaMapLevel? current;

    /// <summary>The content's vertical position in the layout's convention: up is positive.</summary>
    public float ContentY
    {
        get => -(contentParent?.AnchoredPosition.Y ?? 0f);
        set
        {
            if (contentParent != null)
            {
                contentParent.AnchoredPosition = new Vector2(0f, -value);
            }
        }
    }

    protected override void Start() => Setup();

    public void Setup()
    {
        var stored = LevelLoader.LevelNumber(Runtime);
        for (var p = stored + LEVELS_AHEAD; p >= Math.Max(stored - LEVELS_BEHIND, 1); p--)
        {
            var template = ABTestManager.Of(Runtime).BossLevels && p % 10 == 0 && bossTemplate != null ? bossTemplate : levelTemplate;
            if (template == null || contentParent == null)
            {
                return;
            }

            var placed = nodes.Count;
            var node = Runtime.Instantiate(template, contentParent.Transform).GetComponent<SagaMapLevel>()!;
            node.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, (placed * levelHeight) + (levelHeight / 2f));
            var hard = isHard?.Invoke(p - 1) ?? false;
            if (hard)
            {
                Log.Info("is hard: " + p);
            }

            if (p == stored + 1)
            {
                node.SetCurrent(p, hard);
                current = node;
                scrollYPos = placed * levelHeight;
            }
            else if (p > stored + 1)
            {
                node.SetLocked(p, hard);
            }
            else
            {
                node.SetCompleted(p, hard);
            }

            nodes.Add(node);
        }

        if (bottomFill != null && contentParent != null)
        {
            bottomFill.Transform.SetParent(contentParent.Transform);
            bottomFill.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, (nodes.Count * levelHeight) + (levelHeight / 2f));
        }

        if (current != null)
        {
            ContentY = stored == 0 ? FIRST_START_Y : scrollYPos - CURRENT_FROM_TOP + levelHeight;
            Runtime.Tweens.DelayedCall(stored == 0 ? 0.5f : 0.2f, ScrollToLevel, this);
        }
    }

    public void ScrollToLevel() =>
        Runtime.Tweens.To(() => ContentY, y => ContentY = y, scrollYPos - CURRENT_FROM_TOP, 1f, this).SetDelay(0.25f);
}
