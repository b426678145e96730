namespace QuadPile.Tests.Exports;

/// <summary>Small stages written in code for the export tests: a row of cells over a row of exits.</summary>
internal static class ExportStages
{
    /// <summary>A stage whose first row holds the given templates (null for a plain block) above a row of exits.</summary>
    public static MapData Row(string name, params string?[] cells)
    {
        var palette = new List<TileDictionaryElement> { Entry("GridSpotExit") };
        var row = new List<int>();
        foreach (var cell in cells)
        {
            var template = cell ?? "GridSpotBlock";
            var count = 0;
            var at = template.IndexOf(':', StringComparison.Ordinal);
            if (at > 0)
            {
                count = int.Parse(template[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                template = template[..at];
            }

            var index = palette.FindIndex(e => e.template == template && e.count == count);
            if (index < 0)
            {
                palette.Add(Entry(template, count));
                index = palette.Count - 1;
            }

            row.Add(index);
        }

        return new MapData
        {
            name = name,
            uniqueColorsCount = 1,
            map = new MatrixLayout
            {
                mapWidth = cells.Length,
                mapHeight = 2,
                tiles = palette.ToArray(),
                rows = new[] { new RowData(row.ToArray()), new RowData(new int[cells.Length]) },
            },
        };
    }

    /// <summary>A stage of <paramref name="blocks"/> plain blocks in one row.</summary>
    public static MapData Blocks(string name, int blocks) => Row(name, new string?[blocks]);

    /// <summary>Levels of one stage each, as a designer's list of single stages reads.</summary>
    public static List<MapDataGroup> Levels(params MapData[] stages) => stages.Select(s => Group(s)).ToList();

    public static MapDataGroup Group(params MapData[] stages) => new() { mapDataSections = stages.ToList() };

    public static MapDataGroupList Groups(params MapDataGroup[] groups) => new() { mapGroupDataReorderableList = new MapGroupList(groups) };

    private static TileDictionaryElement Entry(string template, int count = 0) => new("") { template = template, count = count };
}
