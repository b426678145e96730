namespace Pelgar.Distribution;

/// <summary>The translation data the game ships: one or more versions of the sheet and which one is in use.</summary>
public sealed class LocalizationData
{
    /// <summary>Which entry of <see cref="sheetVersions"/> is used; none while negative.</summary>
    public int selectedSheetIndex = -1;

    public List<LocalizationSheet> sheetVersions = new();

    /// <summary>The sheet in use: none while the index is negative, else the indexed one (the last when past the end).</summary>
    public LocalizationSheet? SelectedSheet =>
        selectedSheetIndex < 0 || sheetVersions.Count == 0
            ? null
            : sheetVersions[Math.Min(selectedSheetIndex, sheetVersions.Count - 1)];
}
