/*
 * Tests that ActiveInHierarchy and IsActiveAndEnabled agree with the state of the objects above.
 * The theory builds a chain of grandparent, parent and child, applies one named change and
 * compares the child with the expected value; a separate test looks at a template while it is
 * being built.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;

namespace QuadPile.Engine.Tests.Core;

/// <summary>An object's activity follows every change above it, however often it was asked before.</summary>
public class HierarchyActivityTests
{
    /// <summary>
    /// Each name must match a case in the switch below; a name without one changes nothing, and the
    /// child stays active.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "grandparent hidden", false },
        { "grandparent hidden and shown again", true },
        { "moved under a hidden object", false },
        { "moved out from under a hidden object", true },
        { "parent destroyed", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_above_an_object_shows_in_its_activity_at_once(string change, bool active)
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var grandparent = runtime.CreateObject("grandparent");
        var parent = runtime.CreateObject("parent", grandparent.Transform);
        var child = runtime.CreateObject("child", parent.Transform);
        var hidden = runtime.CreateObject("hidden");
        hidden.SetActive(false);
        var component = child.AddComponent<Probe>();
        // Asking before the change matters: an answer remembered from here would be wrong
        // afterwards and fail the test.
        Assert.True(child.ActiveInHierarchy);
        Assert.True(component.IsActiveAndEnabled);
        host.Step();

        switch (change)
        {
            case "grandparent hidden":
                grandparent.SetActive(false);
                break;
            case "grandparent hidden and shown again":
                grandparent.SetActive(false);
                // Asked again midway, so that a remembered false would show up once the object is
                // active again.
                Assert.False(child.ActiveInHierarchy);
                grandparent.SetActive(true);
                break;
            case "moved under a hidden object":
                parent.Transform.SetParent(hidden.Transform);
                break;
            case "moved out from under a hidden object":
                parent.Transform.SetParent(hidden.Transform);
                Assert.False(child.ActiveInHierarchy);
                // A null parent moves it to the top level, away from both the hidden object and
                // the grandparent.
                parent.Transform.SetParent(null);
                break;
            case "parent destroyed":
                runtime.Destroy(parent);
                // Destroying takes effect at the end of a frame, so a step is needed before the
                // child reads as inactive.
                host.Step();
                break;
        }

        Assert.Equal(active, child.ActiveInHierarchy);
        Assert.Equal(active, component.IsActiveAndEnabled);
    }

    [Fact]
    public void A_template_under_construction_is_inactive_until_its_build_ends()
    {
        using var host = new HeadlessHost();
        bool? duringBuild = null;
        var template = new Template("piece", root =>
        {
            var part = root.Runtime.CreateObject("part", root.Transform);
            duringBuild = part.ActiveInHierarchy;
        });

        var built = host.Runtime.Instantiate(template);

        // The value starts as null, which Assert.False also rejects, so this proves too that the
        // build action ran.
        Assert.False(duringBuild);
        Assert.True(built.Transform.GetChild(0).GameObject.ActiveInHierarchy);
    }
}
