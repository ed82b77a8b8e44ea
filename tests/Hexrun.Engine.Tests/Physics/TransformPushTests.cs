using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Engine.Tests.Physics;

/// <summary>Dynamic bodies moved by their transform, as the characters run, against raised cells.</summary>
public class TransformPushTests
{
    private const float Radius = 0.585f;

    // A floor of cells along +X with one raised cell (2 units across flats) at x = 8.
    private static (PhysicsRig Rig, RigidBody Runner) Field()
    {
        var rig = new PhysicsRig();
        for (int i = 0; i < 8; i++) rig.Prism($"Cell{i}", new Vector3(2 * i, 0, 0));
        rig.Prism("Raised", new Vector3(8, 3, 0), height: 5);
        return (rig, Runner(rig));
    }

    // A character-sized capsule standing at the origin on a floor whose top is at 0.5.
    private static RigidBody Runner(PhysicsRig rig)
    {
        var runner = rig.Runtime.CreateObject("Runner");
        runner.Transform.Position = new Vector3(0, 0.5f + 1.17f + 0.02f, 0);
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = 2.34f;
        var body = runner.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        body.Mass = 4;
        rig.Steps(10);
        return body;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(12f)]
    [InlineData(28f)] // the fastest run the tuning allows
    [InlineData(90f)] // more than a body's thickness per step
    public void Run_into_a_raised_cell_stops_at_its_face_whatever_the_speed(float speed)
    {
        var (rig, runner) = Field();
        using var _ = rig;
        runner.GameObject.AddComponent<StepMover>().PerSecond = new Vector3(speed, 0, 0);
        rig.Steps(120);
        Assert.InRange(runner.Transform.Position.X, 7 - Radius - 0.03f, 7 - Radius + 0.03f);
        Assert.InRange(runner.Transform.Position.Y, 1.6f, 1.75f); // still on the floor, not lifted over
    }

    [Fact]
    public void Run_at_a_slant_slides_along_a_wall()
    {
        using var rig = new PhysicsRig();
        rig.Box("Floor", Vector3.Zero, new Vector3(40, 1, 40));
        rig.Box("Wall", new Vector3(8, 3, 0), new Vector3(2, 5, 40));
        var runner = Runner(rig);
        runner.GameObject.AddComponent<StepMover>().PerSecond = new Vector3(12, 0, 3);
        rig.Steps(50);
        var p = runner.Transform.Position;
        Assert.InRange(p.X, 7 - Radius - 0.03f, 7 - Radius + 0.03f);
        Assert.InRange(p.Z, 2.9f, 3.1f); // the sideways part of the run is kept
    }

    [Fact]
    public void Long_move_is_still_a_teleport_past_what_lies_between()
    {
        var (rig, runner) = Field();
        using var _ = rig;
        runner.Transform.Position = new Vector3(12, 1.69f, 0);
        rig.Steps(1);
        Assert.Equal(12, runner.Transform.Position.X, 3);
    }
}
