using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;

/// <summary>
/// The two parts every hexagonal place of the field is built from, a cell's or a trap's: the solid
/// column resting at the base height, and the trigger slab over the resting surface.
/// </summary>
public static class HexColumn
{
    /// <summary>Height of the trigger slab over the resting surface.</summary>
    public const float TriggerHeight = 1.0f;
    /// <summary>The slab starts a hair above the resting column, so the two never overlap.</summary>
    public const float TriggerGap = 0.02f;
    /// <summary>The slab's centre over a cell's root.</summary>
    public const float TriggerCentreY = FieldLook.SurfaceY + TriggerGap + TriggerHeight / 2f - FieldLook.CellRootY;

    /// <summary>
    /// The solid column on the ground layer (probes find the field on it), under a cell's root.
    /// With <paramref name="lookOfItsOwn"/> the look is a child "Look" of the column, so a raised
    /// column can be drawn lower than it stands (<see cref="CellLook"/>).
    /// </summary>
    public static MeshRenderer Solid(Runtime rt, Transform root, string name, string tag, Material material, bool lookOfItsOwn = false)
    {
        var solid = rt.CreateObject(name, root);
        solid.Tag = tag;
        solid.Layer = SceneLayers.Ground;
        solid.Transform.LocalPosition = new Vector3(0, GameTuning.CellBaseY, 0);
        var renderer = (lookOfItsOwn ? rt.CreateObject("Look", solid.Transform) : solid).AddComponent<MeshRenderer>();
        renderer.Mesh = FieldLook.Column;
        renderer.SharedMaterial = material;
        var column = solid.AddComponent<HexPrismCollider>();
        column.Width = FieldLook.CellWidth;
        column.Height = FieldLook.ColumnHeight;
        return renderer;
    }

    /// <summary>The trigger slab on the given object, centred where the object puts it.</summary>
    public static HexPrismCollider Trigger(SceneObject on, Vector3 centre)
    {
        var zone = on.AddComponent<HexPrismCollider>();
        zone.Width = FieldLook.CellSpacing;
        zone.Height = TriggerHeight;
        zone.Center = centre;
        zone.IsTrigger = true;
        return zone;
    }
}
