/*
 * Checks the cells of an authored scene at rest: which neighbours a cell reports, and where its
 * colour, tags and layers are kept. Cells are picked by their position on the field, so the tests
 * rely on the authored grid with centres two units apart.
 */
using System.Numerics;
using Hexrun.Game.Tests.Fixtures;

namespace Hexrun.Game.Tests.Cells;

[Collection(GameStaticsCollection.Name)]
public sealed class CellComponentTests
{
    /// <summary>
    /// Single throws when no cell, or more than one, lies within 0.01 of the point, so a wrong
    /// coordinate fails at once.
    /// </summary>
    private static CellComponent CellAt(AuthoredScene scene, float x, float z) =>
        scene.Game.cellsList.Single(c => MathF.Abs(c.Transform.Position.X - x) < 0.01f && MathF.Abs(c.Transform.Position.Z - z) < 0.01f);

    /// <summary>
    /// The centre has all six neighbours; the cells at x = ±24 have only three.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 6)]
    [InlineData(-24f, 0f, 3)]
    [InlineData(24f, 0f, 3)]
    public void Neighbours_are_found_two_units_away_in_the_six_directions(float x, float z, int count)
    {
        using var scene = AuthoredScene.Start();
        var cell = CellAt(scene, x, z);
        var around = cell.GetCellsAround();

        Assert.Equal(count, around.Count);
        Assert.All(around, n =>
        {
            Assert.NotNull(n);
            Assert.NotSame(cell, n);
            var d = n!.Transform.Position - cell.Transform.Position;
            Assert.Equal(2f, new Vector2(d.X, d.Z).Length(), 3);
        });
        // At 60° the second neighbour lies 2 · sin 60° ≈ 1.73 further along z, hence the limit of
        // 1.7.
        if (count == 6)
            // In angle order: the first is straight along +x, the second 60° towards +z.
            Assert.True(around[0]!.Transform.Position.X > x + 1.9f && around[1]!.Transform.Position.Z > z + 1.7f);
    }

    [Fact]
    public void A_cell_keeps_its_colour_on_its_own_renderer_and_its_parts_on_the_ground_layer()
    {
        using var scene = AuthoredScene.Start();
        var cell = CellAt(scene, 2f, 0f);
        var tint = new Color(0.2f, 0.4f, 0.9f);
        cell.SetColor(tint);

        Assert.Equal(tint, cell.Color);
        Assert.Equal(tint, cell.meshRenderer.GetColor("_Color"));
        Assert.Equal(Color.White, FieldLook.CellMaterial.Color);
        Assert.NotEqual(tint, CellAt(scene, 4f, 0f).meshRenderer.GetColor("_Color"));
        foreach (var part in new[] { cell.Cell, cell.Trigger })
        {
            Assert.Same(cell.Transform, part.Transform.Parent);
            Assert.Equal("Cell", part.Tag);
            // The mask holds one bit per layer, so layer 3 is tested with 1 << 3 = 8.
            Assert.NotEqual(0, cell.groundLayer & (1 << part.Layer));
        }
        // The resting column sits below world height −7, where the automatic jump looks.
        Assert.True(cell.Cell.Transform.Position.Y < -7f);
    }
}
