/*
 * Builds the screen of the level editor around a session kept on the runtime. BuildContent clears
 * any trial play, opens the chosen file in the session, then creates the labels and the callout
 * and hands them to the LevelEditorController, which does the editing work. A file watcher is
 * added last, when the open stage has a path, and passes outside changes back to the session.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// The level editor: <c>--scene LevelEditor --level FILE</c> edits a stage file (a new stage when
/// the file does not exist yet). The editing session outlives the scene, so a stage played from
/// here comes back with its history.
/// </summary>
public sealed class LevelEditorScene : GameSceneBuilder
{
    public const string Name = "LevelEditor";
    public const string DefaultFile = "new-stage.json";
    public static readonly Color Background = Color.FromHex("#1C2638");

    public LevelEditorScene(LaunchOptions options)
        : base(options)
    {
    }

    public override string SceneName => Name;

    protected override void BuildContent(Runtime runtime)
    {
        // Back from a play of the stage: the game scene's own stage is put away.
        Options.TrialStage = null;
        Options.TrialReturnScene = null;

        var session = LevelEditorSession.Ensure(runtime);
        // EditorFile wins over Level, and with neither given the editor opens "new-stage.json".
        session.Open(StagePath.Resolve(runtime.Resources, Options.EditorFile ?? Options.Level ?? DefaultFile));

        ScenePieces.MainCamera(runtime, null);
        var canvas = UiFactory.Canvas(runtime, "LevelEditor", 10);
        UiFactory.Panel(UiFactory.Stretch(canvas.GameObject, "Background"), Background, 0f).RaycastTarget = false;
        // Anchored to the middle of the top edge, so the offsets below count downwards: title at
        // 60, settings at 130, status at 190.
        var top = new Vector2(0.5f, 0f);
        var controller = canvas.GameObject.AddComponent<LevelEditorController>();
        controller.session = session;
        controller.options = Options;
        controller.canvas = canvas;
        controller.title = UiFactory.Label(canvas.GameObject, "Title", "", 56f, top, new Vector2(0f, 60f), new Vector2(1040f, 80f));
        controller.settings = UiFactory.Label(canvas.GameObject, "Settings", "", 30f, top, new Vector2(0f, 130f), new Vector2(1060f, 50f));
        controller.statusLine = UiFactory.Label(canvas.GameObject, "Status", "", 28f, top, new Vector2(0f, 190f), new Vector2(1060f, 70f));
        controller.statusLine.Wrap = true;
        controller.choices = UiFactory.Label(canvas.GameObject, "Choices", "", 28f, top, new Vector2(0f, 1385f), new Vector2(1060f, 50f));
        // The offset of 180 is half the label's height of 360, which puts its top edge at
        // PanelTop.
        controller.panel = UiFactory.Label(canvas.GameObject, "Judgement", "", 30f, top, new Vector2(0f, LevelEditorController.PanelTop + 180f), new Vector2(1040f, 360f));
        controller.panel.Wrap = true;
        controller.panel.Alignment = QuadPile.Engine.Overlay.TextAlignment.TopLeft;

        var callout = UiFactory.Element(canvas.GameObject, "Callout", top, Vector2.Zero, new Vector2(420f, 220f));
        controller.calloutPanel = UiFactory.Panel(callout, LevelEditorController.ProblemColor.WithAlpha(0.92f), 18f);
        controller.calloutPanel.RaycastTarget = false;
        controller.callout = UiFactory.Label(callout, "Text", "", 26f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        controller.callout.Wrap = true;
        controller.callout.RaycastTarget = false;
        // Comes after the session, canvas and labels are assigned; the controller's watcher is
        // still unset here, and stays so for a stage without a path.
        controller.BuildStatic();

        if (session.editor?.Path is { } path)
        {
            var watcher = runtime.CreateObject("StageFileWatcher").AddComponent<StageFileWatcher>();
            watcher.path = path;
            // Gives the watcher the text the session already holds before the handler is attached,
            // so the file as opened does not count as a change.
            watcher.Seen(session.diskText);
            // The handler hangs on this scene's new watcher, not on the long-lived session, so
            // rebuilding the scene piles nothing up on the session.
            watcher.Changed += session.Reloaded;
            controller.watcher = watcher;
        }
    }
}
