using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// A coin balance in a text, redrawn at every coin change while it is enabled: abbreviated,
/// with thousands separators, or plain. The text beats when the balance changes.
/// </summary>
public sealed class CoinCount : Component
{
    public Text? coinCountText;
    public Pulse? pulse;
    public bool abbreviateAmountText;
    public bool commasInAmountText;

    private PlayerProfile? listening;

    /// <summary>How a balance reads in the text.</summary>
    public string Format(int amount) =>
        abbreviateAmountText ? NumberText.Abbreviated(Runtime, amount, false)
        : commasInAmountText ? NumberText.Whole(Runtime, amount)
        : NumberText.Count(Runtime, amount);

    protected override void Start()
    {
        pulse ??= coinCountText?.GetComponent<Pulse>();
        Draw();
        Listen();
    }

    protected override void OnEnable() => Listen();

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void Changed()
    {
        Draw();
        pulse?.SinglePulse();
    }

    /// <summary>Shows the balance now.</summary>
    public void Redraw() => Draw();

    private void Draw()
    {
        if (coinCountText != null && Runtime.Services.Find<PlayerProfile>() is { } profile)
        {
            coinCountText.Value = Format(profile.GetCoins());
        }
    }

    private void Listen()
    {
        var profile = Runtime.Services.Find<PlayerProfile>();
        if (profile == null || profile == listening)
        {
            return;
        }

        StopListening();
        listening = profile;
        profile.OnCoinsChanged += Changed;
        Draw();
    }

    private void StopListening()
    {
        if (listening != null)
        {
            listening.OnCoinsChanged -= Changed;
            listening = null;
        }
    }
}
