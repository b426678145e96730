/*
 * Adds one page to a debug menu that belongs to the publisher's services, and wires its one switch
 * to the debug manager. Attach passes a title, an order index and a callback; the callback builds
 * a labelled row, a box with a tick, and a hint above. Nothing is stored here: the built objects
 * and the binding carry all the state.
 */
using System.Numerics;
using Brimlet.DebugKit.UI;
using Pelgar.Distribution;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>The designers' page in the publisher services' debug menu: the switch that allows the debug panel, and how to open it.</summary>
public static class DebugAttachPelgar
{
    public const string TITLE = "Brimlet Debug Enviro";
    public const int ORDER_INDEX = 0;
    public const string TOGGLE_LABEL = "Allow Debug Panel";
    public const string HINT = "Tap invisible button in top-left corner to activate.";

    /// <summary>
    /// Returns the result of AddDebugMenuPage unchanged. The callback captures the manager, so the
    /// page stays bound to the one given here.
    /// </summary>
    public static bool Attach(DebugManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        return PelgarTolvek.Of(manager.Runtime).AddDebugMenuPage(TITLE, ORDER_INDEX, screen =>
        {
            var runtime = screen.Runtime;
            var row = runtime.CreateObject("AllowDebugPanel", screen.Transform);
            row.AddComponent<RectTransform>().SetAnchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(900f, 120f));
            var label = row.AddComponent<Text>();
            label.Value = TOGGLE_LABEL;
            label.FontSize = 48f;
            label.Alignment = TextAlignment.Left;
            label.RaycastTarget = false;

            var box = runtime.CreateObject("Switch", row.Transform);
            box.AddComponent<RectTransform>().SetAnchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
            var face = box.AddComponent<Image>();
            face.Color = DebugPanel.ControlColor;
            face.CornerRadius = 16f;
            var tick = runtime.CreateObject("Tick", box.Transform);
            tick.AddComponent<RectTransform>().SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
            var tickImage = tick.AddComponent<Image>();
            tickImage.Color = DebugPanel.Accent;
            // The tick covers the middle 70 of the box's 100 units, so it is kept out of hit tests
            // and a tap there reaches the box, which carries the Toggle.
            tickImage.RaycastTarget = false;
            var toggle = box.AddComponent<Toggle>();
            toggle.Graphic = tickImage;

            var bound = row.AddComponent<DebugToggle>();
            bound.labelText = TOGGLE_LABEL;
            bound.lblLeft = label;
            // The member is found by text. DebugEnvironment keys its setting with nameof, so
            // renaming that field would leave this string behind with no compile error.
            bound.memberName = "allowDebugPanel";
            bound.toggle = toggle;
            bound.target = manager;

            var hint = runtime.CreateObject("Hint", screen.Transform);
            // Sits 150 units above the row; with centred pivots the half heights take 60 + 80 =
            // 140, leaving a gap of 10.
            hint.AddComponent<RectTransform>().SetAnchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(900f, 160f));
            var hintText = hint.AddComponent<Text>();
            hintText.Value = HINT;
            hintText.FontSize = 40f;
            hintText.Wrap = true;
            hintText.Color = new Color(0.8f, 0.82f, 0.88f);
            hintText.RaycastTarget = false;
        });
    }
}
