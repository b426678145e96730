/*
 * Pins down the order and timing of component callbacks by running frames on a HeadlessHost. Most
 * tests attach a Recorder that writes to a shared journal, call Step once per frame and compare
 * the entries. Where only later callbacks matter, the journal is cleared after a first step, so
 * that Awake, OnEnable and Start don't appear in the expected list. The small private components
 * cover what Recorder can't: counting children, adding a component during Update and throwing.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;

namespace QuadPile.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_order_awake_enable_then_start_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Runtime.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;

        // Awake and OnEnable ran inside AddComponent, before the journal was swapped in.
        Assert.Empty(journal);
        host.Step();
        host.Step();
        // The first step gives Start, Update and LateUpdate; the second gives only the last two,
        // as Start runs once.
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void Template_children_exist_before_any_awake_runs()
    {
        using var host = new HeadlessHost();
        var seen = new List<int>();
        var template = new Template("parent", root =>
        {
            // The counter is added before the children on purpose. Had Awake run inside
            // AddComponent, it would have counted 0 and written to the counter's own default list,
            // leaving seen empty.
            root.AddComponent<ChildCounter>().Seen = seen;
            root.Runtime.CreateObject("child", root.Transform);
            root.Runtime.CreateObject("child2", root.Transform);
        });

        host.Runtime.Instantiate(template);
        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = host.Runtime.CreateObject("p");
        var child = host.Runtime.CreateObject("c", parent.Transform);
        child.AddComponent(new Recorder { Journal = journal, Label = "c" });
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        // A frame passes while the parent is hidden, and it must add nothing to the journal.
        host.Step();
        parent.SetActive(true);
        host.Step();

        // There is one Update for two steps, and no second Start after the object comes back.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, journal);
        Assert.DoesNotContain("c.Awake", journal);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_activated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Runtime.CreateObject("a");
        go.SetActive(false);
        // The recorder is passed in ready-made, so its journal is already shared and an early
        // Awake would be caught.
        go.AddComponent(new Recorder { Journal = journal });
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_calls_disable_then_destroy_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Runtime.CreateObject("a");
        var child = host.Runtime.CreateObject("b", go.Transform);
        child.AddComponent(new Recorder { Journal = journal, Label = "b" });
        host.Step();
        journal.Clear();

        host.Runtime.Destroy(go);
        // The second call is deliberate: the callbacks below must still appear only once.
        host.Runtime.Destroy(go);
        // Until the frame ends the object is still alive, which is why the journal shows one more
        // Update and LateUpdate before OnDisable.
        Assert.False(go.IsDestroyed);
        host.Step();

        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The recorder sits on the child while the parent is destroyed, so these entries also show
        // that destruction reaches down the hierarchy.
        Assert.Equal(new[] { "b.Update", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" }, journal);
        Assert.Null(host.Runtime.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void A_component_added_during_update_starts_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Runtime.CreateObject("a");
        go.AddComponent(new Spawner { Journal = journal });
        // Spawner adds the late recorder during this frame's Update; its Awake runs, but its Start
        // must wait.
        host.Step();
        Assert.DoesNotContain("late.Start", journal);
        host.Step();
        // Awake at index i is followed by OnEnable at i + 1, so Start belongs at i + 2 with no
        // late update in between.
        Assert.Equal("late.Start", journal[journal.IndexOf("late.Awake") + 2]);
    }

    [Fact]
    public void Disabled_component_gets_no_update_but_its_object_keeps_running_others()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Runtime.CreateObject("a");
        var a = go.AddComponent(new Recorder { Journal = journal, Label = "a" });
        go.AddComponent(new Recorder { Journal = journal, Label = "b" });
        host.Step();
        journal.Clear();

        a.Enabled = false;
        host.Step();
        // OnDisable comes from clearing Enabled; in the step after it, only "b" is updated.
        Assert.Equal(new[] { "a.OnDisable", "b.Update", "b.LateUpdate" }, journal);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        // With rethrowing off, the exception from Thrower ends up in the host's log instead of
        // leaving Step.
        using var host = new HeadlessHost(new HeadlessHostOptions { RethrowExceptions = false });
        var journal = new List<string>();
        host.Runtime.CreateObject("bad").AddComponent<Thrower>();
        host.Runtime.CreateObject("good").AddComponent(new Recorder { Journal = journal });
        host.Step();
        // The recorder is on another object, so its Update shows that the failure did not end the
        // frame.
        Assert.Contains("r.Update", journal);
        Assert.True(host.Logs.Contains(Diagnostics.LogLevel.Error, "boom"));
    }

    private sealed class ChildCounter : Component
    {
        public List<int> Seen { get; set; } = new();

        /// <summary>
        /// Awake runs once, so Seen gets a single entry: the child count at that moment.
        /// </summary>
        protected override void Awake() => Seen.Add(Transform.ChildCount);
    }

    private sealed class Spawner : Component
    {
        private bool done;

        public List<string> Journal { get; set; } = new();

        protected override void Update()
        {
            // Without this flag a new recorder would be added each frame, and the journal would
            // hold several "late" entries.
            if (!done)
            {
                done = true;
                GameObject.AddComponent(new Recorder { Journal = Journal, Label = "late" });
            }
        }
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
