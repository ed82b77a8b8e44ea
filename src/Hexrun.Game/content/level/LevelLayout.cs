using System.Numerics;

/// <summary>The hand-made description of one level template: which cells exist, their colours, the spawn points.</summary>
public sealed class LevelLayout
{
    public const int HalfRows = 9;
    public const int HalfColumns = 12;
    public static readonly float RowStep = FieldLook.CellSpacing * MathF.Sqrt(3f) / 2f;

    public required string Name { get; init; }
    /// <summary>Whether a cell stands at this centre.</summary>
    public required Func<float, float, bool> HasCell { get; init; }
    /// <summary>The cell's colour at rest: light tones only, so no character owns a cell from the start.</summary>
    public required Func<float, float, Color> CellColor { get; init; }
    /// <summary>Character spawn points: index, place and heading in degrees; index 0 is the player's.</summary>
    public required (int Index, float X, float Z, float Heading)[] CharacterSpawns { get; init; }
    public required Vector2[] ColorSpawns { get; init; }
    public Vector2 ColorSpawnAreaX { get; init; } = new(-20f, 20f);
    public Vector2 ColorSpawnAreaZ { get; init; } = new(-12f, 12f);
    /// <summary>Traps, each at the cell nearest its point: a trap cell takes the cell's place, a machine stands in a hole there.</summary>
    public (TrapPiece Piece, float X, float Z)[] Traps { get; init; } = [];

    /// <summary>Every cell centre of the full field, row by row; even rows reach x ±24, odd rows sit half a cell over.</summary>
    public static IEnumerable<Vector2> GridCentres()
    {
        for (int r = -HalfRows; r <= HalfRows; r++)
        {
            float shift = (r & 1) == 0 ? 0f : FieldLook.CellSpacing / 2f;
            int last = (r & 1) == 0 ? HalfColumns : HalfColumns - 1;
            for (int c = -HalfColumns; c <= last; c++)
                yield return new Vector2(c * FieldLook.CellSpacing + shift, r * RowStep);
        }
    }

    /// <summary>The cell centre nearest to a point, so a spawn point stands on a cell.</summary>
    public Vector2 NearestCell(float x, float z)
    {
        Vector2 best = default;
        float bestDistance = float.MaxValue;
        foreach (var c in GridCentres())
        {
            if (!HasCell(c.X, c.Y)) continue;
            float d = Vector2.DistanceSquared(c, new Vector2(x, z));
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        return best;
    }
}

/// <summary>What a level can hold in place of a cell.</summary>
public enum TrapPiece { JumpCell, DisabledCell, Barrier, SwingBox }
