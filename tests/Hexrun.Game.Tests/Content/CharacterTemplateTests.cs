/*
 * Checks the character prefab in a running scene: first that the parts other code looks up are
 * there, then that the animator parameters really move the body. Spawn creates a runtime,
 * instantiates the prefab and ticks once before handing both over; the test disposes the runtime.
 * Parts are found by child name, so renaming a child in the template breaks these look-ups.
 */
using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;
using Hexrun.Game.Tests.Fixtures;

namespace Hexrun.Game.Tests.Content;

[Collection(GameStaticsCollection.Name)]
public sealed class CharacterTemplateTests
{
    private static (Runtime rt, SceneObject character) Spawn()
    {
        // RethrowFailures lets an exception thrown inside a component fail the test; otherwise the
        // runtime would log it and go on.
        var rt = new Runtime(new EngineOptions { Seed = 5 }) { RethrowFailures = true };
        var character = rt.Instantiate(CharacterTemplate.Prefab, new Vector3(0, 1, 0), Quaternion.Identity);
        rt.Tick(0.02f);
        return (rt, character);
    }

    [Fact]
    public void The_template_carries_every_part_the_roster_and_the_contact_rules_need()
    {
        var (rt, c) = Spawn();
        using var scope = rt;
        Assert.Equal("Player", c.Tag);
        var body = c.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic && body.FreezeRotation && body.UseGravity);
        Assert.False(c.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.NotNull(c.GetComponent<OnTriggerEnterComponent>());
        Assert.NotNull(c.GetComponent<OnCollisionEnterComponent>());
        Assert.NotNull(c.GetComponent<OnTriggerEnterImpactComponent>()!.VFXCollisionEffects);
        Assert.NotNull(c.GetComponent<AudioComponent>());
        Assert.NotNull(c.GetComponent<AutoJumpPlayerComponent>());
        Assert.Equal(2, c.GetComponent<SkinedPlayerComponent>()!.meshRenderer.MaterialCount);
        Assert.NotNull(c.Transform.Find("bandit")!.GameObject.GetComponent<Animator>());
        Assert.NotNull(c.Transform.Find("Camera point"));
        // The root's capsule is solid and this child's sphere is a trigger, so the two kinds of
        // contact come from separate colliders.
        Assert.True(c.Transform.Find("Bump zone")!.GameObject.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.False(c.Transform.Find("Crown")!.GameObject.ActiveSelf);
        // Every body has the two parts the two materials colour.
        Assert.True(BodyMeshes.All.Length >= 3);
        Assert.All(BodyMeshes.All, m => Assert.Equal(2, m.SubMeshCount));
    }

    [Fact]
    public void The_animator_parameters_visibly_change_the_pose()
    {
        var (rt, c) = Spawn();
        using var scope = rt;
        var animator = c.Transform.Find("bandit")!.GameObject.GetComponent<Animator>()!;
        var body = c.Transform.Find("bandit/Body")!;
        var foot = c.Transform.Find("bandit/Foot L")!;
        void Run(int frames) { for (int i = 0; i < frames; i++) rt.Tick(0.02f); }

        // The rest pose is read after 30 frames, once the idle pose has had time to settle,
        // because the jump is compared with it at the end.
        Run(30);
        var restFoot = foot.LocalPosition;
        var restScale = body.LocalScale;

        // The parameters build on each other: running stays on for the turn, and both stay on for
        // the jump. Reordering the steps changes what the later checks measure.
        animator.SetBool("idle", false);
        var strides = new List<float>();
        // The foot swings back and forth, so one reading could catch it near the middle. Sampling
        // 40 frames gives the full width of the swing.
        for (int i = 0; i < 40; i++) { Run(1); strides.Add(foot.LocalPosition.Z); }
        Assert.True(strides.Max() - strides.Min() > 0.3f, "running swings the feet");
        // The body's forward axis must point below the horizon; a Y of -0.05 is a lean of about 3
        // degrees.
        Assert.True(Vector3.Transform(Vector3.UnitZ, body.LocalRotation).Y < -0.05f, "running leans forward");

        animator.SetFloat("Dir", 1f);
        Run(30);
        // The right axis must dip by more than about 6 degrees, since the sine of that angle is
        // 0.1.
        Assert.True(Vector3.Transform(Vector3.UnitX, body.LocalRotation).Y < -0.1f, "a right turn rolls the body into it");

        animator.SetBool("Jumping", true);
        Run(30);
        Assert.True(body.LocalScale.Y > restScale.Y + 0.08f, "the jump stretches the body");
        Assert.True(foot.LocalPosition.Y > restFoot.Y + 0.2f, "the jump tucks the feet");
    }
}
