/*
 * Checks the SVG text that DifficultyChart.Svg returns for hand-made chart points. One test looks
 * for the axis, labels, curves and mechanic marks in a four-point chart; the other measures the
 * spacing of level labels across 200 levels. Both search the markup as a string, so a change in
 * quoting or attribute order can fail them.
 */
namespace QuadPile.Tests.Exports;

public sealed class DifficultyChartTests
{
    private static readonly IReadOnlyList<string> None = Array.Empty<string>();

    [Fact]
    public void The_chart_has_a_percent_axis_level_labels_both_curves_and_a_mark_where_a_mechanic_first_appears()
    {
        var points = new List<BeatChartPoint>
        {
            new(1, 1, "a", new LevelDifficulty(1d, 3d, 1d), None),
            new(2, 1, "b", new LevelDifficulty(0.8, 5d, 0.5), new[] { "bombs" }),
            new(2, 2, "c", new LevelDifficulty(0.6, 5d, 0.25), None),
            new(3, 1, "d", null, new[] { "ice", "keys" }),
        };

        var svg = DifficultyChart.Svg(points);

        // Splitting on the tag gives one piece more than there are tags, so 3 pieces minus 1 means
        // 2 curves.
        Assert.StartsWith("<svg", svg, StringComparison.Ordinal);
        foreach (var tick in new[] { ">0%<", ">25%<", ">50%<", ">75%<", ">100%<" })
        {
            Assert.Contains(tick, svg, StringComparison.Ordinal);
        }

        Assert.Contains(">level</text>", svg, StringComparison.Ordinal);
        Assert.Contains("<title>Level 2: bombs</title>", svg, StringComparison.Ordinal);
        Assert.Contains(">ice, keys</text>", svg, StringComparison.Ordinal);
        Assert.Contains("<title>Level 2 stage 2 (c): 0.25</title>", svg, StringComparison.Ordinal);
        Assert.Equal(2, svg.Split("<polyline").Length - 1);
    }

    [Fact]
    public void Level_labels_are_thinned_so_a_long_progression_never_prints_two_on_top_of_each_other()
    {
        var points = Enumerable.Range(1, 200).Select(l => new BeatChartPoint(l, 1, "s" + l, new LevelDifficulty(1d, 1d), None)).ToList();

        var svg = DifficultyChart.Svg(points);
        // The pattern takes digits-only text, so percent ticks and the axis title stay out of the
        // measured positions.
        var labels = System.Text.RegularExpressions.Regex.Matches(svg, "<text x='([0-9.]+)' y='[0-9.]+' font-size='11' text-anchor='middle'>[0-9]+</text>")
            .Select(m => float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();

        // Without this minimum, an empty label list would satisfy the gap check below.
        Assert.True(labels.Count > 10);
        Assert.All(labels.Zip(labels.Skip(1)), pair => Assert.True(pair.Second - pair.First >= DifficultyChart.MIN_LABEL_GAP));
    }
}
