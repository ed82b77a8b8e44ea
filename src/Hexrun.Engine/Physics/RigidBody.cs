using System.Numerics;
using Jitter2.Dynamics;

namespace Hexrun.Engine.Physics;

/// <summary>
/// A simulated body; colliders on its object and below it belong to it. A dynamic body is moved
/// by gravity, forces and contacts; a kinematic one only by its transform and its velocity.
/// Moving the transform of either teleports the body at the next step and keeps its velocity; a
/// dynamic body is then carried out of the static and kinematic solids it was moved into, so a
/// run pushed by the transform stops at a wall instead of sinking into it or passing through.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidBodyConstraints constraints;
    private float drag;
    private float angularDrag = 0.05f;
    // Kept while the body is out of the world (inactive object), handed back when it rejoins.
    private Vector3 velocity, angularVelocity;
    internal BodyEntry? entry;
    /// <summary>Velocity change per second still to apply over the next step (forces and accelerations).</summary>
    internal Vector3 pendingAcceleration;
    internal Vector3? moveTarget;
    internal Quaternion? turnTarget;

    /// <summary>Mass in kilograms; must be above 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(Mass), value, "A mass must be a finite number above 0.");
            mass = value;
            if (entry != null) entry.MassDirty = true;
        }
    }

    /// <summary>Moved only by its transform and velocity: no gravity, forces or pushes.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            pendingAcceleration = Vector3.Zero;
            if (!value)
            {
                moveTarget = null;
                turnTarget = null;
            }
            if (entry != null) entry.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>Axes frozen in world space. Rotating the transform still turns a rotation-locked body.</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (entry != null) entry.Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Shorthand for freezing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidBodyConstraints.FreezeRotation : constraints & ~RigidBodyConstraints.FreezeRotation;
    }

    /// <summary>Linear drag per second: each step keeps (1 − drag × step) of the velocity. Default 0.</summary>
    public float Drag
    {
        get => drag;
        set => drag = RequireDrag(value, nameof(Drag));
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/>. Default 0.05.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = RequireDrag(value, nameof(AngularDrag));
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => entry != null ? entry.Body.Velocity.ToNumerics() : velocity;
        set
        {
            JitterConvert.RequireFinite(value, nameof(Velocity));
            if (entry != null) entry.Body.Velocity = value.ToJ();
            else velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => entry != null ? entry.Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            JitterConvert.RequireFinite(value, nameof(AngularVelocity));
            if (entry != null) entry.Body.AngularVelocity = value.ToJ();
            else angularVelocity = value;
        }
    }

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = JitterConvert.RequireFinite(value, nameof(Position));
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Whether the body currently takes part in the physics world.</summary>
    public bool IsInWorld => entry != null;

    /// <summary>
    /// Adds a force. <see cref="ForceMode.Force"/> acts over the next step (velocity change =
    /// force × step ÷ mass); <see cref="ForceMode.Impulse"/> changes the velocity at once by
    /// impulse ÷ mass. Kinematic bodies and bodies out of the world ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        JitterConvert.RequireFinite(force, nameof(force));
        if (isKinematic || entry == null) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>An instant change of momentum: velocity change = impulse ÷ mass.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>
    /// A kinematic body travels to the position during the next step, pushing dynamic bodies on
    /// its way; any other body is placed there (a teleport, as moving its transform).
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        JitterConvert.RequireFinite(position, nameof(position));
        if (isKinematic && entry != null) moveTarget = position;
        else Transform.Position = position;
    }

    /// <summary>
    /// A kinematic body turns to the rotation during the next step (the shorter way), sweeping
    /// dynamic bodies it touches; any other body is turned at once, as by its transform.
    /// </summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 1e-12f)
            throw new ArgumentException($"A rotation must be finite and not zero, not {rotation}.", nameof(rotation));
        rotation = Quaternion.Normalize(rotation);
        if (isKinematic && entry != null) turnTarget = rotation;
        else Transform.Rotation = rotation;
    }

    internal void SaveState(Vector3 v, Vector3 w)
    {
        velocity = v;
        angularVelocity = w;
    }

    internal (Vector3 Velocity, Vector3 AngularVelocity) SavedState => (velocity, angularVelocity);

    internal static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static float RequireDrag(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(name, value, "A drag must be a finite number of at least 0.");
        return value;
    }

    protected internal override void OnActivated() => Runtime.Physics.AddBody(this);
    protected internal override void OnDeactivated() => Runtime.Physics.RemoveBody(this);
    protected internal override void OnDestroyed() => Runtime.Physics.RemoveBody(this);
}
