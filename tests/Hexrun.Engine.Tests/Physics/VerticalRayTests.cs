/*
 * Compares two ways of answering vertical rays, by column and through the tree, over a small field
 * full of edges, gaps and moved pieces. Field builds the scene, Spots names where the rays stand,
 * and SameBothWays casts each ray with VerticalRaysByColumn on and then off and demands equal
 * results. The remaining tests cover a body changing layer, the choice between two equally near
 * cells, and allocation. Half of the compared cases cast before the step that follows the moves,
 * so pending changes are covered too.
 */
using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Engine.Tests.Physics;

// Straight up and down rays take a shortcut through columns of static colliders; they must give
// exactly what the general cast through the tree gives.
public class VerticalRayTests
{
    private const int Ground = 8, Other = 3;
    /// <summary>
    /// Rows stand √3 apart so that cells shifted by 1 in the next row are also 2 away: √(1 + 3) =
    /// 2. Keep this above Spots: static fields are initialised in the order they are written, and
    /// Spots calls CellAt, which would read 0 here and lay the rows on top of each other.
    /// </summary>
    private static readonly float RowStep = MathF.Sqrt(3);

    // A patch of field: rows of cells 2 apart (every other row shifted by 1), each a solid prism
    // (top at 0.5) and a trigger prism above it (up to 1.4), with one cell missing, one raised,
    // one slid sideways into other columns; a floor far below, a box on another layer, a turned
    // block, and a kinematic body standing on the ground layer.
    private static PhysicsRig Field(bool stepAfterMoves)
    {
        var rig = new PhysicsRig();
        var field = rig.Runtime.CreateObject("Field");
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                if (row == 1 && col == 2) continue; // the gap
                // The solid and the trigger hang under this empty object, so moving it by name
                // later carries both along, and a hit finds its cell through the parent.
                var cell = rig.Runtime.CreateObject($"Cell {row},{col}", field.Transform);
                cell.Layer = Ground;
                cell.Transform.LocalPosition = CellAt(row, col);
                rig.Prism("Cell", Vector3.Zero, layer: Ground, parent: cell.Transform).Transform.LocalPosition = Vector3.Zero;
                var trigger = rig.Prism("Trigger", Vector3.Zero, height: 0.8f, layer: Ground, parent: cell.Transform);
                // With a height of 0.8 around y = 1 the trigger spans 0.6 to 1.4, leaving a gap of
                // 0.1 above the solid's top.
                trigger.Transform.LocalPosition = new Vector3(0, 1, 0);
                trigger.GetComponent<HexPrismCollider>()!.IsTrigger = true;
            }
        rig.Box("Floor", new Vector3(0, -20, 0), new Vector3(200, 1, 200), layer: Ground);
        rig.Box("Other", CellAt(2, 3) + new Vector3(0, 3, 0), Vector3.One, layer: Other);
        // Tilted as well as turned, so its top is not level and the height and normal of a hit
        // depend on where the ray comes down.
        rig.Box("Turned", new Vector3(12, 0.5f, 2), new Vector3(2, 1, 3), layer: Ground).Transform.EulerAngles = new Vector3(10, 30, 0);
        var body = rig.Ball("Body", CellAt(0, 3) + new Vector3(0, 2, 0), kinematic: true);
        body.GameObject.Layer = Ground;
        // Everything is registered by this step, so the two translations below are moves of known
        // colliders rather than first placements.
        rig.Steps(1);

        rig.Runtime.Find("Cell 2,1")!.Transform.Translate(new Vector3(0, 2, 0));    // rises
        rig.Runtime.Find("Cell 0,0")!.Transform.Translate(new Vector3(-3.1f, 0, 0)); // slides into other columns
        if (stepAfterMoves) rig.Steps(1);
        return rig;
    }

    private static Vector3 CellAt(int row, int col) => new(col * 2f + (row % 2), 0, row * RowStep);

    // Where the rays stand, in X and Z.
    private static readonly Dictionary<string, Vector2> Spots = new()
    {
        ["cell centre"] = Flat(CellAt(0, 1)),
        ["off centre"] = Flat(CellAt(0, 1)) + new Vector2(0.3f, -0.2f),
        ["flat side's edge"] = Flat(CellAt(0, 2)) + new Vector2(1, 0),
        ["corner"] = Flat(CellAt(0, 2)) + new Vector2(0, 2 / MathF.Sqrt(3)),
        ["seam between two cells"] = Flat(CellAt(0, 1)) + new Vector2(1, 0),
        ["seam, just one side"] = Flat(CellAt(0, 1)) + new Vector2(0.9999f, 0),
        ["three cells' meeting point"] = Flat(CellAt(0, 1)) + new Vector2(1, 1 / MathF.Sqrt(3)),
        ["gap"] = Flat(CellAt(1, 2)),
        ["raised cell"] = Flat(CellAt(2, 1)),
        ["where the slid cell was"] = Flat(CellAt(0, 0)),
        ["where the slid cell is"] = Flat(CellAt(0, 0)) + new Vector2(-3.1f, 0),
        ["under the other layer's box"] = Flat(CellAt(2, 3)),
        ["the kinematic body"] = Flat(CellAt(0, 3)),
        ["a turned block"] = new Vector2(12.4f, 2.3f),
        ["off the field"] = new Vector2(-40, 30),
        ["past the floor"] = new Vector2(500, 0),
    };

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Gives 32 cases, each of the 16 spots with and without the step. Only the names travel as
    /// test data; the test looks the position up in Spots.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var spot in Spots.Keys)
        {
            data.Add(spot, true);
            data.Add(spot, false); // moved, and asked before the step that pushes the moves
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Columns_give_exactly_what_the_tree_gives(string spot, bool stepAfterMoves)
    {
        using var rig = Field(stepAfterMoves);
        var at = Spots[spot];
        // From high above, from inside a solid, from inside a trigger, from between them, and up from below.
        var starts = new (float Y, bool Up)[] { (10, false), (0.2f, false), (1.2f, false), (0.45f, false), (-10, true), (0.2f, true) };
        // 9.5 is the exact reach from y = 10 down to a cell's top and from -10 up to its
        // underside. 20.5 gets to the floor's top at -19.5 from the starts at 0.2 and 0.45, but
        // not from 1.2.
        var lengths = new[] { 0.05f, 1f, 9.5f, 20.5f, float.PositiveInfinity };
        var masks = new[] { 1 << Ground, PhysicsWorld.AllLayers, 1 << Other };
        // Ignore and Collide are each paired with the opposite global setting, which they must
        // override; UseGlobal is tried with both.
        var modes = new[] { (TriggerQuery.Ignore, true), (TriggerQuery.Collide, false), (TriggerQuery.UseGlobal, true), (TriggerQuery.UseGlobal, false) };
        int hits = 0;
        foreach (var (y, up) in starts)
            foreach (var length in lengths)
                foreach (var mask in masks)
                    foreach (var (triggers, global) in modes)
                    {
                        var origin = new Vector3(at.X, y, at.Y);
                        rig.Physics.QueriesHitTriggers = global;
                        // The upward direction is 3 long, so both ways must measure distance in
                        // world units and not in lengths of the direction.
                        if (SameBothWays(rig, origin, up ? new Vector3(0, 3, 0) : -Vector3.UnitY, length, mask, triggers)) hits++;
                    }
        // Two ways that both miss also agree, so at least one of the spot's 360 rays has to hit
        // for the comparison to mean anything.
        if (spot != "past the floor") Assert.True(hits > 0, "every spot but the last has something under or over it");
    }

    // Casts the ray by column and through the tree, checks they agree (and with the first of all hits), and says whether it hit.
    private static bool SameBothWays(PhysicsRig rig, Vector3 origin, Vector3 direction, float length, int mask, TriggerQuery triggers)
    {
        rig.Physics.VerticalRaysByColumn = true;
        bool fast = rig.Physics.Raycast(origin, direction, out var byColumn, length, mask, triggers);
        // Stays off when the method returns, so a cast the caller makes afterwards goes through
        // the tree.
        rig.Physics.VerticalRaysByColumn = false;
        bool slow = rig.Physics.Raycast(origin, direction, out var byTree, length, mask, triggers);
        var all = rig.Physics.RaycastAll(origin, direction, length, mask, triggers);
        var what = $"from {origin} along {direction}, length {length}, mask {mask:x}, {triggers}/{rig.Physics.QueriesHitTriggers}";
        Assert.True(slow == fast, what);
        // The comparison with 0 binds tighter than ==, so this reads as slow == (all.Length > 0).
        Assert.True(slow == all.Length > 0, what);
        if (!slow) return false;
        Assert.True(byTree.Collider == byColumn.Collider, $"{what}: {byTree.Collider} by the tree, {byColumn.Collider} by column");
        Assert.True(byTree.Collider == all[0].Collider, what);
        // Compared without tolerance: point, normal and distance must be the very same floats both
        // ways.
        Assert.Equal((byTree.Point, byTree.Normal, byTree.Distance), (byColumn.Point, byColumn.Normal, byColumn.Distance));
        return true;
    }

    [Fact]
    public void Body_that_changes_layer_is_found_or_passed_by_as_its_layer_now_says()
    {
        using var rig = Field(stepAfterMoves: true);
        var at = Spots["the kinematic body"];
        var origin = new Vector3(at.X, 10, at.Y);
        var body = rig.Runtime.Find("Body")!;
        // No step is taken between the changes, so each cast must go by the layer just set. The
        // body hovers over a cell: off Ground the masked ray passes it and hits the cell, on
        // Ground it stops at the body. The third entry checks that leaving works a second time.
        foreach (var (layer, expected) in new[] { (Other, "Cell"), (Ground, "Body"), (Other, "Cell") })
        {
            body.Layer = layer;
            Assert.True(SameBothWays(rig, origin, -Vector3.UnitY, 20, 1 << Ground, TriggerQuery.Ignore));
            rig.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 20, 1 << Ground, TriggerQuery.Ignore);
            Assert.Equal(expected, hit.GameObject.Name);
        }
    }

    [Fact]
    public void Of_two_cells_at_the_same_distance_the_one_registered_first_is_hit()
    {
        using var rig = Field(stepAfterMoves: true);
        var seam = Spots["seam between two cells"];
        var origin = new Vector3(seam.X, 5, seam.Y);
        foreach (var byColumn in new[] { true, false })
        {
            rig.Physics.VerticalRaysByColumn = byColumn;
            Assert.True(rig.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 10, 1 << Ground, TriggerQuery.Ignore));
            // The seam at x = 3 belongs to the faces of both "Cell 0,1" and "Cell 0,2", whose tops
            // are equally far, 5 - 0.5 = 4.5. Field creates the lower column first, and both ways
            // must settle the tie by that order.
            Assert.Equal("Cell 0,1", hit.Transform.Parent!.Name);
            Assert.Equal(4.5f, hit.Distance);
        }
    }

    [Fact]
    public void Short_probes_allocate_nothing()
    {
        using var rig = Field(stepAfterMoves: true);
        var origin = new Vector3(Spots["off centre"].X, 0.5f + 1.17f, Spots["off centre"].Y);
        // A first cast outside the measured delegate keeps one-time work, such as compiling the
        // path, out of the count.
        rig.Physics.Raycast(origin, -Vector3.UnitY, out _, 3, 1 << Ground);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) rig.Physics.Raycast(origin, -Vector3.UnitY, out _, 3, 1 << Ground);
        }));
    }
}
