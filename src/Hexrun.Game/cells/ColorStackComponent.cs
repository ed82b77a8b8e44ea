using System.Numerics;
using Hexrun.Engine.Rendering;
using Velmor;

/// <summary>A colour stack: where it belongs and how many stacks picking it up gives.</summary>
public sealed class ColorStackComponent : Component
{
    public Renderer? Renderer { get; internal set; }
    /// <summary>The home spawn point; it stays on the stack while it rests in the pool.</summary>
    public Transform? Parent { get; private set; }
    public Color Color { get; private set; }
    public int Count { get; private set; }

    /// <summary>No parent keeps the home point the stack already has.</summary>
    public void Setup(Transform? parent, Color color, int count)
    {
        if (parent != null) Parent = parent;
        Color = color;
        Count = count;
    }

    /// <summary>
    /// Sends the stack to a random cell of the level it stands on that is solid ground (resting,
    /// not about to rise), at its height; it stays under its home point. No such cell: it stays.
    /// </summary>
    public void UpdatePosition()
    {
        Log.Info("Update");
        var level = GetComponentInParent<LevelInfoComponent>();
        if (level == null) return;
        var cells = level.Cells.Count > 0 ? level.Cells : level.GameObject.GetComponentsInChildren<CellComponent>();
        var target = RandomSolidCell(cells);
        if (target == null) return;
        var at = Transform.Position;
        var p = target.Transform.Position;
        Transform.Position = new Vector3(p.X, at.Y, p.Z);
    }

    /// <summary>A uniformly drawn cell among the solid ones, or none when none is.</summary>
    public static CellComponent? RandomSolidCell(IReadOnlyList<CellComponent> cells)
    {
        // Indexed: an enumerator through the interface would be a garbage object per relocation.
        int solid = 0;
        for (int i = 0; i < cells.Count; i++)
            if (IsSolid(cells[i])) solid++;
        if (solid == 0) return null;
        int pick = Rng.Range(0, solid);
        for (int i = 0; i < cells.Count; i++)
            if (IsSolid(cells[i]) && pick-- == 0) return cells[i];
        return null;
    }

    private static bool IsSolid(CellComponent cell) => !cell.IsUp && !cell.IsGoingToGoUp && cell.GameObject.ActiveInHierarchy;
}
