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
    }
}
