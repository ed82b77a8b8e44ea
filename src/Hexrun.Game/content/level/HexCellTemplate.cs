using System.Numerics;

/// <summary>
/// One hexagonal cell as laid out in a level: the cell object, its moving solid column "Cell"
/// and its fixed "Trigger", both tagged "Cell" on the ground layer.
/// </summary>
public static class HexCellTemplate
{
    public static CellComponent Create(Runtime rt, Transform parent, Vector3 localPosition, Color color)
    {
        var root = rt.CreateObject("Hex", parent);
        root.Transform.LocalPosition = localPosition;
        root.Layer = SceneLayers.Ground;
        var cell = root.AddComponent<CellComponent>();

        // The column's pivot is its centre; it rests at the base height and rises to the raised
        // height. It is a static collider moved by its transform: every character is moved by its
        // transform each step once released, and the engine then carries it out of static solids
        // it stands in, so a rising column lifts whoever stands on it. A kinematic body would hand
        // its rise speed to the rider and throw it into the air when the column stops.
        var renderer = HexColumn.Solid(rt, root.Transform, "Cell", SceneLayers.CellTag, FieldLook.CellMaterial, lookOfItsOwn: true);
        var solid = renderer.Transform.Parent!.GameObject;
        // A column rising into a waiting stack sends the stack elsewhere. The stack's trigger
        // begins higher above the surface than the column climbs before it counts as raised.
        solid.AddComponent<OnTriggerCellChange>().cellComponent = cell;

        // A slab over the resting surface: characters pass through it as they step onto or
        // against the cell, which is how raised cells are noticed.
        var trigger = rt.CreateObject("Trigger", root.Transform);
        trigger.Tag = SceneLayers.CellTag;
        trigger.Layer = SceneLayers.Ground;
        trigger.Transform.LocalPosition = new Vector3(0, HexColumn.TriggerCentreY, 0);
        HexColumn.Trigger(trigger, Vector3.Zero);

        cell.meshRenderer = renderer;
        cell.groundLayer = SceneLayers.GroundMask;
        cell.Cell = solid;
        cell.Trigger = trigger;
        cell.IsUp = false;
        cell.IsGoingToGoUp = false;
        cell.SetColor(color);
        return cell;
    }
}
