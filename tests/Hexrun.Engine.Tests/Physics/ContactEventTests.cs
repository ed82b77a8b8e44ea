using System.Numerics;
using Hexrun.Engine;

namespace Hexrun.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void CapsulePushedAcrossARowOfPrismsEntersEachPrismOnceInOrderAndStaysOnTop()
    {
        using var rig = new PhysicsRig();
        for (int i = 0; i < 8; i++) rig.Prism($"Cell{i}", new Vector3(2 * i, 0, 0));
        var runner = rig.Runtime.CreateObject("Runner");
        runner.Transform.Position = new Vector3(0, 0.5f + 0.9f + 0.05f, 0);
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var body = runner.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        var log = runner.AddComponent<ContactLog>();
        var firstCell = rig.Runtime.Find("Cell1")!.AddComponent<ContactLog>();
        rig.Steps(10); // settle
        runner.AddComponent<StepMover>().PerSecond = new Vector3(5, 0, 0);

        var heights = new List<float>();
        for (int i = 0; i < 140; i++)
        {
            rig.Steps(1);
            heights.Add(runner.Transform.Position.Y);
        }

        var enters = log.Events.Where(e => e.StartsWith("collision+")).ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"collision+ Cell{i}"), enters);
        Assert.All(heights, y => Assert.InRange(y, 1.35f, 1.45f));
        Assert.Equal(["collision+ Runner", "collision- Runner"], firstCell.Events);
    }
}
