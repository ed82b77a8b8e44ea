/*
 * Builds and steps small physics scenes for the tests of this namespace. A test creates a
 * PhysicsRig, adds prisms, boxes and balls, attaches ContactLog or StepMover where it needs them,
 * calls Steps and disposes the rig, which disposes its Runtime. Prisms and boxes get no RigidBody
 * and so stand as static colliders, while a ball comes with one.
 */
using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Engine.Tests.Physics;

/// <summary>A headless runtime with helpers to build small physics scenes.</summary>
public sealed class PhysicsRig : IDisposable
{
    /// <summary>
    /// Seconds per tick, so 50 steps make one second. It has to match the runtime's fixed step, or
    /// a tick would no longer be one physics step and the step counts in the tests would shift.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsRig()
    {
        Runtime = new Runtime(new EngineOptions { Seed = 1 });
        Runtime.RethrowFailures = true;
    }

    public Runtime Runtime { get; }
    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>Runs whole physics steps through the real loop (one step per frame).</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(Step);
    }

    public SceneObject Prism(string name, Vector3 position, float height = 1, int layer = 0, Transform? parent = null)
    {
        var o = Runtime.CreateObject(name, parent);
        o.Layer = layer;
        // A world position even when a parent is given. The prism is centred on it, so height 1 at
        // y = 0 puts the top at 0.5.
        o.Transform.Position = position;
        o.AddComponent<HexPrismCollider>().Height = height;
        return o;
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public RigidBody Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false)
    {
        var o = Runtime.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        // Returns the body and not the object: reach the object through GameObject, and note that
        // destroying the result removes the body alone.
        return rb;
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Writes down every contact event its object receives.</summary>
public sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();
    /// <summary>
    /// Filled on enters alone, so index 0 is the first collision entered and indexes do not line up
    /// with Events.
    /// </summary>
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnTriggerEntered(Collider other) => Events.Add($"trigger+ {other.Name}");
    protected internal override void OnTriggerExited(Collider other) => Events.Add($"trigger- {other.Name}");

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Events.Add($"collision+ {collision.GameObject.Name}");
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExited(Collision collision) => Events.Add($"collision- {collision.GameObject.Name}");
}

/// <summary>Moves its object along a world direction every physics step, as the characters' motion does.</summary>
public sealed class StepMover : Component
{
    public Vector3 PerSecond { get; set; }

    /// <summary>
    /// Shifts the transform and leaves the body's velocity unset. Scaling by the fixed step turns
    /// units per second into units per step: 5 becomes 0.1 at 0.02 seconds.
    /// </summary>
    protected internal override void OnPhysicsStep() => Transform.Translate(PerSecond * Runtime.Clock.FixedDeltaTime);
}
