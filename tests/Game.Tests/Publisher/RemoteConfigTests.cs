/*
 * Checks how a JSON settings file becomes a typed record. Each test writes a file into a temporary
 * folder, builds a rig that reads it, and asks the facade for a SampleRemoteConfig. Values that
 * fit replace the record's initial ones; values that don't fit leave them alone and log a warning
 * naming the file and the member. No test waits for start-up, so settings have to be readable as
 * soon as the services are installed.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Publisher;

public class RemoteConfigTests
{
    /// <summary>
    /// Writes enums by name, which lets the expected column say "Hard" where the file may have said
    /// 2.
    /// </summary>
    private static readonly JsonSerializerOptions ValueJson = new() { Converters = { new JsonStringEnumConverter() } };

    /// <summary>
    /// Columns are the file text, the member to read, its expected value as JSON, and whether a
    /// warning is due. Member names are case-sensitive ("Lives" is ignored without a warning), but
    /// enum names are not ("easy" gives Easy). An enum number must be defined: 2 gives Hard, 7
    /// keeps Normal. 3000000000 is above the int limit of 2147483647, so lives stays 2. One bad
    /// element rejects a whole array: [3, "four"] leaves [1,2].
    /// </summary>
    [Theory]
    // Filled by name, every kind of member.
    [InlineData("""{"lives": 7}""", "lives", "7", false)]
    [InlineData("""{"speed": 2.25}""", "speed", "2.25", false)]
    [InlineData("""{"ratio": 3}""", "ratio", "3", false)]
    [InlineData("""{"bossLevels": true}""", "bossLevels", "true", false)]
    [InlineData("""{"progression": "MapSet1"}""", "progression", "\"MapSet1\"", false)]
    [InlineData("""{"difficulty": "Hard"}""", "difficulty", "\"Hard\"", false)]
    [InlineData("""{"difficulty": "easy"}""", "difficulty", "\"Easy\"", false)]
    [InlineData("""{"difficulty": 2}""", "difficulty", "\"Hard\"", false)]
    [InlineData("""{"steps": [3, 4, 5]}""", "steps", "[3,4,5]", false)]
    [InlineData("""{"sets": []}""", "sets", "[]", false)]
    [InlineData("""{"Theme": "Beach"}""", "Theme", "\"Beach\"", false)]
    // A section named after the record wins over the top level.
    [InlineData("""{"lives": 7, "SampleRemoteConfig": {"lives": 9}}""", "lives", "9", false)]
    [InlineData("""{"SampleRemoteConfig": {"bossLevels": true}}""", "bossLevels", "true", false)]
    // Missing: the default stays, silently.
    [InlineData("""{"somethingElse": 1}""", "lives", "2", false)]
    [InlineData("""{"OtherRecord": {"lives": 9}}""", "lives", "2", false)]
    [InlineData("""{"Lives": 9}""", "lives", "2", false)]
    [InlineData("""{"ReadOnlyCount": 1}""", "ReadOnlyCount", "9", false)]
    // Wrong type: the default stays, with a warning.
    [InlineData("""{"lives": "7"}""", "lives", "2", true)]
    [InlineData("""{"lives": 7.5}""", "lives", "2", true)]
    [InlineData("""{"lives": 3000000000}""", "lives", "2", true)]
    [InlineData("""{"bossLevels": 1}""", "bossLevels", "false", true)]
    [InlineData("""{"progression": null}""", "progression", "\"IAPFocusedOriginal\"", true)]
    [InlineData("""{"difficulty": "Brutal"}""", "difficulty", "\"Normal\"", true)]
    [InlineData("""{"difficulty": 7}""", "difficulty", "\"Normal\"", true)]
    [InlineData("""{"steps": [3, "four"]}""", "steps", "[1,2]", true)]
    [InlineData("""{"sets": "MapSet2"}""", "sets", "[\"MapSet1\"]", true)]
    [InlineData("""{"speed": {"value": 2}}""", "speed", "1.5", true)]
    public void Remote_records_are_filled_by_name_and_keep_their_defaults_for_anything_else(string file, string member, string expected, bool warns)
    {
        using var folder = new TempFolder();
        var path = folder.File("remote.json");
        File.WriteAllText(path, file);
        using var rig = new PublisherRig(remoteConfigFile: path);

        var record = rig.Publisher.GetRemoteConfig<SampleRemoteConfig>();

        // Comparing JSON text lets one string column cover numbers, enums, arrays and lists alike.
        Assert.Equal(expected, JsonSerializer.Serialize(ValueOf(record, member), ValueJson));
        // Both the path and the qualified member name must appear, so a warning about something
        // else does not count. For rows that expect silence, this shows just that no such warning
        // was logged.
        var warning = rig.Host.Logs.Entries.Any(e => e.Level == LogLevel.Warning
            && e.Message.Contains(path, StringComparison.Ordinal)
            && e.Message.Contains("SampleRemoteConfig." + member, StringComparison.Ordinal));
        Assert.Equal(warns, warning);
    }

    [Fact]
    public void One_wrong_value_leaves_the_other_fields_filled()
    {
        using var folder = new TempFolder();
        var path = folder.File("remote.json");
        // The bad value comes first, so a reader that gave up at the first mismatch would miss
        // bossLevels and speed.
        File.WriteAllText(path, """{"lives": "many", "bossLevels": true, "speed": 3}""");
        using var rig = new PublisherRig(remoteConfigFile: path);

        var record = rig.Publisher.GetRemoteConfig<SampleRemoteConfig>();
        Assert.Equal(2, record.lives);
        Assert.True(record.bossLevels);
        Assert.Equal(3f, record.speed);
    }

    /// <summary>
    /// The cases are JSON cut off midway, a valid document whose root is an array, and, for null, a
    /// file that is not there at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"lives\": ")]
    [InlineData("[1, 2]")]
    [InlineData(null)]
    public void A_missing_or_malformed_file_is_a_warning_naming_it_and_every_default_stays(string? content)
    {
        using var folder = new TempFolder();
        var path = folder.File("remote.json");
        if (content != null)
        {
            File.WriteAllText(path, content);
        }

        using var rig = new PublisherRig(remoteConfigFile: path);
        var record = (SampleRemoteConfig)rig.Publisher.GetRemoteConfig(typeof(SampleRemoteConfig));
        // Asks a second time, through the generic overload, so that the single-warning check below
        // also covers repeated requests.
        rig.Publisher.GetRemoteConfig<SampleRemoteConfig>();

        Assert.Equal(JsonSerializer.Serialize(new SampleRemoteConfig(), ValueJson), JsonSerializer.Serialize(record, ValueJson));
        Assert.Single(rig.Host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_explicit_file_the_settings_come_from_the_persistent_data_folder()
    {
        using var folder = new TempFolder();
        // With no explicit path, the backend looks for its own file name in the data folder handed
        // to the host. The player cohort is read from the same file.
        File.WriteAllText(folder.File(LocalPublisherBackend.RemoteConfigFileName), """{"lives": 4, "cohort": "B"}""");
        using var rig = new PublisherRig(folder.Path);

        Assert.Equal(4, rig.Publisher.GetRemoteConfig<SampleRemoteConfig>().lives);
        Assert.Equal("B", rig.Publisher.GetPlayerCohort());
    }

    /// <summary>
    /// Looks for a public field first and then for a property, since the sample record has both
    /// kinds. A name that matches neither throws, so a misspelt member in a test row fails loudly.
    /// </summary>
    private static object? ValueOf(SampleRemoteConfig record, string member)
    {
        var type = typeof(SampleRemoteConfig);
        return type.GetField(member)?.GetValue(record) ?? type.GetProperty(member)!.GetValue(record);
    }
}
