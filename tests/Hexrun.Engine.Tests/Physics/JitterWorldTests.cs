using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Engine.Tests.Physics;

// What the engine sets up below Jitter's surface, checked where a Jitter upgrade would undo it.
public class JitterWorldTests
{
    [Fact]
    public void The_trees_pair_set_stays_small_through_a_fields_steps()
    {
        using var rig = new PhysicsRig();
        for (int i = 0; i < 200; i++) rig.Prism($"Cell{i}", new Vector3(2 * (i % 20), 0, 2 * (i / 20)));
        rig.Ball("Runner", new Vector3(4, 1.1f, 4));
        rig.Steps(30);
        // Each step walks every slot of the set, though it holds no pair.
        Assert.Equal((JitterInternals.SmallPairSet, 0), rig.Physics.Jitter.DynamicTree.HashSetInfo);
    }
}
