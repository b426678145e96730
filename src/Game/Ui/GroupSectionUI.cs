/*
 * Builds a row of stage markers and fills them as play advances. The first stage's marker must
 * already be in the list, because SetSectionCount appends only the later ones and SetGroupSection
 * looks markers up by stage index. The boss pulse is a separate one-shot object that shares no
 * state with the row.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Tweening;

/// <summary>The stage indicator on the play overlay: one marker per stage of the level, the current one filled.</summary>
public sealed class GroupSectionUI : Component
{
    public Template? nextSectionTemplate;
    public float sectionWidth = 90f;
    public List<Transform> sections = new();
    public GameObject? bossPulse;

    public const float BOSS_PULSE_LIFETIME = 3.1f;

    protected override void Start() => SetGroupSection(0);

    /// <summary>Adds a marker for every stage beyond the first and centres the row.</summary>
    public void SetSectionCount(int count)
    {
        // A single stage needs no further markers, so the row stays where it is.
        if (count <= 1 || nextSectionTemplate == null)
        {
            return;
        }

        for (var i = 0; i < count - 1; i++)
        {
            var marker = Runtime.Instantiate(nextSectionTemplate, Transform);
            var rect = marker.GetComponent<RectTransform>();
            if (rect != null)
            {
                rect.AnchoredPosition = new Vector2(sectionWidth * (i + 1), 0f);
            }

            marker.Transform.LocalScale = Vector3.One;
            sections.Add(marker.Transform);
        }

        var own = GetComponent<RectTransform>();
        if (own != null)
        {
            // Shifts relative to the current position, so call this once per row. With 3 stages,
            // width 90 and scale 1, markers sit at 90 and 180 and the row moves left 90.
            own.AnchoredPosition -= new Vector2(sectionWidth * (count - 1) * 0.5f * Transform.LocalScale.X, 0f);
        }
    }

    /// <summary>Fills the marker of stage <paramref name="index"/>.</summary>
    public void SetGroupSection(int index)
    {
        if (index < 0 || index >= sections.Count)
        {
            return;
        }

        var selected = sections[index].Find("Selected");
        // Nothing here shrinks it again, so passed stages stay filled.
        selected?.TweenScale(1f, 0.7f).SetEase(Ease.OutBounce);
    }

    public void PulseBoss()
    {
        if (bossPulse == null)
        {
            return;
        }

        bossPulse.SetActive(true);
        bossPulse.Transform.LocalScale = Vector3.One * 0.6f;
        bossPulse.Transform.TweenScale(1.2f, 0.6f).SetLoops(4, LoopType.Yoyo);
        // Four 0.6 s loops take 2.4 s, so removal at 3.1 s lets the pulse finish.
        Runtime.Destroy(bossPulse, BOSS_PULSE_LIFETIME);
    }

    public void DestroyBossPulse()
    {
        if (bossPulse != null)
        {
            Runtime.Destroy(bossPulse);
            // Clearing the reference makes a later PulseBoss return early.
            bossPulse = null;
        }
    }
}
