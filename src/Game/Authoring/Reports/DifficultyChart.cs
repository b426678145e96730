using System.Text;

/// <summary>
/// The chart at the head of the beat page, to be read at a glance: the share of deals that can be
/// won and the share of games a colour-matching player wins, stage by stage along the
/// progression, on labelled axes (percent up the side, level numbers along the bottom), with a
/// mark where each mechanic first appears.
/// </summary>
public static class DifficultyChart
{
    public const float STEP = 14f;
    public const float HEIGHT = 200f;
    public const float LEFT = 56f;
    public const float RIGHT = 24f;
    public const float TOP = 84f;
    public const float BOTTOM = 44f;

    /// <summary>Level labels stay at least this far apart; in between only every few levels are named.</summary>
    public const float MIN_LABEL_GAP = 28f;

    /// <summary>Wide enough for the legend even over a short list.</summary>
    public const float MIN_WIDTH = 660f;

    public const string WINNABLE_COLOUR = "#2b6cb0";
    public const string PLAYER_COLOUR = "#dd6b20";
    public const string MECHANIC_COLOUR = "#38a169";

    /// <summary>One point a stage (stages without a figure leave a gap in the lines).</summary>
    public static string Svg(IReadOnlyList<BeatChartPoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var width = Math.Max(MIN_WIDTH, LEFT + RIGHT + (STEP * Math.Max(1, points.Count - 1)));
        var height = TOP + HEIGHT + BOTTOM;
        var svg = new StringBuilder();
        svg.Append("<svg xmlns='http://www.w3.org/2000/svg' width='").Append(N(width)).Append("' height='").Append(N(height)).Append("' font-family='sans-serif'>");
        svg.Append("<text x='").Append(N(LEFT)).Append("' y='18' font-size='15' font-weight='bold'>Difficulty along the progression</text>");
        Legend(svg, LEFT, "Deals that can be won", WINNABLE_COLOUR);
        Legend(svg, LEFT + 190f, "Games a colour-matching player wins", PLAYER_COLOUR);
        Legend(svg, LEFT + 440f, "New mechanic", MECHANIC_COLOUR);

        // Percent axis with a light grid line at each quarter.
        for (var q = 0; q <= 4; q++)
        {
            var y = Y(q / 4d);
            svg.Append("<line x1='").Append(N(LEFT)).Append("' y1='").Append(N(y)).Append("' x2='").Append(N(width - RIGHT)).Append("' y2='").Append(N(y))
                .Append("' stroke='").Append(q == 0 ? "#555" : "#ddd").Append("'/>");
            svg.Append("<text x='").Append(N(LEFT - 6f)).Append("' y='").Append(N(y + 4f)).Append("' font-size='11' text-anchor='end'>")
                .Append(ExportText.Number(q * 25)).Append("%</text>");
        }

        svg.Append("<line x1='").Append(N(LEFT)).Append("' y1='").Append(N(Y(0d))).Append("' x2='").Append(N(LEFT)).Append("' y2='").Append(N(Y(1d))).Append("' stroke='#555'/>");
        svg.Append("<text x='14' y='").Append(N(TOP + (HEIGHT / 2f))).Append("' font-size='11' text-anchor='middle' transform='rotate(-90 14 ")
            .Append(N(TOP + (HEIGHT / 2f))).Append(")'>share won</text>");

        LevelAxis(svg, points);
        Mechanics(svg, points);
        Series(svg, points, p => p?.WinnableFraction, WINNABLE_COLOUR);
        Series(svg, points, p => p?.PlayerWinShare, PLAYER_COLOUR);
        svg.Append("</svg>");
        return svg.ToString();
    }

    private static void Legend(StringBuilder svg, float x, string label, string colour)
    {
        svg.Append("<rect x='").Append(N(x)).Append("' y='30' width='14' height='4' fill='").Append(colour).Append("'/>");
        svg.Append("<text x='").Append(N(x + 18f)).Append("' y='36' font-size='12' fill='").Append(colour).Append("'>").Append(ExportText.Html(label)).Append("</text>");
    }

    /// <summary>Level numbers along the bottom at each level's first stage, thinned so they never overlap.</summary>
    private static void LevelAxis(StringBuilder svg, IReadOnlyList<BeatChartPoint> points)
    {
        var lastLabel = float.MinValue;
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i].Stage != 1)
            {
                continue;
            }

            var x = X(i);
            svg.Append("<line x1='").Append(N(x)).Append("' y1='").Append(N(Y(0d))).Append("' x2='").Append(N(x)).Append("' y2='").Append(N(Y(0d) + 4f)).Append("' stroke='#555'/>");
            if (x - lastLabel >= MIN_LABEL_GAP)
            {
                svg.Append("<text x='").Append(N(x)).Append("' y='").Append(N(Y(0d) + 16f)).Append("' font-size='11' text-anchor='middle'>")
                    .Append(ExportText.Number(points[i].Level)).Append("</text>");
                lastLabel = x;
            }
        }

        svg.Append("<text x='").Append(N(LEFT)).Append("' y='").Append(N(Y(0d) + 34f)).Append("' font-size='11'>level</text>");
    }

    /// <summary>A dashed line and a name where a mechanic first appears.</summary>
    private static void Mechanics(StringBuilder svg, IReadOnlyList<BeatChartPoint> points)
    {
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i].Introduced.Count == 0)
            {
                continue;
            }

            var x = X(i);
            var names = string.Join(", ", points[i].Introduced);
            svg.Append("<g><title>").Append(ExportText.Html("Level " + ExportText.Number(points[i].Level) + ": " + names)).Append("</title>");
            svg.Append("<line x1='").Append(N(x)).Append("' y1='").Append(N(Y(0d))).Append("' x2='").Append(N(x)).Append("' y2='").Append(N(Y(1d) - 4f))
                .Append("' stroke='").Append(MECHANIC_COLOUR).Append("' stroke-width='1.5' stroke-dasharray='4,3'/>");
            svg.Append("<text x='").Append(N(x + 3f)).Append("' y='").Append(N(Y(1d) - 6f)).Append("' font-size='10' fill='").Append(MECHANIC_COLOUR)
                .Append("' transform='rotate(-30 ").Append(N(x + 3f)).Append(' ').Append(N(Y(1d) - 6f)).Append(")'>").Append(ExportText.Html(names)).Append("</text></g>");
        }
    }

    private static void Series(StringBuilder svg, IReadOnlyList<BeatChartPoint> points, Func<LevelDifficulty?, double?> value, string colour)
    {
        var run = new List<string>();
        void Flush()
        {
            if (run.Count > 0)
            {
                svg.Append("<polyline fill='none' stroke='").Append(colour).Append("' stroke-width='2' points='").Append(string.Join(' ', run)).Append("'/>");
                run.Clear();
            }
        }

        for (var i = 0; i < points.Count; i++)
        {
            if (value(points[i].Rating) is not { } fraction)
            {
                Flush();
                continue;
            }

            var x = X(i);
            var y = Y(Math.Clamp(fraction, 0d, 1d));
            run.Add(N(x) + "," + N(y));
            var label = "Level " + ExportText.Number(points[i].Level) + (points[i].Stage > 1 || points.Any(p => p.Level == points[i].Level && p.Stage > 1) ? " stage " + ExportText.Number(points[i].Stage) : "")
                + " (" + points[i].Name + "): " + ExportText.Decimal(fraction, "0.###");
            svg.Append("<circle cx='").Append(N(x)).Append("' cy='").Append(N(y)).Append("' r='2.5' fill='").Append(colour).Append("'><title>")
                .Append(ExportText.Html(label)).Append("</title></circle>");
        }

        Flush();
    }

    private static float X(int index) => LEFT + (STEP * index);

    private static float Y(double fraction) => TOP + (HEIGHT * (1f - (float)fraction));

    private static string N(float value) => ExportText.Decimal(value, "0.#");
}
