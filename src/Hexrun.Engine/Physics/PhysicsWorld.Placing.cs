using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// Moving bodies to where their transforms say, without refiling them in Jitter's tree each time:
// the engine finds pairs and vertical rays through its own columns, so only a ray cast through
// the tree needs it, and the bodies placed since are filed just before one.
public sealed partial class PhysicsWorld
{
    private readonly List<ColliderEntry> unfiledStatics = new();
    private readonly List<BodyEntry> unfiledBodies = new();

    private void PlaceStatic(ColliderEntry e, in JVector position, in JQuaternion orientation)
    {
        JitterInternals.Place(e.StaticBody!, position, orientation);
        e.PlacedRound = contacts.NextRound;
        if (e.Unfiled) return;
        e.Unfiled = true;
        unfiledStatics.Add(e);
    }

    // A removed static stays in the unfiled list (the refile passes over it) until the list is
    // mostly such: then they go, in one pass that keeps the others' order, so a field torn down
    // level after level without a cast through the tree does not pile up in it.
    private int removedUnfiled;

    private void ForgetUnfiled()
    {
        if (++removedUnfiled * 2 <= unfiledStatics.Count) return;
        removedUnfiled = 0;
        unfiledStatics.RemoveAll(static e =>
        {
            if (e.StaticBody != null) return false;
            e.Unfiled = false;
            return true;
        });
    }

    private void PlaceBody(BodyEntry b, in JVector position, in JQuaternion orientation)
    {
        JitterInternals.Place(b.Body, position, orientation);
        MarkUnfiled(b);
    }

    private void MarkUnfiled(BodyEntry b)
    {
        if (b.Unfiled) return;
        b.Unfiled = true;
        unfiledBodies.Add(b);
    }

    /// <summary>Files in Jitter's tree every body placed since it was last asked.</summary>
    private void RefileTree()
    {
        var w = Jitter;
        foreach (var e in unfiledStatics)
        {
            e.Unfiled = false;
            if (e.StaticBody != null) JitterInternals.Refile(w, e.StaticBody);
        }
        foreach (var b in unfiledBodies)
        {
            b.Unfiled = false;
            if (b.Owner.entry == b) JitterInternals.Refile(w, b.Body);
        }
        unfiledStatics.Clear();
        unfiledBodies.Clear();
        removedUnfiled = 0;
    }
}
