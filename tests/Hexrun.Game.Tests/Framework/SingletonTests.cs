/*
 * Tests the two singleton bases with one small class each. The scene builder runs again on every
 * load and creates both objects afresh, so the second load shows which instance survives: the kept
 * one stays and its newcomer disappears, while the plain one is destroyed with its scene and
 * replaced. The instances are published in statics, hence the shared test collection.
 */
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Framework;

[Collection(GameStaticsCollection.Name)]
public sealed class SingletonTests
{
    [Fact]
    public void Singletons_publish_the_first_instance_and_the_kept_one_outlives_later_scenes()
    {
        using var runtime = new Runtime(new EngineOptions { Seed = 1 });
        runtime.Scenes.Register(0, "One", r =>
        {
            var holder = r.CreateObject("Holder");
            // Placing it under Holder makes the test stricter: unless it is moved to the top, it
            // would be destroyed with its parent on the next load.
            r.CreateObject("Kept", holder.Transform).AddComponent<KeptSingleton>();
            r.CreateObject("Plain").AddComponent<PlainSingleton>();
        });
        runtime.LoadScene(0);
        runtime.Tick(0.02f);
        var kept = KeptSingleton.Instance!;
        var plain = PlainSingleton.Instance!;
        // Kept across loads: moved to the top of the scene.
        Assert.Null(kept.Transform.Parent);

        runtime.LoadScene(0);
        runtime.Tick(0.02f);

        Assert.Same(kept, KeptSingleton.Instance);
        Assert.False(kept.IsDestroyed);
        Assert.Single(runtime.Objects, o => o.Name == "Kept");
        // The plain one went with its scene; the new scene's instance takes its place.
        Assert.True(plain.IsDestroyed);
        Assert.NotSame(plain, PlainSingleton.Instance);
        Assert.False(PlainSingleton.Instance!.IsDestroyed);
    }

    [Fact]
    public void A_plain_singleton_leaves_a_later_instance_alive_unpublished()
    {
        using var runtime = new Runtime(new EngineOptions { Seed = 1 });
        var first = runtime.CreateObject("First").AddComponent<PlainSingleton>();
        var second = runtime.CreateObject("Second").AddComponent<PlainSingleton>();
        // No tick has run yet, so the instance is published as soon as the component is added.
        Assert.Same(first, PlainSingleton.Instance);
        Assert.False(second.IsDestroyed);
    }
}

public sealed class KeptSingleton : DontDestroySingleton<KeptSingleton> { }
public sealed class PlainSingleton : Singleton<PlainSingleton> { }
