/*
 * Checks what colour and mesh a renderer would draw, and which renderers and cameras the Runtime
 * lists for drawing. A colour can come from the shared material, from the renderer's own copy of
 * it, or from an override laid over either. The tests change one renderer and then look at its
 * neighbour and at the shared material, which must both stay as they were.
 */
using Hexrun.Engine.Rendering;

namespace Hexrun.Engine.Tests.Rendering;

public class RendererTests
{
    private static readonly Color Grey = new(0.8f, 0.8f, 0.8f);
    private static readonly Color Pink = new(1f, 0.4f, 0.6f);

    /// <summary>
    /// Both cells hold the same Material object, so a change that leaks into it shows up in the
    /// other cell.
    /// </summary>
    private static (Runtime, MeshRenderer, MeshRenderer, Material) TwoCells()
    {
        var rt = new Runtime();
        var shared = new Material("Cell", Grey);
        MeshRenderer Cell(string name)
        {
            var r = rt.CreateObject(name).AddComponent<MeshRenderer>();
            r.Mesh = Meshes.HexPrism;
            r.SharedMaterial = shared;
            return r;
        }
        return (rt, Cell("A"), Cell("B"), shared);
    }

    [Fact]
    public void Colour_override_changes_one_renderer_and_never_the_shared_material()
    {
        var (_, a, b, shared) = TwoCells();
        a.SetColor("_Color", Pink);

        Assert.Equal(Pink, a.GetColor("_Color"));
        // DrawColor gives the result after overrides, here for material slot 0, while the material
        // itself stays grey.
        Assert.Equal(Pink, a.DrawColor(0));
        Assert.Equal(Grey, b.DrawColor(0));
        Assert.Equal(Grey, shared.Color);
        Assert.Same(shared, a.SharedMaterial);

        a.ClearOverride();
        Assert.Equal(Grey, a.DrawColor(0));
    }

    [Fact]
    public void Property_block_round_trip_keeps_other_overrides_and_is_a_copy()
    {
        var (_, a, _, shared) = TwoCells();
        a.SetColor("_EmissionColor", Color.Blue);
        var block = new PropertyBlock();
        // Reading the renderer's block first is what carries the emission colour over when the
        // block is written back.
        a.GetPropertyBlock(block);
        block.SetColor("_Color", Pink);
        Assert.False(a.HasOverride("_Color"));   // nothing reaches the renderer until written back

        a.SetPropertyBlock(block);
        // The renderer took a copy, so changing the block afterwards must not turn the cell green.
        block.SetColor("_Color", Color.Green);
        Assert.Equal(Pink, a.GetColor("_Color"));
        Assert.Equal(Color.Blue, a.GetColor("_EmissionColor"));
        Assert.Equal(Grey, shared.Color);

        // Null removes all overrides, not just the last one set.
        a.SetPropertyBlock(null);
        Assert.False(a.HasOverrides);
    }

    [Fact]
    public void Own_material_is_a_copy_made_once_and_leaves_the_shared_one_alone()
    {
        var (_, a, b, shared) = TwoCells();
        // The first read of Material makes the copy and puts it in place of the shared one, so
        // even SharedMaterial returns the copy from then on. Code that only wants to look should
        // read SharedMaterial instead.
        var own = a.Material;
        own.Color = Pink;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasOwnMaterials);
        Assert.Equal(Grey, shared.Color);
        Assert.Equal(Grey, b.DrawColor(0));
        Assert.Equal(Pink, a.DrawColor(0));
    }

    [Fact]
    public void Skinned_body_has_a_replaceable_mesh_and_colours_its_second_material_alone()
    {
        var rt = new Runtime();
        Material skin = new("Skin", Grey), suit = new("Suit", Color.White);
        var body = rt.CreateObject("Body").AddComponent<SkinnedMeshRenderer>();
        body.SharedMesh = Meshes.Capsule;
        body.SharedMaterials = [skin, suit];

        // Reading Materials gives the body its own copies, so the suit material stays white. The
        // mesh is swapped after this to show that the colours belong to the renderer and outlast
        // it.
        body.Materials[1]!.Color = Pink;
        body.SharedMesh = Meshes.Sphere;

        Assert.Same(Meshes.Sphere, body.DrawnMesh);
        Assert.Equal(Grey, body.DrawColor(0));
        Assert.Equal(Pink, body.DrawColor(1));
        Assert.Equal(Color.White, suit.Color);
        Assert.True(body.BlobShadow);
    }

    [Fact]
    public void Only_active_renderers_are_listed_for_drawing()
    {
        var (rt, a, b, _) = TwoCells();
        Assert.Equal(2, rt.Rendering.Renderers.Count);

        a.GameObject.SetActive(false);
        Assert.Equal([b], rt.Rendering.Renderers);
        a.GameObject.SetActive(true);
        // The list is checked after a Tick, which gives the destruction its frame to take effect.
        rt.Destroy(b.GameObject);
        rt.Tick(0.016f);
        Assert.Equal([a], rt.Rendering.Renderers);

        var parent = rt.CreateObject("Level");
        a.Transform.SetParent(parent.Transform);
        // The cell's own object is still active; an inactive parent is enough to take it off the
        // list.
        parent.SetActive(false);
        Assert.Empty(rt.Rendering.Renderers);
    }

    [Fact]
    public void A_scene_load_empties_the_lists()
    {
        var rt = new Runtime();
        rt.Scenes.Register(0, "Field", r =>
        {
            r.CreateObject("Cell").AddComponent<MeshRenderer>().Mesh = Meshes.HexPrism;
            r.CreateObject("Camera").AddComponent<Camera>();
        });
        rt.LoadScene(0);
        rt.Tick(0.016f);
        // Loads the same scene a second time. If the first load's objects stayed listed, there
        // would be two of each.
        rt.LoadScene(0);
        rt.Tick(0.016f);
        Assert.Single(rt.Rendering.Renderers);
        Assert.Single(rt.Rendering.Cameras);
    }
}
