/*
 * Checks the analytics file, to which the publisher appends one JSON object per event, and the
 * matching log lines. Reports pairs a call on the publisher with the event kind and fields it
 * should write, and one theory runs them all. The other tests cover the order of events and a file
 * that cannot be written. The rigs are not started up here, so the file holds only what the test
 * sends.
 */
using System.Text.Json.Nodes;
using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Publisher;

public class PublisherAnalyticsTests
{
    /// <summary>
    /// Each row holds a name for failure messages, the call to make, the expected "event" value and
    /// the expected fields as JSON. Fields the call leaves unset are listed with their defaults,
    /// such as "loop":0 or "gameMode":null, so dropping nulls from the output would fail the test.
    /// Enum values are expected by name, as in "transactionType":"Out".
    /// </summary>
    public static TheoryData<string, Action<PelgarTolvek>, string, string> Reports => new()
    {
        {
            "level start",
            publisher => publisher.OnGameStarted(new GameStartedParameters
            {
                level = "4", ordinal = 4, levelDefinitionID = "stage-a", numberOfObjectives = 3f, seed = "",
            }),
            "game_started",
            """{"level":"4","ordinal":4,"loop":0,"levelDefinitionID":"stage-a","progression":null,"levelMoves":0,"additionalMovesGranted":0,"numberOfObjectives":3,"gameMode":null,"seed":"","eventProperties":null,"eventContextProperties":null}"""
        },
        {
            "level finish",
            publisher => publisher.OnGameFinished(new GameFinishedParameters
            {
                level = "4", status = true, score = 2f, levelDefinitionID = "stage-a", objectivesLeft = 1, hardCurrencyUsed = 100f,
                nbInGameBoostersUsed = 2, eventContextProperties = new() { ["time"] = 61.5f, ["madeIAP"] = false },
            }),
            "game_finished",
            """{"level":"4","status":true,"score":2,"objectivesLeft":1,"hardCurrencyUsed":100,"egpsRvUsed":0,"nbInGameBoostersUsed":2,"gameEndReason":null,"eventContextProperties":{"time":61.5,"madeIAP":false}}"""
        },
        {
            "continue bought with coins",
            publisher => publisher.OnItemTransaction(new ItemTransactionParameters
            {
                level = "7", item = new TransactionItem(ItemNameType.Coin, ItemType.hard_currency), transactionType = TransactionType.Out,
                unitCost = 1f, nbUnits = 100f, currencyUsed = CurrencyUsedType.Coin, balance = 250f, iapLocalCurrency = "",
                placement = PlacementType.Continue, subPlacement = "", placementId = "",
            }),
            "item_transaction",
            """{"level":"7","item":{"itemName":"Coin","itemType":"hard_currency"},"transactionType":"Out","unitCost":1,"nbUnits":100,"currencyUsed":"Coin","balance":250,"iapLocalCurrency":"","placement":"Continue","subPlacement":"","placementId":"","eventContextProperties":null}"""
        },
        {
            "custom event with properties",
            publisher => publisher.TrackCustomEvent("MadeIAPCustom", new Dictionary<string, object> { ["productID"] = "quadpile.noads", ["levelNumber"] = 3, ["firstPurchase"] = true }),
            "custom_event",
            """{"eventName":"MadeIAPCustom","eventProperties":{"productID":"quadpile.noads","levelNumber":3,"firstPurchase":true},"type":null,"analyticsProviders":null,"eventContextProperties":null}"""
        },
        {
            "stage funnel step",
            publisher => PelgarAnalyticsWrapper.TrackEvent(
                publisher,
                TrackedEventKind.funnel,
                new Dictionary<string, object> { ["funnel_name"] = "Stage_Funnel", ["step_name"] = "stage_finished_1", ["step_position"] = 1 },
                new Dictionary<string, object> { ["won"] = true, ["coinBalance"] = 80 }),
            "funnel",
            """{"data":{"funnel_name":"Stage_Funnel","step_name":"stage_finished_1","step_position":1},"contextVariables":{"won":true,"coinBalance":80}}"""
        },
        {
            "cohort request",
            publisher => publisher.GetPlayerCohort(),
            "cohort_request",
            """{"cohort":"default"}"""
        },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_is_one_line_of_the_analytics_file_with_its_fields_by_name(string report, Action<PelgarTolvek> send, string eventKind, string expectedFields)
    {
        using var rig = new PublisherRig();
        // Moves the clock off its starting point before sending, so the timestamp has to follow
        // the current time.
        rig.Host.RunFor(1f);
        send(rig.Publisher);

        var lines = File.ReadAllLines(rig.AnalyticsFile);
        // Fails on an empty file as well as on a second line, so each report must write exactly
        // one event.
        var line = Assert.Single(lines);
        var json = JsonNode.Parse(line)!.AsObject();
        Assert.Equal(eventKind, (string?)json["event"]);
        // No frame runs between sending and this check, so the clock still shows the moment of the
        // event, and the UTC timestamp must match to the millisecond.
        Assert.Equal(rig.Host.Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture), (string?)json["timestamp"]);
        // Only the listed fields are compared; others on the line, such as the event kind and
        // timestamp, do not count against it.
        foreach (var (field, expected) in JsonNode.Parse(expectedFields)!.AsObject())
        {
            // Needed besides the comparison below, because reading a missing field and reading one
            // written as null both give null.
            Assert.True(json.ContainsKey(field), $"{report}: the line has no \"{field}\": {line}");
            Assert.True(JsonNode.DeepEquals(expected, json[field]), $"{report}: \"{field}\" is {json[field]?.ToJsonString() ?? "null"}, expected {expected?.ToJsonString() ?? "null"}");
        }

        // The log must carry the same text as the file, character for character.
        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, line));
    }

    [Fact]
    public void Events_follow_each_other_line_by_line_in_the_order_they_were_sent()
    {
        using var rig = new PublisherRig();
        rig.Publisher.TrackCustomEvent("StageComplete:3:0");
        // Separates the two events in time, so their timestamps must differ and the second must be
        // the later one.
        rig.Host.RunFor(2f);
        rig.Publisher.TrackCustomEvent("StageFailed:3:1");

        var lines = File.ReadAllLines(rig.AnalyticsFile).Select(l => JsonNode.Parse(l)!).ToList();
        // The names are compared as a sequence, so swapped, missing or extra lines all fail.
        Assert.Equal(new[] { "StageComplete:3:0", "StageFailed:3:1" }, lines.Select(l => (string?)l["eventName"]));
        Assert.True(DateTime.Parse((string)lines[1]["timestamp"]!, System.Globalization.CultureInfo.InvariantCulture)
            > DateTime.Parse((string)lines[0]["timestamp"]!, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_a_warning_and_play_goes_on()
    {
        using var rig = new PublisherRig();
        // A folder where the file should be: every append fails.
        Directory.CreateDirectory(rig.AnalyticsFile);

        rig.Publisher.TrackCustomEvent("BuyLives");
        rig.Publisher.TrackCustomEvent("ShowLivesPopup");

        // One warning for each event, naming the file: the first failure neither stops later
        // attempts nor silences their warnings.
        Assert.Equal(2, rig.Host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(rig.AnalyticsFile, StringComparison.Ordinal)));
        // The event still reaches the log although its line could not be stored.
        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, "ShowLivesPopup"));
    }
}
