/*
 * Tests Prefs, a store of ints, floats and strings by key, kept in a JSON file. Many tests write
 * through one store and read through a second one made by Open, so the value must have come from
 * the disk and not from memory. Others prepare a damaged, oversized or unwritable file first and
 * check that the store starts empty, logs an error and goes on working. The log goes to a
 * MemoryLogSink, where the tests look for the messages.
 */
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Storage;

namespace QuadPile.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test a
    /// folder of its own. Nothing is created on disk here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink logs = new();

    private string FilePath => Path.Combine(folder, Prefs.FileName);

    /// <summary>
    /// xUnit calls this after each test. Some tests never create the folder, and Directory.Delete
    /// throws when it is missing, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each call loads the file as it stands at that moment. The stores share one log sink, so
    /// their entries add up within a test.
    /// </summary>
    private Prefs Open() => new(FilePath, new Log(logs));

    [Fact]
    public void Values_round_trip_and_a_second_store_reads_what_the_first_wrote()
    {
        var first = Open();
        first.SetInt("levelNumber", 12);
        first.SetFloat("volume", 0.75f);
        // The quotes need escaping in JSON, and the letters outside ASCII show that the encoding
        // survives the trip.
        first.SetString("nickname", "Zoë «ünïcode» \"quoted\"");

        var second = Open();
        Assert.Equal(12, second.GetInt("levelNumber"));
        Assert.Equal(0.75f, second.GetFloat("volume"));
        Assert.Equal("Zoë «ünïcode» \"quoted\"", second.GetString("nickname"));
        Assert.True(second.HasKey("volume"));
    }

    [Fact]
    public void A_batch_keeps_its_changes_out_of_the_file_until_it_closes_then_writes_them_once()
    {
        var prefs = Open();
        prefs.SetInt("coins", 10);
        var before = prefs.Writes;
        using (prefs.Batch())
        {
            prefs.SetInt("coins", 1810);
            // Closing this inner batch must not write. The file still gives 10 afterwards, while
            // the store itself already answers with 1810.
            using (prefs.Batch())
            {
                prefs.SetInt("undoCount", 2);
            }

            Assert.Equal(10, Open().GetInt("coins"));
            Assert.Equal(1810, prefs.GetInt("coins"));
        }

        // Two sets in two batches cost one write, made when the outermost batch closes.
        Assert.Equal(before + 1, prefs.Writes);
        var reread = Open();
        Assert.Equal(1810, reread.GetInt("coins"));
        Assert.Equal(2, reread.GetInt("undoCount"));
        Assert.False(prefs.InBatch);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_set_is_in_the_file_at_once_whether_or_not_writes_are_made_crash_safe(bool durable)
    {
        var prefs = new Prefs(FilePath, new Log(logs)) { Durable = durable };
        prefs.SetInt("levelNumber", 3);
        prefs.SetString("nickname", "Pebble");
        prefs.SetInt("levelNumber", 4);

        var reread = Open();
        Assert.Equal(4, reread.GetInt("levelNumber"));
        Assert.Equal("Pebble", reread.GetString("nickname"));
        // The prefs file must be the only one in the folder, so neither way of writing leaves a
        // temporary file behind.
        Assert.Equal(new[] { Prefs.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName));
        // Three sets outside a batch are three writes, and opening the store adds none to the
        // count.
        Assert.Equal(3, prefs.Writes);
    }

    [Fact]
    public void A_headless_host_keeps_crash_safe_writes_for_a_folder_it_was_given_and_skips_them_for_its_own()
    {
        using (var own = new QuadPile.Engine.Hosting.HeadlessHost())
        {
            Assert.False(own.Runtime.Prefs.Durable);
        }

        // The DataFolder option is the only difference between the two hosts, so it alone decides
        // whether Durable is on.
        using var given = new QuadPile.Engine.Hosting.HeadlessHost(new QuadPile.Engine.Hosting.HeadlessHostOptions { DataFolder = folder });
        Assert.True(given.Runtime.Prefs.Durable);
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        var prefs = Open();
        prefs.SetString("coins", "lots");
        // The key exists but holds a string, so GetInt treats it like a missing key: it gives the
        // caller's default, 7, and neither converts nor throws.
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

    /// <summary>
    /// The cases cover broken syntax, a root that is no object, wrong or unknown types, repeated
    /// names, a null string, a comment and lone surrogates. The numbers are out of range:
    /// 2147483648 is one more than an int holds, 1e39 is above the largest float, about 3.4e38, and
    /// 1e400 is too large even for a double.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": \"seven\"}}")]
    [InlineData("{\"a\": {\"type\": \"colour\", \"value\": 1}}")]
    [InlineData("")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": 1}, \"a\": {\"type\": \"int\", \"value\": 2}}")]
    [InlineData("{\"a\": {\"type\": \"float\", \"value\": 1e39}}")]
    [InlineData("{\"a\": {\"type\": \"float\", \"value\": 1e400}}")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": 2147483648}}")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": 1.5}}")]
    [InlineData("{\"a\": {\"type\": \"int\", \"type\": \"float\", \"value\": 1}}")]
    [InlineData("{\"a\": {\"type\": \"string\", \"value\": null}}")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": 1} // note\n}")]
    [InlineData("{\"\\ud800\": {\"type\": \"int\", \"value\": 1}}")]
    [InlineData("{\"a\": {\"type\": \"string\", \"value\": \"\\udc00\"}}")]
    public void A_corrupt_file_is_kept_aside_logged_and_the_store_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);

        var prefs = Open();
        // The file is refused as a whole. Even where "a" has a readable value, as in the case with
        // the repeated key, none of it is taken.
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
        // Neither the folder nor the file exists yet. That is an ordinary first start and not
        // damage, so the log must stay empty at every level.
        var prefs = Open();
        Assert.Empty(prefs.Keys);
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_kept_aside_without_being_read_whole()
    {
        Directory.CreateDirectory(folder);
        using (var stream = File.Create(FilePath))
        {
            // One byte over the limit is enough. SetLength gives the file its size without the
            // test having to write that much content.
            stream.SetLength(Prefs.MAX_FILE_BYTES + 1);
        }

        var prefs = Open();
        Assert.Empty(prefs.Keys);
        Assert.NotNull(prefs.RecoveredCorruptCopy);
        Assert.True(logs.Contains(LogLevel.Error, "larger than the limit"));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_float_that_is_not_finite_is_refused_and_later_writes_still_work(float value)
    {
        var prefs = Open();
        prefs.SetFloat("volume", 0.5f);
        // JSON has no number for infinity or NaN. The refused value must leave the 0.5 in place
        // and must not spoil the write that follows.
        prefs.SetFloat("volume", value);
        prefs.SetInt("levelNumber", 4);

        var reopened = Open();
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.Equal(4, reopened.GetInt("levelNumber"));
        Assert.True(logs.Contains(LogLevel.Error, "only finite numbers"));
    }

    [Fact]
    public void A_key_with_control_characters_is_escaped_in_the_log()
    {
        Directory.CreateDirectory(folder);
        // The doubled backslashes put JSON escapes in the file, and parsing turns them into a real
        // escape character and a real line break in the key. The unknown type then makes the store
        // log an error about that key.
        File.WriteAllText(FilePath, "{\"\\u001b[31mred\\nline\": {\"type\": \"colour\", \"value\": 1}}");

        Open();
        var error = Assert.Single(logs.Entries, e => e.Level == LogLevel.Error);
        // Raw control characters could act on a terminal or split the log entry, so the message
        // must show them as visible escape text.
        Assert.DoesNotContain('\u001b', error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Contains("\\u001b[31mred\\nline", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first case puts an ordinary file where the folder should be. The other two rely on
    /// Linux, where /dev/null is a device and /proc does not let folders be created.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("/dev/null")]
    [InlineData("/proc/quadpile-no-such-folder")]
    public void A_data_folder_that_cannot_be_written_is_told_once_at_start(string where)
    {
        string dataFolder;
        if (where == "file")
        {
            Directory.CreateDirectory(folder);
            dataFolder = Path.Combine(folder, "not-a-folder");
            File.WriteAllText(dataFolder, "");
        }
        else
        {
            dataFolder = where;
        }

        var prefs = new Prefs(Path.Combine(dataFolder, Prefs.FileName), new Log(logs));
        // The problem is known as soon as the store is opened, before anything is set.
        Assert.NotNull(prefs.WriteProblem);
        Assert.True(logs.Contains(LogLevel.Error, "will NOT be kept"));

        prefs.SetInt("a", 1);
        prefs.SetInt("a", 2);
        // The one error comes from opening; the two sets that cannot be saved add no more. The
        // values still live in memory, so the later set wins with 2.
        Assert.Single(logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(2, prefs.GetInt("a"));
    }
}
