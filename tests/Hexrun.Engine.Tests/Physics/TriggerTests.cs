/*
 * Checks the enter and exit events of trigger colliders: which objects hear them, how often, and
 * what becomes of them when an object changes, is switched off or has a handler that throws. Each
 * test places overlapping or nearly touching shapes in a fresh PhysicsRig, runs a few steps and
 * compares the strings gathered by ContactLog. Events are raised while the world steps, so
 * handlers such as Restepper and Eliminator act in the middle of a step.
 */
using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Body_crossing_a_static_trigger_gets_one_enter_and_one_exit(bool kinematic)
    {
        using var rig = new PhysicsRig();
        var zone = rig.Box("Zone", new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<ContactLog>();
        var ball = rig.Ball("Ball", Vector3.Zero, radius: 0.5f, kinematic: kinematic);
        ball.UseGravity = false;
        var log = ball.GameObject.AddComponent<ContactLog>();
        // 4 units a second for 150 steps of 0.02 s is 12 units. The zone spans x 4 to 6, so a ball
        // of radius 0.5 enters at 3.5, leaves at 6.5 and ends well clear of it.
        ball.Velocity = new Vector3(4, 0, 0);
        rig.Steps(150);
        Assert.True(ball.Transform.Position.X > 10);
        Assert.Equal(["trigger+ Zone", "trigger- Zone"], log.Events);
        Assert.Equal(["trigger+ Ball", "trigger- Ball"], zone.Events);
    }

    // A body standing still by a cell's corner, their bounds meeting but not the shapes; then the
    // cell moves, grows, or the body is moved along. Pairs standing still keep their last answer,
    // so each of these changes must be seen as one.
    [Theory]
    [InlineData("the cell moves")]
    [InlineData("the cell grows")]
    [InlineData("the body is moved")]
    [InlineData("the body drifts")]
    public void Standing_pairs_notice_when_either_side_changes(string change)
    {
        using var rig = new PhysicsRig();
        var cell = rig.Box("Cell", Vector3.Zero, Vector3.One, trigger: true);
        // The cell's corner is at (0.5, 0.5), 0.4 short of the centre on both axes: about 0.566
        // away, just over the radius of 0.5. Each change below closes the gap by 0.1 on both axes,
        // which makes it about 0.424 and a real overlap.
        var stack = rig.Ball("Stack", new Vector3(0.9f, 0.9f, 0), kinematic: true);
        stack.UseGravity = false;
        var log = stack.GameObject.AddComponent<ContactLog>();
        rig.Steps(5);
        Assert.Empty(log.Events);
        switch (change)
        {
            case "the cell moves": cell.Transform.Position = new Vector3(0.1f, 0.1f, 0); break;
            case "the cell grows": cell.GetComponent<BoxCollider>()!.Size = new Vector3(1.2f, 1.2f, 1.2f); break;
            case "the body is moved": stack.Transform.Position = new Vector3(0.8f, 0.8f, 0); break;
            default: stack.Velocity = new Vector3(-1, -1, 0); break; // 0.1 along each in five steps
        }
        rig.Steps(5);
        Assert.Equal(["trigger+ Cell"], log.Events);
    }

    [Fact]
    public void Trigger_on_a_child_of_a_body_reports_to_the_child_and_to_the_body()
    {
        using var rig = new PhysicsRig();
        // The post has no rigid body of its own; the one on Character is enough for the pair to
        // report.
        var post = rig.Box("Post", new Vector3(0, 0, 3), Vector3.One).AddComponent<ContactLog>();
        var root = rig.Runtime.CreateObject("Character");
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var rootLog = root.AddComponent<ContactLog>();
        var zone = rig.Runtime.CreateObject("BumpZone", root.Transform);
        zone.Transform.LocalPosition = new Vector3(0, 0, 1);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        rig.Steps(2);
        Assert.Empty(rootLog.Events);

        // Only the root is moved. The zone follows as its child, from z = 1 to 2.5, which puts its
        // centre on the post's near face.
        root.Transform.Position = new Vector3(0, 0, 1.5f); // the zone now reaches the post
        rig.Steps(2);
        Assert.Equal(["trigger+ Post"], zoneLog.Events);
        Assert.Equal(["trigger+ Post"], rootLog.Events);
        // The post hears once, and of the child that carries the collider, not of the body's
        // object above it.
        Assert.Equal(["trigger+ BumpZone"], post.Events);
        Assert.Same(body, sphere.AttachedRigidBody);
    }

    [Fact]
    public void Colliders_without_any_rigid_body_report_nothing()
    {
        using var rig = new PhysicsRig();
        var a = rig.Box("A", Vector3.Zero, Vector3.One, trigger: true).AddComponent<ContactLog>();
        // The boxes overlap by half a unit and one is a trigger; all that is missing is a rigid
        // body on either side.
        var b = rig.Box("B", new Vector3(0.5f, 0, 0), Vector3.One).AddComponent<ContactLog>();
        rig.Steps(5);
        Assert.Empty(a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void Deactivated_object_leaves_at_once_without_exit_and_rejoins_when_activated_again()
    {
        using var rig = new PhysicsRig();
        var zone = rig.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<ContactLog>();
        var stack = rig.Ball("Stack", Vector3.Zero, kinematic: true);
        rig.Steps(2);
        Assert.Equal(["trigger+ Stack"], zone.Events);

        stack.GameObject.SetActive(false);
        // Cast before another step is taken, so the ball must already be gone. Ignore hides the
        // zone, which leaves the ball as the only thing the ray could hit.
        Assert.False(rig.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, triggers: TriggerQuery.Ignore));
        rig.Steps(3);
        Assert.Equal(["trigger+ Stack"], zone.Events);

        stack.GameObject.SetActive(true);
        rig.Steps(1);
        // No exit was sent on deactivation, so the log holds two enters in a row; destroying the
        // ball below adds no exit either.
        Assert.Equal(["trigger+ Stack", "trigger+ Stack"], zone.Events);

        rig.Runtime.DestroyImmediate(stack.GameObject);
        rig.Steps(2);
        Assert.Equal(2, zone.Events.Count);
    }

    [Fact]
    public void Handler_that_deactivates_an_object_stops_its_further_contacts_of_the_same_step()
    {
        using var rig = new PhysicsRig();
        rig.Box("DeathZone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<Eliminator>();
        var other = rig.Box("Other", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<ContactLog>();
        rig.Ball("Runner", Vector3.Zero, kinematic: true);
        rig.Steps(1);
        Assert.Empty(other.Events); // DeathZone was created first, so its pair came first
    }

    [Fact]
    public void Failing_handler_is_logged_and_the_others_still_hear_of_the_contact()
    {
        using var rig = new PhysicsRig();
        // With rethrowing off, a handler's exception is kept in LastFailure and does not break out
        // of Steps.
        rig.Runtime.RethrowFailures = false;
        var zone = rig.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.AddComponent<Restepper>();
        // Added to the same object after the handler that throws, so it shows that the rest of the
        // object's components are still called.
        var log = zone.AddComponent<ContactLog>();
        rig.Ball("Runner", Vector3.Zero, kinematic: true);
        rig.Steps(2);
        Assert.Equal(["trigger+ Runner"], log.Events);
        Assert.IsType<InvalidOperationException>(rig.Runtime.LastFailure); // a handler cannot step the world
    }

    /// <summary>
    /// Calls Simulate from inside a step, which the world refuses with an
    /// InvalidOperationException.
    /// </summary>
    private sealed class Restepper : Component
    {
        protected internal override void OnTriggerEntered(Collider other) => Runtime.Physics.Simulate(0.02f);
    }

    private sealed class Eliminator : Component
    {
        /// <summary>
        /// Switches off the object that entered while the step is still handing out contacts, so
        /// its remaining pairs must be dropped.
        /// </summary>
        protected internal override void OnTriggerEntered(Collider other) => other.GameObject.SetActive(false);
    }
}
