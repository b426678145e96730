/*
 * Checks that a HorizontalLayoutGroup puts its active children in a row and sets the row's width
 * from them. LayoutNow runs the layout at once, so results are read without stepping a frame.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

public class HorizontalLayoutGroupTests
{
    [Fact]
    public void Children_line_up_left_to_right_with_spacing_and_padding_and_the_row_fits_them()
    {
        using var scene = new OverlayScene();
        var row = scene.Box(scene.Root, "Row", 10, 0, 50, 100);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.PaddingLeft = 5;
        layout.PaddingRight = 7;
        var a = scene.Box(row.Transform, "A", 0, 0, 100, 40);
        var hidden = scene.Box(row.Transform, "Hidden", 0, 0, 100, 40);
        // An inactive child takes neither width nor spacing; counting it would widen the row by
        // 120.
        hidden.GameObject.SetActive(false);
        var b = scene.Box(row.Transform, "B", 0, 0, 60, 40);
        b.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);

        layout.LayoutNow();

        // 5 + 100 + 20 + 60 + 7; the left edge stays at 10.
        OverlayScene.AssertRect(new ScreenRect(10, 0, 192, 100), row.GetScreenRect());
        // x is 10 + 5, and the 40-high child is centred in the 100-high row: (100 - 40) / 2 = 30.
        OverlayScene.AssertRect(new ScreenRect(15, 30, 100, 40), a.GetScreenRect());
        // 15 + 100 + 20 = 135.
        Assert.Equal(135f, b.GetScreenRect().X, 2);
    }

    [Fact]
    public void An_empty_row_is_only_its_padding()
    {
        using var scene = new OverlayScene();
        var row = scene.Box(scene.Root, "Row", 0, 0, 300, 100);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.PaddingLeft = 4;
        layout.PaddingRight = 6;
        layout.LayoutNow();
        Assert.Equal(10f, row.Size.X);
    }
}
