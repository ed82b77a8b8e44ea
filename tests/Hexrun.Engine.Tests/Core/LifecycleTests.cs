/*
 * Checks which hooks a component gets, in what order and how often, from creation through start,
 * frames and deactivation to destruction and quit. Probes write "label.Hook" lines into one shared
 * log, which tests filter by hook or compare whole. Execution order ranks components across
 * objects, so it decides more than the order of creation or the object tree. Frames of 0.01 s are
 * shorter than a physics step, so a single one gives frame calls without steps.
 */
using System.Collections;
using System.Numerics;

namespace Hexrun.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly Runtime rt = new(new EngineOptions { Seed = 1 }) { RethrowFailures = true };
    private readonly List<string> log = new();

    /// <summary>
    /// Log and Label are set only after AddComponent returns, so hooks called inside it do not
    /// reach this log. A test that wants Created or Activated lines adds the probe under an
    /// inactive object or within a scene load, where those calls come later.
    /// </summary>
    private T Add<T>(string name, SceneObject? on = null) where T : Probe, new()
    {
        on ??= rt.CreateObject(name);
        var p = on.AddComponent<T>();
        p.Log = log;
        p.Label = name;
        return p;
    }

    /// <summary>
    /// Leaves out physics steps, whose number depends on the time added up rather than on the
    /// lifecycle.
    /// </summary>
    private List<string> NoSteps() => log.Where(l => !l.EndsWith(".Step")).ToList();

    private List<string> Only(string hook) => log.Where(l => l.EndsWith("." + hook)).ToList();

    /// <summary>
    /// The builder adds the late probe first and the early one third, so order of adding alone
    /// would fail. Probes of equal order, a and b, keep the order they were added in.
    /// </summary>
    [Fact]
    public void Scene_components_are_created_then_started_in_execution_order_with_the_late_one_last()
    {
        rt.Scenes.Register(0, "Main", r =>
        {
            Add<LateProbe>("boot");
            Add<Probe>("a");
            Add<EarlyProbe>("early");
            Add<Probe>("b");
        });
        rt.LoadScene(0);
        rt.Tick(0.01f);
        Assert.Equal(["early.Created", "a.Created", "b.Created", "boot.Created"], Only("Created"));
        Assert.Equal(["early.Started", "a.Started", "b.Started", "boot.Started"], Only("Started"));
        // Taken from the last Activated line, so turning on must also be finished for the whole
        // scene before the first start.
        int lastCreated = log.FindLastIndex(l => l.EndsWith(".Activated"));
        Assert.True(lastCreated < log.IndexOf("early.Started"), "every created call comes before the first start");
        Assert.Equal(["early.Frame", "a.Frame", "b.Frame", "boot.Frame"], Only("Frame"));
        // With the 0.01 s left over this makes 0.03 s, enough for exactly one step.
        rt.Tick(0.02f);
        Assert.Equal(["early.Step", "a.Step", "b.Step", "boot.Step"], Only("Step"));
    }

    /// <summary>
    /// The new object is made after the start pass has reached its last component, yet that pass
    /// must still pick it up. Its frame call then comes before boot's, because boot is the late
    /// one.
    /// </summary>
    [Fact]
    public void Object_made_during_a_start_is_started_in_that_pass_before_its_first_frame()
    {
        var spawned = new List<Probe>();
        var template = new Prefab("Character", o => spawned.Add(o.AddComponent<Probe>()));
        var boot = Add<LateProbe>("boot");
        boot.OnStart = _ =>
        {
            // The log is attached here, after Instantiate but before the new probe's start, so
            // that start is recorded.
            var p = (Probe)rt.Instantiate(template).Components[0];
            p.Log = log;
        };
        rt.Tick(0.01f);
        Assert.Single(spawned);
        var expected = new[] { "boot.Started", "Character.Started", "Character.Frame", "boot.Frame" };
        Assert.Equal(expected, log.Where(l => l.Contains("Started") || l.Contains("Frame")).ToArray());
    }

    /// <summary>
    /// The ??= makes each probe only once. The one from the first physics step must get neither the
    /// second step nor the frame call, as it has not started.
    /// </summary>
    [Fact]
    public void Object_made_during_a_frame_or_physics_step_gets_no_calls_before_its_start()
    {
        Probe? fromFrame = null, fromStep = null;
        var maker = Add<Probe>("maker");
        maker.OnEachFrame = _ => fromFrame ??= Add<Probe>("fromFrame");
        maker.OnEachStep = _ => fromStep ??= Add<Probe>("fromStep");
        rt.Tick(0.05f); // two physics steps, then the frame
        Assert.NotNull(fromFrame);
        Assert.NotNull(fromStep);
        Assert.Equal(0, fromStep!.Steps + fromStep.Frames);
        Assert.Equal(0, fromFrame!.Frames);
        // 0.01 s is left from the first tick, so 0.03 s gives one step. Both probes start first,
        // the one from the step ahead because it was made earlier; Skip(1) passes over the maker's
        // own start.
        rt.Tick(0.02f);
        Assert.Equal(["fromStep.Started", "fromFrame.Started"], Only("Started").Skip(1));
        Assert.Equal(1, fromStep.Steps);
        Assert.Equal(1, fromFrame.Frames);
    }

    /// <summary>
    /// The child is itself on but sits under an inactive parent, so its component gets no hook at
    /// all.
    /// </summary>
    [Fact]
    public void Created_waits_for_the_first_activation()
    {
        var parent = rt.CreateObject("parent");
        parent.SetActive(false);
        var child = rt.CreateObject("child", parent.Transform);
        Add<Probe>("c", child);
        rt.Tick(0.01f);
        Assert.Empty(log);

        // Created and Activated come inside SetActive, before any tick; Started waits for the next
        // frame.
        parent.SetActive(true);
        Assert.Equal(["c.Created", "c.Activated"], log);
        rt.Tick(0.01f);
        Assert.Equal(["c.Created", "c.Activated", "c.Started", "c.Frame"], NoSteps());

        // A second activation repeats neither Created nor Started.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Single(Only("Created"));
        Assert.Single(Only("Started"));
    }

    /// <summary>
    /// The component is turned off between its creation and the start pass. Its start must stay
    /// owed through the idle frames and be paid once when it comes back on, with a frame call in
    /// that same tick.
    /// </summary>
    [Fact]
    public void Created_then_turned_off_before_its_start_starts_on_the_frame_after_it_is_turned_on_again()
    {
        var obj = rt.CreateObject("o");
        Add<Probe>("c", obj);
        obj.SetActive(false);
        // Idle frames: nothing was made and nothing turned on, so the start pass has nothing to do.
        for (int i = 0; i < 3; i++) rt.Tick(0.01f);
        Assert.Empty(Only("Started"));

        obj.SetActive(true);
        rt.Tick(0.01f);
        Assert.Single(Only("Started"));
        Assert.Single(Only("Frame"));
    }

    [Fact]
    public void Deactivating_stops_routines_and_frame_calls_until_reactivated()
    {
        var parent = rt.CreateObject("parent");
        var p = Add<Probe>("p", rt.CreateObject("p", parent.Transform));
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        rt.Tick(0.02f);
        // StartRoutine runs the body up to its first yield at once, so ticks is 1 before the next
        // frame and 2 after it. Frames and steps are 2 as well, one from each tick.
        var routine = p.StartRoutine(Count());
        rt.Tick(0.02f);
        Assert.Equal((2, 2, 2), (ticks, p.Frames, p.Steps));

        // Turning off the parent is enough: the routine on the child ends at once, and three more
        // frames change no count.
        parent.SetActive(false);
        Assert.False(routine.IsRunning);
        Assert.Contains("p.Deactivated", log);
        for (int i = 0; i < 3; i++) rt.Tick(0.02f);
        Assert.Equal((2, 2, 2), (ticks, p.Frames, p.Steps));

        parent.SetActive(true);
        rt.Tick(0.02f);
        Assert.Equal((2, 3, 3), (ticks, p.Frames, p.Steps)); // the routine stays ended
        Assert.Single(Only("Started"));
    }

    /// <summary>
    /// Starting is not an error: a handle comes back that is not running, and not even the part of
    /// the body before its first yield has run.
    /// </summary>
    [Fact]
    public void Routine_cannot_start_on_an_inactive_object()
    {
        var p = Add<Probe>("p");
        p.GameObject.SetActive(false);
        int ran = 0;
        IEnumerator Body() { ran++; yield return null; }
        var r = p.StartRoutine(Body());
        Assert.False(r.IsRunning);
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// The child still gets its frame call after the parent has asked for destruction. At the end
    /// the whole tree is told it stopped, then that it was destroyed; the sleeping object was
    /// already off, so it gets only Destroyed.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var parent = Add<Probe>("parent");
        var child = Add<Probe>("child", rt.CreateObject("child", parent.Transform));
        var sleeping = rt.CreateObject("sleeping", parent.Transform);
        Add<Probe>("sleeping", sleeping);
        sleeping.SetActive(false);
        rt.Tick(0.01f);
        log.Clear();

        parent.OnEachFrame = _ => rt.Destroy(parent.GameObject);
        rt.Tick(0.01f);
        Assert.Equal(["parent.Frame", "child.Frame", "parent.Deactivated", "child.Deactivated",
            "parent.Destroyed", "child.Destroyed", "sleeping.Destroyed"], NoSteps());
        Assert.True(child.IsDestroyed && parent.GameObject.IsDestroyed && sleeping.IsDestroyed);
        Assert.False(Component.IsAlive(child));
        Assert.DoesNotContain(parent.GameObject, rt.Objects);
        Assert.Null(rt.Find("child"));
    }

    /// <summary>
    /// The early probe sits on the child object but is told first, so execution order outranks the
    /// tree. All Deactivated calls come before the first Destroyed. DestroyImmediate does this
    /// within the call, with no tick.
    /// </summary>
    [Fact]
    public void Stopping_and_destroying_a_tree_follow_execution_order()
    {
        var root = Add<Probe>("root");
        Add<EarlyProbe>("early", rt.CreateObject("child", root.Transform));
        rt.Tick(0.01f);
        log.Clear();
        root.GameObject.SetActive(false);
        Assert.Equal(["early.Deactivated", "root.Deactivated"], log);
        root.GameObject.SetActive(true);
        log.Clear();
        rt.DestroyImmediate(root.GameObject);
        Assert.Equal(["early.Deactivated", "root.Deactivated", "early.Destroyed", "root.Destroyed"], log);
    }

    /// <summary>
    /// Both components are Probes on one object. Once the first is destroyed, GetComponent for the
    /// base type must find the other, and the object stays in the runtime.
    /// </summary>
    [Fact]
    public void Component_destroyed_alone_leaves_its_object()
    {
        var p = Add<Probe>("p");
        var other = p.GameObject.AddComponent<EarlyProbe>();
        rt.Destroy(p);
        rt.Tick(0.01f);
        Assert.True(p.IsDestroyed);
        Assert.Null(p.GameObject.GetComponent<LateProbe>());
        Assert.Same(other, p.GameObject.GetComponent<Probe>());
        Assert.Contains(p.GameObject, rt.Objects);
    }

    [Fact]
    public void Failure_in_one_component_is_logged_and_the_others_run_on()
    {
        // The field turns rethrowing on for this class; here the failure has to reach the log
        // instead.
        rt.RethrowFailures = false;
        // Added before the good one with the same order, so it throws first and the good one's
        // frame call must still follow.
        var bad = Add<Probe>("bad");
        bad.OnEachFrame = _ => throw new InvalidOperationException("bad frame");
        var good = Add<Probe>("good");
        rt.Tick(0.01f);
        Assert.Equal(1, good.Frames);
        Assert.True(rt.Log.Contains(LogLevel.Error, "InvalidOperationException in Probe on 'bad': bad frame"));
    }

    /// <summary>
    /// The late probe is added first, so only its execution order puts it last. The second Quit
    /// must add no call, and the tick after it must give no frame, leaving Frames at 1.
    /// </summary>
    [Fact]
    public void Quit_calls_quit_once_in_execution_order_and_the_loop_stops()
    {
        var late = Add<LateQuitProbe>("late");
        var p = Add<QuitProbe>("q");
        rt.Tick(0.01f);
        rt.Quit();
        rt.Quit();
        rt.Tick(0.01f);
        Assert.Equal(1, p.Quits);
        Assert.Equal(1, p.Frames);
        Assert.Equal(["q.Quit", "late.Quit"], Only("Quit"));
    }

    [Fact]
    public void Turning_objects_off_and_on_and_destroying_them_allocates_nothing()
    {
        // Small trees as a pool keeps them: a root and two children, each with a counting component.
        var calls = new Counts();
        var trees = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var root = rt.CreateObject($"tree{i}");
            root.SetActive(false); // created at the first activation, once the counts are wired
            // Calls has to be set while the root is off, because OnActivated uses it.
            root.AddComponent<Counter>().Calls = calls;
            for (int k = 0; k < 2; k++) rt.CreateObject("part", root.Transform).AddComponent<Counter>().Calls = calls;
            // A second counter on the root, the fourth in the tree, is the one Churn destroys by
            // itself before the rest.
            root.AddComponent<Counter>().Calls = calls;
            // Adds four Activated counts per tree before Churn adds four more, which gives the
            // doubled total checked at the end. Deactivated doubles too: once when turned off,
            // once on destruction.
            root.SetActive(true);
            trees.Add(root);
        }
        rt.Tick(0.02f);
        // Covers both removals, a single component and then a whole tree. Each needs its own tick,
        // since Destroy only queues the work.
        void Churn(SceneObject tree)
        {
            tree.SetActive(false);
            tree.SetActive(true);
            rt.Destroy(tree.Components[^1]);
            rt.Tick(0.02f);
            rt.Destroy(tree);
            rt.Tick(0.02f);
        }
        // The first two size the shared lists (the removal queues take turns).
        Churn(trees[0]);
        Churn(trees[1]);

        // A churned tree is gone for good, so the four fresh trees are measured together in one
        // pass rather than by repeating the same work.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < trees.Count; i++) Churn(trees[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Every component was turned off and on, then told it stopped and was destroyed, once each.
        Assert.Equal((4 * 6, 4 * 6 * 2, 4 * 6 * 2), (calls.Destroyed, calls.Deactivated, calls.Activated));
        Assert.All(trees, t => Assert.True(t.IsDestroyed));
        Assert.DoesNotContain(rt.Objects, o => o.IsDestroyed);
    }

    private sealed class Counts
    {
        public int Activated, Deactivated, Destroyed, Calls;
    }

    /// <summary>
    /// Its hooks only add to fields, so they allocate nothing themselves and any bytes measured
    /// come from the engine.
    /// </summary>
    private sealed class Counter : Component
    {
        public Counts Calls = null!;
        protected internal override void OnFrame() => Calls.Calls++;
        protected internal override void OnPhysicsStep() => Calls.Calls++;
        protected internal override void OnActivated() => Calls.Activated++;
        protected internal override void OnDeactivated() => Calls.Deactivated++;
        protected internal override void OnDestroyed() => Calls.Destroyed++;
    }

    private class QuitProbe : Probe
    {
        public int Quits;
        protected internal override void OnQuit() { Quits++; Log.Add($"{Label}.Quit"); }
    }

    /// <summary>
    /// Ranks after probes that carry no order of their own.
    /// </summary>
    [ExecutionOrder(500)]
    private sealed class LateQuitProbe : QuitProbe { }
}
