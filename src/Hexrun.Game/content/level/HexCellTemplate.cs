using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;

/// <summary>
/// One hexagonal cell as laid out in a level: the cell object, its moving solid column "Cell"
/// and its fixed "Trigger", both tagged "Cell" on the ground layer.
/// </summary>
public static class HexCellTemplate
{
    /// <summary>Height of the trigger slab over the resting surface.</summary>
    public const float TriggerHeight = 1.0f;
    /// <summary>The slab starts a hair above the resting column, so the two never overlap.</summary>
    public const float TriggerGap = 0.02f;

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
        var solid = rt.CreateObject("Cell", root.Transform);
        solid.Tag = SceneLayers.CellTag;
        solid.Layer = SceneLayers.Ground;
        solid.Transform.LocalPosition = new Vector3(0, GameTuning.CellBaseY, 0);
        // The look is a child of the column, so a raised column can be drawn lower than it stands.
        var look = rt.CreateObject("Look", solid.Transform);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = FieldLook.Column;
        renderer.SharedMaterial = FieldLook.CellMaterial;
        var column = solid.AddComponent<HexPrismCollider>();
        column.Width = FieldLook.CellWidth;
        column.Height = FieldLook.ColumnHeight;
        // A column rising into a waiting stack sends the stack elsewhere. The stack's trigger
        // begins higher above the surface than the column climbs before it counts as raised.
        solid.AddComponent<OnTriggerCellChange>().cellComponent = cell;

        // A slab over the resting surface: characters pass through it as they step onto or
        // against the cell, which is how raised cells are noticed.
        var trigger = rt.CreateObject("Trigger", root.Transform);
        trigger.Tag = SceneLayers.CellTag;
        trigger.Layer = SceneLayers.Ground;
        trigger.Transform.LocalPosition = new Vector3(0, FieldLook.SurfaceY + TriggerGap + TriggerHeight / 2f - FieldLook.CellRootY, 0);
        var zone = trigger.AddComponent<HexPrismCollider>();
        zone.Width = FieldLook.CellSpacing;
        zone.Height = TriggerHeight;
        zone.IsTrigger = true;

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
