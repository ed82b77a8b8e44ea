using System.Numerics;

namespace Hexrun.Desktop.Session;

/// <summary>
/// The level's cells by place, for the pilot's look-ahead: which cell (if any) lies under a point
/// of the ground plane. Built once per level; queries allocate nothing.
/// </summary>
internal sealed class FieldMap
{
    private const float Bucket = 2f;
    // A point belongs to a cell within the hexagon's outer radius (spacing 2 → 2/√3).
    private const float Reach = 1.16f;
    private const float Scan = Reach + 0.01f;

    private CellComponent[] cells = [];
    private Vector2[] centres = [];
    private int[] bucketStart = [];
    private int[] bucketCells = [];
    private int[] fill = [];
    private int columns, rows;
    private Vector2 origin;

    public int Count => cells.Length;
    public CellComponent this[int index] => cells[index];
    public Vector2 Centre(int index) => centres[index];

    // Once per level, during play: the arrays are kept and grown only when a level needs more.
    public void Build(CellComponent[] source)
    {
        cells = source;
        if (centres.Length < source.Length) centres = new Vector2[source.Length];
        if (source.Length == 0)
        {
            columns = rows = 0;
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < source.Length; i++)
        {
            var p = source[i].Transform.Position;
            centres[i] = new Vector2(p.X, p.Z);
            min = Vector2.Min(min, centres[i]);
            max = Vector2.Max(max, centres[i]);
        }
        origin = min - new Vector2(Bucket);
        columns = (int)((max.X - origin.X) / Bucket) + 2;
        rows = (int)((max.Y - origin.Y) / Bucket) + 2;
        int buckets = columns * rows;
        // Counting sort of the cells into buckets: one flat array, no lists.
        if (bucketStart.Length < buckets + 1)
        {
            bucketStart = new int[buckets + 1];
            fill = new int[buckets + 1];
        }
        else Array.Clear(bucketStart, 0, buckets + 1);
        for (int i = 0; i < source.Length; i++) bucketStart[BucketOf(centres[i]) + 1]++;
        for (int b = 0; b < buckets; b++) bucketStart[b + 1] += bucketStart[b];
        if (bucketCells.Length < source.Length) bucketCells = new int[source.Length];
        Array.Copy(bucketStart, fill, buckets + 1);
        for (int i = 0; i < source.Length; i++) bucketCells[fill[BucketOf(centres[i])]++] = i;
    }

    /// <summary>The index of the cell under a ground point, or −1 over a hole or off the field.</summary>
    public int CellAt(Vector2 point)
    {
        if (columns == 0) return -1;
        // Only the buckets a centre within reach can lie in (a hair wider, for rounding): two or
        // three a side rather than three, in the same order, so ties fall the same way.
        int x0 = Math.Max(0, (int)MathF.Floor((point.X - Scan - origin.X) / Bucket));
        int x1 = Math.Min(columns - 1, (int)MathF.Floor((point.X + Scan - origin.X) / Bucket));
        int z0 = Math.Max(0, (int)MathF.Floor((point.Y - Scan - origin.Y) / Bucket));
        int z1 = Math.Min(rows - 1, (int)MathF.Floor((point.Y + Scan - origin.Y) / Bucket));
        int best = -1;
        float bestDistance = Reach * Reach;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int b = z * columns + x;
            for (int k = bucketStart[b]; k < bucketStart[b + 1]; k++)
            {
                int i = bucketCells[k];
                float d = Vector2.DistanceSquared(centres[i], point);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
        }
        return best;
    }

    private int BucketOf(Vector2 p) => (int)((p.Y - origin.Y) / Bucket) * columns + (int)((p.X - origin.X) / Bucket);
}
