using Hexrun.Engine.Rendering;

/// <summary>One tile of the column a character carries on its back: a small flat hexagon, coloured per character.</summary>
public static class StackTileTemplate
{
    public const float Width = 0.46f;
    public const float Thickness = 0.09f;
    /// <summary>Height between two tiles of a column: a hair over a tile, so the seams read.</summary>
    public const float Pitch = 0.11f;

    public static readonly Material Tile = new("Stack Tile", Color.White);

    private static readonly Lazy<Mesh> mesh = new(() => Meshes.CreateHexPrism(Width, Thickness));

    public static Prefab Prefab { get; } = new("Stack Tile", root =>
    {
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Value;
        r.SharedMaterial = Tile;
    });
}
