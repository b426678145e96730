/*
 * Tests how runtime.Scenes replaces one scene with another. A builder registered under a name
 * creates the scene's objects; LoadSceneNow runs it at once, while LoadScene waits for the next
 * host step. Recorder components add their lifecycle calls to a journal as label and method, such
 * as "one.OnDestroy", and the tests read the order and number of calls from it. Objects given to
 * DontDestroyOnLoad have to outlive the change.
 */
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Tests.Core;

namespace QuadPile.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    [Fact]
    public void Loading_a_scene_destroys_its_objects_keeps_persistent_ones_and_builds_the_next()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var runtime = host.Runtime;
        runtime.Scenes.Register("One", (rt, _) => rt.CreateObject("one").AddComponent(new Recorder { Journal = journal, Label = "one" }));
        runtime.Scenes.Register("Two", (rt, _) => rt.CreateObject("two"));
        runtime.Scenes.LoadSceneNow("One");

        var keeper = runtime.CreateObject("keeper");
        // The child is never marked persistent itself. It must survive only because its parent is.
        var keeperChild = runtime.CreateObject("keeper-child", keeper.Transform);
        keeper.AddComponent(new Recorder { Journal = journal, Label = "keep" });
        runtime.DontDestroyOnLoad(keeper);
        // The step gets the start calls over with, and clearing the journal then leaves only what
        // the load causes.
        host.Step();
        journal.Clear();

        runtime.Scenes.LoadScene("Two");
        // LoadScene only makes a request, so the old scene stays active until the host steps.
        Assert.Equal("One", runtime.Scenes.ActiveScene.Name);
        host.Step();

        Assert.Equal("Two", runtime.Scenes.ActiveScene.Name);
        Assert.Contains("one.OnDestroy", journal);
        Assert.DoesNotContain("keep.OnDestroy", journal);
        Assert.False(keeperChild.IsDestroyed);
        // The keeper is alive but is not counted among the new scene's roots.
        Assert.Equal(new[] { "two" }, runtime.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        // Only the keeper's Recorder can be found here: the one in the first scene was destroyed
        // and the second scene has none.
        Assert.NotNull(runtime.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Start_runs_once_for_a_persistent_object_across_loads()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var runtime = host.Runtime;
        runtime.Scenes.Register("A", (_, _) => { });
        var keeper = runtime.CreateObject("keeper");
        keeper.AddComponent(new Recorder { Journal = journal });
        runtime.DontDestroyOnLoad(keeper);

        // The scene is loaded over itself three times, one load for each step. The frames and
        // loads after the first must not start or wake the keeper again.
        for (var i = 0; i < 3; i++)
        {
            runtime.Scenes.LoadScene("A");
            host.Step();
        }

        Assert.Equal(1, journal.Count(e => e == "r.Start"));
        Assert.Equal(1, journal.Count(e => e == "r.Awake"));
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_the_current_scene_stays()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", (rt, _) => rt.CreateObject("a"));
        host.Runtime.Scenes.LoadSceneNow("A");
        // An unknown name does not throw. The outcome is an error in the log that names the scene.
        host.Runtime.Scenes.LoadScene("Nowhere");
        host.Step();
        Assert.Equal("A", host.Runtime.Scenes.ActiveScene.Name);
        Assert.True(host.Logs.Contains(Diagnostics.LogLevel.Error, "Nowhere"));
    }

    [Fact]
    public void Objects_made_by_a_builder_start_before_the_first_update_of_the_new_scene()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Scenes.Register("A", (rt, _) => rt.CreateObject("a").AddComponent(new Recorder { Journal = journal }));
        host.Runtime.Scenes.LoadScene("A");
        host.Step();
        // The step that loads the scene wakes and enables the new object but does not yet start or
        // update it. The next step runs Start first and then the updates, so a builder's objects
        // are complete before their first Update.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, journal);
    }
}
