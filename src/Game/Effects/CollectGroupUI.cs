using System.Collections;
using System.Globalization;
using System.Numerics;
using Brimlet.Common;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// One running collect stream: it lets its icons appear one after another over
/// <see cref="spawnDuration"/>, and counts its counter up a share for every icon that lands,
/// so the counter reaches exactly its start value plus <see cref="textAddAmount"/> with the
/// last one. It never touches a balance.
/// </summary>
public sealed class CollectGroupUI : Component
{
    /// <summary>Past this share of landed icons the counter shows the whole amount.</summary>
    public const float FULL_SHARE = 0.95f;

    public Template? iconTemplate;

    /// <summary>Where the icons appear, in screen pixels (y down).</summary>
    public Vector2 startPos;

    /// <summary>Where the icons fly to; without one they stay under the stream.</summary>
    public RectTransform? end;

    public float spawnDuration = 0.8f;
    public float valuePerParticle = 1f;
    public Text? addToText;
    public bool commasInAmountText;
    public bool abbreviateAmountText;
    public int numberToSpawn;
    public int numberAlreadySpawned;
    public int numberAlreadyCollected;
    public float spawnStartTime;
    public bool isSpawning;
    public int startTextAmount;
    public int textAddAmount;
    public bool firstCollected;
    public bool overrideScale;
    public float startScale = 1f;
    public float endScale = 1f;
    public CollectPulse? pulse;

    /// <summary>A picture for every icon instead of the template's, by content path.</summary>
    public string? collectImage;

    private readonly List<CollectUI> icons = new();
    private bool finished;

    /// <summary>Raised for every landing with the icon's value.</summary>
    public event Action<float>? OnCollect;

    /// <summary>Raised once, when the last icon has landed; never for a stream that is removed early.</summary>
    public event Action? OnFinish;

    /// <summary>The icons spawned and not yet landed.</summary>
    public IEnumerable<CollectUI> FlyingIcons => icons.Where(i => !i.IsDestroyed && !i.collected);

    /// <summary>Spawning is over and every spawned icon has landed.</summary>
    public bool IsComplete => !isSpawning && numberAlreadyCollected >= numberAlreadySpawned;

    public void StartSpawning(int spawnCount, int textAddAmount)
    {
        numberToSpawn = spawnCount;
        this.textAddAmount = textAddAmount;
        spawnStartTime = Time.Time;
        pulse = end?.GetComponent<CollectPulse>();
        isSpawning = true;
    }

    public void OverrideScale(float start, float finish)
    {
        overrideScale = true;
        startScale = start;
        endScale = finish;
    }

    public void SetCollectImage(string sprite)
    {
        ArgumentException.ThrowIfNullOrEmpty(sprite);
        collectImage = sprite;
    }

    /// <summary>A routine that ends once spawning is over and every spawned icon has landed (or the stream was removed).</summary>
    public IEnumerator WaitForCompletion()
    {
        while (!IsDestroyed && !IsComplete)
        {
            yield return null;
        }
    }

    /// <summary>An icon landed with <paramref name="value"/>: count the counter up and tell the listeners.</summary>
    public void Collected(float value)
    {
        if (finished || IsDestroyed)
        {
            return;
        }

        if (!firstCollected)
        {
            firstCollected = true;
            if (addToText != null)
            {
                startTextAmount = ReadAmount(NumberText.ToInvariant(addToText.Value ?? string.Empty, NumberText.Current(Runtime)));
            }
        }

        numberAlreadyCollected++;
        pulse?.SinglePulse();
        OnCollect?.Invoke(value);
        if (addToText != null && numberToSpawn > 0)
        {
            var fraction = (float)numberAlreadyCollected / numberToSpawn;
            if (fraction > FULL_SHARE)
            {
                fraction = 1f;
            }

            addToText.Value = FormatAmount((long)Math.Truncate(startTextAmount + ((double)fraction * textAddAmount)));
        }

        TryFinish();
    }

    /// <summary>The counter's number: commas dropped, then a whole number or an abbreviation ("12.5K").</summary>
    public static int ReadAmount(string? text)
    {
        var plain = (text ?? string.Empty).Replace(",", string.Empty, StringComparison.Ordinal);
        if (int.TryParse(plain, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
        {
            return whole;
        }

        return (int)Math.Clamp(StringUtils.ParseAbbreviatedNumber(plain), int.MinValue, int.MaxValue);
    }

    public string FormatAmount(long amount)
    {
        if (abbreviateAmountText)
        {
            return NumberText.Abbreviated(Runtime, amount, false);
        }

        return commasInAmountText ? NumberText.Whole(Runtime, amount) : NumberText.Count(Runtime, amount);
    }

    protected override void Update()
    {
        if (!isSpawning)
        {
            return;
        }

        var due = spawnDuration > 0f
            ? (int)Math.Floor((Time.Time - spawnStartTime) / spawnDuration * numberToSpawn)
            : numberToSpawn;
        due = Math.Min(due, numberToSpawn);
        if (numberAlreadySpawned == 0 && numberToSpawn > 0)
        {
            SpawnOne();
        }

        while (numberAlreadySpawned < due)
        {
            SpawnOne();
        }

        if (numberAlreadySpawned >= numberToSpawn)
        {
            isSpawning = false;
            TryFinish();
        }
    }

    protected override void OnDestroy()
    {
        // Icons flying into a counter live under it, not under the stream.
        foreach (var icon in icons)
        {
            if (!icon.IsDestroyed)
            {
                Runtime.Destroy(icon.GameObject);
            }
        }

        icons.Clear();
    }

    private void SpawnOne()
    {
        numberAlreadySpawned++;
        if (iconTemplate == null)
        {
            // Nothing to show: the value still arrives.
            Collected(valuePerParticle);
            return;
        }

        var parent = end != null ? end.Transform : Transform;
        var go = Runtime.Instantiate(iconTemplate, parent);
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        var icon = go.GetComponent<CollectUI>() ?? go.AddComponent<CollectUI>();
        rect.AnchoredPosition = CollectUI.AnchoredAt(rect, startPos);
        go.Transform.LocalRotation = Quaternion.Identity;
        icon.value = valuePerParticle;
        if (collectImage != null && icon.collectImage != null)
        {
            icon.collectImage.Sprite = collectImage;
        }

        if (overrideScale)
        {
            icon.startScale = new Vector3(startScale);
            icon.endScale = new Vector3(endScale);
        }

        icons.Add(icon);
        icon.StartCollecting(end, numberAlreadySpawned, Collected);
    }

    // Waiting for the spawning too: an icon that lands before the next one appears must not end the stream.
    private void TryFinish()
    {
        if (finished || isSpawning || numberAlreadyCollected < numberAlreadySpawned || numberAlreadySpawned == 0)
        {
            return;
        }

        finished = true;
        OnFinish?.Invoke();
        Runtime.Destroy(GameObject);
    }
}
