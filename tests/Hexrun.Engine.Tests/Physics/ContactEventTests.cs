/*
 * Checks which contact events bodies and colliders receive, in what order, and what the collision
 * data says to each side. The tests place shapes in a PhysicsRig, attach ContactLog components,
 * advance the rig and compare the logged strings, where "+" marks an enter and "-" an exit. The
 * order of the strings is part of the contract, so the lists are compared in sequence.
 */
using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void Capsule_pushed_across_a_row_of_prisms_enters_each_prism_once_in_order_and_stays_on_top()
    {
        using var rig = new PhysicsRig();
        for (int i = 0; i < 8; i++) rig.Prism($"Cell{i}", new Vector3(2 * i, 0, 0));
        var runner = rig.Runtime.CreateObject("Runner");
        // The prism's top is at 0.5 and half the capsule's height is 0.9, so it starts 0.05 above
        // its resting place.
        runner.Transform.Position = new Vector3(0, 0.5f + 0.9f + 0.05f, 0);
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var body = runner.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        var log = runner.AddComponent<ContactLog>();
        var firstCell = rig.Runtime.Find("Cell1")!.AddComponent<ContactLog>();
        rig.Steps(10); // settle
        // The mover is added after settling, so the landing does not mix with the run. At 5 a
        // second, 140 steps of 0.02 cover 14, the distance from Cell0 to the centre of Cell7.
        runner.AddComponent<StepMover>().PerSecond = new Vector3(5, 0, 0);

        var heights = new List<float>();
        for (int i = 0; i < 140; i++)
        {
            rig.Steps(1);
            heights.Add(runner.Transform.Position.Y);
        }

        var enters = log.Events.Where(e => e.StartsWith("collision+")).ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"collision+ Cell{i}"), enters);
        // The resting height is 0.5 + 0.9 = 1.4. The band of 0.05 either way catches a capsule
        // that trips on a seam between prisms or sinks into one.
        Assert.All(heights, y => Assert.InRange(y, 1.35f, 1.45f));
        // A contact that flickered while the runner crossed would add further pairs of events
        // here.
        Assert.Equal(["collision+ Runner", "collision- Runner"], firstCell.Events);
    }

    [Fact]
    public void Collision_reaches_the_body_from_a_child_collider_and_names_the_other_sides_body()
    {
        using var rig = new PhysicsRig();
        var ground = rig.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)).AddComponent<ContactLog>();
        var hero = rig.Runtime.CreateObject("Hero");
        hero.Transform.Position = new Vector3(0, 3, 0);
        var body = hero.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        var heroLog = hero.AddComponent<ContactLog>();
        // The shell has a collider but no body of its own, so its contacts count for the hero's
        // body; the event reaches the logs of both objects.
        var shell = rig.Runtime.CreateObject("Shell", hero.Transform);
        shell.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        shell.AddComponent<CapsuleCollider>();
        var shellLog = shell.AddComponent<ContactLog>();
        rig.Steps(60);

        Assert.InRange(hero.Transform.Position.Y, 0.45f, 0.52f); // the capsule's bottom rests on the ground
        Assert.Equal(["collision+ Ground"], heroLog.Events);
        Assert.Equal(["collision+ Ground"], shellLog.Events);
        Assert.Equal(["collision+ Hero"], ground.Events);
        var seenByGround = ground.Collisions[0];
        Assert.Same(body, seenByGround.RigidBody);
        Assert.Same(shell.GetComponent<CapsuleCollider>(), seenByGround.Collider);
        var seenByHero = heroLog.Collisions[0];
        // The ground has no rigid body, so the hero gets null here and has to identify the other
        // side by its collider or object.
        Assert.Null(seenByHero.RigidBody);
        // The normal points towards the side receiving the event: up for the hero, and down for
        // the ground below.
        Assert.True(seenByHero.Normal.Y > 0.99f);
        // Relative velocity is the other side's minus one's own. The capsule's bottom falls about
        // 2.5, reaching some 7 units a second downwards, so the hero sees about +7.
        Assert.True(seenByHero.RelativeVelocity.Y > 3); // the ground came up at the falling hero
        Assert.True(seenByGround.Normal.Y < -0.99f);

        hero.Transform.Position = new Vector3(0, 5, 0);
        rig.Steps(1);
        Assert.Equal(["collision+ Ground", "collision- Ground"], heroLog.Events);
        Assert.Equal(["collision+ Hero", "collision- Hero"], ground.Events);
    }

    [Fact]
    public void Events_of_one_step_come_triggers_first_then_collisions_exits_before_enters()
    {
        using var rig = new PhysicsRig();
        rig.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        rig.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        rig.Box("Far ground", new Vector3(50, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = rig.Ball("Ball", new Vector3(50, 0.5f, 0));
        var log = ball.GameObject.AddComponent<ContactLog>();
        rig.Steps(5);
        Assert.Equal(["collision+ Far ground"], log.Events);

        log.Events.Clear();
        // At 0.48 a ball of radius 0.5 reaches 0.02 into the ground, so the contact begins in this
        // very step and all three events fall together.
        ball.Transform.Position = new Vector3(0, 0.48f, 0); // onto the ground and into the zone in one move
        rig.Steps(1);
        Assert.Equal(["trigger+ Zone", "collision- Far ground", "collision+ Ground"], log.Events);
    }

    [Fact]
    public void Kinematic_body_touching_static_colliders_reports_no_collision()
    {
        using var rig = new PhysicsRig();
        var ground = rig.Box("Ground", Vector3.Zero, new Vector3(10, 1, 10)).AddComponent<ContactLog>();
        // The ground's top is at 0.5, the height of the ball's centre, so the two clearly overlap;
        // the silence is not for want of contact.
        var stack = rig.Ball("Stack", new Vector3(0, 0.5f, 0), kinematic: true);
        rig.Steps(5);
        Assert.Empty(ground.Events);
        Assert.Equal(new Vector3(0, 0.5f, 0), stack.Transform.Position);
    }

    [Fact]
    public void Colliders_of_a_removed_body_stay_where_they_are_as_static_ones()
    {
        using var rig = new PhysicsRig();
        var crate = rig.Ball("Crate", new Vector3(0, 5, 0));
        rig.Steps(1);
        // This destroys the body component, not the object, so the sphere collider and the
        // transform remain.
        rig.Runtime.Destroy(crate);
        rig.Steps(1);
        // The height is read after the step that follows the removal, so whatever the ball still
        // moved in that step does not count against it.
        float y = crate.GameObject.Transform.Position.Y;
        rig.Steps(20);
        Assert.Equal(y, crate.GameObject.Transform.Position.Y);
        Assert.True(rig.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.GameObject.Name);
        // The collider can still be hit, but no longer leads to a body, as with any static one.
        Assert.Null(hit.RigidBody);
    }
}
