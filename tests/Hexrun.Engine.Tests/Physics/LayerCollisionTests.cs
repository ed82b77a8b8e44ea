/*
 * Checks how layers decide which colliders meet, both by the contact events that arrive and by
 * where the bodies end up. Each test builds its own PhysicsRig, sets which layer pairs ignore each
 * other on rig.Physics, and advances the world with Steps before it asserts. ContactLog components
 * gather events as strings such as "trigger+ Zone" in the order they came, so the expected lists
 * check order as well as content.
 */
using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Engine.Tests.Physics;

public class LayerCollisionTests
{
    private const int Ground = 8, Zones = 9, Characters = 3;

    [Fact]
    public void Ignored_layers_pass_through_and_report_nothing_while_other_layers_still_meet()
    {
        using var rig = new PhysicsRig();
        rig.Physics.IgnoreLayerCollision(Characters, Ground);
        rig.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: Ground).AddComponent<ContactLog>();
        // This trigger and the next fill the same slab, y 2.5 to 3.5, and differ only in layer, so
        // the ghost hearing of just one of them comes down to the layer.
        rig.Box("Cell trigger", new Vector3(0, 3, 0), new Vector3(20, 1, 20), trigger: true, layer: Ground);
        rig.Box("Zone", new Vector3(0, 3, 0), new Vector3(20, 1, 20), trigger: true, layer: Zones);
        var ghost = rig.Ball("Ghost", new Vector3(-3, 5, 0));
        ghost.GameObject.Layer = Characters;
        var ghostLog = ghost.GameObject.AddComponent<ContactLog>();
        // The crate keeps the layer it was made with, which nothing here ignores, and so shows
        // what the ghost would have met.
        var crate = rig.Ball("Crate", new Vector3(3, 5, 0));
        var crateLog = crate.GameObject.AddComponent<ContactLog>();
        rig.Steps(100);

        Assert.True(ghost.Transform.Position.Y < -5);
        Assert.Equal(["trigger+ Zone", "trigger- Zone"], ghostLog.Events);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(["trigger+ Cell trigger", "trigger+ Zone", "trigger- Cell trigger", "trigger- Zone", "collision+ Ground"], crateLog.Events);
        // Asked with the arguments swapped from the call that set it: the rule belongs to the
        // pair, in either order.
        Assert.True(rig.Physics.GetIgnoreLayerCollision(Ground, Characters));
        Assert.False(rig.Physics.GetIgnoreLayerCollision(Ground, Zones));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Body_pushed_by_its_transform_passes_only_through_a_wall_on_an_ignored_layer(bool ignored)
    {
        using var rig = new PhysicsRig();
        rig.Physics.IgnoreLayerCollision(Characters, Ground, ignored);
        rig.Box("Wall", new Vector3(3, 0, 0), new Vector3(1, 4, 4), layer: Ground);
        var runner = rig.Ball("Runner", Vector3.Zero);
        runner.GameObject.Layer = Characters;
        runner.UseGravity = false;
        // 10 units a second for 60 steps of 0.02 s is 12 units, far beyond the wall; a runner held
        // at its near face, x = 2.5, never gets past 4.
        runner.GameObject.AddComponent<StepMover>().PerSecond = new Vector3(10, 0, 0);
        rig.Steps(60);
        Assert.Equal(ignored, runner.Transform.Position.X > 4);
    }

    [Fact]
    public void Ignoring_a_touching_pair_ends_it_and_feeling_again_starts_it()
    {
        using var rig = new PhysicsRig();
        var ground = rig.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: Ground).AddComponent<ContactLog>();
        // With a radius of 0.5 the ball just touches the ground's top at 0.
        var ball = rig.Ball("Ball", new Vector3(0, 0.5f, 0));
        ball.GameObject.Layer = Characters;
        rig.Steps(20);
        Assert.Equal(["collision+ Ball"], ground.Events);

        rig.Physics.IgnoreLayerCollision(Characters, Ground);
        rig.Steps(10);
        Assert.Equal(["collision+ Ball", "collision- Ball"], ground.Events);
        Assert.True(ball.Transform.Position.Y < 0.3f);

        rig.Physics.IgnoreLayerCollision(Characters, Ground, false);
        // The ball has sunk into the ground by now; lifting its centre to 0.52 lets it land on the
        // surface afresh.
        ball.Transform.Position = new Vector3(0, 0.52f, 0);
        rig.Steps(10);
        Assert.Equal(["collision+ Ball", "collision- Ball", "collision+ Ball"], ground.Events);
        // Layers run from 0 to 31, so 32 is the first number refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Physics.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void A_zone_feeling_one_layer_finds_a_static_trigger_moved_onto_that_layer_after_it_was_built()
    {
        // The zone feels no layer that static colliders stood on, so its search may skip them all:
        // until one is moved onto its layer.
        using var rig = new PhysicsRig();
        // Leaves Characters as the one layer that Zones still feels; Zones ignores even itself.
        for (int layer = 0; layer < 32; layer++) rig.Physics.IgnoreLayerCollision(Zones, layer, layer != Characters);
        var gate = rig.Box("Gate", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true, layer: Ground);
        var zone = rig.Ball("Zone", new Vector3(0, 0, 0), kinematic: true);
        zone.GameObject.Layer = Zones;
        var log = zone.GameObject.AddComponent<ContactLog>();
        rig.Steps(5);
        Assert.Empty(log.Events);

        // Neither object moves here, so the change of layer alone must bring the pair to light.
        gate.Layer = Characters;
        rig.Steps(5);
        Assert.Equal(["trigger+ Gate"], log.Events);
    }

    [Fact]
    public void A_zone_feeling_one_layer_finds_a_body_moved_onto_that_layer_after_it_was_built()
    {
        // Colliders on bodies are searched by layer: a move to another layer must refile them. The
        // zone is built first, so only its own search can find the pair.
        using var rig = new PhysicsRig();
        for (int layer = 0; layer < 32; layer++) rig.Physics.IgnoreLayerCollision(Zones, layer, layer != Characters);
        // The two spheres share a centre and overlap from the start, so only the layers keep the
        // log empty at first.
        var zone = rig.Ball("Zone", Vector3.Zero, radius: 2, kinematic: true);
        zone.GetComponent<SphereCollider>()!.IsTrigger = true;
        zone.GameObject.Layer = Zones;
        var log = zone.GameObject.AddComponent<ContactLog>();
        var rider = rig.Ball("Rider", Vector3.Zero, kinematic: true);
        rider.GameObject.Layer = Ground;
        rig.Steps(5);
        Assert.Empty(log.Events);

        rider.GameObject.Layer = Characters;
        rig.Steps(5);
        Assert.Equal(["trigger+ Rider"], log.Events);
    }
}
