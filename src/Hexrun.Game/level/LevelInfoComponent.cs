using System.Numerics;

/// <summary>Where a level lets colour stacks appear when they are placed at random (x = min, y = max).</summary>
public sealed class LevelInfoComponent : Component
{
    public Vector2 ColorSpawnAreaX { get; internal set; }
    public Vector2 ColorSpawnAreaZ { get; internal set; }
    /// <summary>The level's cells, indexed once it is placed; empty before.</summary>
    public IReadOnlyList<CellComponent> Cells { get; internal set; } = [];
}
