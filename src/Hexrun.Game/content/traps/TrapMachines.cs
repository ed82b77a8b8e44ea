using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;

/// <summary>
/// The traps that turn over the field: each stands on a post in a hole of the field, and its
/// moving part hangs from a pivot turned so that its local z axis points up, so a turn about that
/// axis sweeps the field at body height.
/// </summary>
public static class TrapMachines
{
    /// <summary>Height of the moving parts' centre over the surface.</summary>
    public const float SweepY = 1.1f;
    public const float BarrierReach = 3.6f;
    public const float BoxLength = 6f;

    private static readonly Lazy<Mesh> post = new(() => Meshes.CreateCylinder(FieldLook.ColumnHeight + 2.6f, 0.42f, 20));
    private static readonly Lazy<Mesh> hub = new(() => Meshes.CreateCylinder(0.5f, 0.55f, 20));

    public static TrapShlakbaum Barrier(Runtime rt, Transform parent, Vector3 surfacePoint)
    {
        var pivot = Stand(rt, parent, "Barrier", surfacePoint);
        var arm = rt.CreateObject("Arm", pivot);
        arm.Tag = SceneLayers.TrapTag;
        arm.Layer = SceneLayers.Traps;
        // Local y runs along the field, local z up: the zone is as tall as a character's middle.
        var zone = arm.AddComponent<BoxCollider>();
        zone.Size = new Vector3(2f * BarrierReach, 0.7f, 1.2f);
        zone.IsTrigger = true;
        // Red and white bands, like a level crossing's.
        const int bands = 8;
        float band = 2f * BarrierReach / bands;
        for (int i = 0; i < bands; i++)
            Piece(rt, arm.Transform, $"Band {i}", Meshes.Box, i % 2 == 0 ? TrapLook.Red : TrapLook.White,
                new Vector3(-BarrierReach + band * (i + 0.5f), 0, 0), new Vector3(band, 0.3f, 0.3f));
        var trap = arm.AddComponent<TrapShlakbaum>();
        trap.trapMove = arm.Transform;
        trap.speedTraps = 3f;
        return trap;
    }

    public static MoveBoxComponent SwingBox(Runtime rt, Transform parent, Vector3 surfacePoint)
    {
        var pivot = Stand(rt, parent, "Swing Box", surfacePoint);
        var box = rt.CreateObject("Box", pivot);
        box.Tag = SceneLayers.TrapTag;
        box.Layer = SceneLayers.Traps;
        // Solid: it shoves whoever stands in its way as it turns.
        var solid = box.AddComponent<BoxCollider>();
        solid.Size = new Vector3(BoxLength, 0.8f, 1.3f);
        Piece(rt, box.Transform, "Crate", Meshes.Box, TrapLook.Wood, Vector3.Zero, new Vector3(BoxLength, 0.8f, 1.3f));
        foreach (var x in new[] { -BoxLength / 2f + 0.3f, 0f, BoxLength / 2f - 0.3f })
            Piece(rt, box.Transform, "Rim", Meshes.Box, TrapLook.WoodDark, new Vector3(x, 0, 0), new Vector3(0.25f, 0.84f, 1.34f));
        var swing = pivot.GameObject.AddComponent<MoveBoxComponent>();
        swing.box = box.Transform;
        // 72 degrees a second, 108 degrees each way.
        swing.speedMove = 1.2f;
        swing.timeSwitchMove = 1.5f;
        return swing;
    }

    // A post from under the field up to the pivot, and the pivot with its local z turned up.
    private static Transform Stand(Runtime rt, Transform parent, string name, Vector3 surfacePoint)
    {
        var root = rt.CreateObject(name, parent);
        root.Tag = SceneLayers.TrapTag;
        root.Layer = SceneLayers.Traps;
        root.Transform.LocalPosition = surfacePoint;
        var postObject = rt.CreateObject("Post", root.Transform);
        postObject.Tag = SceneLayers.TrapTag;
        postObject.Layer = SceneLayers.Traps;
        float top = SweepY + 0.3f, bottom = -FieldLook.ColumnHeight - 1f;
        postObject.Transform.LocalPosition = new Vector3(0, (top + bottom) / 2f, 0);
        var postCollider = postObject.AddComponent<CapsuleCollider>();
        postCollider.Radius = 0.42f;
        postCollider.Height = top - bottom;
        var postRenderer = postObject.AddComponent<MeshRenderer>();
        postRenderer.Mesh = post.Value;
        postRenderer.SharedMaterial = TrapLook.Post;

        var pivot = rt.CreateObject("Pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, SweepY, 0);
        pivot.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        Piece(rt, pivot.Transform, "Hub", hub.Value, TrapLook.Post, Vector3.Zero, Vector3.One).LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        return pivot.Transform;
    }

    private static Transform Piece(Runtime rt, Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var o = rt.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o.Transform;
    }
}
