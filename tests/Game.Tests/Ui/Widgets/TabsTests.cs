/*
 * Checks the tab bar, the component that picks a tab when a screen appears, and the bottom
 * navigation bar. Bar builds a row of tabs with icons, texts and pages, lets it settle and empties
 * the haptic record, so each test counts only the buzzes of its own actions. The tests then choose
 * tabs, advance the host's clock and read positions, scales, active pages and recorded impacts.
 * Times are picked to fall inside or just past an animation, so changing a duration in the widgets
 * can break them.
 */
using System.Numerics;
using QuadPile.Engine.Haptics;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace QuadPile.Tests.Ui;

public sealed class TabsTests : IDisposable
{
    private readonly WidgetStage stage = new();

    public void Dispose() => stage.Dispose();

    private Tabs Bar(int count, float width = 900f)
    {
        Tabs? bar = null;
        stage.Build("Tabs", go =>
        {
            WidgetStage.Place(go, Vector2.Zero, new Vector2(width, 100f));
            bar = go.AddComponent<Tabs>();
            bar.selected = WidgetStage.Box(go, "Marker", new Vector2(0f, 40f), new Vector2(100f, 10f));
            // Every tab is placed at the centre, so the spread the tests see comes from the bar's
            // own layout.
            for (var i = 0; i < count; i++)
            {
                var tabObject = WidgetStage.Box(go, "Tab" + i, Vector2.Zero, new Vector2(100f, 100f)).GameObject;
                var tab = tabObject.AddComponent<Tab>();
                tab.icon = WidgetStage.Box(tabObject, "Icon", new Vector2(0f, -10f), new Vector2(40f, 40f));
                tab.text = WidgetStage.Box(tabObject, "Text", new Vector2(0f, 30f), new Vector2(80f, 30f));
                tab.moveUpIconAmount = 15f;
                tab.scaleIconAmount = 1.5f;
                // Pages hang on the canvas and not on the bar, so switching the bar off leaves
                // their own active state alone.
                var page = WidgetStage.Box(stage.Canvas.GameObject, "Page" + i, Vector2.Zero, new Vector2(100f, 100f)).GameObject;
                tab.panel = page.AddComponent<Panel>();
                tab.panel.hideInstant = true;
                bar.tabs.Add(tab);
            }
        });
        // Lets the motion of the opening selection finish before the haptic record is cleared;
        // otherwise its effects could leak into a test's counts.
        stage.Host.RunFor(0.3f);
        stage.Host.Haptics.Clear();
        return bar!;
    }

    private static float MarkerX(Tabs bar) => bar.selected!.AnchoredPosition.X;

    /// <summary>
    /// The bar is cut into equal cells and the marker goes to a cell's centre. With 4 tabs on 800
    /// units a cell is 200 wide, so tab 0 sits at -400 + 100 = -300 and tab 3 at 300.
    /// </summary>
    [Theory]
    [InlineData(3, 900f, 0, -300f)]
    [InlineData(3, 900f, 1, 0f)]
    [InlineData(3, 900f, 2, 300f)]
    [InlineData(4, 800f, 0, -300f)]
    [InlineData(4, 800f, 3, 300f)]
    public void The_highlight_slides_under_the_chosen_tab_in_a_fifth_of_a_second(int count, float width, int index, float x)
    {
        var bar = Bar(count, width);
        bar.SelectIndex(index);
        Assert.Equal(1, stage.Impacts(HapticImpact.Light));
        stage.Host.RunFor(0.1f);
        // Tab 0 is already chosen in a fresh bar, so its marker has nowhere to travel and may be
        // at the goal already.
        if (index != 0)
        {
            Assert.NotEqual(x, MarkerX(bar), 2);
        }

        // Brings the total to 0.25 s, just past the 0.2 s slide.
        stage.Host.RunFor(0.15f);
        Assert.Equal(x, MarkerX(bar), 2);
        Assert.Equal(40f, bar.selected!.AnchoredPosition.Y);
    }

    [Fact]
    public void Choosing_a_tab_lifts_and_grows_its_icon_shows_its_page_and_puts_the_others_back()
    {
        var bar = Bar(3);
        var selects = 0;
        var unselects = 0;
        // The handlers are added after the bar has settled, so they count this choice alone and
        // not the opening one.
        bar.tabs[1].onSelect += () => selects++;
        bar.tabs[0].onUnselect += () => unselects++;
        bar.SelectIndex(1);
        stage.Host.RunFor(0.3f);

        var chosen = bar.tabs[1];
        // Y grows downwards, so a lift is subtracted: -10 - 15 = -25. The text has no lift set and
        // stays at 30.
        Assert.Equal(new Vector2(0f, -25f), chosen.icon!.AnchoredPosition);
        Assert.Equal(1.5f, chosen.icon.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector2(0f, 30f), chosen.text!.AnchoredPosition);
        Assert.True(chosen.panel!.GameObject.ActiveSelf);
        Assert.False(bar.tabs[0].panel!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0f, -10f), bar.tabs[0].icon!.AnchoredPosition);
        Assert.Equal(1, selects);
        Assert.Equal(1, unselects);

        // The same icon must be back at its built position and scale within 0.15 s of another tab
        // being chosen.
        bar.SelectIndex(2);
        stage.Host.RunFor(0.15f);
        Assert.Equal(new Vector2(0f, -10f), chosen.icon.AnchoredPosition);
        Assert.Equal(Vector3.One, chosen.icon.Transform.LocalScale);
    }

    [Fact]
    public void An_instant_choice_places_the_highlight_at_once_without_a_buzz()
    {
        var bar = Bar(3);
        bar.InstantlySelect(2);
        // No time is run between the call and this check, so a marker that slid there would fail.
        Assert.Equal(300f, MarkerX(bar), 2);

        // Only the page that closes buzzes, as every closing panel does.
        Assert.Equal(0, stage.Impacts(HapticImpact.Light));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_tab_past_the_bar_is_ignored(int index)
    {
        var bar = Bar(3);
        bar.InstantlySelect(1);
        // Drops what the set-up choice recorded, so the zero below speaks for the ignored index
        // only. Three tabs make 0 to 2 the valid range, and the two cases lie just outside it.
        stage.Host.Haptics.Clear();
        bar.SelectIndex(index);
        Assert.Equal(1, bar.selectedIndex);
        Assert.True(bar.tabs[1].selected);
        Assert.Equal(0, stage.Impacts(HapticImpact.Light));
    }

    [Fact]
    public void A_screen_opens_on_its_chosen_tab_each_time_it_appears()
    {
        var bar = Bar(3);
        var opener = bar.GameObject.AddComponent<SelectTabWhenEnabled>();
        opener.tabs = bar;
        opener.tabIndex = 2;
        // Tab 0 is chosen first so that 2 can only come from the bar appearing again. The off and
        // on switch also makes the opener run with its fields set, as they are assigned after it
        // was added.
        bar.InstantlySelect(0);
        bar.GameObject.SetActive(false);
        bar.GameObject.SetActive(true);
        Assert.Equal(2, bar.selectedIndex);
    }

    [Fact]
    public void The_nav_bar_colours_the_chosen_label_and_moves_the_focus_under_it()
    {
        NavBar? nav = null;
        stage.Build("Nav", go =>
        {
            WidgetStage.Place(go, Vector2.Zero, new Vector2(540f, 100f));
            nav = go.AddComponent<NavBar>();
            nav.selectedColor = Color.Yellow;
            nav.unselectedColor = Color.Gray;
            for (var i = 0; i < 3; i++)
            {
                var option = WidgetStage.Box(go, "Option" + i, new Vector2((i - 1) * 180f, 0f), new Vector2(160f, 100f)).GameObject;
                option.AddComponent<Image>();
                WidgetStage.Box(option, "Label", Vector2.Zero, new Vector2(150f, 40f)).GameObject.AddComponent<Text>().Color = Color.Gray;
                nav.options.Add(option.AddComponent<Button>());
            }

            // Starts off centre at X 123, so the later check shows that X is reset to 0 under the
            // new parent while Y keeps its 45.
            nav.focus = WidgetStage.Box(go, "Focus", new Vector2(123f, 45f), new Vector2(100f, 8f));
        });

        Color Label(int i) => nav!.options[i].GameObject.GetComponentInChildren<Text>()!.Color;
        // Option 0 is chosen first so that its label has to turn back to gray when option 2 takes
        // over.
        nav!.SelectOption(0);
        nav.SelectOption(2);
        Assert.Equal(Color.Gray, Label(0));
        Assert.Equal(Color.Yellow, Label(2));
        Assert.Equal(nav.options[2].Transform, nav.focus!.Transform.Parent);
        Assert.Equal(new Vector2(0f, 45f), nav.focus.AnchoredPosition);
        Assert.Equal(2, nav.currentOption);

        // Indexes past either end must leave both the current option and its colour as they were.
        nav.SelectOption(5);
        nav.SelectOption(-1);
        Assert.Equal(2, nav.currentOption);
        Assert.Equal(Color.Yellow, Label(2));
    }
}
