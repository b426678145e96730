/*
 * Tweens a tab's icon and label between a resting pose, read once in Awake, and a raised, scaled
 * one. Tabs calls Select on the chosen tab and Unselect on the others; both go through Animate,
 * then switch the panel and raise their event. Targets are computed from the resting pose, not the
 * current one, so repeated calls do not add up.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Tweening;

/// <summary>One tab of a <see cref="Tabs"/> bar: its icon and label lift and grow when it is chosen, and it shows its page.</summary>
public sealed class Tab : Component
{
    public const float SELECT_DURATION = 0.2f;
    public const float UNSELECT_DURATION = 0.1f;

    public RectTransform? icon;
    public RectTransform? text;
    public bool selected;
    public Vector2 iconStartPosition;
    public Vector2 textStartPosition;
    public Vector3 iconStartScale = Vector3.One;
    public Vector3 textStartScale = Vector3.One;
    public float moveUpIconAmount;
    public float moveUpTextAmount;
    public float scaleIconAmount = 1f;
    public float scaleTextAmount = 1f;
    public Panel? panel;

    public event Action? onSelect;
    public event Action? onUnselect;

    public void Select()
    {
        selected = true;
        Animate(icon, iconStartPosition, iconStartScale, moveUpIconAmount, scaleIconAmount, SELECT_DURATION, Ease.InOutBack);
        Animate(text, textStartPosition, textStartScale, moveUpTextAmount, scaleTextAmount, SELECT_DURATION, Ease.InOutBack);
        panel?.Show();
        onSelect?.Invoke();
    }

    public void Unselect()
    {
        selected = false;
        Animate(icon, iconStartPosition, iconStartScale, moveUpIconAmount, scaleIconAmount, UNSELECT_DURATION, Ease.Linear, back: true);
        Animate(text, textStartPosition, textStartScale, moveUpTextAmount, scaleTextAmount, UNSELECT_DURATION, Ease.Linear, back: true);
        // Tabs unselects every other tab on each change, so this also runs for tabs that were not
        // chosen; Hide returns early when the panel is already inactive, but the event below is
        // still raised.
        panel?.Hide();
        onUnselect?.Invoke();
    }

    protected override void Awake()
    {
        if (icon != null)
        {
            iconStartPosition = icon.AnchoredPosition;
            iconStartScale = icon.Transform.LocalScale;
        }

        if (text != null)
        {
            textStartPosition = text.AnchoredPosition;
            textStartScale = text.Transform.LocalScale;
        }
    }

    private void Animate(RectTransform? part, Vector2 startPosition, Vector3 startScale, float moveUp, float scale, float duration, Ease ease, bool back = false)
    {
        if (part == null)
        {
            return;
        }

        var tweens = Runtime.Tweens;
        // Both tweens below carry the part as their target, so this stops a running move or scale
        // before the opposite one starts.
        tweens.Kill(part);
        if (moveUp != 0f)
        {
            // Up is towards the top of the screen: smaller y on the overlay.
            var to = back ? startPosition : startPosition - new Vector2(0f, moveUp);
            tweens.To(() => part.AnchoredPosition, p => part.AnchoredPosition = p, to, duration, part).SetEase(ease).SetLink(part.GameObject);
        }

        if (scale != 1f)
        {
            // With a resting scale of 1 and a factor of 1.2, selecting heads for 1.2 and
            // unselecting for 1; a factor of exactly 1 starts no tween.
            var to = back ? startScale : startScale * scale;
            tweens.To(() => part.Transform.LocalScale, s => part.Transform.LocalScale = s, to, duration, part).SetEase(ease).SetLink(part.GameObject);
        }
    }
}
