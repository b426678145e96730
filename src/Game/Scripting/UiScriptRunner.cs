using System.Collections;
using System.Globalization;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;

/// <summary>
/// Carries out an interface script against a running game, as a player's hands would: presses
/// go through the input device, so the overlay and the board see them exactly as they see a
/// mouse. The host calls <see cref="BeforeFrame"/> before each frame; the runner sets the input
/// for that frame and moves on to the next step when the current one is done.
/// <para>
/// Timing: a click or a tap is one frame pressed and one released; a wait counts frame time;
/// click, hold and tap wait up to <see cref="FIND_WAIT"/> s for their element or stage to be
/// there, usable and standing still (a fade, a scene load, a popup coming in), waitFor up to its time-out. A step that cannot be
/// carried out ends the run: <see cref="Failure"/> then holds one line naming the step.
/// </para>
/// </summary>
public sealed class UiScriptRunner
{
    /// <summary>Seconds of frame time click, hold and tap wait for their target to be usable.</summary>
    public const double FIND_WAIT = 5d;

    /// <summary>How far (screen pixels) a button's centre may move between two frames and still count as standing still.</summary>
    public const float STILL_DISTANCE = 0.5f;

    private readonly Runtime runtime;
    private readonly ScriptedInputDevice input;
    private readonly IReadOnlyList<UiStep> steps;
    private readonly IEnumerator routine;

    public UiScriptRunner(Runtime runtime, ScriptedInputDevice input, IReadOnlyList<UiStep> steps)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(steps);
        this.runtime = runtime;
        this.input = input;
        this.steps = steps;
        routine = Run();
    }

    /// <summary>The host can save a picture of the frame (a window); without one, screenshot steps are skipped.</summary>
    public bool CanScreenshot { get; init; }

    /// <summary>Told each time a step moves the wall clock (a recorder notes it for replay).</summary>
    public Action<TimeSpan>? ClockAdvanced { get; init; }

    /// <summary>Every step has been carried out, the script asked to quit, or a step failed.</summary>
    public bool Finished { get; private set; }

    /// <summary>The script's last step was a quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Why the run stopped early: "step 3 (click \"Play\"): …"; null while all goes well.</summary>
    public string? Failure { get; private set; }

    /// <summary>The step being carried out, or null before the first and after the last.</summary>
    public UiStep? Current { get; private set; }

    /// <summary>Sets this frame's input; call once before each frame until <see cref="Finished"/>.</summary>
    public void BeforeFrame()
    {
        if (Finished)
        {
            return;
        }

        try
        {
            if (!routine.MoveNext())
            {
                Finished = true;
                Current = null;
            }
        }
        catch (UiStepFailure failure)
        {
            Failure = $"step {Current?.Number} ({Current}): {failure.Message}";
            Finished = true;
            input.Release();
        }
    }

    private IEnumerator Run()
    {
        foreach (var step in steps)
        {
            Current = step;
            var body = Carry(step);
            while (body.MoveNext())
            {
                yield return null;
            }

            if (QuitRequested)
            {
                yield break;
            }
        }
    }

    private IEnumerator Carry(UiStep step) => step.Action switch
    {
        UiStep.Kind.Click => Press(() => FindPressable(step.Target), 0d),
        UiStep.Kind.ClickAt => Press(() => step.Point, 0d),
        UiStep.Kind.Hold => Press(() => FindPressable(step.Target), step.Amount),
        UiStep.Kind.Tap => Press(() => CellPoint(step.Row, step.Column), 0d),
        UiStep.Kind.Key => PressKey(UiScript.ParseKey(step.Target)!.Value),
        UiStep.Kind.Type => TypeText(step.Target),
        UiStep.Kind.Wait => Wait(step.Amount),
        UiStep.Kind.WaitFor => WaitFor(step.Target, step.Amount),
        UiStep.Kind.Screenshot => Screenshot(step.Target),
        UiStep.Kind.Dump => Dump(step.Target),
        UiStep.Kind.AdvanceClock => AdvanceClock(step.Amount),
        UiStep.Kind.SolveStage => SolveStages(step),
        _ => Quit(),
    };

    /// <summary>Finds the point (waiting for it while <paramref name="find"/> says why not yet), presses, holds, releases.</summary>
    private IEnumerator Press(Func<Vector2> find, double holdSeconds)
    {
        var start = runtime.Time.UnscaledTime;
        lastSeen = null;
        Vector2 point;
        while (true)
        {
            try
            {
                point = find();
                break;
            }
            catch (UiStepFailure) when (runtime.Time.UnscaledTime - start < FIND_WAIT && !Ambiguous)
            {
            }

            yield return null;
        }

        input.Press(point);
        yield return null;
        var held = runtime.Time.UnscaledTime;
        while (runtime.Time.UnscaledTime - held < holdSeconds - 1e-4)
        {
            yield return null;
        }

        input.Release();
        yield return null;
    }

    private bool Ambiguous { get; set; }

    // Where the last target looked for stood, a frame ago.
    private GameObject? lastSeen;
    private Vector2 lastSeenAt;

    private Vector2 FindPressable(string query)
    {
        Ambiguous = false;
        var found = OverlayInspector.Find(runtime, query);
        if (found.Count == 0)
        {
            throw new UiStepFailure($"no visible element is named or reads \"{query}\"");
        }

        if (found.Count > 1)
        {
            Ambiguous = true;
            throw new UiStepFailure($"{found.Count} elements match: " + string.Join(", ", found.Select(e => e.Path)));
        }

        var element = found[0];
        if (element.GameObject.GetComponent<Selectable>() != null && !element.Interactable)
        {
            throw new UiStepFailure($"{element.Path} is not interactable");
        }

        var why = OverlayInspector.WhyNotPressable(runtime, element, out var point);
        if (why != null)
        {
            throw new UiStepFailure($"{element.Path} cannot be pressed: {why}");
        }

        // A press and its release are a frame apart: a button still sliding or popping in would
        // be gone from under the release, so the press waits for it to stand still.
        var still = ReferenceEquals(lastSeen, element.GameObject) && Vector2.Distance(lastSeenAt, point) <= STILL_DISTANCE;
        lastSeen = element.GameObject;
        lastSeenAt = point;
        return still ? point : throw new UiStepFailure($"{element.Path} is still moving");
    }

    /// <summary>Where on screen a cell of the stage being played shows (row 0 is the file's first row).</summary>
    private Vector2 CellPoint(int row, int column)
    {
        var manager = runtime.FindObjectOfType<GameManager>();
        var grid = manager?.grid;
        if (manager == null || grid == null)
        {
            throw new UiStepFailure("no stage is being played");
        }

        var rows = grid.gridSpots.Count;
        var columns = rows == 0 ? 0 : grid.gridSpots[0].Count;
        var spot = row < rows ? grid.GetGridSpot(rows - 1 - row, column) : null;
        if (spot == null)
        {
            throw new UiStepFailure($"the stage has no cell at row {row}, column {column} (it has {rows} rows of {columns})");
        }

        var camera = runtime.Rendering.MainCamera ?? throw new UiStepFailure("the scene has no camera");
        var world = spot.Transform.Position;
        var collider = spot.gridItem?.GameObject.GetComponentInChildren<QuadPile.Engine.Physics.Collider>();
        if (collider != null)
        {
            world = collider.Transform.TransformPoint(collider.Center);
        }

        var point = OnScreen(camera, world) ?? throw new UiStepFailure($"row {row}, column {column} is not on screen");

        // A block half hidden behind a nearer one is pressed where it shows, as a player would.
        if (spot.gridItem is Block target && collider != null)
        {
            point = VisiblePoint(camera, target, collider, rows, row, column, point);
        }

        // A press there would land on the overlay (a fade, a popup), not on the board.
        if (runtime.Overlay.Raycast(point) is { } cover)
        {
            throw new UiStepFailure($"row {row}, column {column} is covered by {OverlayInspector.PathOf(cover.GameObject)}");
        }

        return point;
    }

    /// <summary>The stage on screen (or each stage of the level in turn) played to its win with the solver's taps.</summary>
    private IEnumerator SolveStages(UiStep step)
    {
        var played = new HashSet<Grid>();
        while (true)
        {
            var stage = StagePlay.Play(runtime, step, played, this);
            while (stage.MoveNext())
            {
                yield return null;
            }

            var manager = runtime.FindObjectOfType<GameManager>();
            if (!step.WholeLevel || manager == null || manager.state != GameManager.State.Playing)
            {
                yield break;
            }
        }
    }

    /// <summary>Presses a cell of the stage being played, for a step that taps by itself.</summary>
    internal IEnumerator TapCell(int row, int column)
    {
        input.Press(CellPoint(row, column));
        yield return null;
        input.Release();
        yield return null;
    }

    /// <summary>Where a cell shows on screen, or the reason it cannot be pressed now.</summary>
    internal string? WhyNotTappable(int row, int column)
    {
        try
        {
            CellPoint(row, column);
            return null;
        }
        catch (UiStepFailure e)
        {
            return e.Message;
        }
    }

    /// <summary>Saves the coming frame when the host draws one; skipped headless, as the screenshot step is.</summary>
    internal IEnumerator Capture(string path) => Screenshot(path);

    private Vector2? OnScreen(QuadPile.Engine.Rendering.Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world, runtime.Screen);
        var point = new Vector2(screen.X, screen.Y);
        return screen.Z <= 0f || point.X < 0f || point.Y < 0f || point.X > runtime.Screen.Width || point.Y > runtime.Screen.Height ? null : point;
    }

    /// <summary>
    /// A point of the screen where a ray meets <paramref name="target"/> before any other block:
    /// its centre when that shows, else the first of a spread of points over its collider that does.
    /// </summary>
    private Vector2 VisiblePoint(QuadPile.Engine.Rendering.Camera camera, Block target, QuadPile.Engine.Physics.Collider collider, int rows, int row, int column, Vector2 centre)
    {
        Block? Under(Vector2 p) =>
            runtime.Physics.Raycast(camera.ScreenPointToRay(p, runtime.Screen), TouchInput.MAX_RAY_DISTANCE, TouchInput.BLOCK_LAYER, out var hit)
                ? hit.GameObject.GetComponentInParent<Block>()
                : null;

        var inFront = Under(centre);
        if (inFront == null || inFront == target)
        {
            return centre;
        }

        var half = collider switch
        {
            QuadPile.Engine.Physics.BoxCollider box => box.Size * 0.5f,
            QuadPile.Engine.Physics.SphereCollider sphere => new Vector3(sphere.Radius),
            _ => new Vector3(0.5f),
        };

        // Top first: the part of a block behind another that a player sees.
        foreach (var y in new[] { 0.9f, 0.6f, 0.3f, 0f, -0.3f })
        {
            foreach (var x in new[] { 0f, -0.6f, 0.6f })
            {
                foreach (var z in new[] { 0f, 0.6f, -0.6f })
                {
                    var local = collider.Center + new Vector3(x * half.X, y * half.Y, z * half.Z);
                    if (OnScreen(camera, collider.Transform.TransformPoint(local)) is { } p && Under(p) == target)
                    {
                        return p;
                    }
                }
            }
        }

        var blocker = inFront.blockGridSpot is { } at ? $"the block at row {rows - 1 - at.row}, column {at.column}" : "a block passing in front";
        throw new UiStepFailure($"the block at row {row}, column {column} is hidden behind {blocker}");
    }

    private IEnumerator PressKey(Key key)
    {
        input.KeyDown(key);
        yield return null;
        input.KeyUp(key);
        yield return null;
    }

    /// <summary>Types into the focused text field, as a keyboard would, in one frame.</summary>
    private IEnumerator TypeText(string text)
    {
        input.Type(text);
        yield return null;
    }

    private IEnumerator Wait(double seconds)
    {
        var start = runtime.Time.UnscaledTime;
        while (runtime.Time.UnscaledTime - start < seconds - 1e-4)
        {
            yield return null;
        }
    }

    private IEnumerator WaitFor(string query, double timeout)
    {
        var start = runtime.Time.UnscaledTime;
        while (OverlayInspector.Find(runtime, query).Count == 0)
        {
            if (runtime.Time.UnscaledTime - start >= timeout - 1e-4)
            {
                throw new UiStepFailure(string.Create(CultureInfo.InvariantCulture, $"no element named or reading \"{query}\" showed within {timeout} s"));
            }

            yield return null;
        }
    }

    private IEnumerator Screenshot(string path)
    {
        if (!CanScreenshot)
        {
            runtime.Log.Info($"[Script] step {Current?.Number}: no window to take {path} from; skipped.");
            yield break;
        }

        EnsureFolder(path);
        runtime.ScreenCapture.Capture(path);

        // The picture is taken once the coming frame is drawn.
        yield return null;
    }

    private IEnumerator Dump(string path)
    {
        try
        {
            UiDump.Write(runtime, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UiStepFailure($"{path} could not be written ({e.Message})", e);
        }

        yield break;
    }

    private IEnumerator AdvanceClock(double hours)
    {
        var span = TimeSpan.FromHours(hours);
        runtime.Clock.Advance(span);
        ClockAdvanced?.Invoke(span);
        yield break;
    }

    private IEnumerator Quit()
    {
        QuitRequested = true;
        yield break;
    }

    private static void EnsureFolder(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UiStepFailure($"{path} cannot be written ({e.Message})", e);
        }
    }
}
