/*
 * Checks the order and timing of script callbacks while objects are created, activated, destroyed
 * and copied. Many tests attach a Recorder, give it a shared journal, step the host and compare
 * the journal with the exact order expected. The journal is set only after AddComponent returns,
 * so on an active object Awake and OnEnable go to the Recorder's own first list. Private scripts
 * at the end supply the other cases: throwing, spawning and holding references.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Scene;

public class LifecycleTest
{
    [Fact]
    public void Creation_runs_inside_add_component_and_start_waits_for_the_next_frame()
    {
        using var host = EngineRun.Start();
        var journal = new List<string>();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        r.journal = journal;
        // Awake ran before the field was set; the journal only sees what follows.
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(new[] { "Start", "Update", "LateUpdate" }, journal);
    }

    [Fact]
    public void An_inactive_object_is_created_when_first_activated()
    {
        using var host = EngineRun.Start();
        var journal = new List<string>();
        var o = new SceneObject("o");
        // Deactivating before AddComponent holds Awake back, so the journal is already in place
        // when Awake runs on activation.
        o.SetActive(false);
        o.AddComponent<Recorder>().journal = journal;
        host.Step();
        Assert.Empty(journal);
        o.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal);
        o.SetActive(false);
        o.SetActive(true);
        // Awake runs once in an object's life; the second activation adds only OnEnable.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_disable_before_destroy()
    {
        using var host = EngineRun.Start();
        var journal = new List<string>();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        r.journal = journal;
        host.Step();
        journal.Clear();

        SceneObject.Destroy(o);
        // Destroy only marks the object. It still counts as alive here and gets Update and
        // LateUpdate in the next step before it goes.
        Assert.True(o);
        host.Step();
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, journal);
        // The variable still holds a reference, so this relies on the type's own == treating a
        // destroyed object as null. Assert.Null would look at the bare reference and fail.
        Assert.True(o == null);
        Assert.True(r == null);
        Assert.Null(SceneObject.FindFirst<Recorder>());
    }

    [Fact]
    public void Destroy_now_notifies_on_the_spot_children_included()
    {
        using var host = EngineRun.Start();
        var journal = new List<string>();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent: parent.Transform);
        parent.AddComponent<Recorder>().journal = journal;
        var c = child.AddComponent<Recorder>();
        c.journal = journal;
        c.label = "child";
        journal.Clear();
        SceneObject.DestroyNow(parent);
        // OnDisable goes through the whole tree, parent first, before the first OnDestroy is sent.
        Assert.Equal(new[] { "OnDisable", "child.OnDisable", "OnDestroy", "child.OnDestroy" }, journal);
        Assert.True(child == null);
    }

    [Fact]
    public void Delayed_destroy_counts_game_time_and_waits_while_paused()
    {
        using var host = EngineRun.Start();
        var o = new SceneObject("o");
        SceneObject.Destroy(o, 0.5f);
        host.Runtime.Clock.TimeScale = 0f;
        // The two paused seconds do not count towards the delay of 0.5. After that, 0.45 is too
        // short and 0.45 + 0.1 = 0.55 is enough.
        host.StepSeconds(2f);
        Assert.True(o);
        host.Runtime.Clock.TimeScale = 1f;
        host.StepSeconds(0.45f);
        Assert.True(o);
        host.StepSeconds(0.1f);
        Assert.True(o == null);
    }

    [Fact]
    public void Scripts_created_during_the_start_pass_start_in_it()
    {
        using var host = EngineRun.Start();
        var journal = new List<string>();
        var o = new SceneObject("o");
        var spawner = o.AddComponent<SpawnOnStart>();
        spawner.journal = journal;
        host.Step();
        // The new Recorder gets Start and Update in the very step that created it. Take(2) leaves
        // later callbacks out of the comparison.
        Assert.Equal(new[] { "spawned.Start", "spawned.Update" }, journal.Where(j => j.StartsWith("spawned")).Take(2));
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_frame_goes_on()
    {
        using var host = EngineRun.Start();
        // The throwing script is made before the Recorder, which must still get its Update in the
        // same step.
        new SceneObject("bad").AddComponent<Throws>();
        var journal = new List<string>();
        new SceneObject("good").AddComponent<Recorder>().journal = journal;
        host.Step();
        Assert.Contains("Update", journal);
        Assert.Contains(host.Problems, l => l.Message.Contains("boom"));
    }

    [Fact]
    public void Find_first_ignores_inactive_objects_and_walks_the_scene_in_order()
    {
        using var host = EngineRun.Start();
        var a = new SceneObject("a");
        a.AddComponent<Recorder>().label = "a";
        var b = new SceneObject("b");
        b.AddComponent<Recorder>().label = "b";
        Assert.Equal("a", SceneObject.FindFirst<Recorder>()!.label);
        // With "a" inactive the search moves on to "b", and FindAll leaves "a" out too.
        a.SetActive(false);
        Assert.Equal("b", SceneObject.FindFirst<Recorder>()!.label);
        Assert.Single(SceneObject.FindAll<Recorder>());
    }

    [Fact]
    public void Instantiating_a_live_object_copies_fields_and_remaps_references_inside_the_tree()
    {
        using var host = EngineRun.Start();
        var root = new SceneObject("root");
        var child = new SceneObject("child", parent: root.Transform);
        var holder = root.AddComponent<Holder>();
        holder.speed = 4.32f;
        holder.target = child.Transform;
        holder.outside = root.Transform.Parent;
        holder.items.Add(3);

        // Passing a component copies its whole object, children included, and returns the matching
        // component of the copy.
        var copy = SceneObject.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.Equal(4.32f, copy.speed);
        // The target lay inside the copied tree, so the copy must point to its own child and not
        // to the first one.
        Assert.Same(copy.Transform.GetChild(0), copy.target);
        // The list is copied with its contents; a shared list would let a change to one object
        // show up in the other.
        Assert.NotSame(holder.items, copy.items);
        Assert.Equal(new[] { 3 }, copy.items);
    }

    private sealed class Throws : Script
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Holder : Script
    {
        public float speed;
        public Transform? target;
        public Transform? outside;
        public List<int> items = new();
    }

    private sealed class SpawnOnStart : Script
    {
        public List<string> journal = new();

        protected override void Start()
        {
            // Awake and OnEnable have already run when AddComponent returns, so they miss the
            // shared journal. Start comes later and is noted there with the label.
            var r = new SceneObject("spawned").AddComponent<Recorder>();
            r.journal = journal;
            r.label = "spawned";
        }
    }
}
