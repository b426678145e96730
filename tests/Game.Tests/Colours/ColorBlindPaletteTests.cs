/*
 * Measures whether block colours stay distinguishable to colour-blind players. The shipped level
 * files tell how many colours are in play, ClosestPair passes palette colours through the
 * ColourVision simulation and finds the two nearest each other, and the palette tests hold that
 * distance against ClearlyApart. The other tests check the distance formula against reference
 * values and the setting on a live block.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Rendering;

namespace QuadPile.Tests.Colours;

public sealed partial class ColorBlindPaletteTests
{
    /// <summary>Two colours this far apart read as different at a glance, not only side by side.</summary>
    public const double ClearlyApart = 10.0;

    /// <summary>
    /// The table also holds an identity matrix for full colour vision, so the palette has to work
    /// for unimpaired eyes too.
    /// </summary>
    public static TheoryData<string> Eyes() => new(ColourVision.Deficiencies.Keys);

    [GeneratedRegex(@"^GridSpotBlockColor(\d)$")]
    private static partial Regex ForcedColour();

    /// <summary>The colour indexes the shipped levels can put on a board: dealt ones and forced ones.</summary>
    private static int ColoursLevelsDeal()
    {
        // A count rather than an index: a result of 5 means that indexes 0 to 4 are in use.
        var most = 1;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Resources.LocateContentRoot(), "levels"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            // This property is optional, but map and tiles are not: GetProperty throws when they
            // are missing, which fails the test.
            if (root.TryGetProperty("uniqueColorsCount", out var count))
            {
                most = Math.Max(most, count.GetInt32());
            }

            foreach (var tile in root.GetProperty("map").GetProperty("tiles").EnumerateArray())
            {
                var match = ForcedColour().Match(tile.GetProperty("template").GetString() ?? "");
                if (match.Success)
                {
                    // Forced colours are numbered from zero, so GridSpotBlockColor4 needs a
                    // palette of at least 4 + 1 = 5 colours.
                    most = Math.Max(most, int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 1);
                }
            }
        }

        return most;
    }

    private static (double Distance, int First, int Second) ClosestPair(IReadOnlyList<Color> palette, int count, double[,] eye)
    {
        // With fewer than two colours no pair is compared, and the result stays at double.MaxValue
        // with indexes of -1. On a tie the first pair found is kept.
        var best = (double.MaxValue, -1, -1);
        for (var i = 0; i < count; i++)
        {
            for (var j = i + 1; j < count; j++)
            {
                var d = ColourVision.DeltaE2000(ColourVision.Seen(palette[i], eye), ColourVision.Seen(palette[j], eye));
                if (d < best.Item1)
                {
                    best = (d, i, j);
                }
            }
        }

        return best;
    }

    [Theory]
    [MemberData(nameof(Eyes))]
    public void Every_pair_of_colours_a_level_can_deal_stays_clearly_apart_in_the_colour_blind_palette(string eye)
    {
        var dealt = ColoursLevelsDeal();
        // Below 2 there would be no pair to compare; above the palette's length a level would ask
        // for a colour it does not have.
        Assert.InRange(dealt, 2, Colors.ColorBlindPalette.Length);

        // The whole palette, since a designer may force any of its colours; the levels' share is the floor.
        var (distance, first, second) = ClosestPair(Colors.ColorBlindPalette, Colors.ColorBlindPalette.Length, ColourVision.Deficiencies[eye]);
        Assert.True(distance >= ClearlyApart, $"with {eye}, colours {first} and {second} are only {distance:F1} apart");
    }

    [Fact]
    public void The_usual_palette_loses_blue_from_purple_under_deuteranopia_which_is_why_the_setting_exists()
    {
        // Limited to the colours levels deal, so a close pair further along the palette cannot
        // satisfy the test. Moving the usual colours apart would make it fail, as it expects a
        // distance below the limit.
        var (distance, first, second) = ClosestPair(Colors.DefaultPalette, ColoursLevelsDeal(), ColourVision.Deficiencies["deuteranopia"]);
        Assert.True(distance < ClearlyApart, $"colours {first} and {second} are {distance:F1} apart");
    }

    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 61, -5, 29, 22.8977)]
    public void The_colour_distance_matches_published_reference_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        // The second row starts from a grey, which has zero chroma, and so takes the branches for
        // colours without a hue.
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
    }

    [Fact]
    public void The_setting_recolours_the_blocks_on_the_board_and_is_kept_for_the_next_run()
    {
        using var host = new HeadlessHost();
        BoardTemplates.Register(host.Runtime.Templates);
        GameServices.Ensure(host.Runtime);
        var block = host.Runtime.Instantiate(BoardTemplates.BlockCharacter).GetComponent<Block>()!;
        block.SetColorIndex(1);
        host.Step();
        var before = block.mrs[0].Material.Color;

        host.Runtime.Services.Get<Colors>().SetColorBlind(true);
        // No step comes between the switch and this check, so SetColorBlind must repaint existing
        // blocks within the call. The block keeps its own alpha.
        Assert.Equal(Colors.ColorBlindPalette[1].WithAlpha(before.A), block.mrs[0].Material.Color);
        Assert.Equal(1, host.Runtime.Prefs.GetInt(Colors.COLOR_BLIND_KEY, 0));

        // A new palette object (the next run) starts from the stored choice.
        host.Runtime.Destroy(host.Runtime.Services.Get<Colors>().GameObject);
        // Lets the destruction take effect before another Colors component takes the old one's
        // place.
        host.Step();
        var next = host.Runtime.CreateObject("Colors").AddComponent<Colors>();
        Assert.True(next.colorBlind);
        Assert.Equal(Colors.ColorBlindPalette[3], Colors.Of(host.Runtime, 3));
    }
}
