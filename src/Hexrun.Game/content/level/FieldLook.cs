using Hexrun.Engine.Rendering;

/// <summary>Shared materials and meshes of the playing field.</summary>
public static class FieldLook
{
    /// <summary>Centre-to-centre distance of neighbouring cells.</summary>
    public const float CellSpacing = 2f;
    /// <summary>A hair under the spacing, so the seams between cells read on screen.</summary>
    public const float CellWidth = 1.94f;
    /// <summary>Tall enough that a raised cell still reaches below the resting field: no gap shows under it.</summary>
    public const float ColumnHeight = 10f;
    /// <summary>World height of the resting field's surface.</summary>
    public const float SurfaceY = GameTuning.CellRestY + ColumnHeight / 2f;
    /// <summary>Height of a cell object's pivot: just under the surface, so neighbour probes from above it find the columns.</summary>
    public const float CellRootY = SurfaceY - 0.2f;

    private static readonly Lazy<Mesh> column = new(() => Meshes.CreateHexPrism(CellWidth, ColumnHeight));
    private static readonly Lazy<Mesh> trigger = new(() => Meshes.CreateHexPrism(CellSpacing, 1f));

    public static Mesh Column => column.Value;
    public static Mesh TriggerShape => trigger.Value;

    // Cells tint through a per-renderer override, so one material serves the whole field.
    public static readonly Material CellMaterial = new("Hex Cell", Color.White);
    public static readonly Material Backdrop = new("Deep Water", Color.FromBytes(38, 70, 120));
}
