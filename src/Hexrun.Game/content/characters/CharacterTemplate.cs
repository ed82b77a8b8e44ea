/*
 * Assembles one character on the root object that the prefab hands to Build. Physics, relays,
 * sound and jumping sit on the root at the size the rules use, while the drawn figure hangs under
 * "bandit", enlarged by LookScale. Parts are wired by direct reference as they are made, so a part
 * must exist before the one that takes it, as the body does before the running sound. The result
 * stands idle and kinematic, with crown, arrow and player marker hidden.
 */
using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;

/// <summary>The character template every spawn point instantiates, player and bots alike.</summary>
public static class CharacterTemplate
{
    public const float Radius = 0.45f;
    public const float Height = 1.8f;
    /// <summary>
    /// The root's pivot is the middle of the body, so -HalfHeight is ground level under a standing
    /// character; the feet, the arrow and the marker's ring are placed from it.
    /// </summary>
    public const float HalfHeight = Height / 2f;
    /// <summary>
    /// The look is drawn larger than the body the rules use, so a runner reads at a glance under
    /// the camera (some 40 px at 1280 × 720); its feet stay on the ground.
    /// </summary>
    public const float LookScale = 1.35f;

    public static readonly Material Details = new("Character Details", Color.FromBytes(34, 36, 56));
    public static readonly Material Body = new("Character Body", Color.White);
    public static readonly Material Gold = new("Crown Gold", Color.FromBytes(255, 196, 40));

    private static readonly Lazy<Mesh> foot = new(() => Meshes.CreateSphere(1f, 12, 8));
    /// <summary>
    /// BodyMeshes.Details merges the band and its four balls into one sub-mesh, so the single Gold
    /// material covers the whole crown.
    /// </summary>
    private static readonly Lazy<Mesh> crown = new(() => BodyMeshes.Details("Crown",
        (Meshes.CreateCylinder(0.22f, 0.3f, 16), Matrix4x4.Identity),
        (Meshes.CreateSphere(0.13f, 8, 6), Matrix4x4.CreateTranslation(0.27f, 0.14f, 0)),
        (Meshes.CreateSphere(0.13f, 8, 6), Matrix4x4.CreateTranslation(-0.27f, 0.14f, 0)),
        (Meshes.CreateSphere(0.13f, 8, 6), Matrix4x4.CreateTranslation(0, 0.14f, 0.27f)),
        (Meshes.CreateSphere(0.13f, 8, 6), Matrix4x4.CreateTranslation(0, 0.14f, -0.27f))));

    public static Prefab Prefab { get; } = new("Character", Build);

    private static void Build(SceneObject root)
    {
        var rt = root.Runtime;
        root.Tag = SceneLayers.PlayerTag;
        root.Layer = SceneLayers.Characters;

        // Kinematic and upright until the match releases it.
        var body = root.AddComponent<RigidBody>();
        body.Mass = GameTuning.CharacterMass;
        body.IsKinematic = true;
        body.UseGravity = true;
        body.FreezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;

        root.AddComponent<OnCollisionEnterComponent>();
        root.AddComponent<OnTriggerEnterComponent>();
        var impact = root.AddComponent<OnTriggerEnterImpactComponent>();
        impact.VFXCollisionEffects = HitBurst(rt, root.Transform);
        RunningSound.Add(root, body);

        var jump = root.AddComponent<AutoJumpPlayerComponent>();
        jump.offset = 1.6f;
        jump.upPosition = 2.5f;
        jump.distance = 14f;
        // The ground layer's bit alone (1 << 6 = 64), which leaves characters, stacks and traps
        // out of the mask.
        jump.mask = SceneLayers.GroundMask;

        // The name must equal the first entry of CarriedStackRig.Chain, the path the stack display
        // walks from the root.
        var bandit = rt.CreateObject("bandit", root.Transform);
        bandit.Transform.LocalScale = new Vector3(LookScale);
        // Scaling about the pivot would sink the feet to -0.9 × 1.35 = -1.215; raising the figure
        // by 0.9 × 0.35 = 0.315 brings them back to -0.9. Both settings belong on this object,
        // because BanditPose overwrites the position and scale of "Body" every frame.
        bandit.Transform.LocalPosition = new Vector3(0, HalfHeight * (LookScale - 1f), 0);
        var animator = bandit.AddComponent<Animator>();
        // The controller's defaults: standing still until the match starts.
        animator.SetBool("idle", true);
        animator.SetBool("Jumping", false);
        animator.SetFloat("Dir", 0f);

        var bodyObject = rt.CreateObject("Body", bandit.Transform);
        var skin = bodyObject.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = BodyMeshes.All[0];
        // The order follows the sub-meshes of BodyMeshes: 0 is the dark details, 1 the coloured
        // body. Swapping them would swap the looks.
        skin.SharedMaterials = [Details, Body];
        root.AddComponent<SkinedPlayerComponent>().meshRenderer = skin;

        // Shares the animator's object because BanditPose looks the Animator up there and throws
        // without one. It takes the feet's positions at start as their rest pose, so they are
        // placed here first.
        var pose = bandit.AddComponent<BanditPose>();
        pose.body = bodyObject.Transform;
        pose.leftFoot = Foot(rt, bandit.Transform, "Foot L", -0.2f);
        pose.rightFoot = Foot(rt, bandit.Transform, "Foot R", 0.2f);

        CarriedStackRig.Add(root, bandit.Transform);

        var cameraPoint = rt.CreateObject("Camera point", root.Transform);
        cameraPoint.Transform.LocalPosition = new Vector3(0, 0.6f, 0);

        // On a layer that meets character bodies only: see SceneLayers.
        var bump = rt.CreateObject("Bump zone", root.Transform);
        bump.Layer = SceneLayers.BumpZones;
        var zone = bump.AddComponent<SphereCollider>();
        // Reaches 0.17 past the capsule's 0.45 radius, so at equal height the zone meets another
        // body at a centre distance of 1.07, before the capsules touch at 0.9.
        zone.Radius = 0.62f;
        zone.IsTrigger = true;
        bump.AddComponent<OnTriggerImpact>();

        var crownObject = rt.CreateObject("Crown", root.Transform);
        // The crown hangs on the root, outside the enlarged figure, so the figure's lift and scale
        // are repeated here: 0.315 + (0.9 + 0.32) × 1.35 = 1.962.
        crownObject.Transform.LocalPosition = new Vector3(0, HalfHeight * (LookScale - 1f) + (HalfHeight + 0.32f) * LookScale, 0);
        crownObject.Transform.LocalScale = new Vector3(LookScale);
        var crownRenderer = crownObject.AddComponent<MeshRenderer>();
        crownRenderer.Mesh = crown.Value;
        crownRenderer.SharedMaterial = Gold;
        crownObject.SetActive(false);
        root.AddComponent<CrownComponent>().crown = crownObject;
        // The ring goes at the feet, -0.9. The chevron goes 1.25 above the top of the enlarged
        // capsule: 0.9 + 1.8 × 0.35 + 1.25 = 2.78.
        PlayerMarker.Add(root, -HalfHeight, HalfHeight + Height * (LookScale - 1f) + 1.25f);
    }

    // A puff of white stars where two characters bump.
    private static ParticleSystem HitBurst(Runtime rt, Transform parent)
    {
        var o = rt.CreateObject("Hit VFX", parent);
        o.Transform.LocalPosition = new Vector3(0, 0.3f, 0.4f);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Loop = false;
        p.Duration = 0.3f;
        p.BurstCount = 16;
        // With no steady emission, the 16 particles of the burst are all that one play gives.
        p.EmissionRate = 0f;
        p.StartColor = new Color(1f, 0.97f, 0.8f);
        p.StartSize = 0.22f;
        p.StartSpeed = 5f;
        p.StartLifetime = 0.45f;
        p.GravityModifier = 0.4f;
        p.ShapeRadius = 0.3f;
        return p;
    }

    private static Transform Foot(Runtime rt, Transform parent, string name, float x)
    {
        var f = rt.CreateObject(name, parent);
        // The 0.08 lift is half the foot's 0.16 height scale. These are figure units, which the
        // parent "bandit" enlarges.
        f.Transform.LocalPosition = new Vector3(x, -HalfHeight + 0.08f, 0.05f);
        f.Transform.LocalScale = new Vector3(0.26f, 0.16f, 0.36f);
        var r = f.AddComponent<MeshRenderer>();
        r.Mesh = foot.Value;
        r.SharedMaterial = Details;
        return f.Transform;
    }
}
