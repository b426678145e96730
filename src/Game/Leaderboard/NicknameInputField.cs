using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// The nickname entry: keeps only allowed characters while the player types, puts the stored
/// nickname back when the field is left empty, and stores a new one through the profile only
/// when the word filter lets it through.
/// </summary>
public sealed class NicknameInputField : Component
{
    /// <summary>Longest nickname the field takes.</summary>
    public int maxLength = 12;

    /// <summary>Store the name as soon as an edit ends (the main menu's field); otherwise a Save button does.</summary>
    public bool saveOnEndEdit;

    public InputField? inputField;

    protected override void Awake()
    {
        inputField ??= GetComponent<InputField>();
        if (inputField == null)
        {
            return;
        }

        inputField.OnValueChanged.AddListener(InputValueChanged);
        inputField.OnEndEdit.AddListener(EndEdit);
    }

    protected override void Start() => RefreshName();

    /// <summary>The attempted name without any character outside the whitelist, cut to <see cref="maxLength"/>.</summary>
    public string GetValidName(string attemptedName)
    {
        ArgumentNullException.ThrowIfNull(attemptedName);
        var allowed = Whitelist().ToLowerInvariant();
        var kept = new string(attemptedName.Where(c => allowed.Contains(char.ToLowerInvariant(c), StringComparison.Ordinal)).ToArray());
        return kept.Length > maxLength ? kept[..maxLength] : kept;
    }

    public void InputValueChanged(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var valid = GetValidName(value);
        if (inputField != null && valid != value)
        {
            inputField.SetTextWithoutNotify(valid);
        }
    }

    public void Deselect(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (GetValidName(value).Length == 0)
        {
            RefreshName();
        }
    }

    public void SetPlayerNameFromInputField() => SetPlayerName(inputField?.Text ?? string.Empty);

    public void SetPlayerName(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var name = GetValidName(value);
        if (name.Length == 0)
        {
            Log.Error("Player Name is null or empty");
            return;
        }

        var filter = WeeklyLeaderboardManager.Find(Runtime)?.Filter;
        var profile = Profile();
        if (filter != null && profile != null && !filter.ContainsCurseWord(name) && filter.OnlyWhitelistedChars(name))
        {
            Log.Info($"Set nickname to \"{name}\"");
            profile.SetNickname(name);
            RefreshName();
            return;
        }

        Log.Info($"Blocked nickname \"{name}\".");
        RefreshName();
    }

    /// <summary>Shows the stored nickname.</summary>
    public void RefreshName() => inputField?.SetTextWithoutNotify(Profile()?.nickname ?? string.Empty);

    private void EndEdit(string value)
    {
        Deselect(value);
        if (saveOnEndEdit && GetValidName(value).Length > 0)
        {
            SetPlayerName(value);
        }
    }

    private string Whitelist() => WeeklyLeaderboardManager.Find(Runtime)?.Filter.GetWhiteListedChars() ?? CurseWordUtil.DEFAULT_WHITELIST;

    private PlayerProfile? Profile()
    {
        var profile = Runtime.FindObjectOfType<PlayerProfile>(includeInactive: true);
        return profile is { IsDestroyed: false } ? profile : null;
    }
}
