using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Movement;

/// <summary>The bots' ground probes answered from the hex grid against the same probes cast as rays.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GroundProbeTests
{
    // Distances from a slot's centre: inside the column, about its edge (0.97), in the gap to the
    // slab's edge (1), on it (a runner on a cell's centre probing along the field's rows lands
    // there: beside a hole the ray meets the neighbour's slab), just past it, and towards and at
    // the corner (1.155).
    private static readonly float[] Reaches = [0f, 0.5f, 0.9699f, 0.9701f, 0.985f, 0.9999f, 1f, 1.0001f, 1.05f, 1.15f, 1.1547005f];
    // Origin heights: a runner's probes, inside the slab, below the surface, beyond the ray's reach
    // of the slab (its top is 1.02; the ray is 11 long) and just within it.
    private static readonly float[] Heights = [1.5f, 0.5f, -0.5f, -3f, 12.03f, 12.01f, 5f];

    [Theory]
    [InlineData(0)]   // Meadow: cells and holes
    [InlineData(1)]   // Crater: sinking cells (traps) round its rim
    [InlineData(2)]   // Islands: water between the islands
    [InlineData(3)]   // Mill: jump cells and barriers
    public void A_probe_from_the_grid_meets_what_the_ray_meets(int template)
    {
        using var scene = AuthoredScene.Start(AuthoredScene.Record(numberIterationLevels: template));
        var bots = scene.System<NPCMovementSystem>();
        Assert.True(bots.ProbesByGrid);
        var rt = scene.Runtime;
        var cells = scene.Game.cellsList;
        var traps = rt.FindObjectsOfType<TrapsBehaviour>().Where(t => t is TrapCellJump or TrapDisabledCell).ToList();

        // Cells in every state a probe meets: resting, raised, on their way up (moved since the
        // last step, which the ray does not see yet either), and trap columns risen and sunk.
        for (int i = 0; i < cells.Length; i += 3) Lift(cells[i].Cell.Transform, GameTuning.CellRaisedY - GameTuning.CellRestY);
        rt.Physics.SyncTransforms();
        for (int i = 1; i < cells.Length; i += 7) Lift(cells[i].Cell.Transform, 0.3f);
        for (int i = 0; i < traps.Count; i++)
        {
            var column = traps[i].Transform.Find("Column")!;
            Lift(column, i % 3 == 0 ? 0.6f : i % 3 == 1 ? -7f : -20f);
        }
        rt.Physics.SyncTransforms();
        foreach (var cell in cells.Where((_, i) => i % 2 == 0)) cell.IsGoingToGoUp = true;

        var seen = new HashSet<GroundKind>();
        int probes = 0;
        var centres = cells.Select(c => c.Transform.Position).Concat(traps.Select(t => t.Transform.Position)).ToList();
        foreach (var centre in centres)
            foreach (float reach in Reaches)
                for (int k = 0; k < (reach == 0 ? 1 : 12); k++)
                {
                    // Towards the flat sides and the corners alike.
                    float a = k * MathF.PI / 6;
                    foreach (float y in Heights)
                    {
                        var point = new Vector3(centre.X + reach * MathF.Cos(a), y, centre.Z + reach * MathF.Sin(a));
                        var byGrid = bots.Probe(point, out var gridCell);
                        var byRay = bots.CastProbe(point, out var rayCell);
                        Assert.True(byGrid == byRay && gridCell == rayCell, $"at {point}: grid {byGrid} {gridCell?.Transform.Position}, ray {byRay} {rayCell?.Transform.Position}");
                        seen.Add(byGrid);
                        probes++;
                    }
                }
        // Off the field altogether.
        foreach (var far in new[] { new Vector3(500, 1.5f, 0), new Vector3(-40, 1.5f, -40) })
            Assert.Equal((GroundKind.None, null), (bots.Probe(far, out var c), c));
        Assert.Contains(GroundKind.Cell, seen);
        Assert.Contains(GroundKind.None, seen);
        if (traps.Count > 0) Assert.Contains(GroundKind.Other, seen);
        Assert.True(probes > 1000);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Probes_along_a_line_that_carry_the_last_slot_meet_what_the_ray_meets(int template)
    {
        using var scene = AuthoredScene.Start(AuthoredScene.Record(numberIterationLevels: template));
        var bots = scene.System<NPCMovementSystem>();
        Assert.True(bots.ProbesByGrid);
        var cells = scene.Game.cellsList;
        for (int i = 0; i < cells.Length; i += 4) Lift(cells[i].Cell.Transform, GameTuning.CellRaisedY - GameTuning.CellRestY);
        scene.Runtime.Physics.SyncTransforms();

        // Lines across the whole field and past its rim, at steps that stay in a cell for a while
        // and leave it between two probes, through centres, edges and corners.
        int probes = 0, kept = 0;
        for (int k = 0; k < 24; k++)
        {
            float a = k * MathF.PI / 12 + 0.05f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            foreach (float step in new[] { 0.29f, 0.71f })
            {
                int near = -1;
                for (float d = -30f; d <= 30f; d += step)
                {
                    var point = new Vector3(0.4f, 1.5f, -0.3f) + dir * d;
                    int before = near;
                    var carried = bots.Probe(point, out var carriedCell, ref near);
                    var byRay = bots.CastProbe(point, out var rayCell);
                    Assert.True(carried == byRay && carriedCell == rayCell, $"at {point}: carried {carried} {carriedCell?.Transform.Position}, ray {byRay} {rayCell?.Transform.Position}");
                    if (near == before && near >= 0) kept++;
                    probes++;
                }
            }
        }
        Assert.True(probes > 5000 && kept > 1000);
    }

    [Fact]
    public void Ground_off_the_grid_leaves_the_probes_to_rays_until_it_goes()
    {
        using var scene = AuthoredScene.Start();
        // A ground-layer block between cells: the grid cannot file it, so it declines the level.
        var block = scene.Runtime.CreateObject("Ramp");
        block.Layer = SceneLayers.Ground;
        block.Transform.Position = new Vector3(1f, 2f, 0.3f);
        block.AddComponent<Hexrun.Engine.Physics.BoxCollider>();
        var bots = scene.System<NPCMovementSystem>();
        Assert.False(bots.ProbesByGrid);
        var kind = bots.Probe(new Vector3(1f, 4f, 0.3f), out var cell);
        Assert.Equal((GroundKind.Other, null), (kind, cell));

        // Gone again: the grid takes the level back.
        scene.Runtime.Destroy(block);
        scene.Frames(1);
        Assert.True(bots.ProbesByGrid);
    }

    private static void Lift(Transform t, float by) => t.Position += new Vector3(0, by, 0);
}
