/*
 * Holds one recorded session and turns it into JSON text and back, so that InputRecorder can fill
 * it and ReplayInputDevice can play it. Saving goes from Save through ToJson, which writes the
 * header and then each event through EventToJson. Loading goes from TryRead to TryParse, which
 * checks the version, the header, the files, the settings and the events in that order and stops
 * at the first problem. The helpers that read events throw FormatException, and TryParse turns
 * that into the one-line reason it hands back. Names and order in the JSON are shared by both
 * directions, so a change to one side needs the same change in the other.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuadPile.Engine.Storage;

namespace QuadPile.Engine.Input;

/// <summary>
/// A session as one file: the seed, the wall-clock moment it started at, the data folder's files
/// at start (the preferences), the settings it was launched with, and every input event with
/// its frame. Played back one fixed step a frame, it ends in the state the session ended in.
/// </summary>
public sealed class InputRecording
{
    /// <summary>
    /// TryParse accepts exactly this number, so raising it makes recordings saved under the earlier
    /// number unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    public int Seed { get; set; }

    /// <summary>The wall clock at the first frame, in UTC.</summary>
    public DateTime StartUtc { get; set; }

    /// <summary>How far the recorded clock's local time was ahead of UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    /// <summary>Seconds of game time each frame advanced.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>Frames the session ran.</summary>
    public int Frames { get; set; }

    /// <summary>Files of the data folder at start, by name (the preferences, remote settings), as text.</summary>
    public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>What the session was launched with that changes its course (language, start scene…), by name.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Kept in order of Frame, lowest first, because the replay walks the list once with an index
    /// that only moves forward. A frame with no event means that nothing changed, not that nothing
    /// was held.
    /// </summary>
    public List<InputEvent> Events { get; } = new();

    /// <summary>
    /// Files and settings are sorted by ordinal name, so equal contents give the same text whatever
    /// order they were added in.
    /// </summary>
    public string ToJson()
    {
        var files = new JsonObject();
        foreach (var (name, text) in Files.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            files[name] = text;
        }

        var settings = new JsonObject();
        foreach (var (name, value) in Settings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            settings[name] = value;
        }

        var root = new JsonObject
        {
            ["version"] = FormatVersion,
            ["seed"] = Seed,
            ["start"] = StartUtc.ToString("o", CultureInfo.InvariantCulture),
            ["localOffsetMinutes"] = LocalOffset.TotalMinutes,
            ["frameDelta"] = FrameDelta,
            ["screen"] = new JsonArray(ScreenWidth, ScreenHeight),
            ["frames"] = Frames,
            ["settings"] = settings,
            ["files"] = files,
            ["events"] = new JsonArray(),
        };

        // One event a line: long sessions stay readable and compare line by line.
        var head = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        // The empty events array is found by searching from the end, which works because "events"
        // is the last property of the root. A "[]" inside a file's text or a setting comes earlier
        // and is passed over, so a property added after "events" must not be able to contain one.
        var cut = head.LastIndexOf("[]", StringComparison.Ordinal);
        var json = new System.Text.StringBuilder(head[..cut]).Append('[');
        for (var i = 0; i < Events.Count; i++)
        {
            // Two events give "[", a line for each with a comma after the first, and "]" on its
            // own line. With no events the result is "[]" again.
            json.Append(i == 0 ? "\n    " : ",\n    ").Append(EventToJson(Events[i]).ToJsonString());
        }

        // The tail starts two characters past the cut, which skips the "[]" just replaced and
        // keeps the closing brace of the root.
        json.Append(Events.Count == 0 ? "]" : "\n  ]").Append(head[(cut + 2)..]);
        return json.ToString();
    }

    /// <summary>Writes the file whole or not at all (a temporary file renamed over the old one).</summary>
    public void Save(string path) => TextFiles.WriteWhole(path, ToJson());

    /// <summary>Reads a recording file; false with a one-line reason naming the file when it cannot be used.</summary>
    public static bool TryRead(string path, out InputRecording recording, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        recording = new InputRecording();
        // The reason from TextFiles is passed on as it is; only parse problems get the path put in
        // front below.
        if (!TextFiles.TryRead(path, out var text, out problem))
        {
            return false;
        }

        if (!TryParse(text, out recording, out problem))
        {
            problem = $"{path}: {problem}";
            return false;
        }

        return true;
    }

    /// <summary>
    /// On false the recording is not null but holds whatever was read before the problem, so
    /// callers must check the result before using it.
    /// </summary>
    public static bool TryParse(string json, out InputRecording recording, out string problem)
    {
        recording = new InputRecording();
        problem = "";
        try
        {
            if (JsonNode.Parse(json) is not JsonObject root)
            {
                problem = "not a session recording (a JSON object is expected)";
                return false;
            }

            // A missing version gives null, which does not match either, so it is refused like a
            // wrong number.
            if (root["version"]?.GetValue<int>() is not FormatVersion)
            {
                problem = $"not a session recording of this game (version {FormatVersion} is expected)";
                return false;
            }

            recording.Seed = root["seed"]?.GetValue<int>() ?? 0;
            var start = root["start"]?.GetValue<string>();
            // A start without an offset is taken as UTC, and one with an offset is converted:
            // 02:00 at +02:00 becomes 00:00 UTC.
            if (start == null || !DateTime.TryParse(start, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
            {
                problem = "start: a moment is expected";
                return false;
            }

            recording.StartUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            recording.LocalOffset = TimeSpan.FromMinutes(root["localOffsetMinutes"]?.GetValue<double>() ?? 0d);
            recording.FrameDelta = root["frameDelta"]?.GetValue<float>() ?? (1f / 60f);
            // The test is written as a negated range so that a value that fails every comparison,
            // such as NaN, is refused too. Exactly 1 is allowed, 0 is not.
            if (!(recording.FrameDelta > 0f && recording.FrameDelta <= 1f))
            {
                problem = "frameDelta: a step between 0 and 1 second is expected";
                return false;
            }

            // The screen is required, unlike the seed or the frame count, which fall back to 0.
            // ReadPair throws when it is missing, and the casts drop any fraction, so 540.7
            // becomes 540.
            var screen = ReadPair(root["screen"], "screen");
            recording.ScreenWidth = (int)screen.X;
            recording.ScreenHeight = (int)screen.Y;
            recording.Frames = root["frames"]?.GetValue<int>() ?? 0;
            if (recording.Frames < 0)
            {
                problem = "frames: a count of frames is expected";
                return false;
            }

            if (root["files"] is JsonObject files)
            {
                foreach (var (name, value) in files)
                {
                    // A name must equal its own last path segment, so "a/b" is refused because its
                    // file name is "b". The names "." and ".." pass that comparison and need their
                    // own test.
                    if (name.Length == 0 || Path.GetFileName(name) != name || name is "." or "..")
                    {
                        problem = $"files: \"{name}\" is not a plain file name";
                        return false;
                    }

                    recording.Files[name] = value?.GetValue<string>() ?? "";
                }
            }

            if (root["settings"] is JsonObject settings)
            {
                foreach (var (name, value) in settings)
                {
                    recording.Settings[name] = value?.GetValue<string>() ?? "";
                }
            }

            var index = 0;
            var lastFrame = 0;
            // Missing events, or a value that is not an array, count as an empty list.
            foreach (var node in root["events"] as JsonArray ?? new JsonArray())
            {
                if (node is not JsonObject item)
                {
                    problem = $"events[{index}]: an object is expected";
                    return false;
                }

                var e = EventFromJson(item, $"events[{index}]");
                // Equal frames are allowed, lower ones are not. With frame 10 followed by frame 5,
                // the replay would hold the second event back until frame 10.
                if (e.Frame < lastFrame)
                {
                    problem = $"events[{index}]: frame {e.Frame} comes before the frame of the event above it";
                    return false;
                }

                lastFrame = e.Frame;
                recording.Events.Add(e);
                index++;
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            // Wrong value types, malformed JSON, out-of-range time spans and the FormatExceptions
            // thrown by the helpers end up here. Line breaks are replaced because the reason is
            // promised as one line.
            problem = e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    /// <summary>
    /// Writes only the fields that are set, testing for null and not for the value. A primary of
    /// false is therefore written and means a release, while a missing one means no change.
    /// </summary>
    private static JsonObject EventToJson(InputEvent e)
    {
        var o = new JsonObject { ["frame"] = e.Frame };
        if (e.Pointer is { } p)
        {
            o["pointer"] = new JsonArray(p.X, p.Y);
        }

        if (e.Primary is { } primary)
        {
            o["primary"] = primary;
        }

        if (e.Secondary is { } secondary)
        {
            o["secondary"] = secondary;
        }

        if (e.Keys != null)
        {
            // Keys are stored by name, so renaming a member of Key breaks recordings that use it.
            o["keys"] = new JsonArray(e.Keys.Select(k => (JsonNode)k.ToString()).ToArray());
        }

        if (e.Text != null)
        {
            o["text"] = e.Text;
        }

        if (e.Scroll is { } scroll)
        {
            o["scroll"] = scroll;
        }

        if (e.Touches != null)
        {
            o["touches"] = new JsonArray(e.Touches.Select(t => (JsonNode)new JsonArray(t.Id, t.Position.X, t.Position.Y)).ToArray());
        }

        if (e.AdvanceClockHours is { } hours)
        {
            o["advanceClock"] = hours;
        }

        if (e.Screen is { } size)
        {
            o["screen"] = new JsonArray(size.Width, size.Height);
        }

        return o;
    }

    /// <summary>
    /// The reverse of EventToJson: an absent property leaves its field null. The where text, such
    /// as "events[3]", goes into each message thrown here so the reader can find the entry.
    /// </summary>
    private static InputEvent EventFromJson(JsonObject o, string where)
    {
        var e = new InputEvent { Frame = o["frame"]?.GetValue<int>() ?? throw new FormatException($"{where}: frame is missing") };
        if (e.Frame < 0)
        {
            throw new FormatException($"{where}: frame is below 0");
        }

        if (o["pointer"] is { } pointer)
        {
            e.Pointer = ReadPair(pointer, where + ".pointer");
        }

        e.Primary = o["primary"]?.GetValue<bool>();
        e.Secondary = o["secondary"]?.GetValue<bool>();
        if (o["keys"] is JsonArray keys)
        {
            // Enum.TryParse also accepts numbers as text, so IsDefined is needed to refuse one
            // that matches no key. ToArray runs the conversion at once, which keeps a bad key's
            // exception inside TryParse's try block.
            e.Keys = keys.Select(k => Enum.TryParse<Key>(k?.GetValue<string>(), out var key) && Enum.IsDefined(key)
                ? key
                : throw new FormatException($"{where}.keys: \"{k}\" is not a key")).ToArray();
        }

        e.Text = o["text"]?.GetValue<string>();
        e.Scroll = o["scroll"]?.GetValue<float>();
        if (o["touches"] is JsonArray touches)
        {
            // Each finger is [id, x, y], as EventToJson writes it; an array of another length is
            // refused.
            e.Touches = touches.Select(t => t is JsonArray { Count: 3 } a
                ? new TouchPoint(a[0]!.GetValue<int>(), new Vector2(a[1]!.GetValue<float>(), a[2]!.GetValue<float>()))
                : throw new FormatException($"{where}.touches: [id, x, y] is expected")).ToArray();
        }

        e.AdvanceClockHours = o["advanceClock"]?.GetValue<double>();
        if (o["screen"] is { } screen)
        {
            var size = ReadPair(screen, where + ".screen");
            e.Screen = ((int)size.X, (int)size.Y);
        }

        return e;
    }

    /// <summary>
    /// Reads both positions and sizes, and accepts only an array of exactly two values that are not
    /// null.
    /// </summary>
    private static Vector2 ReadPair(JsonNode? node, string where) =>
        node is JsonArray { Count: 2 } a && a[0] != null && a[1] != null
            ? new Vector2(a[0]!.GetValue<float>(), a[1]!.GetValue<float>())
            : throw new FormatException($"{where}: [x, y] is expected");
}
