using System.Text;

/// <summary>
/// A small inline SVG of the difficulty along a progression, for the foot of the beat page: the
/// share of deals that can be won, and the share of games a player who only matches colours wins.
/// </summary>
public static class DifficultyChart
{
    public const float STEP = 14f;
    public const float HEIGHT = 120f;
    public const float MARGIN = 24f;

    /// <summary>Wide enough for the title even over a short list.</summary>
    public const float MIN_WIDTH = 420f;

    public const string WINNABLE_COLOUR = "#2b6cb0";
    public const string PLAYER_COLOUR = "#dd6b20";

    /// <summary>One point a row: its label and rating (rows without a figure leave a gap in the lines).</summary>
    public static string Svg(IReadOnlyList<(string Label, LevelDifficulty? Rating)> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var width = Math.Max(MIN_WIDTH, (2f * MARGIN) + (STEP * Math.Max(1, points.Count - 1)));
        var height = HEIGHT + (2f * MARGIN);
        var svg = new StringBuilder();
        svg.Append("<svg xmlns='http://www.w3.org/2000/svg' width='").Append(N(width)).Append("' height='").Append(N(height)).Append("'>");
        svg.Append("<text x='").Append(N(MARGIN)).Append("' y='14' font-size='12' fill='").Append(WINNABLE_COLOUR).Append("'>Winnable fraction</text>");
        svg.Append("<text x='").Append(N(MARGIN + 130f)).Append("' y='14' font-size='12' fill='").Append(PLAYER_COLOUR).Append("'>Games a colour-matching player wins</text>");
        svg.Append("<line x1='").Append(N(MARGIN)).Append("' y1='").Append(N(Y(0d))).Append("' x2='").Append(N(width - MARGIN)).Append("' y2='").Append(N(Y(0d))).Append("' stroke='#999'/>");
        svg.Append("<line x1='").Append(N(MARGIN)).Append("' y1='").Append(N(Y(1d))).Append("' x2='").Append(N(width - MARGIN)).Append("' y2='").Append(N(Y(1d))).Append("' stroke='#ddd'/>");
        Series(svg, points, p => p?.WinnableFraction, WINNABLE_COLOUR);
        Series(svg, points, p => p?.PlayerWinShare, PLAYER_COLOUR);
        svg.Append("</svg>");
        return svg.ToString();
    }

    private static void Series(StringBuilder svg, IReadOnlyList<(string Label, LevelDifficulty? Rating)> points, Func<LevelDifficulty?, double?> value, string colour)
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

            var x = MARGIN + (STEP * i);
            var y = Y(Math.Clamp(fraction, 0d, 1d));
            run.Add(N(x) + "," + N(y));
            svg.Append("<circle cx='").Append(N(x)).Append("' cy='").Append(N(y)).Append("' r='2.5' fill='").Append(colour).Append("'><title>")
                .Append(ExportText.Html(points[i].Label)).Append(": ").Append(ExportText.Decimal(fraction, "0.###")).Append("</title></circle>");
        }

        Flush();
    }

    private static float Y(double fraction) => MARGIN + (HEIGHT * (1f - (float)fraction));

    private static string N(float value) => ExportText.Decimal(value, "0.#");
}
