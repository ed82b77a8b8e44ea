/*
 * Builds the scene tree of one level from its layout: Template wraps Build in a prefab, and Build
 * fills the root it is given. Traps are snapped to cells first, because the field loop leaves out
 * the cells they take. Character and colour spawns go through the same NearestCell, so they too
 * end up on grid centres. A trigger box for falls and a backdrop lie beneath it all.
 */
using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;

/// <summary>Turns a level layout into a template: cells, spawn points, level info, death zone and traps.</summary>
public static class LevelTemplateBuilder
{
    /// <summary>Height of a character's centre standing on the resting field.</summary>
    public const float StandingY = FieldLook.SurfaceY + CharacterTemplate.HalfHeight * GameTuning.CharacterSize + 0.05f;

    public static Prefab Template(LevelLayout layout) => new(layout.Name, root => Build(root, layout));

    private static void Build(SceneObject root, LevelLayout layout)
    {
        var rt = root.Runtime;
        var info = root.AddComponent<LevelInfoComponent>();
        info.ColorSpawnAreaX = layout.ColorSpawnAreaX;
        info.ColorSpawnAreaZ = layout.ColorSpawnAreaZ;

        // Snapped once and kept as an array, since both the taken set and the trap loop further
        // down read these places.
        var traps = layout.Traps.Select(t => (t.Piece, At: layout.NearestCell(t.X, t.Z))).ToArray();
        // Exact float equality works here because both sides come out of GridCentres by the same
        // arithmetic.
        var taken = traps.Select(t => t.At).ToHashSet();
        var field = rt.CreateObject("Field", root.Transform);
        foreach (var c in LevelLayout.GridCentres())
            if (layout.HasCell(c.X, c.Y) && !taken.Contains(c))
                HexCellTemplate.Create(rt, field.Transform, new Vector3(c.X, FieldLook.CellRootY, c.Y), layout.CellColor(c.X, c.Y));

        root.AddComponent<CellLook>();

        var characters = rt.CreateObject("Characters SP", root.Transform);
        foreach (var (index, x, z, heading) in layout.CharacterSpawns)
        {
            // Snapping looks at HasCell and not at the taken cells, so a spawn listed close to a
            // trap can land on it. In Meadow the player's (0, -6) moves to about (0, -6.93).
            var at = layout.NearestCell(x, z);
            var point = rt.CreateObject($"Spawn {index}", characters.Transform);
            point.Transform.LocalPosition = new Vector3(at.X, StandingY, at.Y);
            point.Transform.LocalRotation = MathUtil.Euler(0, heading, 0);
            point.AddComponent<CharacterSpawnComponent>().Index = index;
        }

        var colors = rt.CreateObject("Colors SP", root.Transform);
        int n = 0;
        foreach (var p in layout.ColorSpawns)
        {
            var at = layout.NearestCell(p.X, p.Y);
            var point = rt.CreateObject($"Color point {n++}", colors.Transform);
            // On the surface, as a point moved by a random respawn is (at local height 0).
            point.Transform.LocalPosition = new Vector3(at.X, FieldLook.SurfaceY, at.Y);
            point.AddComponent<ColorSpawnComponent>();
        }

        var trapRoot = rt.CreateObject("Traps", root.Transform).Transform;
        foreach (var (piece, at) in traps)
        {
            var cellPoint = new Vector3(at.X, FieldLook.CellRootY, at.Y);
            var surfacePoint = new Vector3(at.X, FieldLook.SurfaceY, at.Y);
            // Trap cells get the height of a cell's root, machines that of the surface. The
            // default branch serves SwingBox, and would also catch a new TrapPiece without its own
            // case.
            switch (piece)
            {
                case TrapPiece.JumpCell: TrapCells.JumpCell(rt, trapRoot, cellPoint); break;
                case TrapPiece.DisabledCell: TrapCells.DisabledCell(rt, trapRoot, cellPoint); break;
                case TrapPiece.Barrier: TrapMachines.Barrier(rt, trapRoot, surfacePoint); break;
                default: TrapMachines.SwingBox(rt, trapRoot, surfacePoint); break;
            }
        }
        rt.CreateObject("Effects", root.Transform);

        // Whoever drops off the field or through a hole lands in here, below the columns' feet.
        var death = rt.CreateObject("Death zone", root.Transform);
        death.Tag = SceneLayers.DeathTag;
        // With a height of 2 the box spans 1 to 3 below the columns' feet, and the backdrop's
        // centre lies 1 lower still.
        death.Transform.LocalPosition = new Vector3(0, FieldLook.SurfaceY - FieldLook.ColumnHeight - 2f, 0);
        var deathBox = death.AddComponent<BoxCollider>();
        deathBox.Size = new Vector3(240, 2, 240);
        deathBox.IsTrigger = true;

        var water = rt.CreateObject("Backdrop", root.Transform);
        water.Transform.LocalPosition = new Vector3(0, FieldLook.SurfaceY - FieldLook.ColumnHeight - 4f, 0);
        water.Transform.LocalScale = new Vector3(400, 0.5f, 400);
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.Mesh = Meshes.Box;
        waterRenderer.SharedMaterial = FieldLook.Backdrop;
    }
}
