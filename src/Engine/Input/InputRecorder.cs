using QuadPile.Engine.Core;

namespace QuadPile.Engine.Input;

/// <summary>
/// Passes another device's input through unchanged and writes down every change, with the frame
/// it arrived on, into a <see cref="InputRecording"/>. Attach it to the runtime it feeds before
/// the first frame, so it can read the frame number and the screen.
/// </summary>
public sealed class InputRecorder : IInputDevice
{
    private readonly IInputDevice inner;
    private readonly InputSnapshot last = new();
    private Runtime? runtime;
    private bool first = true;
    private (int, int) lastScreen;
    private double pendingClockHours;

    public InputRecorder(IInputDevice inner, InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(recording);
        this.inner = inner;
        Recording = recording;
    }

    public InputRecording Recording { get; }

    public IInputDevice Inner => inner;

    /// <summary>Ties the recorder to its runtime and notes where the session starts: the clock and the screen as they are now.</summary>
    public void Attach(Runtime target)
    {
        ArgumentNullException.ThrowIfNull(target);
        runtime = target;
        Recording.StartUtc = target.Clock.UtcNow;
        Recording.LocalOffset = TimeSpan.FromMinutes(Math.Round((target.Clock.Now - target.Clock.UtcNow).TotalMinutes));
        lastScreen = (target.Screen.Width, target.Screen.Height);
        Recording.ScreenWidth = target.Screen.Width;
        Recording.ScreenHeight = target.Screen.Height;
    }

    /// <summary>Notes that the wall clock was moved on before the coming frame, so a replay moves it at the same point.</summary>
    public void NoteClockAdvance(TimeSpan span) => pendingClockHours += span.TotalHours;

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        inner.Poll(snapshot);
        var frame = runtime?.Time.FrameCount ?? 0;
        var change = new InputEvent { Frame = frame };
        if (first || snapshot.PointerPosition != last.PointerPosition)
        {
            change.Pointer = snapshot.PointerPosition;
        }

        if (first || snapshot.PrimaryDown != last.PrimaryDown)
        {
            change.Primary = snapshot.PrimaryDown;
        }

        if (snapshot.SecondaryDown != last.SecondaryDown)
        {
            change.Secondary = snapshot.SecondaryDown;
        }

        if (!snapshot.KeysHeld.SetEquals(last.KeysHeld))
        {
            change.Keys = snapshot.KeysHeld.Order().ToArray();
        }

        if (snapshot.TypedText.Length > 0)
        {
            change.Text = snapshot.TypedText;
        }

        if (snapshot.Scroll != 0f)
        {
            change.Scroll = snapshot.Scroll;
        }

        if (!snapshot.Touches.SequenceEqual(last.Touches))
        {
            change.Touches = snapshot.Touches.ToArray();
        }

        if (pendingClockHours != 0d)
        {
            change.AdvanceClockHours = pendingClockHours;
            pendingClockHours = 0d;
        }

        if (runtime != null)
        {
            var screen = (runtime.Screen.Width, runtime.Screen.Height);
            if (screen != lastScreen)
            {
                change.Screen = screen;
                lastScreen = screen;
            }
        }

        if (!change.IsEmpty)
        {
            Recording.Events.Add(change);
        }

        first = false;
        last.PointerPosition = snapshot.PointerPosition;
        last.PrimaryDown = snapshot.PrimaryDown;
        last.SecondaryDown = snapshot.SecondaryDown;
        last.KeysHeld.Clear();
        last.KeysHeld.UnionWith(snapshot.KeysHeld);
        last.Touches.Clear();
        last.Touches.AddRange(snapshot.Touches);
        Recording.Frames = frame + 1;
    }
}
