using System.Globalization;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// A small piggy badge: the contents, a slash and the capacity, and a marker once it is full.
/// Its button opens the piggy's panel where the scene has one.
/// </summary>
public sealed class MiniPiggy : Component
{
    public Text? countText;
    public GameObject? fullMarker;

    private Piggy? piggy;

    private Piggy? Bank => piggy != null && !piggy.IsDestroyed ? piggy : piggy = Piggy.Find(Runtime);

    /// <summary>"contents/capacity", as the badge shows it.</summary>
    public static string Format(int contents, int capacity) =>
        contents.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);

    public void OpenPiggyShop() => Bank?.ShowPiggyPanel();

    /// <summary>The piggy changed.</summary>
    public void OnPiggyBuy()
    {
        if (Bank is not { } bank)
        {
            return;
        }

        Draw(bank.contents, bank.capacity);
    }

    /// <summary>Shows <paramref name="amount"/> (an effect counting coins in), never past the capacity.</summary>
    public void ShowCounting(int amount)
    {
        if (Bank is { } bank)
        {
            Draw(Math.Clamp(amount, 0, bank.capacity), bank.capacity);
        }
    }

    protected override void Start()
    {
        if (Bank is not { } bank)
        {
            return;
        }

        Draw(bank.contents, bank.capacity);
        bank.AddListener(this);
    }

    protected override void OnDestroy() => Bank?.RemoveListener(this);

    protected override void Update()
    {
        if (Bank is not { } bank)
        {
            return;
        }

        fullMarker?.SetActive(bank.contents == bank.capacity);

        // A plain number is an effect counting into the text: keep the badge's own form.
        if (countText != null && int.TryParse(countText.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            Draw(Math.Min(n, bank.capacity), bank.capacity);
        }
    }

    private void Draw(int contents, int capacity)
    {
        if (countText != null)
        {
            countText.Value = Format(contents, capacity);
        }
    }
}
