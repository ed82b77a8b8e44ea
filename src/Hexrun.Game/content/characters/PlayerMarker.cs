/*
 * Builds a flat two-disc ring at ground level and a V of two bars overhead, grouped under one
 * object so that a single switch shows or hides them all. Add makes the parts, using Disc for the
 * ring, and hands the ones that matter later to a PlayerMarkerComponent on the root. Meshes are
 * made on first use and then shared by later markers.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;

/// <summary>The character template's "it is you" marker: off until spawning gives it to the player's character.</summary>
public static class PlayerMarker
{
    public static readonly Material Rim = new("Player Ring Rim", Color.White) { Unlit = true };
    public static readonly Material Fill = new("Player Ring", Color.White) { Unlit = true };
    public static readonly Material Chevron = new("Player Chevron", Color.White) { Unlit = true };

    private static readonly Lazy<Mesh> rim = new(() => Meshes.CreateCylinder(0.03f, 1.15f, 40));
    private static readonly Lazy<Mesh> fill = new(() => Meshes.CreateCylinder(0.03f, 0.92f, 40));
    private static readonly Lazy<Mesh> bar = new(() => Meshes.CreateBox(new Vector3(0.62f, 0.18f, 0.18f)));

    /// <summary>
    /// Both heights are measured from the root's pivot, so the ground is negative for a root at the
    /// body's middle.
    /// </summary>
    public static void Add(SceneObject root, float groundY, float overHead)
    {
        var rt = root.Runtime;
        var marker = rt.CreateObject("Player Marker", root.Transform);
        Disc(rt, marker.Transform, "Ring Rim", rim.Value, Rim, groundY + 0.02f);
        // Lies 0.015 above the rim disc, which is just as thick, so the two tops do not flicker;
        // the rim shows only where it is wider, 1.15 against 0.92.
        var ring = Disc(rt, marker.Transform, "Ring", fill.Value, Fill, groundY + 0.035f);

        // A "V" of two bars, pointing down at the head.
        var chevron = rt.CreateObject("Chevron", marker.Transform);
        chevron.Transform.LocalPosition = new Vector3(0, overHead, 0);
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = rt.CreateObject("Arm", chevron.Transform);
            arm.Transform.LocalPosition = new Vector3(side * 0.2f, 0.18f, 0);
            // Opposite tilts lift the outer ends. The right bar's inner end comes to x = 0.2 -
            // 0.31 × cos 50° ≈ 0, where it meets the left one at the V's point.
            arm.Transform.LocalEulerAngles = new Vector3(0, 0, side * 50f);
            var r = arm.AddComponent<MeshRenderer>();
            r.Mesh = bar.Value;
            r.SharedMaterial = Chevron;
        }
        marker.SetActive(false);

        // Sits on the root, so switching the marker object off leaves the component itself active.
        var component = root.AddComponent<PlayerMarkerComponent>();
        component.marker = marker;
        component.ring = ring;
        component.chevron = chevron.Transform;
        // Must match the chevron's own local height set above.
        component.chevronHeight = overHead;
    }

    private static MeshRenderer Disc(Runtime rt, Transform parent, string name, Mesh mesh, Material material, float y)
    {
        var o = rt.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
