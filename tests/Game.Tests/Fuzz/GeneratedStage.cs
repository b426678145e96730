using System.Globalization;
using System.Text;
using CsCheck;

namespace QuadPile.Tests.Fuzz;

/// <summary>
/// Stage files built from parts: any template, counts at and past every bound, board sizes
/// around the limits, palette indices inside and outside the palette. An exit row at the
/// bottom and blocks in threes make a good share of them loadable.
/// </summary>
internal static class GeneratedStage
{
    private static readonly string[] Templates =
    {
        "GridSpotEmpty", "GridSpotExit", "GridSpotBlock", "GridSpotBlockColor0", "GridSpotBlockColor3", "GridSpotBarrel", "GridSpotIce", "GridSpotBox",
        "GridSpotPipeLeft", "GridSpotPipeUp", "GridSpotPipeRight", "GridSpotPipeDown", "GridSpotPinLeft", "GridSpotPinUp", "GridSpotPinRight", "GridSpotPinDown",
        "GridSpotKey", "GridSpotLock", "GridSpotBomb", "GridSpotWall", "GridSpotWallHidden", "GridSpotLava",
    };

    private static readonly int?[] Counts = { null, null, null, -1, 0, 1, 2, 3, 5, 99, 100, 255, 256, int.MaxValue };

    private static readonly Gen<(int Template, int Count)> Entry = Gen.Select(Gen.Int[0, Templates.Length - 1], Gen.Int[0, Counts.Length - 1]);

    public static Gen<string> Json { get; } =
        Gen.Select(
            Gen.Int[-1, 11],
            Gen.OneOfConst(2, 3, 5, 7, 12, 13, 1000000000),
            Gen.Int[1, 8],
            Gen.Int[1, 8],
            Gen.OneOfConst(0, 0, 0, 1, 33, 200),
            Entry.Array[0, 6],
            Gen.Int.Array[64],
            (colours, tray, width, height, oversize, entries, cells) => Build(colours, tray, width + oversize, height, entries, cells));

    private static string Build(int colours, int tray, int width, int height, (int Template, int Count)[] entries, int[] cells)
    {
        // Entries 0 to 2 are always empty, exit and block; the rest are generated.
        var palette = new List<string> { "{ \"template\": \"GridSpotEmpty\" }", "{ \"template\": \"GridSpotExit\" }", "{ \"template\": \"GridSpotBlock\" }" };
        foreach (var (template, count) in entries)
        {
            var text = $"{{ \"template\": \"{Templates[template]}\"";
            if (Counts[count] is { } n)
            {
                text += ", \"count\": " + n.ToString(CultureInfo.InvariantCulture);
            }

            palette.Add(text + " }");
        }

        var rows = new StringBuilder();
        for (var r = 0; r < height; r++)
        {
            rows.Append(r == 0 ? "[" : ", [");
            for (var c = 0; c < width; c++)
            {
                var pick = cells[((r * 31) + c) % cells.Length];
                int index;
                if (r == height - 1)
                {
                    index = 1;
                }
                else
                {
                    // Mostly blocks, sometimes any entry, now and then one past the palette.
                    var roll = Math.Abs(pick % 10);
                    index = roll < 6 ? 2 : roll < 9 ? Math.Abs(pick / 10) % palette.Count : palette.Count + (pick & 1) - 2 * (pick & 2);
                }

                rows.Append(c == 0 ? "" : ", ").Append(index.ToString(CultureInfo.InvariantCulture));
            }

            rows.Append(']');
        }

        return $$"""{ "uniqueColorsCount": {{colours}}, "traySize": {{tray}}, "map": { "mapWidth": {{width}}, "mapHeight": {{height}}, "tiles": [{{string.Join(", ", palette)}}], "rows": [{{rows}}] } }""";
    }
}
