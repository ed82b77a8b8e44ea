using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

/// <summary>
/// Static colliders sorted into square columns by their footprint on the ground (X and Z), so a
/// straight up or down ray looks at the few colliders of one column instead of walking the tree.
/// Kept up to date as colliders are built, moved and removed (a cell that only rises or sinks
/// keeps its columns). Each column holds its colliders' bounds and placements beside them, so a
/// ray sorts out the few it can meet without touching the rest. The search for colliders near a
/// body's (contacts, triggers, unsticking) looks here too, so no static collider is ever filed in
/// a tree as it moves.
/// </summary>
internal sealed class StaticColumns
{
    /// <summary>Width of a column: about one field cell, so a column holds a handful of colliders.</summary>
    internal const float Size = 2f;
    // A collider wider than this many columns (a floor, a wall) is kept aside and asked by every ray.
    private const int MaxColumnsPerCollider = 64;
    // Beyond this a coordinate has no column (the index would overflow); such colliders are kept aside too.
    private const float MaxCoordinate = 1e9f;
    // A search box over more columns than this is answered by a walk over every collider.
    private const int MaxColumnsPerQuery = 256;

    // Lists a column gets when a collider first stands in it; a few are made ahead, and room left in
    // the lists, when a collider is built, so a static that moves in play (a swinging trap) enters
    // columns without allocating.
    private const int SpareLists = 32, ListCapacity = 8, Headroom = 4;

    // Columns near the origin, where every field stands, sit in a flat grid (a ray looks its column
    // up without hashing); those farther out in a dictionary.
    private const int GridHalf = 64, GridSide = 2 * GridHalf;

    private readonly List<ColumnEntry>?[] grid = new List<ColumnEntry>?[GridSide * GridSide];
    private readonly Dictionary<long, List<ColumnEntry>> columns = new();
    private readonly List<ColumnEntry> wide = new();
    private readonly Stack<List<ColumnEntry>> spare = new();

    /// <summary>The colliders kept aside: too wide for columns, or too far out.</summary>
    internal ReadOnlySpan<ColumnEntry> Wide => CollectionsMarshal.AsSpan(wide);

    /// <summary>The colliders of the column holding (x, z); empty when it holds none.</summary>
    internal ReadOnlySpan<ColumnEntry> At(float x, float z)
    {
        if (!(MathF.Abs(x) < MaxCoordinate && MathF.Abs(z) < MaxCoordinate)) return default;
        return Find(Index(x), Index(z)) is { } list ? CollectionsMarshal.AsSpan(list) : default;
    }

    /// <summary>
    /// Adds the colliders whose bounds meet the box, each once (those already stamped with
    /// <paramref name="stamp"/> are passed over). A box wider than the columns are meant for is
    /// answered from <paramref name="all"/> instead.
    /// </summary>
    internal void Overlapping(in JBoundingBox box, int stamp, in NearFilter filter, List<ColliderEntry> into, List<ColliderEntry> all)
    {
        AddMeeting(CollectionsMarshal.AsSpan(wide), box, stamp, filter, into);
        bool inRange = MathF.Abs(box.Min.X) < MaxCoordinate && MathF.Abs(box.Max.X) < MaxCoordinate
            && MathF.Abs(box.Min.Z) < MaxCoordinate && MathF.Abs(box.Max.Z) < MaxCoordinate;
        if (!inRange) return; // nothing that far out stands in a column
        int x0 = Index(box.Min.X), x1 = Index(box.Max.X), z0 = Index(box.Min.Z), z1 = Index(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxColumnsPerQuery)
        {
            foreach (var e in all)
                if (e.StaticBody != null && e.NearStamp != stamp && !JBoundingBox.Disjoint(e.Shape!.WorldBoundingBox, box) && filter.Takes(e))
                {
                    e.NearStamp = stamp;
                    into.Add(e);
                }
            return;
        }
        for (int ix = x0; ix <= x1; ix++)
            for (int iz = z0; iz <= z1; iz++)
                if (Find(ix, iz) is { } list) AddMeeting(CollectionsMarshal.AsSpan(list), box, stamp, filter, into);
    }

    // What the column keeps beside each collider is asked first: most are turned away without
    // reaching for the collider itself.
    private static void AddMeeting(ReadOnlySpan<ColumnEntry> items, in JBoundingBox box, int stamp, in NearFilter filter, List<ColliderEntry> into)
    {
        foreach (ref readonly var item in items)
        {
            if ((filter.Layers & item.LayerBit) == 0 || !filter.TakesKind(item.IsTrigger) || JBoundingBox.Disjoint(item.Box, box)) continue;
            var e = item.Entry;
            if (e.NearStamp == stamp) continue;
            e.NearStamp = stamp;
            into.Add(e);
        }
    }

    /// <summary>After an object changed layers: each collider's layer kept beside it read again.</summary>
    internal void RefreshLayers()
    {
        foreach (var list in grid)
            if (list != null) Relayer(CollectionsMarshal.AsSpan(list));
        foreach (var list in columns.Values) Relayer(CollectionsMarshal.AsSpan(list));
        Relayer(CollectionsMarshal.AsSpan(wide));
    }

    private static void Relayer(Span<ColumnEntry> items)
    {
        foreach (ref var item in items) item = item with { LayerBit = 1 << item.Entry.Layer };
    }

    /// <summary>Files a collider in the columns it stands in; <paramref name="building"/> also leaves room there for statics that move through.</summary>
    internal void Add(ColliderEntry e, bool building = false)
    {
        var item = ColumnEntry.Of(e);
        var span = SpanOf(item.Box);
        e.Columns = span;
        if (span.IsWide) { wide.Add(item); return; }
        for (int ix = span.X0; ix <= span.X1; ix++)
            for (int iz = span.Z0; iz <= span.Z1; iz++)
            {
                var list = Find(ix, iz) ?? Open(ix, iz);
                if (building) list.EnsureCapacity(list.Count + Headroom);
                list.Add(item);
            }
    }

    internal void Remove(ColliderEntry e)
    {
        var span = e.Columns;
        if (span.IsWide) { RemoveFrom(wide, e); return; }
        for (int ix = span.X0; ix <= span.X1; ix++)
            for (int iz = span.Z0; iz <= span.Z1; iz++)
                if (Find(ix, iz) is { } list) RemoveFrom(list, e);
    }

    /// <summary>After a static collider moved: its bounds kept anew, in other columns if its footprint left its own.</summary>
    internal void Moved(ColliderEntry e)
    {
        var item = ColumnEntry.Of(e);
        if (SpanOf(item.Box) != e.Columns)
        {
            Remove(e);
            Add(e);
            return;
        }
        var span = e.Columns;
        if (span.IsWide) { Refresh(wide, item); return; }
        for (int ix = span.X0; ix <= span.X1; ix++)
            for (int iz = span.Z0; iz <= span.Z1; iz++)
                if (Find(ix, iz) is { } list) Refresh(list, item);
    }

    private static void RemoveFrom(List<ColumnEntry> list, ColliderEntry e)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Entry == e) { list.RemoveAt(i); return; }
    }

    private static void Refresh(List<ColumnEntry> list, in ColumnEntry item)
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < items.Length; i++)
            if (items[i].Entry == item.Entry) { items[i] = item; return; }
    }

    /// <summary>Makes ahead what the next columns to be entered need: their lists, and room for them.</summary>
    internal void Reserve()
    {
        while (spare.Count < SpareLists) spare.Push(new List<ColumnEntry>(ListCapacity));
        columns.EnsureCapacity(columns.Count + SpareLists);
    }

    internal void Clear()
    {
        Array.Clear(grid);
        columns.Clear();
        wide.Clear();
    }

    private List<ColumnEntry>? Find(int ix, int iz)
    {
        uint gx = (uint)(ix + GridHalf), gz = (uint)(iz + GridHalf);
        if (gx < GridSide && gz < GridSide) return grid[gz * GridSide + gx];
        return columns.TryGetValue(Key(ix, iz), out var list) ? list : null;
    }

    // A column's list when a collider first stands in it.
    private List<ColumnEntry> Open(int ix, int iz)
    {
        var list = spare.TryPop(out var made) ? made : new List<ColumnEntry>(ListCapacity);
        uint gx = (uint)(ix + GridHalf), gz = (uint)(iz + GridHalf);
        if (gx < GridSide && gz < GridSide) grid[gz * GridSide + gx] = list;
        else columns[Key(ix, iz)] = list;
        return list;
    }

    private static ColumnSpan SpanOf(in JBoundingBox box)
    {
        if (!(MathF.Abs(box.Min.X) < MaxCoordinate && MathF.Abs(box.Max.X) < MaxCoordinate
            && MathF.Abs(box.Min.Z) < MaxCoordinate && MathF.Abs(box.Max.Z) < MaxCoordinate))
            return ColumnSpan.WideSpan;
        // A margin for rounding: a ray on a face's very edge still finds the collider's column.
        float m = RayMargin(MathF.Max(MathF.Abs(box.Min.X), MathF.Abs(box.Max.X)) + MathF.Max(MathF.Abs(box.Min.Z), MathF.Abs(box.Max.Z)));
        var span = new ColumnSpan(Index(box.Min.X - m), Index(box.Min.Z - m), Index(box.Max.X + m), Index(box.Max.Z + m));
        long count = (long)(span.X1 - span.X0 + 1) * (span.Z1 - span.Z0 + 1);
        return count > MaxColumnsPerCollider ? ColumnSpan.WideSpan : span;
    }

    /// <summary>How far outside a collider's bounds a ray at this distance from the origin is still tried on its shape.</summary>
    internal static float RayMargin(float magnitude) => 1e-3f + magnitude * 1e-5f;

    private static int Index(float v) => (int)MathF.Floor(v / Size);

    private static long Key(int ix, int iz) => ((long)ix << 32) | (uint)iz;
}

/// <summary>
/// A static collider in a column, with its bounds and its body's placement as they were when it
/// was last placed; <see cref="Unturned"/> when the body's rotation is exactly none. Its layer (as
/// a bit) and whether it is a trigger, for the searches that sort colliders by them.
/// </summary>
internal readonly record struct ColumnEntry(ColliderEntry Entry, JBoundingBox Box, JVector Position, bool Unturned, int LayerBit, bool IsTrigger)
{
    internal static ColumnEntry Of(ColliderEntry e)
    {
        var body = e.StaticBody!;
        return new ColumnEntry(e, e.Shape!.WorldBoundingBox, body.Position, body.Orientation == JQuaternion.Identity, 1 << e.Layer, e.IsTrigger);
    }
}

/// <summary>The columns a static collider stands in, from (X0, Z0) to (X1, Z1); or none, kept aside as wide.</summary>
internal readonly record struct ColumnSpan(int X0, int Z0, int X1, int Z1, bool IsWide = false)
{
    internal static readonly ColumnSpan WideSpan = new(0, 0, -1, -1, true);
}
