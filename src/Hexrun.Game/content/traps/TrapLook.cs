using Hexrun.Engine.Rendering;

/// <summary>Materials and meshes of the traps: bright, striped and unlike any cell, so they read at a glance.</summary>
public static class TrapLook
{
    // White, like the tint a trap goes back to when a character leaves it.
    public static readonly Material Column = new("Trap Column", Color.White);
    public static readonly Material Spring = new("Jump Pad", Color.FromBytes(255, 150, 30));
    public static readonly Material SpringLight = new("Jump Pad Light", Color.FromBytes(255, 225, 90));
    public static readonly Material Slate = new("Disabled Cell Slate", Color.FromBytes(120, 110, 140));
    public static readonly Material Crack = new("Disabled Cell Crack", Color.FromBytes(40, 34, 52));
    public static readonly Material Post = new("Trap Post", Color.FromBytes(70, 76, 96));
    public static readonly Material Red = new("Barrier Red", Color.FromBytes(225, 45, 50));
    public static readonly Material White = new("Barrier White", Color.FromBytes(250, 250, 250));
    public static readonly Material Wood = new("Box Wood", Color.FromBytes(180, 120, 60));
    public static readonly Material WoodDark = new("Box Wood Dark", Color.FromBytes(120, 76, 36));

    /// <summary>The tint of a jump cell while someone is on it.</summary>
    public static readonly Color JumpTint = new(1f, 0.86f, 0.3f);
    /// <summary>The tint of a disabled cell about to sink.</summary>
    public static readonly Color DisabledTint = new(1f, 0.42f, 0.28f);

    private static readonly Lazy<Mesh> lid = new(() => Meshes.CreateHexPrism(1.4f, 0.08f));
    private static readonly Lazy<Mesh> button = new(() => Meshes.CreateCylinder(0.1f, 0.36f, 20));

    public static Mesh Lid => lid.Value;
    public static Mesh Button => button.Value;
}
