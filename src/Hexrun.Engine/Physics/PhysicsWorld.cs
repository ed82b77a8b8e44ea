using System.Numerics;
using Jitter2;

namespace Hexrun.Engine.Physics;

/// <summary>
/// The physics world of a runtime, on Jitter2. One step pushes moved transforms to the bodies,
/// steps single-threaded, pulls the bodies' poses back into their transforms, then reports
/// trigger and collision contacts. Queries see the world as of the last step (or the last
/// <see cref="SyncTransforms"/>); colliders added since are seen at once. Layers can be kept
/// apart with <see cref="IgnoreLayerCollision"/>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask holding every layer.</summary>
    public const int AllLayers = ~0;

    private readonly Runtime runtime;
    private readonly ContactTracker contacts;
    private World? world;
    private Vector3 gravity = new(0, -9.81f, 0);
    private bool disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        contacts = new ContactTracker(this, runtime);
    }

    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = JitterConvert.RequireFinite(value, nameof(Gravity));
    }

    /// <summary>When off, the loop still calls physics-step hooks but nothing moves and no contact is reported.</summary>
    public bool AutoSimulation { get; set; } = true;

    /// <summary>Whether queries hit trigger colliders by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Bytes allocated on this thread while contact events were delivered, since the world began:
    /// each event's report and whatever its handlers start (routines, tweens). Contacts come and
    /// go with play, so an allocation check of steady frames leaves these out.
    /// </summary>
    public long ContactEventBytes => contacts.DispatchBytes;

    /// <summary>Bodies pushed to Jitter because their transform moved, since the world began (for tests and benchmarks).</summary>
    internal long PushCount { get; private set; }

    // Created on first use, so runtimes without physics pay nothing.
    internal World Jitter
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return world ??= JitterInternals.CreateWorld();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Nothing may reach Jitter's freed memory afterwards: the components keep their last state.
        foreach (var b in bodies)
        {
            b.Owner.SaveState(b.Body.Velocity.ToNumerics(), b.Body.AngularVelocity.ToNumerics());
            b.Owner.entry = null;
            b.Unwatch();
        }
        foreach (var e in colliders)
        {
            e.Collider.entry = null;
            e.Registered = false;
            e.Unwatch();
        }
        world?.Dispose();
        world = null;
        bodies.Clear();
        colliders.Clear();
        byShapeId.Clear();
        columns.Clear();
        pendingBodies.Clear();
        pendingColliders.Clear();
        unfiledStatics.Clear();
        unfiledBodies.Clear();
        movedColliders.Clear();
        movedBodies.Clear();
    }
}
