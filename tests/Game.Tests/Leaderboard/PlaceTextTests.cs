/*
 * Checks how PlaceText turns a zero-based rank into an ordinal in a given language, into an
 * English sentence, and into a yes or no on a reward. A headless host supplies the localization
 * texts that the calls take. xUnit builds a fresh instance per case, so the host is started in the
 * field initializer and disposed after that case.
 */
using System.Globalization;
using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Leaderboard;

public sealed class PlaceTextTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });

    public PlaceTextTests() => Texts.Initialize(host.Runtime, deviceCulture: CultureInfo.GetCultureInfo("en-GB"));

    private Localization Texts => Localization.Of(host.Runtime);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0, "en", "1st")]
    [InlineData(1, "en", "2nd")]
    [InlineData(2, "en", "3rd")]
    [InlineData(3, "en", "4th")]
    [InlineData(14, "en", "15th")]
    [InlineData(0, "fr", "1er")]
    [InlineData(1, "fr", "2e")]
    [InlineData(4, "de", "5.")]
    [InlineData(2, "es", "3.º")]
    [InlineData(6, "pt", "7º")]
    [InlineData(0, "he", "הראשון")]
    [InlineData(3, "he", "ה-4")]
    public void Places_read_as_ordinals_in_every_language(int rank, string language, string text)
    {
        Assert.Equal(text, PlaceText.Of(Texts, rank, language));
    }

    [Fact]
    public void The_final_place_is_told_in_a_sentence_and_only_the_podium_is_rewarded()
    {
        Assert.Equal("You placed 4th!", PlaceText.YouPlaced(Texts, 3));
        Assert.Equal("You placed 2nd!", PlaceText.YouPlaced(Texts, 1));
        // The podium is ranks 0 to 2: rank 2 is third place and still earns a reward, while rank 3
        // is the first that does not.
        Assert.True(PlaceText.IsRewarded(2));
        Assert.False(PlaceText.IsRewarded(3));
    }
}
