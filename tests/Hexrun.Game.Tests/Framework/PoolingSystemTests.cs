/*
 * Covers the prefab pools: how they are filled, taken from and returned to, and what becomes of
 * them over a restart. Start runs a test game with the given pools, after which the tests work
 * through the static PoolingSystem, whose dictionary holds one pool per prefab name. That static
 * state is why the class belongs to the game statics collection. Taking an instance activates it
 * and removes it from the idle ones; returning it, directly or after a delay, does the reverse.
 */
using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using Velmor.Pooling;

namespace Hexrun.Game.Tests.Framework;

[Collection(GameStaticsCollection.Name)]
public sealed class PoolingSystemTests
{
    private static readonly Prefab Stack = new("Stack", o => { o.AddComponent<StackPiece>(); o.AddComponent<StackMark>(); }, new Vector3(1, 2, 3));
    private static readonly Prefab Piece = new("Piece", o => o.AddComponent<StackPiece>());

    private static TestGame Start(params Pool[] pools) => Start(16, pools);

    private static TestGame Start(int defaultCapacity, params Pool[] pools)
    {
        var scene = new TestScene { Pooling = new PoolingConfig { defaultCapacity = defaultCapacity, pools = pools.ToList() } };
        scene.State(EGamestate.Menu).With<SysA>();
        return TestGame.Start(scene.DefaultScreens());
    }

    /// <summary>
    /// The cached classes are the ones GetComponent can hand out for this prefab; asking for
    /// another class is a missing key.
    /// </summary>
    private static Pool StackPool(int capacity = 2, bool dontDestroy = false, float poolTime = 0) =>
        new() { prefab = Stack, capacity = capacity, dontDestroy = dontDestroy, poolTime = poolTime, cachedComponents = [typeof(StackPiece), typeof(StackMark)] };

    private static int Idle(string name) => PoolingSystem.poolDictionary[name].Count;

    /// <summary>
    /// A capacity above zero wins, as in 5 against 8. At 0 the base capacity is used, and if that
    /// is 0 too, the pool still gets 16.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 16)]
    [InlineData(0, 8, 8)]
    [InlineData(5, 8, 5)]
    public void A_pool_starts_with_its_capacity_or_the_base_capacity(int capacity, int defaultCapacity, int expected)
    {
        using var game = Start(defaultCapacity, new Pool { prefab = Piece, capacity = capacity });
        Assert.Equal(expected, Idle("Piece"));
        var instances = game.Runtime.Objects.Where(o => o.Name == "Piece").ToList();
        Assert.Equal(expected, instances.Count);
        Assert.All(instances, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void Takers_get_instances_first_in_first_out_and_an_empty_pool_grows_by_one()
    {
        using var game = Start(StackPool(capacity: 2));
        var a = PoolingSystem.GetObject(Stack);
        var b = PoolingSystem.GetObject(Stack);
        // The pool of two is empty by now, so this take creates a third instance. It goes straight
        // to the taker and the idle count stays at 0.
        var c = PoolingSystem.GetObject(Stack);
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Equal(0, Idle("Stack"));
        Assert.All(new[] { a, b, c }, o => Assert.True(o.ActiveSelf && o.Name == "Stack"));
        Assert.Equal(new Vector3(1, 2, 3), c.Transform.Position);

        // Returning b before a tells a queue from a stack: the next two takes must give b and then
        // a.
        PoolingSystem.Pool(b);
        PoolingSystem.Pool(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(b, PoolingSystem.GetObject(Stack));
        Assert.Same(a, PoolingSystem.GetObject(Stack));
    }

    [Fact]
    public void GetComponent_hands_out_the_instances_cached_components()
    {
        using var game = Start(StackPool());
        PoolingSystem.GetComponent<StackPiece, StackMark>(Stack, out var piece, out var mark);
        Assert.Same(piece.GameObject, mark.GameObject);
        // Each call takes an instance out of the pool, so a second call yields the mark of another
        // object.
        PoolingSystem.GetComponent<StackMark>(Stack, out var other);
        Assert.NotSame(mark, other);
    }

    [Fact]
    public void Bad_takes_and_returns_are_missing_keys_and_change_nothing()
    {
        using var game = Start(StackPool(capacity: 2));
        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.GetObject(Piece));
        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.GetComponent<SysA>(Stack, out _));
        // The failed request for an uncached class must not use up an instance, so both are still
        // idle.
        Assert.Equal(2, Idle("Stack"));

        var taken = PoolingSystem.GetObject(Stack);
        PoolingSystem.Pool(taken);
        // If the second return were accepted, the same object would be queued twice and two takers
        // would share it.
        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.Pool(taken));
        Assert.Equal(2, Idle("Stack"));

        var renamed = PoolingSystem.GetObject(Stack);
        // A return finds its pool by the object's current name, so a renamed instance no longer
        // has one.
        renamed.Name = "Other";
        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.Pool(renamed));
    }

    [Fact]
    public void Two_cached_components_of_one_class_fail_the_cache()
    {
        var pool = new Pool { prefab = Piece, capacity = 1, cachedComponents = [typeof(StackPiece), typeof(StackPiece)] };
        // The exception comes from within Start, while the cache is built with the class as its
        // key. Dispose runs only if Start unexpectedly succeeds.
        Assert.Throws<ArgumentException>(() => Start(pool).Dispose());
    }

    [Fact]
    public void A_timed_pool_takes_its_instance_back_after_real_seconds()
    {
        using var game = Start(StackPool(poolTime: 0.5f));
        // With game time stopped, only real time can bring the instance back; the 0.5 s run out
        // between frame 20 and frame 26.
        game.Runtime.Clock.TimeScale = 0;
        var taken = PoolingSystem.GetObject(Stack);
        game.Frames(20);
        Assert.True(taken.ActiveSelf);
        game.Frames(6);
        Assert.False(taken.ActiveSelf);
        Assert.Equal(2, Idle("Stack"));
    }

    [Fact]
    public void After_a_restart_a_kept_pool_has_its_instances_idle_at_the_top_and_others_are_made_anew()
    {
        using var game = Start(StackPool(dontDestroy: true), new Pool { prefab = Piece, capacity = 1 });
        var holder = game.Runtime.CreateObject("Holder");
        var kept = PoolingSystem.GetObject(Stack);
        // Under a parent that belongs to the scene, the instance would be destroyed along with it.
        // The restart has to detach it, which the null parent below confirms.
        kept.Transform.SetParent(holder.Transform);
        var oldPiece = PoolingSystem.GetObject(Piece);

        Bootstrap.GameRestart(0);
        game.Frames(10);

        Assert.False(kept.IsDestroyed);
        Assert.False(kept.ActiveSelf);
        Assert.Null(kept.Transform.Parent);
        // The instance that was out counts as idle again, so the kept pool is back at its capacity
        // without a replacement being made.
        Assert.Equal(2, Idle("Stack"));
        Assert.True(oldPiece.IsDestroyed);
        Assert.Equal(1, Idle("Piece"));
        Assert.NotSame(oldPiece, PoolingSystem.GetObject(Piece));
    }

    [Fact]
    public void A_timed_return_from_before_a_restart_leaves_an_instance_the_next_scene_took()
    {
        using var game = Start(StackPool(capacity: 1, dontDestroy: true));
        var taken = PoolingSystem.GetObject(Stack);
        PoolingSystem.Pool(taken, 0.1f);

        Bootstrap.GameRestart(0);
        game.Frames(1);
        // The restart has already made the instance idle, so the next scene can take this same
        // object while the old timed return is still pending.
        Assert.Same(taken, PoolingSystem.GetObject(Stack));
        game.Frames(10);

        // The 0.1 s have run out by now. Had the old return gone through, it would have switched
        // off an instance that its new owner is using.
        Assert.True(taken.ActiveSelf);
        Assert.Equal(0, Idle("Stack"));
        Assert.Contains(game.Log, e => e.Level == LogLevel.Error && e.Message.Contains("timed return is dropped"));
    }

    [Fact]
    public void Without_pooling_no_pool_exists()
    {
        var scene = new TestScene();
        scene.State(EGamestate.Menu).With<SysA>();
        using var game = TestGame.Start(scene.DefaultScreens());
        // Other tests register a pool for this same prefab, so the call would succeed if the
        // static dictionary kept pools from an earlier game.
        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.GetObject(Stack));
    }

    [Fact]
    public void GetComponents_lists_the_templates_component_classes_without_running_them()
    {
        using var game = Start();
        // The counter is static and other tests raise it too, so it is cleared right before the
        // measurement.
        StackPiece.Created = 0;
        var pool = new Pool { prefab = Stack };
        pool.GetComponents();
        // The classes come in the order in which the prefab's build action adds them.
        Assert.Equal([typeof(StackPiece), typeof(StackMark)], pool.cachedComponents);
        Assert.Equal(0, StackPiece.Created);
        Assert.DoesNotContain(game.Runtime.Objects, o => o.Name == "Stack");
    }
}

public sealed class StackPiece : Component
{
    public static int Created;
    protected override void OnCreated() => Created++;
}

public sealed class StackMark : Component { }
