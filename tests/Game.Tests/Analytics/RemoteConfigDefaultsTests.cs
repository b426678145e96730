/*
 * Pins the default of each listed remote setting and the exact set of settings a record may carry.
 * One table, Defaults, feeds both tests. The first reads a field by reflection from a new record,
 * then from a loader before and after InitializeAll with no service installed. The second turns
 * the check round and compares the table with the writable members of each record type, so a
 * setting added, renamed or removed without its row fails.
 */
using System.Reflection;
using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Analytics;

public class RemoteConfigDefaultsTests
{
    /// <summary>
    /// A row is the record type, the exact member name and the expected boxed value. The value's
    /// own type counts too: 2 matches an int field, while 2L or 2.0 would fail.
    /// </summary>
    public static TheoryData<Type, string, object> Defaults => new()
    {
        { typeof(ABTestRemoteConfig), "ABTestGAName", "Default" },
        { typeof(ABTestRemoteConfig), "MainMenu", true },
        { typeof(ABTestRemoteConfig), "BossLevels", false },
        { typeof(ABTestRemoteConfig), "IAPFocused", true },
        { typeof(ABTestRemoteConfig), "Leaderboard", true },
        { typeof(ABTestRemoteConfig), "IcePlusMapSet1", false },
        { typeof(ABTestRemoteConfig), "MapSet1", false },
        { typeof(ABTestRemoteConfig), "LockAndKeyMapSet2", false },
        { typeof(ABTestRemoteConfig), "MapSet2", false },
        { typeof(ABTestRemoteConfig), "Diorama", true },
        { typeof(ABTestRemoteConfig), "FreeFirstLivesRefill", false },
        { typeof(SettingsRemoteConfig), "reviewerMode", false },
        { typeof(CustomAdRemoteConfig), "levelsBeforeFirstAd", 2 },
        { typeof(CustomAdRemoteConfig), "adsBetweenStages", false },
        { typeof(CustomAdRemoteConfig), "levelsBeforeFirstAdBetweenStages", 10 },
        { typeof(CustomAdRemoteConfig), "daysBeforeFirstAdBetweenStages", 3 },
        { typeof(OffersRemoteConfig), "noAdsBundle", false },
        { typeof(OffersRemoteConfig), "noAdsBundleEGP", false },
        { typeof(OffersRemoteConfig), "unlimitedLivesEGP", false },
        { typeof(OffersRemoteConfig), "dioramaComplete", false },
        { typeof(ProgressionRemoteConfig), "orderedProgression", "IAPFocusedOriginal" },
        { typeof(ProgressionRemoteConfig), "loopingProgression", "IAPFocusedOriginal" },
    };

    public static TheoryData<Type> Records => new()
    {
        typeof(ABTestRemoteConfig),
        typeof(SettingsRemoteConfig),
        typeof(CustomAdRemoteConfig),
        typeof(OffersRemoteConfig),
        typeof(ProgressionRemoteConfig),
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Every_setting_has_its_default_in_a_new_record_before_loading_and_when_no_service_answers(Type record, string field, object expected)
    {
        // GetField sees fields alone, so a setting turned into a property comes back null and
        // fails on the next line.
        var info = record.GetField(field, BindingFlags.Public | BindingFlags.Instance);
        Assert.NotNull(info);
        Assert.Equal(expected.GetType(), info.FieldType);
        Assert.Equal(expected, info.GetValue(Activator.CreateInstance(record)));

        // A runtime whose publisher has no back-end: nothing answers.
        var remote = new RemoteConfigsLoader();
        // The loader must already hold usable records before any loading.
        Assert.Equal(expected, info.GetValue(Loaded(remote, record)));
        // Nothing was installed on this new publisher, yet loading must still finish and count as
        // initialized.
        remote.InitializeAll(new PelgarTolvek(), new Log(new MemoryLogSink()));
        Assert.True(remote.IsInitialized);
        Assert.Equal(expected, info.GetValue(Loaded(remote, record)));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_has_exactly_the_listed_settings(Type record)
    {
        var listed = Defaults.Select(row => ((Type)row[0], (string)row[1]))
            .Where(row => row.Item1 == record)
            .Select(row => row.Item2)
            .Order(StringComparer.Ordinal);
        // Readonly fields are left out, and constants are static so the Instance flag drops them.
        // Properties with a public setter count as settings.
        var writable = record.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly)
            .Select(f => f.Name)
            .Concat(record.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.SetMethod?.IsPublic == true).Select(p => p.Name))
            .Order(StringComparer.Ordinal);

        Assert.Equal(listed, writable);
    }

    /// <summary>
    /// Finds the loader's property by the record type's own name, so the two names must stay equal.
    /// It reads the property afresh, so a record replaced during loading is the one returned.
    /// </summary>
    private static object Loaded(RemoteConfigsLoader remote, Type record) =>
        typeof(RemoteConfigsLoader).GetProperty(record.Name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(remote)!;
}
