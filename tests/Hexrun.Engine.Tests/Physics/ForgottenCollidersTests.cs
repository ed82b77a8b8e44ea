using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hexrun.Engine.Tests.Physics;

/// <summary>What the physics world lets go of when colliders and bodies leave.</summary>
public sealed class ForgottenCollidersTests
{
    [Fact]
    public void A_moved_column_that_is_destroyed_is_not_kept_by_the_world()
    {
        using var rig = new PhysicsRig();
        var column = MoveAndDestroy(rig);
        rig.Steps(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // A moved static waits to be refiled in Jitter's tree until a cast through it; none comes
        // here, so only its removal can let it go (a game of rising cells kept every scene so).
        Assert.False(column.TryGetTarget(out _), "the destroyed column is still held");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<SceneObject> MoveAndDestroy(PhysicsRig rig)
    {
        var column = rig.Prism("Column", Vector3.Zero);
        rig.Steps(2);
        column.Transform.Position = new Vector3(0, 0.5f, 0);
        rig.Steps(2);
        rig.Runtime.Destroy(column);
        return new(column);
    }
}
