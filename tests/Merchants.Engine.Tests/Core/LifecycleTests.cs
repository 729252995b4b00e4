/*
 * Pins down the order in which a component's callbacks run, by having Recorder components write
 * each call into a journal as "label:callback". Awake and enable run at once when a component is
 * added to an active object, while start, update and late update wait for host.Step. Whether a
 * component is enabled depends on its own flag and on the active state of its object and all
 * parents. Destruction is put off to the end of the frame.
 */
namespace Merchants.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("thing");
        var recorder = obj.AddComponent<Recorder>();
        // No frame has been stepped yet, so both callbacks ran inside AddComponent.
        Assert.Equal(["r:awake", "r:enable"], recorder.Journal);

        host.Step();
        Assert.Equal(["r:awake", "r:enable", "r:start", "r:update", "r:late"], recorder.Journal);

        recorder.Journal.Clear();
        var probe = obj.AddComponent<DestroyProbe>();
        // The target must be set before the next step, because the probe destroys it in its first
        // Update.
        probe.Target = obj;
        host.Step();
        // Destroyed during its update, it still gets its late update; disable comes before destroy.
        Assert.Equal(["r:update", "r:late", "r:disable", "r:destroy"], recorder.Journal);
        Assert.True(probe.AliveAfterDestroyCall);
        Assert.False(obj.IsAlive);
        Assert.False(recorder.IsAlive);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_only_when_activated()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("sleeper");
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        host.StepFrames(3);
        // Even awake is held back while the object is inactive, however many frames pass.
        Assert.Empty(recorder.Journal);

        obj.SetActive(true);
        Assert.Equal(["r:awake", "r:enable"], recorder.Journal);
        host.Step();
        Assert.Equal(["r:awake", "r:enable", "r:start", "r:update", "r:late"], recorder.Journal);
    }

    [Fact]
    public void Start_runs_once_across_disable_and_enable()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject().AddComponent<Recorder>();
        host.Step();
        recorder.Enabled = false;
        // A frame spent disabled adds neither update nor late to the journal.
        host.Step();
        recorder.Enabled = true;
        host.Step();
        Assert.Single(recorder.Journal, "r:start");
        Assert.Equal(["r:awake", "r:enable", "r:start", "r:update", "r:late", "r:disable", "r:enable", "r:update", "r:late"], recorder.Journal);
    }

    [Fact]
    public void A_disabled_component_on_an_active_object_is_awoken_but_not_enabled()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject();
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        // Disabled before its object is ever active, so awake is still to come when SetActive
        // runs. Awake needs only an active object, while enable, start and update also need the
        // component's own flag.
        recorder.Enabled = false;
        obj.SetActive(true);
        host.Step();
        Assert.Equal(["r:awake"], recorder.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_whole_subtree_parent_first()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var grandchild = new SceneObject("grandchild", child);
        parent.AddComponent<Recorder>().Configure(journal, "p");
        grandchild.AddComponent<Recorder>().Configure(journal, "g");
        journal.Clear();

        parent.SetActive(false);

        Assert.False(grandchild.ActiveInHierarchy);
        // Only the state in the hierarchy changes; the grandchild's own flag stays set, so it can
        // come back with its parents.
        Assert.True(grandchild.ActiveSelf);
        Assert.Equal(["p:disable", "g:disable"], journal);

        journal.Clear();
        // The subtree is already off, so this writes nothing to the journal but keeps the
        // grandchild off when the parent returns.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["p:enable"], journal); // the grandchild stays off under its inactive parent
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_their_components()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        child.AddComponent<Recorder>().Configure(journal, "c");
        SceneObject.Destroy(parent);
        // The child outlives the call just as its parent does, and both go when the frame ends.
        Assert.True(child.IsAlive);
        host.Step();
        Assert.False(child.IsAlive);
        Assert.Contains("c:destroy", journal);
        Assert.DoesNotContain(parent, host.Engine.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Destroys its target during Update and notes at once whether it still counts as alive, which
    /// a test could not see from outside the frame.
    /// </summary>
    private sealed class DestroyProbe : Component
    {
        public SceneObject? Target { get; set; }

        public bool AliveAfterDestroyCall { get; private set; }

        protected override void Update()
        {
            SceneObject.Destroy(Target);
            AliveAfterDestroyCall = Target!.IsAlive;
        }
    }
}

internal static class RecorderExtensions
{
    /// <summary>
    /// AddComponent has already run awake and enable by the time this is called, so those two
    /// entries go to the recorder's first journal. A test that wants them in a shared journal
    /// passes a ready-made Recorder to AddComponent instead.
    /// </summary>
    public static Recorder Configure(this Recorder recorder, List<string> journal, string label)
    {
        recorder.Journal = journal;
        recorder.Label = label;
        return recorder;
    }
}
