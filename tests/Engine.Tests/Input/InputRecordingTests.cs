/*
 * Records a scripted session in one headless host, sends it through JSON and plays it into a
 * second host. Drive makes the input, and Describe turns each frame's input, clock and screen into
 * one line, so the two runs compare as lists of strings. Each device is attached to its runtime
 * before the first step. A separate theory feeds in unusable JSON and checks the reason given.
 */
using System.Numerics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Input;

namespace QuadPile.Engine.Tests.Input;

public class InputRecordingTests
{
    [Fact]
    public void A_session_recorded_and_played_back_gives_the_game_the_same_input_frame_by_frame()
    {
        var recording = new InputRecording { Seed = 4 };
        var recorded = new List<string>();
        using (var host = new HeadlessHost(new HeadlessHostOptions { InputDevice = hands => new InputRecorder(hands, recording) }))
        {
            var recorder = (InputRecorder)host.Runtime.Input.Device;
            recorder.Attach(host.Runtime);
            Drive(host, recorded, recorder);
        }

        var file = InputRecording.TryParse(recording.ToJson(), out var read, out var problem);
        Assert.True(file, problem);
        Assert.Equal(recording.Frames, read.Frames);

        var replayed = new List<string>();
        // The clock is part of each described line, so the second host has to start at the
        // recorded moment. The host's own device is ignored, which leaves the recording as the
        // source of input.
        using (var host = new HeadlessHost(new HeadlessHostOptions { StartUtc = recording.StartUtc, InputDevice = _ => new ReplayInputDevice(read) }))
        {
            var replay = (ReplayInputDevice)host.Runtime.Input.Device;
            replay.Attach(host.Runtime);
            // Drive steps 8 frames, so the replay has to finish after exactly 8 for the lists to
            // match.
            while (!replay.Finished)
            {
                host.Step();
                replayed.Add(Describe(host));
            }
        }

        Assert.Equal(recorded, replayed);
    }

    /// <summary>
    /// The order of checks shows here: version 9 is reported although the start is missing too, and
    /// a bad start is reported before the missing screen.
    /// </summary>
    [Theory]
    [InlineData("[]", "a JSON object is expected")]
    [InlineData("""{"version": 9}""", "version 1 is expected")]
    [InlineData("""{"version": 1, "start": "soon"}""", "start: a moment is expected")]
    [InlineData("""{"version": 1, "start": "2027-01-03T10:00:00Z", "screen": [540, 960], "files": {"../x": ""}}""", "is not a plain file name")]
    [InlineData("""{"version": 1, "start": "2027-01-03T10:00:00Z", "screen": [540, 960], "events": [{"frame": 5}, {"frame": 2}]}""", "events[1]: frame 2 comes before")]
    [InlineData("""{"version": 1, "start": "2027-01-03T10:00:00Z", "screen": [540, 960], "events": [{"frame": 1, "keys": ["Banana"]}]}""", "is not a key")]
    public void A_recording_that_cannot_be_used_is_refused_with_a_reason(string json, string reason)
    {
        Assert.False(InputRecording.TryParse(json, out _, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>A press, a drag, a release, a key held over frames, typing, the wheel, a moved clock and a resized screen.</summary>
    private static void Drive(HeadlessHost host, List<string> seen, InputRecorder recorder)
    {
        void Frame()
        {
            // Input set before Frame() is taken in by this step, so the line describes the frame
            // that used it.
            host.Step();
            seen.Add(Describe(host));
        }

        Frame();
        host.Input.Press(new Vector2(10.25f, 20.5f));
        Frame();
        host.Input.MoveTo(new Vector2(30f, 40f));
        Frame();
        Frame();
        host.Input.Release();
        host.Input.KeyDown(Key.U);
        host.Input.Type("ab");
        Frame();
        host.Input.Scroll(1.5f);
        // The advance is noted and also made, by the same two hours. The replay loop never moves
        // the clock itself, so the recording has to carry it.
        recorder.NoteClockAdvance(TimeSpan.FromHours(2));
        host.Runtime.Clock.Advance(TimeSpan.FromHours(2));
        Frame();
        host.Input.KeyUp(Key.U);
        // Unlike the clock, the resize gets no note, so the recorder has to pick it up itself.
        host.Runtime.Screen.Resize(600, 800);
        Frame();
        Frame();
    }

    private static string Describe(HeadlessHost host)
    {
        var input = host.Runtime.Input;
        return FormattableString.Invariant(
            $"{host.Runtime.Time.FrameCount} {input.PointerPosition} {input.PointerPressed}{input.PointerHeld}{input.PointerReleased} U:{input.GetKey(Key.U)} '{input.TypedText}' {input.ScrollDelta} {host.Runtime.Clock.UtcNow:O} {host.Runtime.Screen.Width}x{host.Runtime.Screen.Height}");
    }
}
