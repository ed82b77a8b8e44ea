/*
 * Casts rays into small scenes and checks what they hit, how far away, and whether moved
 * transforms and bodies are found where they now stand. The expected distances follow from the
 * shapes' sizes: a ray straight down from Above reads 10 minus the height of the top it meets.
 * Tests that move things call Steps or SyncTransforms before casting again, and one of them counts
 * the pushes that carry transforms into the physics world.
 */
using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Engine.Tests.Physics;

public class RaycastTests
{
    private const int Ground = 8;
    private static readonly Vector3 Above = new(0, 10, 0);

    // A cell on the ground layer (top at 0.5) under a trigger on the same layer (top at 3.5).
    private static PhysicsRig Scene()
    {
        var rig = new PhysicsRig();
        rig.Prism("Cell", Vector3.Zero, layer: Ground);
        rig.Box("Trigger", new Vector3(0, 3, 0), Vector3.One, trigger: true, layer: Ground);
        // The rig is handed over undisposed; the calling test owns it and disposes it with using.
        return rig;
    }

    /// <summary>
    /// From y = 10 the trigger's top is 6.5 away and the cell's 9.5. So length 9.5 still reaches
    /// the cell, the end of the ray included, while 9.4 misses it and 6 stops short of both.
    /// Collide and Ignore override the global setting; UseGlobal follows it. Both colliders are on
    /// Ground, so the inverted mask leaves nothing to hit.
    /// </summary>
    [Theory]
    [InlineData(true, TriggerQuery.UseGlobal, PhysicsWorld.AllLayers, 100f, "Trigger")]
    [InlineData(false, TriggerQuery.UseGlobal, PhysicsWorld.AllLayers, 100f, "Cell")]
    [InlineData(false, TriggerQuery.Collide, PhysicsWorld.AllLayers, 100f, "Trigger")]
    [InlineData(true, TriggerQuery.Ignore, PhysicsWorld.AllLayers, 100f, "Cell")]
    [InlineData(true, TriggerQuery.UseGlobal, 1 << Ground, 100f, "Trigger")]
    [InlineData(true, TriggerQuery.UseGlobal, ~(1 << Ground), 100f, null)]
    [InlineData(false, TriggerQuery.UseGlobal, PhysicsWorld.AllLayers, 9.5f, "Cell")]
    [InlineData(false, TriggerQuery.UseGlobal, PhysicsWorld.AllLayers, 9.4f, null)]
    [InlineData(true, TriggerQuery.UseGlobal, PhysicsWorld.AllLayers, 6f, null)]
    public void Rays_honour_the_layer_mask_the_length_and_the_trigger_setting(bool global, TriggerQuery triggers, int mask, float length, string? expected)
    {
        using var rig = Scene();
        rig.Physics.QueriesHitTriggers = global;
        bool hit = rig.Physics.Raycast(Above, -Vector3.UnitY, out var h, length, mask, triggers);
        // The hit is read only when the cast succeeded; a miss counts as null, which is what the
        // rows expecting nothing give.
        Assert.Equal(expected, hit ? h.GameObject.Name : null);
        Assert.Equal(hit, rig.Physics.RaycastAll(Above, -Vector3.UnitY, length, mask, triggers).Length > 0);
    }

    [Fact]
    public void Hit_reports_collider_point_normal_and_distance_and_all_hits_come_nearest_first()
    {
        using var rig = Scene();
        // The direction is 3 long on purpose: the distance must still come out as 9.5 world units,
        // not as 9.5 / 3 multiples of the direction. The cast goes through the static
        // PhysicsQuery, which is not given the rig's world.
        Assert.True(PhysicsQuery.Raycast(Above, new Vector3(0, -3, 0), out var hit, 20, PhysicsQuery.MaskOf(Ground), TriggerQuery.Ignore));
        Assert.Equal("Cell", hit.GameObject.Name);
        Assert.Same(hit.GameObject.GetComponent<HexPrismCollider>(), hit.Collider);
        Assert.Same(hit.GameObject.Transform, hit.Transform);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 0), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f);

        // Collide is asked for outright, so the trigger is listed whatever the global setting
        // says.
        var all = rig.Physics.RaycastAll(Above, -Vector3.UnitY, 20, triggers: TriggerQuery.Collide);
        Assert.Equal(["Trigger", "Cell"], all.Select(h => h.GameObject.Name));
        Assert.Equal([6.5f, 9.5f], all.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Ray_starting_inside_a_collider_does_not_hit_it()
    {
        using var rig = Scene();
        // The origin is the centre of the trigger box, which spans y 2.5 to 3.5, so the first hit
        // is the cell's top 2.5 below.
        Assert.True(rig.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Cell", hit.GameObject.Name);
    }

    // Flats face 0°, 60°, … from +X towards +Z at 1 unit; corners at 30°, 90°, … at 2/√3.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(60f, 1f)]
    [InlineData(120f, 1f)]
    [InlineData(30f, 1.1547005f)]
    [InlineData(90f, 1.1547005f)]
    [InlineData(270f, 1.1547005f)]
    public void Hex_prism_has_flats_toward_its_six_neighbours_and_corners_between(float degrees, float reach)
    {
        using var rig = new PhysicsRig();
        rig.Prism("Cell", Vector3.Zero);
        float a = degrees * MathF.PI / 180;
        var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        // The ray comes in from 10 units out towards the centre, so it travels 10 minus the
        // prism's reach on that side: 9 onto a flat, about 8.845 onto a corner.
        Assert.True(rig.Physics.Raycast(dir * 10, -dir, out var hit));
        Assert.Equal(10 - reach, hit.Distance, 3);
    }

    [Fact]
    public void Neighbouring_cells_two_units_apart_share_a_face()
    {
        using var rig = new PhysicsRig();
        rig.Prism("A", Vector3.Zero);
        float a = 60 * MathF.PI / 180;
        rig.Prism("B", new Vector3(2 * MathF.Cos(a), 0, 2 * MathF.Sin(a)));
        var mid = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        // Just either side of the shared face, straight down from above.
        Assert.True(rig.Physics.Raycast(mid * 0.999f + Vector3.UnitY * 5, -Vector3.UnitY, out var inA));
        Assert.True(rig.Physics.Raycast(mid * 1.001f + Vector3.UnitY * 5, -Vector3.UnitY, out var inB));
        Assert.Equal(("A", "B"), (inA.GameObject.Name, inB.GameObject.Name));
    }

    [Fact]
    public void Static_collider_follows_its_moved_transform_at_the_next_step()
    {
        using var rig = new PhysicsRig();
        var field = rig.Runtime.CreateObject("Field");
        var cell = rig.Prism("Cell", Vector3.Zero, parent: field.Transform);
        Assert.Equal(9.5f, Hit().Distance, 3);

        // The top goes from 0.5 to 2.5, so the distance drops from 9.5 to 7.5.
        cell.Transform.LocalPosition = new Vector3(0, 2, 0); // the cell rises
        rig.Steps(1);
        Assert.Equal(7.5f, Hit().Distance, 3);

        field.Transform.Position = new Vector3(0, -2, 0); // an ancestor moves
        // Pushes the moved transforms without a step; the parent's -2 cancels the cell's own +2,
        // which gives 9.5 again.
        rig.Physics.SyncTransforms();
        Assert.Equal(9.5f, Hit().Distance, 3);

        field.Transform.Position = new Vector3(0, 1, 0);
        _ = cell.Transform.LocalToWorld; // drawn in between, as the renderer does
        // Reading the world matrix after the first move must not hide this second one. The cell
        // now stands at -1 + 2 = 1 with its top at 1.5, hence 8.5; the earlier move alone would
        // give 6.5.
        field.Transform.Position = new Vector3(0, -1, 0);
        rig.Steps(1);
        Assert.Equal(8.5f, Hit().Distance, 3);
        // Brings the cell back to height 0 before it is scaled. Three times as tall, its top is at
        // 1.5 and the distance 8.5, where a scale that went unnoticed would give 9.5.
        field.Transform.Position = new Vector3(0, -2, 0);
        rig.Steps(1);

        cell.Transform.LocalScale = new Vector3(1, 3, 1);
        rig.Steps(1);
        Assert.Equal(8.5f, Hit().Distance, 3);

        RaycastHit Hit()
        {
            Assert.True(rig.Physics.Raycast(Above, -Vector3.UnitY, out var h));
            return h;
        }
    }

    // A kinematic body at the origin with a box on a child 3 units along +X; rays come down at x = 3 or 5.
    [Theory]
    [InlineData("nothing", 3f, 9.5f)]
    [InlineData("body rises", 3f, 8.5f)]
    [InlineData("child moves along", 5f, 9.5f)]
    [InlineData("both in one step", 5f, 8.5f)]
    [InlineData("child leaves the body", 3f, 9.5f)]
    public void Collider_on_a_bodys_child_follows_the_body_and_its_own_moves(string change, float x, float distance)
    {
        using var rig = new PhysicsRig();
        var body = rig.Runtime.CreateObject("Body");
        body.AddComponent<RigidBody>().IsKinematic = true;
        var child = rig.Runtime.CreateObject("Child", body.Transform);
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        child.AddComponent<BoxCollider>();
        rig.Steps(1);
        if (change is "body rises" or "both in one step") body.Transform.Position = Vector3.UnitY;
        if (change is "child moves along" or "both in one step") child.Transform.LocalPosition = new Vector3(5, 0, 0);
        // The child keeps its place in the world when it is detached, so the ray at x = 3 still
        // finds it, now without a rigid body.
        if (change == "child leaves the body") child.Transform.SetParent(null);
        body.Transform.Translate(Vector3.Zero); // every case moves the body's transform once
        rig.Steps(1);
        Assert.True(rig.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Child", hit.GameObject.Name);
        // The unit box has its top at 0.5, or at 1.5 once the body has risen by 1, which gives 9.5
        // or 8.5.
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(change == "child leaves the body" ? null : body.GetComponent<RigidBody>(), hit.RigidBody);
    }

    [Fact]
    public void Body_moved_by_the_step_is_found_where_it_is_by_a_cast_through_the_tree()
    {
        using var rig = new PhysicsRig();
        // Cells where the ball starts, so the tree's inner boxes stand there too.
        for (int i = 0; i < 4; i++) rig.Prism($"Cell{i}", new Vector3(2 * i - 3, 0, 0));
        var ball = rig.Ball("Ball", new Vector3(0, 5, 0));
        ball.UseGravity = false;
        rig.Steps(1);
        ball.Velocity = new Vector3(50, 0, 0); // ten units along within ten steps, its transform untouched
        rig.Steps(10);
        // A ray straight down may be answered by the shortcut through columns; this slight tilt
        // keeps it in the tree and shifts it only about 0.001 sideways over the ten units.
        var tilted = Vector3.Normalize(new Vector3(1e-4f, -1, 0));
        Assert.True(rig.Physics.Raycast(ball.Position + new Vector3(0, 10, 0), tilted, out var hit));
        Assert.Equal("Ball", hit.GameObject.Name);
        Assert.Equal(9.5f, hit.Distance, 2);
    }

    [Fact]
    public void Unmoved_static_colliders_are_not_pushed_again()
    {
        using var rig = new PhysicsRig();
        for (int i = 0; i < 500; i++) rig.Prism($"Cell{i}", new Vector3(2 * (i % 25), 0, 2 * (i / 25)));
        rig.Ball("Runner", new Vector3(0, 2, 0));
        rig.Steps(2);
        // Taken after two steps, once the first pushes of the new colliders are done. The runner
        // goes on falling during the next 20 steps, yet a body moved by the step itself adds no
        // push.
        long pushes = rig.Physics.PushCount;
        rig.Steps(20);
        Assert.Equal(pushes, rig.Physics.PushCount);

        rig.Runtime.Find("Cell7")!.Transform.Translate(Vector3.UnitY);
        rig.Steps(1);
        // Exactly one more: moving one cell must not push the other 499 again.
        Assert.Equal(pushes + 1, rig.Physics.PushCount);
    }

    [Fact]
    public void Bad_rays_are_refused_or_miss()
    {
        using var rig = Scene();
        // NaN in the origin or the length is an error by the caller and throws, while a zero
        // direction or a negative length simply hits nothing.
        Assert.Throws<ArgumentException>(() => rig.Physics.Raycast(new Vector3(float.NaN, 0, 0), -Vector3.UnitY));
        Assert.Throws<ArgumentException>(() => rig.Physics.Raycast(Above, -Vector3.UnitY, float.NaN));
        Assert.False(rig.Physics.Raycast(Above, Vector3.Zero));
        Assert.False(rig.Physics.Raycast(Above, -Vector3.UnitY, -1));
        // Shifting an int by 32 in C# wraps round to a shift by 0, so without this check the mask
        // would quietly mean layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsQuery.MaskOf(32));
    }
}
