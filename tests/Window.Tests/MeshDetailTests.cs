/*
 * Checks how a curved shape's level of detail is picked from its radius in pixels, which shapes
 * have levels at all, and how a software renderer is told by its name. The level tests use fixed
 * samples and then a sweep that recomputes the geometric error, so a change to the tolerance or to
 * the segment counts must keep both in agreement.
 */
using QuadPile.Desktop;
using QuadPile.Engine.Rendering;

namespace QuadPile.Window.Tests;

public sealed class MeshDetailTests
{
    /// <summary>
    /// The last two rows share level 3: it is the finest, so a larger radius gets no further cut.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(4f, 0)]
    [InlineData(20f, 1)]
    [InlineData(100f, 2)]
    [InlineData(480f, 3)]
    [InlineData(5000f, 3)]
    public void A_curve_is_cut_more_finely_the_larger_it_stands_on_screen(float radiusPixels, int level)
    {
        Assert.Equal(level, MeshDetail.ForRadius(radiusPixels));
    }

    [Fact]
    public void The_chosen_cut_never_strays_from_the_curve_by_more_than_the_tolerance_below_the_finest_level()
    {
        // Steps grow by 7 %, covering small and large radii evenly in proportion. The upper bound
        // matters, because at the finest level the error keeps growing with the radius and would
        // pass the tolerance eventually.
        for (var radius = 0.25f; radius < 600f; radius *= 1.07f)
        {
            var level = MeshDetail.ForRadius(radius);
            // The widest gap between a circle and its inscribed polygon lies at the middle of a
            // side: r(1 − cos(π/n)). With radius 100 and 16 segments that is about 1.92 pixels.
            var stray = radius * (1f - MathF.Cos(MathF.PI / MeshDetail.Segments(level)));
            Assert.True(stray <= MeshDetail.ToleratedPixels + 1e-4f, $"radius {radius}: level {level} strays {stray} px");
            // Level 0 has no coarser neighbour to compare with.
            if (level > 0)
            {
                // And no finer than needed: the level below would have strayed too far.
                var coarser = radius * (1f - MathF.Cos(MathF.PI / MeshDetail.Segments(level - 1)));
                Assert.True(coarser > MeshDetail.ToleratedPixels, $"radius {radius}: level {level - 1} would have done");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube, false)]
    [InlineData(PrimitiveShape.Plane, false)]
    [InlineData(PrimitiveShape.Sphere, true)]
    [InlineData(PrimitiveShape.RoundedCube, true)]
    [InlineData(PrimitiveShape.Capsule, true)]
    public void Only_curved_shapes_come_in_levels(PrimitiveShape shape, bool levels)
    {
        Assert.Equal(levels, MeshDetail.HasLevels(shape));
    }

    /// <summary>
    /// The Mesa row shows that the driver family alone does not decide it; llvmpipe and softpipe
    /// are Mesa's rasterisers that run on the CPU.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void A_renderer_drawing_on_the_cpu_is_known_by_its_name(string renderer, bool software)
    {
        Assert.Equal(software, GraphicsInfo.IsSoftware(renderer));
    }
}
