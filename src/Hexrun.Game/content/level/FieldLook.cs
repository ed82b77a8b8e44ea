using Hexrun.Engine.Rendering;

/// <summary>Shared materials and meshes of the playing field.</summary>
public static class FieldLook
{
    /// <summary>Centre-to-centre distance of neighbouring cells.</summary>
    public const float CellSpacing = 2f;
    /// <summary>A hair under the spacing, so the seams between cells read on screen.</summary>
    public const float CellWidth = 1.94f;
    /// <summary>
    /// Tall enough that the resting centre lies below −7 with the surface at 0, and that a raised
    /// cell still reaches below the resting field: no gap shows under it.
    /// </summary>
    public const float ColumnHeight = 16f;
    /// <summary>World height of the resting field's surface.</summary>
    public const float SurfaceY = 0f;
    /// <summary>
    /// Where a fall ends for certain: under the death zone (a slab 2 units tall whose top is 1 unit
    /// below the columns' feet), so a plain fall meets the zone first.
    /// </summary>
    public const float FallOutY = SurfaceY - ColumnHeight - 6f;
    /// <summary>Height of a cell object's pivot: just under the surface, so neighbour probes from above it find the columns.</summary>
    public const float CellRootY = SurfaceY - 0.2f;

    private static readonly Lazy<Mesh> column = new(() => Meshes.CreateHexPrism(CellWidth, ColumnHeight));

    public static Mesh Column => column.Value;

    // Cells tint through a per-renderer override, so one material serves the whole field.
    public static readonly Material CellMaterial = new("Hex Cell", Color.White);
    public static readonly Material Backdrop = new("Deep Water", Color.FromBytes(38, 70, 120));
}
