using System.Numerics;
using Hexrun.Engine.Physics;

/// <summary>What a bot's downward probe meets first: nothing, a cell, or ground that is not a cell (a trap's column).</summary>
public enum GroundKind { None, Cell, Other }

/// <summary>
/// The field's ground colliders by hexagon, so a bot's downward probe is answered from the grid
/// (the hexagon under the point by hex rounding, then that slot's columns as the physics world
/// places them) rather than cast: the same answer as the ray, for a fraction of its cost. Built
/// once a level; when something on the ground layer does not sit on the grid as a cell or a
/// trap's column, the grid declines and the probes cast rays as before. Ground that comes or goes
/// later has it built again (<see cref="PhysicsWorld.LayerVersion"/>).
/// </summary>
public sealed class GroundGrid
{
    private const float Spacing = 2f;
    // Off the lattice by more than this, a collider is not the grid's.
    private const float OnLattice = 1e-3f;
    // Within this of the edge of its slot's hexagon a point is left to the ray: a cell's trigger is
    // as wide as the spacing, so at the edge it may lie in the neighbour's too (and be met there
    // first, or only there when its own slot is a hole), and rounding may put it on either side.
    private const float EdgeBand = 2 * OnLattice;
    private static readonly float Sqrt3 = MathF.Sqrt(3f);
    // As the prism's ray test has them: the three flat-side normals.
    private static readonly Vector2[] FlatNormals = [new(1, 0), new(0.5f, Sqrt3 / 2), new(-0.5f, Sqrt3 / 2)];

    private readonly PhysicsWorld physics;
    private Vector2 origin;
    private int q0, r0, width, height;
    // Per slot, its first collider's index in the flat list (−1: none), and the count.
    private int[] slotStart = [], slotCount = [];
    private HexPrismCollider[] colliders = [];
    private float[] apothems = [], halfHeights = [];
    private Vector2[] centres = [];
    private CellComponent?[] owners = [];
    // Each slot's hexagon centre, and how near one (squared) a point must be to lie in its hexagon
    // clear of the edge band, with room to spare for rounding.
    private Vector2[] slotCentres = [];
    private const float WellInside = 0.9f * 0.9f;

    private GroundGrid(PhysicsWorld physics) => this.physics = physics;

    /// <summary>The grid of the level's ground, or null when some ground is not on it (the probes then cast).</summary>
    public static GroundGrid? Build(Runtime runtime, IReadOnlyDictionary<Transform, CellComponent> cells, int groundMask)
    {
        var grid = new GroundGrid(runtime.Physics);
        var found = new List<(HexPrismCollider Collider, int Q, int R, CellComponent? Cell)>();
        bool haveOrigin = false;
        foreach (var c in runtime.FindObjectsOfType<Collider>(includeInactive: true))
        {
            if ((groundMask & (1 << c.GameObject.Layer)) == 0) continue;
            // A slot's colliders must lie inside its hexagon and stand straight, or a ray at one
            // point could meet something the grid files elsewhere.
            if (c is not HexPrismCollider prism || prism.AttachedRigidBody != null || prism.Center != Vector3.Zero
                || prism.Width > Spacing || prism.Transform.LossyScale != Vector3.One || prism.Transform.Rotation != Quaternion.Identity) return null;
            var p = prism.Transform.Position;
            var at = new Vector2(p.X, p.Z);
            if (!haveOrigin)
            {
                grid.origin = at;
                haveOrigin = true;
            }
            var (q, r) = grid.Round(at);
            if (Vector2.Distance(grid.Centre(q, r), at) > OnLattice) return null;
            var parent = prism.Transform.Parent;
            found.Add((prism, q, r, parent != null ? cells.GetValueOrDefault(parent) : null));
        }
        if (found.Count == 0) return null;
        grid.q0 = found.Min(f => f.Q);
        grid.r0 = found.Min(f => f.R);
        grid.width = found.Max(f => f.Q) - grid.q0 + 1;
        grid.height = found.Max(f => f.R) - grid.r0 + 1;
        // A slot's widest first (a cell's slab, under most probes): any of a slot's colliders is the same answer.
        found.Sort((a, b) => a.Q == b.Q && a.R == b.R ? b.Collider.Width.CompareTo(a.Collider.Width) : grid.Slot(a.Q, a.R).CompareTo(grid.Slot(b.Q, b.R)));
        int slots = grid.width * grid.height;
        grid.slotCentres = new Vector2[slots];
        for (int s = 0; s < slots; s++) grid.slotCentres[s] = grid.Centre(grid.q0 + s % grid.width, grid.r0 + s / grid.width);
        grid.slotStart = new int[slots];
        grid.slotCount = new int[slots];
        Array.Fill(grid.slotStart, -1);
        grid.colliders = found.Select(f => f.Collider).ToArray();
        grid.apothems = found.Select(f => f.Collider.Width / 2).ToArray();
        grid.halfHeights = found.Select(f => f.Collider.Height / 2).ToArray();
        grid.owners = found.Select(f => f.Cell).ToArray();
        grid.centres = found.Select(f => grid.Centre(f.Q, f.R)).ToArray();
        for (int i = 0; i < found.Count; i++)
        {
            int s = grid.Slot(found[i].Q, found[i].R);
            if (grid.slotStart[s] < 0) grid.slotStart[s] = i;
            // One slot, one owner: which of two parents a ray meets first is the world's to say.
            else if (found[i].Collider.Transform.Parent != found[grid.slotStart[s]].Collider.Transform.Parent) return null;
            grid.slotCount[s]++;
        }
        return grid;
    }

    /// <summary>
    /// What a ray straight down from <paramref name="point"/> within <paramref name="length"/>
    /// meets first, as <see cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int, TriggerQuery)"/>
    /// on the ground layer answers it: false when the grid cannot tell (a column moved off its
    /// slot, a point at the edge of its hexagon), and the caller casts.
    /// </summary>
    public bool TryProbe(Vector3 point, float length, out GroundKind kind, out CellComponent? cell)
    {
        int near = -1;
        return TryProbe(point, length, out kind, out cell, ref near);
    }

    /// <summary>
    /// <see cref="TryProbe(Vector3, float, out GroundKind, out CellComponent?)"/>, asking first
    /// whether the point lies well inside the hexagon of slot <paramref name="near"/> (the slot a
    /// probe along the same line last met, −1 for none), which rounding would find again; set to
    /// the slot this probe met.
    /// </summary>
    public bool TryProbe(Vector3 point, float length, out GroundKind kind, out CellComponent? cell, ref int near)
    {
        kind = GroundKind.None;
        cell = null;
        var ground = new Vector2(point.X, point.Z);
        int s;
        if ((uint)near < (uint)slotCentres.Length && Vector2.DistanceSquared(ground, slotCentres[near]) < WellInside) s = near;
        else
        {
            var (q, r) = Round(ground);
            if (NearEdge(ground - Centre(q, r))) return false;
            q -= q0;
            r -= r0;
            if ((uint)q >= (uint)width || (uint)r >= (uint)height) return true;
            s = near = r * width + q;
        }
        int first = slotStart[s];
        if (first < 0) return true;
        for (int i = first; i < first + slotCount[s]; i++)
        {
            if (!physics.TryGetStaticPlacement(colliders[i], out var at))
            {
                if (colliders[i].IsInWorld) return false;
                continue; // out of the world: no ray meets it
            }
            if (Vector2.DistanceSquared(new Vector2(at.X, at.Z), centres[i]) > OnLattice * OnLattice) return false;
            if (!Meets(at, point, length, apothems[i], halfHeights[i])) continue;
            cell = owners[i];
            kind = cell != null ? GroundKind.Cell : GroundKind.Other;
            return true;
        }
        return true;
    }

    // The prism's own ray test, for a ray straight down: within the hexagon (sides included), the
    // top below the origin (a ray that starts inside is no hit) and within reach.
    private static bool Meets(Vector3 at, Vector3 point, float length, float apothem, float halfHeight)
    {
        float x = point.X - at.X, z = point.Z - at.Z;
        foreach (var n in FlatNormals)
            if (!(MathF.Abs(x * n.X + z * n.Y) <= apothem)) return false;
        float enter = (point.Y - at.Y) - halfHeight;
        return enter > 0 && enter <= length;
    }

    private static bool NearEdge(Vector2 fromCentre)
    {
        foreach (var n in FlatNormals)
            if (MathF.Abs(fromCentre.X * n.X + fromCentre.Y * n.Y) > Spacing / 2 - EdgeBand) return true;
        return false;
    }

    private int Slot(int q, int r) => (r - r0) * width + (q - q0);

    private Vector2 Centre(int q, int r) => origin + new Vector2(Spacing * q + Spacing / 2 * r, Spacing * Sqrt3 / 2 * r);

    // The lattice point nearest a ground point: axial coordinates rounded through cube coordinates.
    private (int Q, int R) Round(Vector2 at)
    {
        var d = at - origin;
        float r = d.Y / (Spacing * Sqrt3 / 2);
        float q = d.X / Spacing - r / 2;
        return MathUtil.RoundAxial(q, r);
    }
}
