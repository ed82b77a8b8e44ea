using System.Numerics;
using Hexrun.Engine.Rendering;

/// <summary>
/// The traps that stand in for a cell of the field: a column like a cell's (on the ground layer, so
/// probes find the field there, but tagged "Trap" and not a cell), with a trigger slab over it.
/// </summary>
public static class TrapCells
{
    /// <summary>How far a jump cell springs over its rest.</summary>
    public const float JumpRise = 0.6f;
    /// <summary>How far a disabled cell sinks: its top goes below the death zone, so whoever is on it falls out.</summary>
    public const float SinkDepth = 20f;

    public static TrapCellJump JumpCell(Runtime rt, Transform parent, Vector3 localPosition)
    {
        var (root, column) = Column(rt, parent, "Jump Cell", localPosition);
        var trap = root.AddComponent<TrapCellJump>();
        trap.meshRenderers = [column];
        trap.forceUpTrap = 0.15f;
        trap.colorDistanceTrap = TrapLook.JumpTint;
        trap.levelTrapBottom = localPosition.Y;
        trap.levelTrapTop = localPosition.Y + JumpRise;
        Decor(rt, root.Transform, "Pad", TrapLook.Lid, TrapLook.Spring, 0.04f, Vector3.One);
        Decor(rt, root.Transform, "Button", TrapLook.Button, TrapLook.SpringLight, 0.1f, Vector3.One);
        return trap;
    }

    public static TrapDisabledCell DisabledCell(Runtime rt, Transform parent, Vector3 localPosition)
    {
        var (root, column) = Column(rt, parent, "Disabled Cell", localPosition);
        var trap = root.AddComponent<TrapDisabledCell>();
        trap.meshRenderers = [column];
        trap.tagObject = SceneLayers.PlayerTag;
        trap.colorDistanceTrap = TrapLook.DisabledTint;
        // Gone just after a runner has crossed it: a hole for whoever follows, a fall for whoever lingers.
        trap.timeDisabledTrap = 0.4f;
        trap.speed = 0.35f;
        trap.levelTrap = SinkDepth;
        Decor(rt, root.Transform, "Slate", TrapLook.Lid, TrapLook.Slate, 0.04f, Vector3.One);
        for (int i = 0; i < 3; i++)
        {
            var crack = Decor(rt, root.Transform, $"Crack {i}", Meshes.Box, TrapLook.Crack, 0.09f, new Vector3(1.1f, 0.02f, 0.07f));
            crack.LocalRotation = MathUtil.Euler(0, 30 + i * 60, 0);
        }
        return trap;
    }

    // The root carries the trigger (so the trap hears its contacts); the column is a solid child.
    private static (SceneObject Root, MeshRenderer Column) Column(Runtime rt, Transform parent, string name, Vector3 localPosition)
    {
        var root = rt.CreateObject(name, parent);
        root.Tag = SceneLayers.TrapTag;
        root.Layer = SceneLayers.Traps;
        root.Transform.LocalPosition = localPosition;
        HexColumn.Trigger(root, new Vector3(0, HexColumn.TriggerCentreY, 0));
        return (root, HexColumn.Solid(rt, root.Transform, "Column", SceneLayers.TrapTag, TrapLook.Column));
    }

    private static Transform Decor(Runtime rt, Transform parent, string name, Mesh mesh, Material material, float overSurface, Vector3 scale)
    {
        var o = rt.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, FieldLook.SurfaceY - FieldLook.CellRootY + overSurface, 0);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o.Transform;
    }
}
