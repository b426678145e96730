/*
 * Checks how an InputField gains and loses focus, takes typed text and reports changes. BuildField
 * makes a field with a text label and a placeholder, and Type and PressKey queue input and step
 * the host so that the field receives it. Typing only counts while the field has focus, so most
 * tests tap (200, 130) first, which is inside the field. They then compare the text, the events or
 * the drawn commands.
 */
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Tests.Overlay;

public class InputFieldTests
{
    private static InputField BuildField(OverlayScene scene)
    {
        // Spans x 100 to 400 and y 100 to 160. The label inside starts 10 further right, at screen
        // x 110, which the caret test relies on.
        var background = scene.ImageBox(scene.Root, "Name field", 100, 100, 300, 60);
        var field = background.GameObject.AddComponent<InputField>();
        var label = scene.Box(background.Transform, "Text", 10, 0, 280, 60).GameObject.AddComponent<Text>();
        label.Alignment = TextAlignment.Left;
        label.FontSize = 20;
        var hint = scene.Box(background.Transform, "Placeholder", 10, 0, 280, 60).GameObject.AddComponent<Text>();
        hint.Value = "Enter your name";
        field.TextComponent = label;
        field.Placeholder = hint;
        return field;
    }

    private static void Type(OverlayScene scene, string text)
    {
        scene.Host.Input.Type(text);
        scene.Host.Step();
    }

    private static void PressKey(OverlayScene scene, Key key)
    {
        // Down and up get a frame each, so calling this again gives a new key press and not one
        // long hold.
        scene.Host.Input.KeyDown(key);
        scene.Host.Step();
        scene.Host.Input.KeyUp(key);
        scene.Host.Step();
    }

    [Fact]
    public void A_click_focuses_the_field_and_typing_fills_it()
    {
        using var scene = new OverlayScene();
        var field = BuildField(scene);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        // Without focus this text is dropped, and it must not turn up later in the field or in the
        // changes.
        Type(scene, "ignored");
        Assert.False(field.IsFocused);

        scene.Tap(200, 130);
        Assert.True(field.IsFocused);
        Assert.Same(field, scene.Overlay.FocusedInputField);
        Type(scene, "Ada");
        Type(scene, " L");

        Assert.Equal("Ada L", field.Text);
        Assert.Equal("Ada L", field.TextComponent!.Value);
        // One change is reported for each step that brought text, not for each letter, and it
        // carries the whole text so far.
        Assert.Equal(["Ada", "Ada L"], changes);
    }

    [Fact]
    public void Typing_stops_at_the_character_limit()
    {
        using var scene = new OverlayScene();
        var field = BuildField(scene);
        field.CharacterLimit = 5;

        scene.Tap(200, 130);
        Type(scene, "abc");
        // Only two more letters fit, so the input is cut to "de" and not refused as a whole.
        Type(scene, "defgh");

        Assert.Equal("abcde", field.Text);
    }

    [Fact]
    public void Backspace_removes_the_last_character()
    {
        using var scene = new OverlayScene();
        var field = BuildField(scene);

        scene.Tap(200, 130);
        Type(scene, "cat");
        PressKey(scene, Key.Backspace);
        Assert.Equal("ca", field.Text);

        // Two letters are left for three presses, so the last one meets an empty field and must do
        // nothing.
        PressKey(scene, Key.Backspace);
        PressKey(scene, Key.Backspace);
        PressKey(scene, Key.Backspace);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Enter_ends_the_edit_and_reports_the_value()
    {
        using var scene = new OverlayScene();
        var field = BuildField(scene);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        scene.Tap(200, 130);
        Type(scene, "Bo");
        PressKey(scene, Key.Enter);
        // Enter has taken the focus away, so this letter neither changes the text nor ends a
        // second edit.
        Type(scene, "x");

        Assert.Equal(["Bo"], ended);
        Assert.False(field.IsFocused);
        Assert.Equal("Bo", field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        using var scene = new OverlayScene();
        var field = BuildField(scene);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        scene.Tap(200, 130);
        Type(scene, "Cy");
        // The point is far below the field. Losing focus this way keeps the text and reports it
        // once, just as Enter does.
        scene.Tap(400, 800);

        Assert.Equal(["Cy"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_read_only_field_takes_no_focus_or_typing()
    {
        using var scene = new OverlayScene();
        var field = BuildField(scene);
        field.Text = "Fixed";
        field.ReadOnly = true;

        scene.Tap(200, 130);
        Type(scene, "more");

        // The tap was inside the field, so it is ReadOnly that keeps the focus away.
        Assert.False(field.IsFocused);
        Assert.Equal("Fixed", field.Text);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_field_is_empty()
    {
        using var scene = new OverlayScene();
        var field = BuildField(scene);
        Assert.True(field.Placeholder!.Enabled);

        scene.Tap(200, 130);
        Type(scene, "D");
        Assert.False(field.Placeholder.Enabled);

        // The field still has focus after this, so it is the empty text that brings the
        // placeholder back.
        PressKey(scene, Key.Backspace);
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void The_caret_is_drawn_after_the_text_where_the_next_letter_goes()
    {
        using var scene = new OverlayScene();
        // Makes each letter half the font size wide, 10 at size 20, so that the caret's place can
        // be worked out.
        scene.Overlay.TextMeasurer = new FixedWidthMeasurer(0.5f);
        var field = BuildField(scene);
        field.CaretColor = Color.Red;

        // The caret is found by its colour, so first make sure that nothing red is drawn without
        // focus.
        Assert.DoesNotContain(scene.Overlay.BuildDrawList(), c => c.Color == Color.Red);

        scene.Tap(200, 130);
        Type(scene, "abcd");
        var commands = scene.Overlay.BuildDrawList();
        // The caret comes last in the list, so it is painted over the field and its text.
        var caret = commands[^1];

        // Label starts at screen x 110; four letters of 0.5 × 20 make 40.
        Assert.Equal(OverlayDrawKind.Rect, caret.Kind);
        Assert.Equal(Color.Red, caret.Color);
        Assert.Equal(150f, caret.Rect.Center.X, 3);
        // The caret is as high as the font size, not as the 60-high field.
        Assert.Equal(20f, caret.Rect.Height, 3);
        Assert.Contains(commands, c => c.Text == "abcd");
    }
}
