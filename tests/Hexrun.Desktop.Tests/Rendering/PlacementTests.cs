/*
 * Moves, scales and reparents objects above and at a renderer, asking Placement.Of again after
 * each change, so a placement kept too long shows up as an old centre.
 */
using System.Numerics;
using Hexrun.Desktop.Rendering;
using Hexrun.Engine.Rendering;

namespace Hexrun.Desktop.Tests.Rendering;

public class PlacementTests
{
    [Fact]
    public void A_kept_placement_follows_moves_of_the_renderer_and_of_its_ancestors()
    {
        using var rt = new Runtime(new EngineOptions { Seed = 1 });
        var field = rt.CreateObject("Field");
        var row = rt.CreateObject("Row", field.Transform);
        var cell = rt.CreateObject("Cell", row.Transform);
        cell.Transform.LocalPosition = new Vector3(2, 0, 0);
        var r = cell.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box;

        Assert.Equal(new Vector3(2, 0, 0), Placement.Of(r).Centre);
        field.Transform.LocalPosition = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(2, 5, 0), Placement.Of(r).Centre);
        row.Transform.LocalScale = new Vector3(2, 1, 1);
        // The row's scale doubles the cell's offset, 2 * 2 = 4, while the field's shift of 5
        // remains.
        Assert.Equal(new Vector3(4, 5, 0), Placement.Of(r).Centre);
        // With worldPositionStays false the cell keeps its local (2, 0, 0) and loses its parents'
        // shift and scale.
        cell.Transform.SetParent(null, worldPositionStays: false);
        Assert.Equal(new Vector3(2, 0, 0), Placement.Of(r).Centre);

        // GL's instance matrix: mirrored in Z and transposed, the placement in its last column.
        var placed = Placement.Of(r).Placed;
        Assert.Equal((2f, 0f, 0f), (placed.M14, placed.M24, placed.M34));
        Assert.Equal(-1f, placed.M33);
    }
}
