using System.Numerics;
using Hexrun.Engine.Rendering;

/// <summary>
/// Where a character falls: a burst of chunks and a fountain of sparks in its colour (the creator
/// writes it into the root's <see cref="ColorComponent"/>); the effect removes itself once played.
/// </summary>
public static class ExplosionTemplate
{
    public static Prefab Prefab { get; } = new("VFX Explosion", Build);

    private static void Build(SceneObject root)
    {
        var colour = root.AddComponent<ColorComponent>();
        root.AddComponent<RemoveWhenPlayed>();

        var chunks = Burst(root, "Chunks", colour);
        chunks.BurstCount = 40;
        chunks.StartSize = 0.42f;
        chunks.StartSpeed = 9f;
        chunks.StartLifetime = 0.9f;
        chunks.GravityModifier = 1.2f;
        chunks.ShapeRadius = 0.6f;

        var sparks = Burst(root, "Sparks", colour);
        sparks.Shape = ParticleShape.Cone;
        sparks.ConeAngle = 35f;
        sparks.BurstCount = 30;
        sparks.StartSize = 0.16f;
        sparks.StartSpeed = 14f;
        sparks.StartLifetime = 1.1f;
        sparks.GravityModifier = 1.6f;
        sparks.ShapeRadius = 0.3f;
    }

    private static ParticleSystem Burst(SceneObject root, string name, ColorComponent colour)
    {
        var o = root.Runtime.CreateObject(name, root.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = true;
        p.Loop = false;
        p.Duration = 0.2f;
        p.EmissionRate = 0f;
        o.AddComponent<ParticleColorSetterComponent>().colorComponent = colour;
        return p;
    }
}
