namespace Pelgar.Distribution;

/// <summary>One version of the translation sheet: language columns and keyed rows.</summary>
public sealed class LocalizationSheet
{
    /// <summary>Where the sheet came from (its file name), for messages.</summary>
    public string name = "";

    /// <summary>One code per language column, upper case ("EN", "HE").</summary>
    public string[] languageCodes = Array.Empty<string>();

    public LocalizationRow[] translationRows = Array.Empty<LocalizationRow>();
}
