using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Session.Tools;

namespace Hexrun.Desktop.Tests.Session;

public class FieldMapTests
{
    // Two rows of cells, x 0 to 10 at z 0 and x 1 to 11 a row up, less the holes asked for.
    private static (Runtime Rt, FieldMap Map, CellComponent[] Cells) Patch(params (float X, float Z)[] holes)
    {
        var rt = new Runtime(new EngineOptions { Seed = 1 });
        var cells = new List<CellComponent>();
        float row = MathF.Sqrt(3f);
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 6; c++)
            {
                float x = c * 2f + r, z = r * row;
                if (holes.Any(h => MathF.Abs(h.X - x) < 0.01f && MathF.Abs(h.Z - z) < 0.01f)) continue;
                var o = rt.CreateObject($"Cell {x} {z}");
                o.Transform.Position = new Vector3(x, 0, z);
                cells.Add(o.AddComponent<CellComponent>());
            }
        var map = new FieldMap();
        map.Build(cells.ToArray());
        return (rt, map, cells.ToArray());
    }

    [Theory]
    [InlineData(0f, 0f, true)]        // a cell's centre
    [InlineData(1f, 0f, true)]        // between two cells of a row
    [InlineData(-0.9f, 0f, true)]     // inside the rim cell's flat side
    [InlineData(-1.05f, 0f, false)]   // past it: near the centre still, but over the void
    [InlineData(0f, -1.05f, true)]    // the hexagon's corner points this way
    [InlineData(0f, -1.2f, false)]
    public void Ground_is_the_cells_hexagons_not_the_space_near_their_centres(float x, float z, bool ground)
    {
        var (rt, map, _) = Patch();
        using (rt)
        {
            Assert.Equal(ground, map.OnGround(new Vector2(x, z)));
            if (x < -1f && z == 0f) Assert.True(map.CellAt(new Vector2(x, z)) >= 0);
        }
    }

    [Fact]
    public void The_cell_under_a_point_by_hex_rounding_is_the_one_the_bucket_scan_finds()
    {
        // Holes inside the patch and at its rim, so points over a hole near a neighbour's edge count too.
        var (rt, map, _) = Patch((4f, 0f), (7f, MathF.Sqrt(3f)), (0f, 0f));
        using (rt)
        {
            int found = 0, none = 0;
            for (float x = -3f; x <= 14f; x += 0.0625f)
                for (float z = -3f; z <= 5f; z += 0.0625f)
                {
                    // Off the grid's lines too, so edges and corners are met from every side.
                    var p = new Vector2(x + 0.013f * MathF.Sin(z * 7f), z + 0.011f * MathF.Cos(x * 5f));
                    int byRounding = map.CellAt(p), byScan = map.CellByScan(p);
                    Assert.True(byRounding == byScan, $"at {p}: rounding {byRounding}, scan {byScan}");
                    if (byScan >= 0) found++; else none++;
                }
            Assert.True(found > 1000 && none > 1000);
        }
    }

    [Fact]
    public void A_cell_named_as_near_changes_no_answer_whichever_cell_it_is()
    {
        // The pilot names the cell its last sample met; a wrong guess, a hole's neighbour or a far
        // cell, must still give what rounding alone gives.
        var (rt, map, cells) = Patch((4f, 0f));
        using (rt)
        {
            for (float x = -2f; x <= 13f; x += 0.125f)
                for (float z = -2f; z <= 4f; z += 0.125f)
                {
                    var p = new Vector2(x + 0.017f * MathF.Sin(z * 3f), z);
                    int plain = map.CellAt(p), ground = map.GroundCellAt(p);
                    for (int near = -1; near < cells.Length; near++)
                    {
                        Assert.Equal(plain, map.CellAt(p, near));
                        Assert.Equal(ground, map.GroundCellAt(p, near));
                    }
                }
        }
    }

    private readonly struct At(FieldMap map, float x) : ICellTest
    {
        public bool Holds(int cell) => MathF.Abs(map.Centre(cell).X - x) < 0.01f && map.Centre(cell).Y < 0.1f;
    }

    private readonly struct Raised(FieldMap map) : ICellTest
    {
        public bool Holds(int cell) => map[cell].IsUp;
    }

    [Fact]
    public void The_walk_goes_round_water_and_raised_cells_and_stops_where_no_way_leads()
    {
        // The lower row has a gap at x 4: from x 2 to x 6 the way goes over the upper row.
        var (rt, map, cells) = Patch((4f, 0f));
        using (rt)
        {
            int Cell(float x, float z) => map.CellAt(new Vector2(x, z));
            map.Walk(new At(map, 6f), new Raised(map));
            Assert.Equal(0, map.Steps(Cell(6, 0)));
            Assert.Equal(1, map.Steps(Cell(8, 0)));
            Assert.Equal(3, map.Steps(Cell(2, 0)));     // 6 → 5 (upper) → 3 (upper) → 2
            Assert.Equal(-1, map.Steps(-1));

            // Raise the upper row's cells over the gap: the two sides no longer meet.
            foreach (var c in cells)
                if (c.Transform.Position.Z > 1f && c.Transform.Position.X is > 2f and < 6f) c.IsUp = true;
            map.Walk(new At(map, 6f), new Raised(map));
            Assert.Equal(-1, map.Steps(Cell(2, 0)));
            Assert.Equal(-1, map.Steps(Cell(3, MathF.Sqrt(3f))));
            Assert.Equal(1, map.Steps(Cell(7, MathF.Sqrt(3f))));
        }
    }
}
