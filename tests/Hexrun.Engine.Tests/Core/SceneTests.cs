/*
 * Drives whole runtimes through scene loads, template instantiation and object lookups, and checks
 * what exists afterwards and in what order components were told about it. Probes write their
 * lifecycle calls into one shared log, so a test can compare the sequence across objects. Loads
 * are requested first and carried out by a tick, which is why the load tests look at the runtime
 * both before and after calling Tick. Template and lookup tests need no tick, as their results are
 * there at once.
 */
using System.Collections;
using System.Numerics;
using Hexrun.Engine.Tweening;

namespace Hexrun.Engine.Tests.Core;

public class SceneTests
{
    private readonly Runtime rt = new(new EngineOptions { Seed = 1 }) { RethrowFailures = true };
    /// <summary>
    /// The probes given this list write to it in call order. xUnit builds a new instance of the
    /// class for each test, so no entries carry over.
    /// </summary>
    private readonly List<string> log = new();

    /// <summary>
    /// Log and label are set only after AddComponent returns. The load tests still expect entries
    /// such as "x.Created", so they also rely on a scene's created calls waiting until its builder
    /// has got past this method.
    /// </summary>
    private Probe Add(SceneObject o, string label)
    {
        var p = o.AddComponent<Probe>();
        p.Log = log;
        p.Label = label;
        return p;
    }

    [Fact]
    public void Load_keeps_exactly_the_kept_objects_and_runs_created_and_started_for_the_new_scene()
    {
        // Filled in by the first scene's builder, so both stay null until the tick that carries
        // out the load.
        Probe? kept = null, level = null;
        int keptTicks = 0;
        // Never ends by itself and counts once per resumption. Starting it gives 1 and the two
        // later ticks give 2 and 3, so a count of 3 means the load neither stopped nor restarted
        // it.
        IEnumerator Count() { while (true) { keptTicks++; yield return null; } }
        rt.Scenes.Register(0, "First", r =>
        {
            var k = r.CreateObject("Pools");
            k.KeepAcrossLoads = true;
            r.CreateObject("pool child", k.Transform);
            kept = Add(k, "kept");
            var l = r.CreateObject("Level");
            r.CreateObject("cell", l.Transform);
            level = Add(l, "level");
        });
        rt.Scenes.Register(1, "Second", r => Add(r.CreateObject("Level2"), "level2"));
        rt.LoadScene(0);
        rt.Tick(0.01f);
        kept!.StartRoutine(Count());
        int levelDone = 0;
        // The tweens last 10 seconds and the test ticks only hundredths of one, so none can finish
        // on its own. Any that is inactive later was ended by the load.
        var keptTween = kept.Transform.LocalMoveXTo(5, 10);
        // The counter separates being ended from being completed: a tween cut off by the load must
        // not run its completion callback.
        level!.Transform.LocalMoveXTo(5, 10).OnComplete(() => levelDone++);
        var loose = rt.Tweens.To(() => 0f, _ => { }, 1f, 10f);
        // Drops the entries of the first load, which hold kept's own created and started calls.
        // Without this the checks that those calls are not repeated would fail.
        log.Clear();

        // The request comes from inside a component's frame call, while the object making it
        // belongs to the scene about to go.
        level.OnEachFrame = _ => rt.LoadScene(1);
        rt.Tick(0.01f);
        // Carried out at the end of the requesting frame; the new scene starts next frame.
        Assert.Equal(["Pools", "pool child", "Level2"], rt.Objects.Select(o => o.Name));
        Assert.Equal(1, rt.ActiveSceneIndex);
        Assert.Equal("Second", rt.ActiveSceneName);
        Assert.Contains("level.Destroyed", log);
        Assert.Contains("level2.Created", log);
        Assert.DoesNotContain("level2.Started", log);

        rt.Tick(0.01f);
        Assert.Contains("level2.Started", log);
        Assert.DoesNotContain("kept.Created", log);
        Assert.DoesNotContain("kept.Started", log);
        Assert.Equal(3, keptTicks); // the kept object's routine runs on
        Assert.True(keptTween.IsActive);
        Assert.False(loose.IsActive); // tweens end with their scene
        Assert.Equal(0, levelDone);
    }

    [Fact]
    public void An_ended_runtimes_components_count_as_gone()
    {
        var other = new Runtime();
        var probe = other.CreateObject("old").AddComponent<Probe>();
        other.Dispose();
        // Puts rt back as the current runtime, so the ended runtime's component has to count as
        // gone while another, live runtime is current.
        rt.MakeCurrent();
        Assert.False(Component.IsAlive(probe));
    }

    [Fact]
    public void Load_requested_between_frames_happens_at_the_start_of_the_next()
    {
        rt.Scenes.Register(3, "S", r => Add(r.CreateObject("x"), "x"));
        rt.LoadScene(3);
        // The request alone builds nothing. The builder runs inside the next tick, and that same
        // tick also starts the new objects and gives them their first frame.
        Assert.Empty(rt.Objects);
        rt.Tick(0.01f);
        Assert.Equal(["x.Created", "x.Activated", "x.Started", "x.Frame"], log);
    }

    [Fact]
    public void Unknown_or_duplicate_scene_fails_clearly()
    {
        rt.Scenes.Register(0, "A", _ => { });
        // The unknown index is refused at the request itself, not in the later tick that would
        // have carried it out.
        Assert.Throws<KeyNotFoundException>(() => rt.LoadScene(1));
        Assert.Throws<ArgumentException>(() => rt.Scenes.Register(0, "B", _ => { }));
    }

    [Fact]
    public void Template_builds_a_fresh_tree_named_like_it_before_any_created_call()
    {
        // Starts at -1 so that a created call that never came can be told from one that saw no
        // children.
        int childrenSeenAtCreated = -1;
        Vector3 placeSeenAtCreated = default;
        var template = new Prefab("Cell", root =>
        {
            // The spy is added before the two children. Had its created call run inside
            // AddComponent, it would see 0 children, and Seen would not be set yet.
            var c = root.AddComponent<CreatedSpy>();
            c.Seen = (n, p) => { childrenSeenAtCreated = n; placeSeenAtCreated = p; };
            rt.CreateObject("Cell", root.Transform).Tag = "Cell";
            rt.CreateObject("Trigger", root.Transform);
        }, position: new Vector3(1, 2, 3));

        // No place is given here, so the object takes the template's own position, (1, 2, 3).
        var a = rt.Instantiate(template);
        Assert.Equal("Cell", a.Name);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(2, childrenSeenAtCreated);

        var parent = rt.CreateObject("field");
        // The parent stands away from the origin to tell world from local placement: (4, 0, 4)
        // taken as local would end up at (14, 0, 4).
        parent.Transform.Position = new Vector3(10, 0, 0);
        var b = rt.Instantiate(template, new Vector3(4, 0, 4), MathUtil.Euler(0, 90, 0), parent.Transform);
        Assert.Same(parent.Transform, b.Transform.Parent);
        Assert.Equal(new Vector3(4, 0, 4), b.Transform.Position);
        Assert.Equal(new Vector3(4, 0, 4), placeSeenAtCreated);
        // The builder runs again for each instance, so the two trees share no child objects.
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.NotEqual(a.InstanceId, b.InstanceId);
        Assert.Equal("Cell", b.Transform.Find("Cell")!.GameObject.Tag);
        // The template's root carries a CreatedSpy and no Probe, so asking for a Probe back fails
        // with an exception instead of giving null.
        Assert.Throws<InvalidOperationException>(() => rt.Instantiate<Probe>(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Lookups_find_active_objects_only_unless_asked_and_children_depth_first()
    {
        // The tree is root with A, B and hidden below it and A1 below A, plus off as a second
        // root. Depth first means A1 comes before B, although B is nearer to the root.
        var root = rt.CreateObject("root");
        var a = rt.CreateObject("A", root.Transform);
        var a1 = rt.CreateObject("A1", a.Transform);
        var b = rt.CreateObject("B", root.Transform);
        var hidden = rt.CreateObject("hidden", root.Transform);
        var pa1 = Add(a1, "a1");
        var pb = Add(b, "b");
        var ph = Add(hidden, "h");
        hidden.Tag = "Player";
        hidden.SetActive(false);
        var off = rt.CreateObject("off");
        var poff = Add(off, "off");
        off.SetActive(false);

        Assert.Same(pa1, root.GetComponentInChildren<Probe>());
        Assert.Equal([pa1, pb], root.GetComponentsInChildren<Probe>());
        Assert.Equal([pa1, pb, ph], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Equal([pa1, pb], rt.FindObjectsOfType<Probe>());
        Assert.Equal([pa1, pb, ph, poff], rt.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.Same(pa1, rt.FindObjectOfType<Probe>());
        // Only A's own flag changes, yet the probe on A1 drops out of the active search, because
        // activity is judged through the whole chain of parents.
        a.SetActive(false);
        Assert.Same(pb, rt.FindObjectOfType<Probe>());
        Assert.Same(pa1, rt.FindObjectOfType<Probe>(includeInactive: true));
        // The lookups by name and path below need A1 active again.
        a.SetActive(true);
        Assert.Null(rt.Find("hidden"));
        Assert.Null(rt.FindWithTag("Player"));
        Assert.Same(a1, rt.Find("A1"));
        Assert.Same(a1.Transform, root.Transform.Find("A/A1"));
        Assert.Null(root.Transform.Find("A1")); // by name: direct children only
        Assert.Same(pb, b.GetComponentInParent<Probe>());
        // The search begins with the object itself. It does hold a probe, but it is inactive, so
        // the default search finds nothing.
        Assert.Null(off.GetComponentInChildren<Probe>());
    }

    /// <summary>
    /// Records how far the tree was built and where it stood at the moment of the created call,
    /// values that a check made after Instantiate could not tell apart from later changes.
    /// </summary>
    private sealed class CreatedSpy : Component
    {
        public Action<int, Vector3>? Seen;
        protected internal override void OnCreated() => Seen?.Invoke(Transform.ChildCount, Transform.Position);
    }
}
