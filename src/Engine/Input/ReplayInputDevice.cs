using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Input;

/// <summary>
/// Plays a <see cref="InputRecording"/> back: each frame it holds what the recorded devices held
/// on that frame, moves the wall clock where the recording did, and sets the screen to the
/// recorded size. Attach it to the runtime before the first frame.
/// </summary>
public sealed class ReplayInputDevice : IInputDevice
{
    private readonly InputRecording recording;
    private readonly HashSet<Key> keys = new();
    private readonly List<TouchPoint> touches = new();
    private Runtime? runtime;
    private int next;
    private Vector2 pointer;
    private bool primary;
    private bool secondary;
    private (int Width, int Height) screen;

    public ReplayInputDevice(InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        this.recording = recording;
    }

    /// <summary>True once the frame count of the recording has been played.</summary>
    public bool Finished => runtime != null && runtime.Time.FrameCount >= recording.Frames;

    public void Attach(Runtime target)
    {
        ArgumentNullException.ThrowIfNull(target);
        runtime = target;
        screen = (recording.ScreenWidth, recording.ScreenHeight);
        target.Screen.Resize(screen.Width, screen.Height);
    }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var frame = runtime?.Time.FrameCount ?? 0;
        string typed = "";
        float scroll = 0f;
        var events = recording.Events;
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            pointer = e.Pointer ?? pointer;
            primary = e.Primary ?? primary;
            secondary = e.Secondary ?? secondary;
            if (e.Keys != null)
            {
                keys.Clear();
                keys.UnionWith(e.Keys);
            }

            if (e.Touches != null)
            {
                touches.Clear();
                touches.AddRange(e.Touches);
            }

            typed += e.Text ?? "";
            scroll += e.Scroll ?? 0f;
            if (e.AdvanceClockHours is { } hours && runtime != null)
            {
                runtime.Clock.Advance(TimeSpan.FromHours(hours));
            }

            screen = e.Screen ?? screen;
        }

        // The host may size the screen to its window each frame; the recording's size wins.
        if (runtime != null && (runtime.Screen.Width != screen.Width || runtime.Screen.Height != screen.Height))
        {
            runtime.Screen.Resize(screen.Width, screen.Height);
        }

        snapshot.PointerPosition = pointer;
        snapshot.PrimaryDown = primary;
        snapshot.SecondaryDown = secondary;
        snapshot.KeysHeld.Clear();
        snapshot.KeysHeld.UnionWith(keys);
        snapshot.Touches.Clear();
        snapshot.Touches.AddRange(touches);
        snapshot.TypedText = typed;
        snapshot.Scroll = scroll;
    }

    /// <summary>The screen size the recording holds at the frame being played.</summary>
    public (int Width, int Height) Screen => screen;
}
