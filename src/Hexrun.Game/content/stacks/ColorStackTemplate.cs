using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;

/// <summary>
/// The colour stack: a small column of green hexagonal tiles standing on the field, with its own kinematic
/// body, so it feels the cells' colliders and stays its own body under whatever parent it gets.
/// </summary>
public static class ColorStackTemplate
{
    public const int Tiles = 4;
    public const float TileWidth = 0.8f;
    public const float TileHeight = 0.17f;
    public const float TilePitch = 0.21f;
    /// <summary>
    /// Bottom of the pickup zone over the surface: higher than a rising column climbs before it
    /// counts as raised, so a column that rises under a stack meets it only once it is raised.
    /// </summary>
    public const float ZoneBottom = 0.3f;
    public const float ZoneHeight = 1.3f;
    /// <summary>Reach of the magnet zone around the stack's foot.</summary>
    public const float MagnetRadius = 1.9f;

    public static readonly Material Green = new("Stack Green", Color.FromBytes(40, 200, 70));
    public static readonly Material LightGreen = new("Stack Light Green", Color.FromBytes(150, 240, 140));

    private static readonly Lazy<Mesh> tile = new(() => Meshes.CreateHexPrism(TileWidth, TileHeight));

    public static Prefab Prefab { get; } = new("Color Stack", Build);

    // The pivot is the bottom of the column: a stack at local height 0 under a point on the surface stands on it.
    private static void Build(SceneObject root)
    {
        var rt = root.Runtime;
        root.Tag = SceneLayers.ColorTag;
        root.Layer = SceneLayers.Stacks;

        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1.1f, ZoneHeight, 1.1f);
        zone.Center = new Vector3(0, ZoneBottom + ZoneHeight / 2f, 0);

        // The magnet: a wide trigger of its own, on a layer that meets character bodies only.
        var magnet = rt.CreateObject("Magnet", root.Transform);
        magnet.Tag = SceneLayers.MagnetTag;
        magnet.Layer = SceneLayers.Magnets;
        var pull = magnet.AddComponent<SphereCollider>();
        pull.Radius = MagnetRadius;
        pull.Center = new Vector3(0, ZoneBottom + ZoneHeight / 2f, 0);
        pull.IsTrigger = true;

        var column = rt.CreateObject("Tiles", root.Transform);
        column.AddComponent<StackSpin>();
        MeshRenderer? top = null;
        for (int i = 0; i < Tiles; i++)
        {
            var d = rt.CreateObject($"Tile {i}", column.Transform);
            d.Transform.LocalPosition = new Vector3(0, TileHeight / 2f + i * TilePitch, 0);
            // Each tile a little narrower and turned against the one below, like a stack of counters.
            float shrink = 1f - 0.06f * i;
            d.Transform.LocalScale = new Vector3(shrink, 1f, shrink);
            d.Transform.LocalEulerAngles = new Vector3(0, i * 15f, 0);
            var r = d.AddComponent<MeshRenderer>();
            r.Mesh = tile.Value;
            r.SharedMaterial = i % 2 == 0 ? Green : LightGreen;
            r.BlobShadow = i == 0;
            top = r;
        }
        root.AddComponent<ColorStackComponent>().Renderer = top;
    }
}

/// <summary>Turns the stack's tiles slowly, so a waiting stack catches the eye.</summary>
public sealed class StackSpin : Component
{
    public float degreesPerSecond = 90f;

    protected override void OnFrame()
    {
        if (!Runtime.Unseen) Transform.Rotate(new Vector3(0, degreesPerSecond * Time.DeltaTime, 0));
    }
}
