using System.Numerics;

namespace Hexrun.Session.Tools;

/// <summary>A test of one cell by index; a struct, so a walk over the field allocates nothing.</summary>
internal interface ICellTest
{
    bool Holds(int cell);
}

/// <summary>
/// The level's cells by place, for the pilot's look-ahead: which cell (if any) lies under a point
/// of the ground plane. Built once per level; queries allocate nothing.
/// </summary>
internal sealed class FieldMap
{
    private const float Bucket = 2f;
    // A point belongs to a cell within the hexagon's outer radius (spacing 2 → 2/√3).
    internal const float Reach = 1.16f;
    private const float Scan = Reach + 0.01f;

    private CellComponent[] cells = [];
    // Six neighbours per cell (−1 where none), and the work arrays of the walk over them.
    private int[] neighbours = [];
    private int[] steps = [];
    private int[] queue = [];
    private Vector2[] centres = [];
    private int[] bucketStart = [];
    private int[] bucketCells = [];
    private int[] fill = [];
    private int columns, rows;
    private Vector2 origin;
    // The lattice the cells stand on, when they all do: each hexagon's cell (−1 where none), found
    // by rounding a point to the nearest lattice point; and each cell's place in the buckets'
    // order, which breaks ties as the bucket scan does.
    private bool onLattice;
    private Vector2 latticeOrigin;
    private int q0, r0, latticeWidth, latticeHeight;
    private int[] slots = [];
    private int[] scanOrder = [];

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

        BuildLattice(source.Length, buckets);
        if (neighbours.Length < source.Length * 6) neighbours = new int[source.Length * 6];
        if (steps.Length < source.Length)
        {
            steps = new int[source.Length];
            queue = new int[source.Length];
        }
        for (int i = 0; i < source.Length; i++)
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.PI / 3f;
                int n = CellAt(centres[i] + new Vector2(SimMath.Cos(a), SimMath.Sin(a)) * 2f);
                neighbours[i * 6 + k] = n == i ? -1 : n;
            }
    }

    /// <summary>
    /// Steps over the field from the nearest of the cells <see cref="Walk"/> started from (0 on them),
    /// or −1 where no way leads.
    /// </summary>
    public int Steps(int cell) => cell < 0 ? -1 : steps[cell];

    /// <summary>
    /// Walks the field from every cell for which <paramref name="source"/> holds, cell to
    /// neighbouring cell, never through one for which <paramref name="blocked"/> holds: the way
    /// round the water to a stack on another island, rather than straight at it.
    /// </summary>
    public void Walk<TSource, TBlocked>(TSource source, TBlocked blocked)
        where TSource : struct, ICellTest where TBlocked : struct, ICellTest
    {
        int head = 0, tail = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            steps[i] = -1;
            if (source.Holds(i)) { steps[i] = 0; queue[tail++] = i; }
        }
        while (head < tail)
        {
            int c = queue[head++];
            for (int k = 0; k < 6; k++)
            {
                int n = neighbours[c * 6 + k];
                if (n < 0 || steps[n] >= 0 || blocked.Holds(n)) continue;
                steps[n] = steps[c] + 1;
                queue[tail++] = n;
            }
        }
    }

    /// <summary>The index of the cell under a ground point, or −1 over a hole or off the field.</summary>
    public int CellAt(Vector2 point) => onLattice ? CellByRounding(point) : CellByScan(point);

    /// <summary>
    /// <see cref="CellAt(Vector2)"/>'s answer, asking first whether the point lies well inside the
    /// hexagon of <paramref name="near"/> (a cell a look just met, −1 for none): a line's samples
    /// stay in one cell for several steps, and rounding would find that cell again.
    /// </summary>
    public int CellAt(Vector2 point, int near) =>
        near >= 0 && onLattice && Vector2.DistanceSquared(centres[near], point) < WellInside ? near : CellAt(point);

    // Nearer its centre than this (squared), a point is inside a cell's hexagon with room to spare
    // for rounding, so every neighbour's centre is farther.
    private const float WellInside = 0.9f * 0.9f;

    // The cell nearest a point within reach: every bucket a centre within reach can lie in.
    internal int CellByScan(Vector2 point)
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

    /// <summary>
    /// Whether a ground point lies on a cell's top: inside the hexagon of the nearest cell, not just
    /// near it. At the field's rim the nearest centre can be 1.16 away while the column's flat side
    /// ends at 1, and a runner there drops off.
    /// </summary>
    public bool OnGround(Vector2 point, int near = -1) => GroundCellAt(point, near) >= 0;

    /// <summary>The cell whose top a ground point lies on (see <see cref="OnGround"/>), or −1.</summary>
    public int GroundCellAt(Vector2 point, int near = -1)
    {
        int i = CellAt(point, near);
        if (i < 0) return -1;
        var d = point - centres[i];
        // The flat sides face the six neighbours, along x and at ±60 degrees from it.
        const float s = 0.8660254f;
        bool inside = MathF.Abs(d.X) <= InnerRadius
            && MathF.Abs(d.X * 0.5f + d.Y * s) <= InnerRadius
            && MathF.Abs(d.X * 0.5f - d.Y * s) <= InnerRadius;
        return inside ? i : -1;
    }

    /// <summary>
    /// The cells whose hexagons come within <paramref name="radius"/> of a point over the cell
    /// <paramref name="cell"/> (it among them): what a body of that radius there touches. Corners
    /// count from a little farther than their true distance, never nearer.
    /// </summary>
    public int Touching(int cell, Vector2 point, float radius, Span<int> into)
    {
        int count = 0;
        into[count++] = cell;
        for (int k = 0; k < 6; k++)
        {
            int n = neighbours[cell * 6 + k];
            if (n >= 0 && HexDistance(point - centres[n]) < radius) into[count++] = n;
        }
        return count;
    }

    /// <summary>How far a point lies outside a cell's hexagon (0 or less inside), corners a little short.</summary>
    public float DistanceToCell(int cell, Vector2 point) => HexDistance(point - centres[cell]);

    // The largest distance past the hexagon's three pairs of flat sides: the distance outside it
    // on a side's face, a little less than the true one off a corner.
    private static float HexDistance(Vector2 d)
    {
        const float s = 0.8660254f;
        return MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.X * 0.5f + d.Y * s), MathF.Abs(d.X * 0.5f - d.Y * s))) - InnerRadius;
    }

    // Half the spacing, a hair over: the hexagons then tile the field with no seam between
    // neighbours (the columns' 0.03 gaps are no holes to a runner), and end at the rim.
    private const float InnerRadius = 1.0001f;

    private const float Sqrt3 = 1.7320508f;
    // Off the lattice by more than this, a cell leaves the map to the bucket scan.
    private const float LatticeSlack = 1e-3f;

    private void BuildLattice(int count, int buckets)
    {
        onLattice = false;
        latticeOrigin = centres[0];
        int qMin = int.MaxValue, rMin = int.MaxValue, qMax = int.MinValue, rMax = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            var (q, r) = Round(centres[i]);
            if (Vector2.Distance(LatticePoint(q, r), centres[i]) > LatticeSlack) return;
            qMin = Math.Min(qMin, q); qMax = Math.Max(qMax, q);
            rMin = Math.Min(rMin, r); rMax = Math.Max(rMax, r);
        }
        q0 = qMin - 1;
        r0 = rMin - 1;
        latticeWidth = qMax - qMin + 3;
        latticeHeight = rMax - rMin + 3;
        if (slots.Length < latticeWidth * latticeHeight) slots = new int[latticeWidth * latticeHeight];
        Array.Fill(slots, -1, 0, latticeWidth * latticeHeight);
        if (scanOrder.Length < count) scanOrder = new int[count];
        for (int b = 0; b < buckets; b++)
            for (int k = bucketStart[b]; k < bucketStart[b + 1]; k++) scanOrder[bucketCells[k]] = k;
        for (int i = 0; i < count; i++)
        {
            var (q, r) = Round(centres[i]);
            ref int slot = ref slots[(r - r0) * latticeWidth + (q - q0)];
            if (slot >= 0) return; // two cells on one hexagon
            slot = i;
        }
        onLattice = true;
    }

    // What the bucket scan answers, from the hexagon under the point and its six neighbours: no
    // other centre lies within reach of a point in that hexagon.
    private int CellByRounding(Vector2 point)
    {
        var (q, r) = Round(point);
        q -= q0;
        r -= r0;
        if ((uint)q >= (uint)latticeWidth || (uint)r >= (uint)latticeHeight) return CellByScan(point);
        int best = slots[r * latticeWidth + q];
        float bestDistance = Reach * Reach;
        if (best >= 0)
        {
            float d = Vector2.DistanceSquared(centres[best], point);
            // Well inside its hexagon: every neighbour's centre is farther.
            if (d < WellInside) return best;
            if (d < bestDistance) bestDistance = d;
            else best = -1;
        }
        for (int k = 0; k < 6; k++)
        {
            int nq = q + NeighbourQ[k], nr = r + NeighbourR[k];
            if ((uint)nq >= (uint)latticeWidth || (uint)nr >= (uint)latticeHeight) continue;
            int i = slots[nr * latticeWidth + nq];
            if (i < 0) continue;
            float d = Vector2.DistanceSquared(centres[i], point);
            if (d < bestDistance || (d == bestDistance && best >= 0 && scanOrder[i] < scanOrder[best]))
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private static readonly int[] NeighbourQ = [1, 0, -1, -1, 0, 1];
    private static readonly int[] NeighbourR = [0, 1, 1, 0, -1, -1];

    private Vector2 LatticePoint(int q, int r) => latticeOrigin + new Vector2(Bucket * q + r, Sqrt3 * r);

    // Axial coordinates of the nearest lattice point (spacing 2, neighbours along x and at ±60°), rounded through cube coordinates.
    private (int Q, int R) Round(Vector2 at)
    {
        var d = at - latticeOrigin;
        float r = d.Y / Sqrt3;
        float q = d.X / Bucket - r / 2;
        return MathUtil.RoundAxial(q, r);
    }

    private int BucketOf(Vector2 p) => (int)((p.Y - origin.Y) / Bucket) * columns + (int)((p.X - origin.X) / Bucket);
}
