/*
 * Drops a ball through a trigger box onto a solid floor and records, in order, what the listener
 * on the ball reports. The four events share one list, so the test pins their order as well as the
 * object each one names.
 */
using System.Numerics;
using Hexrun.Engine.Physics;
using Velmor;

namespace Hexrun.Game.Tests.Framework;

public sealed class CollisionListenerTests
{
    [Fact]
    public void A_ball_falling_through_a_zone_onto_the_floor_raises_the_listeners_events_with_the_other_side()
    {
        using var runtime = new Runtime(new EngineOptions { Seed = 1 });
        var floor = runtime.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var zone = runtime.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 3, 0);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector3(4, 1, 4);
        zoneBox.IsTrigger = true;
        var ball = runtime.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 6, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>();
        var listener = ball.AddComponent<CollisionListener>();
        var events = new List<string>();
        listener.CollisionEnterEvent += t => events.Add("collision+ " + t.Name);
        listener.CollisionExitEvent += t => events.Add("collision- " + t.Name);
        listener.TriggerEnterEvent += t => events.Add("trigger+ " + t.Name);
        listener.TriggetExitEvent += t => events.Add("trigger- " + t.Name);

        // That is 3 simulated seconds for a fall of about 5 units, which leaves the ball resting
        // on the floor. It has to stay there: a bounce would add a "collision-" entry and break
        // the exact match.
        for (int i = 0; i < 150; i++) runtime.Tick(0.02f);

        Assert.Equal(["trigger+ Zone", "trigger- Zone", "collision+ Floor"], events);
    }
}
