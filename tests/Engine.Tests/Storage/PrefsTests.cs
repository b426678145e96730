using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Storage;

namespace QuadPile.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink logs = new();

    private string FilePath => Path.Combine(folder, Prefs.FileName);

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private Prefs Open() => new(FilePath, new Log(logs));

    [Fact]
    public void Values_round_trip_and_a_second_store_reads_what_the_first_wrote()
    {
        var first = Open();
        first.SetInt("levelNumber", 12);
        first.SetFloat("volume", 0.75f);
        first.SetString("nickname", "Zoë «ünïcode» \"quoted\"");

        var second = Open();
        Assert.Equal(12, second.GetInt("levelNumber"));
        Assert.Equal(0.75f, second.GetFloat("volume"));
        Assert.Equal("Zoë «ünïcode» \"quoted\"", second.GetString("nickname"));
        Assert.True(second.HasKey("volume"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        var prefs = Open();
        prefs.SetString("coins", "lots");
        Assert.Equal(7, prefs.GetInt("coins", 7));
        Assert.Equal(3, prefs.GetInt("absent", 3));
        Assert.Equal("x", prefs.GetString("absent", "x"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Every_set_is_written_through_at_once()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        Assert.Contains("\"a\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        prefs.DeleteKey("a");
        Assert.False(Open().HasKey("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": \"seven\"}}")]
    [InlineData("{\"a\": {\"type\": \"colour\", \"value\": 1}}")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_logged_and_the_store_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);

        var prefs = Open();
        Assert.False(prefs.HasKey("a"));
        Assert.NotNull(prefs.RecoveredCorruptCopy);
        Assert.Equal(content, File.ReadAllText(prefs.RecoveredCorruptCopy!));
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("kept it as", StringComparison.Ordinal));

        // The store goes on working, and the kept copy is not overwritten.
        prefs.SetInt("a", 5);
        Assert.Equal(5, Open().GetInt("a"));
        Assert.Equal(content, File.ReadAllText(prefs.RecoveredCorruptCopy!));
    }

    [Fact]
    public void No_file_means_defaults_and_no_error()
    {
        var prefs = Open();
        Assert.Empty(prefs.Keys);
        Assert.Empty(logs.Entries);
    }
}
