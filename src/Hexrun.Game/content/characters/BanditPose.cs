using System.Numerics;
using Hexrun.Engine.Rendering;

/// <summary>
/// The character's animation controller: reads the animator's "idle", "Dir" and "Jumping" and
/// poses the body and feet: breathing at rest, a bouncing run that leans into turns, a
/// stretched tuck in the air.
/// </summary>
public sealed class BanditPose : Component
{
    public Transform body = null!;
    public Transform leftFoot = null!;
    public Transform rightFoot = null!;
    public float strideRate = 11f;

    private Animator animator = null!;
    private Vector3 leftHome, rightHome;
    private float phase, run, air, lean;

    protected override void OnStarted()
    {
        animator = GetComponent<Animator>() ?? throw new InvalidOperationException($"'{Name}' has no Animator.");
        leftHome = leftFoot.LocalPosition;
        rightHome = rightFoot.LocalPosition;
        // Desynchronise the crowd so the characters do not breathe in step.
        phase = Runtime.Random.Range(0f, MathF.Tau);
    }

    protected override void OnFrame()
    {
        // Only the look moves: the body and feet carry renderers alone, and nothing the rules read.
        if (Runtime.Unseen) return;
        float dt = Runtime.Clock.DeltaTime * animator.Speed;
        if (!animator.Enabled || dt <= 0f) return;
        bool idle = animator.GetBool("idle");
        bool jumping = animator.GetBool("Jumping");
        float dir = Math.Clamp(animator.GetFloat("Dir"), -1f, 1f);

        float blend = 1f - SimMath.Exp(-10f * dt);
        run += ((idle ? 0f : 1f) - run) * blend;
        air += ((jumping ? 1f : 0f) - air) * blend;
        lean += (dir - lean) * blend;
        phase += dt * MathUtil.Lerp(2.2f, strideRate, run);

        float step = SimMath.Sin(phase);
        float bounce = MathF.Abs(SimMath.Cos(phase)) * 0.14f * run * (1f - air);
        float breathe = SimMath.Sin(phase) * 0.025f * (1f - run);
        float stretch = air * 0.12f;

        body.LocalPosition = new Vector3(0, bounce + air * 0.1f, 0);
        body.LocalScale = new Vector3(1f - stretch * 0.5f - breathe * 0.5f, 1f + stretch + breathe, 1f - stretch * 0.5f - breathe * 0.5f);
        // Forward lean while running, a roll into the turn, and a lean back in the air.
        body.LocalRotation = MathUtil.Euler(9f * run * (1f - air) - 8f * air, 6f * lean * run, -14f * lean * run);

        float swing = 0.28f * run * (1f - air);
        float lift = 0.12f * run * (1f - air);
        leftFoot.LocalPosition = leftHome + new Vector3(0, MathF.Max(0, step) * lift + air * 0.3f, step * swing);
        rightFoot.LocalPosition = rightHome + new Vector3(0, MathF.Max(0, -step) * lift + air * 0.3f, -step * swing);
    }
}
