using System.Numerics;
using Hexrun.Engine.Rendering;

/// <summary>
/// What the character template carries for the stack display and the arrow: the chain of rig
/// objects down to the back, where the column of carried tiles stands, and the arrow that turns
/// about the character's feet. The arrow starts hidden: a stack's appearance shows it.
/// </summary>
public static class CarriedStackRig
{
    /// <summary>From the root down to the stack point's parent, as the stack display walks it.</summary>
    public static readonly string[] Chain = ["bandit", "Armature", "Hips", "Spine", "Chest"];
    public const string StackPoint = "Stack point";
    public const string ArrowName = "Rotation Point";

    public static readonly Material ArrowLook = new("Pointer Arrow", Color.FromBytes(255, 220, 40)) { Unlit = true };

    private static readonly Lazy<Mesh> head = new(() => Meshes.CreateCylinder(0.05f, 0.32f, 3));

    public static void Add(SceneObject root, Transform bandit)
    {
        var rt = root.Runtime;
        var at = bandit;
        for (int i = 1; i < Chain.Length; i++) at = rt.CreateObject(Chain[i], at).Transform;
        var point = rt.CreateObject(StackPoint, at);
        // On the back, the column rising past the head.
        point.Transform.LocalPosition = new Vector3(0f, -0.1f, -CharacterTemplate.Radius - 0.08f);

        var arrow = rt.CreateObject(ArrowName, root.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, -CharacterTemplate.HalfHeight + 0.06f, 0f);
        var shaft = rt.CreateObject("Shaft", arrow.Transform);
        shaft.Transform.LocalPosition = new Vector3(0f, 0f, 1.05f);
        shaft.Transform.LocalScale = new Vector3(0.16f, 0.05f, 0.5f);
        var shaftRenderer = shaft.AddComponent<MeshRenderer>();
        shaftRenderer.Mesh = Meshes.Box;
        shaftRenderer.SharedMaterial = ArrowLook;
        // A three-sided prism lying flat is a triangle seen from above; one corner points ahead.
        var tip = rt.CreateObject("Head", arrow.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 1.45f);
        tip.Transform.LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        var tipRenderer = tip.AddComponent<MeshRenderer>();
        tipRenderer.Mesh = head.Value;
        tipRenderer.SharedMaterial = ArrowLook;
        arrow.SetActive(false);
    }
}
