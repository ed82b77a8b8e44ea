/*
 * Drops a ball that carries both relay components through a trigger slab onto a floor, and checks
 * what the relays pass to their handlers. Drop builds the scene, a test subscribes to OnEnter, and
 * Run then steps the runtime so that physics raises the contacts. Handlers must be subscribed
 * before Run, because nothing moves until the runtime ticks.
 */
using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Game.Tests.Cells;

public sealed class ContactRelayTests
{
    /// <summary>A ball that falls through a trigger slab onto a floor; the relays sit on the ball.</summary>
    private static (Runtime rt, SceneObject ball, SceneObject slab, SceneObject floor) Drop()
    {
        var rt = new Runtime(new EngineOptions { Seed = 3 });
        var floor = rt.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var slab = rt.CreateObject("Slab");
        slab.Transform.Position = new Vector3(0, 2, 0);
        var trigger = slab.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(10, 0.5f, 10);
        // As a trigger the slab reports the ball without stopping it, so one fall from height 4
        // gives a trigger contact first and a floor collision after it.
        trigger.IsTrigger = true;
        var ball = rt.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 4, 0);
        ball.AddComponent<RigidBody>();
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<OnTriggerEnterComponent>();
        ball.AddComponent<OnCollisionEnterComponent>();
        return (rt, ball, slab, floor);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Steps of 0.02 s make 2 seconds about 100 ticks; the float sum can shift that by one.
        for (float t = 0; t < seconds; t += 0.02f) rt.Tick(0.02f);
    }

    [Fact]
    public void Each_relay_reports_other_then_self_to_its_handlers_in_the_order_added()
    {
        var (rt, ball, _, _) = Drop();
        using var scope = rt;
        var calls = new List<string>();
        var triggerRelay = ball.GetComponent<OnTriggerEnterComponent>()!;
        var collisionRelay = ball.GetComponent<OnCollisionEnterComponent>()!;
        Action<Transform, Transform> first = (other, self) => calls.Add($"trigger 1 {other.Name}>{self.Name}");
        triggerRelay.OnEnter += first;
        triggerRelay.OnEnter += (other, self) => calls.Add($"trigger 2 {other.Name}>{self.Name}");
        // The same delegate is added twice on purpose: it must run twice, at both of its places in
        // the order, which gives 1, 2, 1 below.
        triggerRelay.OnEnter += first;
        collisionRelay.OnEnter += (other, self) => calls.Add($"collision {other.Name}>{self.Name}");
        Run(rt, 2f);

        Assert.Equal(["trigger 1 Slab>Ball", "trigger 2 Slab>Ball", "trigger 1 Slab>Ball", "collision Floor>Ball"], calls);
    }

    [Fact]
    public void A_failing_handler_ends_that_contact_and_the_game_goes_on()
    {
        var (rt, ball, _, _) = Drop();
        using var scope = rt;
        var calls = new List<string>();
        var relay = ball.GetComponent<OnTriggerEnterComponent>()!;
        relay.OnEnter += (_, _) => calls.Add("before");
        // The throw skips the remaining handlers of this contact, so "after" is missing from the
        // list. The runtime logs the exception and goes on ticking, which is why the later floor
        // collision is still counted.
        relay.OnEnter += (_, _) => throw new KeyNotFoundException("no such cell");
        relay.OnEnter += (_, _) => calls.Add("after");
        var collisions = 0;
        ball.GetComponent<OnCollisionEnterComponent>()!.OnEnter += (_, _) => collisions++;
        Run(rt, 2f);

        Assert.Equal(["before"], calls);
        Assert.Equal(1, collisions);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no such cell"));
    }
}
