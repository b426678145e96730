namespace Pelgar.Distribution;

/// <summary>One key of the translation sheet and its texts, one per language column.</summary>
public sealed class LocalizationRow
{
    public string key = "";

    /// <summary>Aligned with <see cref="LocalizationSheet.languageCodes"/>; an empty text is a missing translation.</summary>
    public string[] translations = Array.Empty<string>();

    /// <summary>The line of the sheet file the row starts on, for messages; 0 when not read from a file.</summary>
    public int line;
}
