using System.Numerics;

namespace Hexrun.Engine.Rendering;

/// <summary>
/// Holds the object it sits on at an offset from a follow target and turns it towards a look-at
/// target. Runs late in the frame so it sees where the targets ended up.
/// </summary>
[ExecutionOrder(1000)]
public sealed class VirtualCamera : Component
{
    private float heading;
    private bool placed;

    /// <summary>The object the follow stage keeps its offset from; none leaves the position alone.</summary>
    public Transform? Follow { get; set; }
    /// <summary>The object the aim stage keeps in view; none leaves the rotation alone.</summary>
    public Transform? LookAt { get; set; }
    public VirtualCameraFollowStage FollowStage { get; } = new();
    public VirtualCameraAimStage AimStage { get; } = new();

    protected internal override void OnFrame() => Apply(Runtime.Clock.DeltaTime);

    /// <summary>One update of both stages over <paramref name="deltaTime"/> game seconds.</summary>
    public void Apply(float deltaTime)
    {
        if (Follow != null && !Follow.GameObject.IsDestroyed)
        {
            heading = placed ? FollowStage.DampHeading(heading, HeadingOf(Follow), deltaTime) : HeadingOf(Follow);
            placed = true;
            Transform.Position = Follow.Position + SimMath.Transform(FollowStage.FollowOffset, MathUtil.Euler(0, heading, 0));
        }
        else
        {
            placed = false;
        }
        if (LookAt != null && !LookAt.GameObject.IsDestroyed)
        {
            var point = LookAt.Position + SimMath.Transform(AimStage.TrackedObjectOffset, LookAt.Rotation);
            if ((point - Transform.Position).LengthSquared() > 1e-8f) Transform.LookAt(point);
        }
    }

    // The target's heading about world up, so a pitching or rolling target does not tilt the offset.
    private static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return new Vector2(f.X, f.Z).LengthSquared() < 1e-10f ? 0f : SimMath.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}

/// <summary>Follow stage: the offset from the target, in the target's heading, and how slowly that heading is followed.</summary>
public sealed class VirtualCameraFollowStage
{
    private float yawDamping;

    public Vector3 FollowOffset { get; set; }

    /// <summary>Seconds the heading takes to catch up with the target's; 0 turns at once.</summary>
    public float YawDamping
    {
        get => yawDamping;
        set => yawDamping = float.IsFinite(value) && value >= 0f
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Yaw damping is 0 or more seconds.");
    }

    internal float DampHeading(float current, float target, float deltaTime)
    {
        float delta = MathUtil.DeltaAngle(current, target);
        if (yawDamping <= 0f) return current + delta;
        if (deltaTime <= 0f) return current;
        // Exponential catch-up: frame-rate independent, and most of the gap is gone after the damping time.
        float k = 1f - SimMath.Exp(-4f * deltaTime / yawDamping);
        return current + delta * k;
    }
}

/// <summary>Aim stage: the point looked at, as an offset in the look-at target's own axes.</summary>
public sealed class VirtualCameraAimStage
{
    public Vector3 TrackedObjectOffset { get; set; }
}
