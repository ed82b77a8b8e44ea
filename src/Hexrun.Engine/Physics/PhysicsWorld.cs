using System.Numerics;

namespace Hexrun.Engine;

/// <summary>The physics world of a runtime (filled in on Jitter2).</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>When off, the loop still calls physics-step hooks but nothing moves and no contact is reported.</summary>
    public bool AutoSimulation { get; set; } = true;
    /// <summary>Whether queries hit trigger colliders by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>One step: push transforms, step, pull poses, then trigger and collision events.</summary>
    public void Simulate(float step) { _ = runtime; _ = step; }

    public void Dispose() { }
}
