/*
 * Checks how rigid bodies move: gravity, force modes, teleports, kinematic motion, rotation locks,
 * repeatability and life after the world is gone. Each test builds a PhysicsRig, adds bodies to
 * it, advances it with Steps and compares the resulting velocities and transforms. Changes made
 * between steps may take effect at once or during the next step, and many tests depend on which,
 * so the place of each Steps call is part of what is tested.
 */
using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void Body_falls_under_the_set_gravity()
    {
        using var rig = new PhysicsRig();
        rig.Physics.Gravity = new Vector3(0, -20, 0);
        var ball = rig.Ball("Ball", new Vector3(0, 50, 0));
        rig.Steps(25);
        Assert.Equal(-20 * 25 * PhysicsRig.Step, ball.Velocity.Y, 3);
        // 25 steps make half a second, so the closed form gives a fall of 0.5 * 20 * 0.25 = 2.5.
        // Integrating step by step can differ from that by about 0.1, which the margin of 0.3
        // covers.
        Assert.InRange(ball.Transform.Position.Y, 50 - 0.5f * 20 * 0.5f * 0.5f - 0.3f, 50 - 0.5f * 20 * 0.5f * 0.5f + 0.3f);
        Assert.Equal(0, ball.Transform.Position.X);
    }

    [Fact]
    public void With_automatic_simulation_off_nothing_moves_and_no_event_fires()
    {
        using var rig = new PhysicsRig();
        rig.Physics.AutoSimulation = false;
        // The zone spans heights 7 to 11, so the ball at 10 starts inside it and a single
        // simulated step is enough for the trigger event.
        rig.Box("Zone", new Vector3(0, 9, 0), new Vector3(4, 4, 4), trigger: true).AddComponent<ContactLog>();
        var ball = rig.Ball("Ball", new Vector3(0, 10, 0));
        var log = ball.GameObject.AddComponent<ContactLog>();
        rig.Steps(20);
        Assert.Equal(new Vector3(0, 10, 0), ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Empty(log.Events);

        rig.Physics.AutoSimulation = true;
        rig.Steps(1);
        Assert.Equal(["trigger+ Zone"], log.Events);
        Assert.True(ball.Transform.Position.Y < 10);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_until_made_dynamic()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("Ball", new Vector3(0, 10, 0), kinematic: true);
        rig.Steps(20);
        Assert.Equal(new Vector3(0, 10, 0), ball.Transform.Position);

        ball.IsKinematic = false;
        rig.Steps(10);
        Assert.True(ball.Transform.Position.Y < 9.9f);
        // Just the ten dynamic steps count, -9.81 * 10 * 0.02 = -1.962; the twenty kinematic ones
        // have stored up no falling speed.
        Assert.Equal(-9.81f * 10 * PhysicsRig.Step, ball.Velocity.Y, 3);
    }

    /// <summary>
    /// With a push of 10, an impulse gives 10 / mass and a force 10 / mass * 0.02, so mass 2 yields
    /// 5 and 0.1. Acceleration and VelocityChange leave mass out, so mass 2 yields 0.2 and 10.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode.Impulse, 10f)]
    [InlineData(2f, ForceMode.Impulse, 5f)]
    [InlineData(1f, ForceMode.Force, 0.2f)]
    [InlineData(2f, ForceMode.Force, 0.1f)]
    [InlineData(2f, ForceMode.Acceleration, 0.2f)]
    [InlineData(2f, ForceMode.VelocityChange, 10f)]
    public void Forces_change_velocity_by_their_mode(float mass, ForceMode mode, float expected)
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Mass = mass;
        rig.Steps(1);

        ball.Velocity = new Vector3(1, 0, 0);
        ball.AddForce(new Vector3(0, 10, 0), mode);
        bool instant = mode is ForceMode.Impulse or ForceMode.VelocityChange;
        // Impulses and velocity changes show in Velocity at the call, while forces and
        // accelerations wait for the step that applies them.
        Assert.Equal(instant ? expected : 0, ball.Velocity.Y, 4);
        rig.Steps(1);
        Assert.Equal(expected, ball.Velocity.Y, 4);
        Assert.Equal(1, ball.Velocity.X, 4);
        rig.Steps(1); // a force acts over one step only
        Assert.Equal(expected, ball.Velocity.Y, 4);
    }

    [Fact]
    public void Forces_on_kinematic_bodies_are_ignored()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("Ball", Vector3.Zero, kinematic: true);
        rig.Steps(1);
        ball.AddImpulse(new Vector3(0, 10, 0));
        ball.AddForce(new Vector3(0, 10, 0));
        rig.Steps(1);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
    }

    [Fact]
    public void Moving_a_dynamic_bodys_transform_teleports_it_and_keeps_its_velocity()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 3);
        rig.Steps(1);
        ball.Transform.Position = new Vector3(100, 0, 0);
        rig.Steps(1);
        // The jump of 100 is not read as motion: the velocity is still the one set before it.
        Assert.Equal(3, ball.Velocity.Z, 4);
        Assert.Equal(100, ball.Transform.Position.X, 4);
        // The assignment put Z back to 0 after the first step, so the distance of the second step
        // alone remains, 3 * 0.02 = 0.06.
        Assert.Equal(3 * PhysicsRig.Step, ball.Transform.Position.Z, 4);
    }

    [Fact]
    public void Kinematic_body_moves_by_its_velocity_and_MovePosition_and_MoveRotation()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("Ball", Vector3.Zero, kinematic: true);
        ball.Velocity = new Vector3(2, 0, 0);
        rig.Steps(10);
        // A kinematic body is carried by the velocity it was given: 2 * 10 * 0.02 = 0.4.
        Assert.Equal(2 * 10 * PhysicsRig.Step, ball.Transform.Position.X, 4);

        ball.Velocity = Vector3.Zero;
        ball.MovePosition(new Vector3(1, 1, 0));
        rig.Steps(1);
        Assert.Equal(new Vector3(1, 1, 0), ball.Transform.Position);
        // MovePosition covers the whole distance in one step and leaves no velocity behind, so the
        // body does not drift on in the next.
        Assert.Equal(Vector3.Zero, ball.Velocity);

        // Turned during the step, not at the call, and landing exactly; rotation locks do not hold it back.
        ball.FreezeRotation = true;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f);
        ball.MoveRotation(turn);
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);
        rig.Steps(1);
        Assert.Equal(turn, ball.Transform.Rotation);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
        Assert.Equal(new Vector3(1, 1, 0), ball.Transform.Position);
        // A default quaternion has length zero and describes no rotation, so it is refused rather
        // than normalised into NaN.
        Assert.Throws<ArgumentException>(() => ball.MoveRotation(default));
    }

    [Fact]
    public void Kinematic_arm_turned_by_MoveRotation_sweeps_a_ball_it_touches()
    {
        using var rig = new PhysicsRig();
        var arm = rig.Runtime.CreateObject("Arm");
        arm.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 0.4f);
        var pivot = arm.AddComponent<RigidBody>();
        pivot.IsKinematic = true;
        // The arm's face lies at z 0.2, so a ball of radius 0.5 centred at 0.69 starts about 0.01
        // inside it, in contact before the turning begins.
        var ball = rig.Ball("Ball", new Vector3(2, 0, 0.69f));
        ball.UseGravity = false;
        rig.Steps(1);
        float angle = 0;
        for (int i = 0; i < 10; i++)
        {
            // At x = 2 a turn of 0.05 moves the arm by about 0.1 per step, or 5 units a second,
            // well above the speed asserted below.
            angle -= 0.05f; // about +Y, negative turns +X towards +Z
            pivot.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            rig.Steps(1);
        }
        // The arm's far half swung towards +Z and carried the ball along rather than through it.
        Assert.True(ball.Velocity.Z > 0.5f, $"ball velocity {ball.Velocity}");
        Assert.True(ball.Transform.Position.Z > 0.69f);
    }

    [Fact]
    public void Rotation_lock_keeps_a_body_upright_while_its_transform_still_turns_it()
    {
        using var rig = new PhysicsRig();
        rig.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = rig.Ball("Ball", new Vector3(0, 0.5f, 0));
        ball.FreezeRotation = true;
        // The spin and the push along the ground would both set a free ball rolling, so an
        // unchanged rotation shows that the lock holds against each.
        ball.AngularVelocity = new Vector3(0, 0, 5);
        ball.AddImpulse(new Vector3(3, 0, 0));
        rig.Steps(20);
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // The lock stops the simulation from turning the body, not the game: a rotation written to
        // the transform is taken over and kept.
        ball.Transform.Rotation = turn;
        rig.Steps(5);
        Assert.True(Quaternion.Dot(turn, ball.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void Rising_cell_lifts_the_body_standing_on_it()
    {
        using var rig = new PhysicsRig();
        var cell = rig.Prism("Cell", Vector3.Zero);
        var ball = rig.Ball("Ball", new Vector3(0, 1.02f, 0));
        ball.FreezeRotation = true;
        rig.Steps(20);
        float rest = ball.Transform.Position.Y;
        for (int i = 0; i < 50; i++)
        {
            // 50 moves of 0.04 raise the cell by 2, which is the rise expected of the ball. The
            // steps in between let contacts push it up a little at a time.
            cell.Transform.Translate(new Vector3(0, 0.04f, 0));
            rig.Steps(1);
        }
        // Gives the ball time to settle after the lift stops, since it may still be moving when
        // the cell comes to rest.
        rig.Steps(20);
        Assert.Equal(rest + 2, ball.Transform.Position.Y, 1);
        Assert.Equal(0, ball.Transform.Position.X, 2);
    }

    [Fact]
    public void Same_inputs_give_the_same_positions_in_two_runs()
    {
        static List<Vector3> Run()
        {
            using var rig = new PhysicsRig();
            for (int x = -2; x <= 2; x++)
                for (int z = -2; z <= 2; z++)
                    rig.Prism($"Cell{x},{z}", new Vector3(2 * x, 0, 2 * z * 0.8660254f + x));
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 6; i++)
            {
                var o = rig.Runtime.CreateObject($"Crate{i}");
                o.Transform.Position = new Vector3(0.3f * i - 1, 2 + 1.1f * i, 0.2f * i);
                // Tilted crates in a loose pile with different pushes produce many simultaneous
                // contacts, where a dependence on iteration order would soon show.
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i, 0.5f * i, 0.2f);
                o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.8f, 1.3f);
                var rb = o.AddComponent<RigidBody>();
                rb.AddImpulse(new Vector3(i - 2.5f, 0, 1));
                bodies.Add(rb);
            }
            rig.Steps(150);
            return bodies.Select(b => b.Transform.Position).ToList();
        }

        var first = Run();
        var second = Run();
        // The comparison is exact, without a tolerance, because even a last-digit difference would
        // grow from step to step.
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Y > 0); // something came to rest on the field
    }

    [Fact]
    public void Bodies_and_colliders_outlive_their_world_safely()
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball("Ball", Vector3.Zero);
        ball.Velocity = new Vector3(1, 2, 3);
        rig.Steps(1);
        var v = ball.Velocity;
        // The world goes first and the object after it, so destroying the ball must cope with a
        // physics world that no longer exists.
        rig.Dispose();
        Assert.False(ball.IsInWorld);
        // The velocity can still be read and is the one from the last step, not zero.
        Assert.Equal(v, ball.Velocity);
        rig.Runtime.DestroyImmediate(ball.GameObject);
        // A cast into the disposed world reports no hit instead of throwing.
        Assert.False(rig.Physics.Raycast(Vector3.UnitY, -Vector3.UnitY));
    }

    [Fact]
    public void A_body_destroyed_after_it_moved_is_not_kept_by_the_world()
    {
        // Moved bodies wait for a cast through the tree to be refiled; a headless game may never
        // cast one, and a body kept waiting would keep its object and a whole unloaded scene.
        using var rig = new PhysicsRig();
        var ball = rig.Ball("Ball", Vector3.Zero, kinematic: true);
        rig.Steps(1);
        ball.Transform.Position = new Vector3(3, 0, 0);
        rig.Steps(1);
        // Confirms that the moved body really is waiting; without this the last assertion could
        // pass because nothing had been queued.
        Assert.Contains(rig.Physics.UnfiledBodies, b => b.Owner == ball);
        rig.Runtime.DestroyImmediate(ball.GameObject);
        rig.Steps(1);
        Assert.DoesNotContain(rig.Physics.UnfiledBodies, b => b.Owner == ball);
    }

    [Fact]
    public void Bad_values_are_refused()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("Ball", Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Drag = -1);
        Assert.Throws<ArgumentException>(() => ball.Velocity = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentException>(() => ball.AddForce(new Vector3(float.PositiveInfinity, 0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.GetComponent<SphereCollider>()!.Radius = -1);
        Assert.Throws<ArgumentException>(() => rig.Physics.Gravity = new Vector3(0, float.NaN, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Physics.Simulate(0));
        // The refused assignments left the earlier value in place, so a failed setter does not
        // half apply.
        Assert.Equal(1, ball.Mass);
    }
}
