namespace Hexrun.Engine.Rendering;

/// <summary>
/// Draws a mesh with materials, one per sub-mesh. Overrides set on the renderer ("_Color" above
/// all) change only this renderer's look, never the shared material.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] shared = [];
    private bool ownsMaterials;
    private readonly PropertyBlock overrides = new();
    internal int registryIndex = -1;

    public bool Enabled { get; set; } = true;

    /// <summary>Drawn with a soft round shadow on the ground beneath it.</summary>
    public bool BlobShadow { get; set; }

    /// <summary>The host's own data for this renderer (a cached GPU placement, say); the engine never reads it.</summary>
    public object? HostCache { get; set; }

    /// <summary>The mesh this renderer draws, if any.</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>The first material slot.</summary>
    public Material? SharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set
        {
            if (shared.Length == 0) shared = new Material?[1];
            shared[0] = value;
            ownsMaterials = false;
        }
    }

    /// <summary>Every material slot (a copy of the array).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])shared.Clone();
        set
        {
            shared = (Material?[])(value ?? []).Clone();
            ownsMaterials = false;
        }
    }

    public int MaterialCount => shared.Length;

    /// <summary>This renderer's own copy of its first material, made on first use.</summary>
    public Material Material
    {
        get
        {
            MakeOwnCopies();
            return shared.Length > 0 && shared[0] != null ? shared[0]! : throw new InvalidOperationException($"The renderer on '{Name}' has no material.");
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials, made on first use.</summary>
    public Material?[] Materials
    {
        get
        {
            MakeOwnCopies();
            return (Material?[])shared.Clone();
        }
    }

    /// <summary>True once this renderer uses copies of its materials that nothing else shares.</summary>
    public bool HasOwnMaterials => ownsMaterials;

    private void MakeOwnCopies()
    {
        if (ownsMaterials) return;
        for (int i = 0; i < shared.Length; i++)
            if (shared[i] != null) shared[i] = new Material(shared[i]!);
        ownsMaterials = true;
    }

    // ---- per-renderer overrides ------------------------------------------------------------

    public void SetColor(string property, Color color) => overrides.SetColor(property, color);

    /// <summary>The override if one is set, else the first material's property, else white.</summary>
    public Color GetColor(string property) =>
        overrides.colors.TryGetValue(Material.Checked(property), out var c) ? c : SharedMaterial?.GetColor(property) ?? Color.White;

    public bool HasOverride(string property) => overrides.HasColor(property);
    public bool HasOverrides => !overrides.IsEmpty;
    public void ClearOverride() => overrides.Clear();
    public void ClearOverride(string property) => overrides.colors.Remove(Material.Checked(property));

    /// <summary>Copies this renderer's overrides into the block.</summary>
    public void GetPropertyBlock(PropertyBlock block) => block.CopyFrom(overrides);

    /// <summary>Replaces this renderer's overrides with the block's (none clears them).</summary>
    public void SetPropertyBlock(PropertyBlock? block)
    {
        if (block == null) overrides.Clear();
        else overrides.CopyFrom(block);
    }

    /// <summary>The colour a host draws a material slot in: the "_Color" override, else the material's colour.</summary>
    public Color DrawColor(int slot)
    {
        if (overrides.colors.TryGetValue(Material.MainColor, out var c)) return c;
        var m = slot < shared.Length ? shared[slot] : null;
        return m?.Color ?? Color.White;
    }

    /// <summary>The material of a slot as drawn now, or null.</summary>
    public Material? MaterialAt(int slot) => slot < shared.Length ? shared[slot] : null;

    /// <summary>World box of the drawn mesh, or a point at the object when there is none.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = DrawnMesh;
            if (mesh == null) return new Bounds(Transform.Position, Transform.Position);
            return mesh.Bounds.Transformed(Transform.LocalToWorld);
        }
    }

    /// <summary>Drawn this frame: enabled, on an active object, with a mesh.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && DrawnMesh != null && GameObject.ActiveInHierarchy;

    protected internal override void OnActivated() => Runtime.Rendering.Add(this);
    protected internal override void OnDeactivated() => Runtime.Rendering.Remove(this);
}

/// <summary>A renderer for a fixed mesh (cells, props).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
    public override Mesh? DrawnMesh => Mesh;
}

/// <summary>A character's body renderer: its mesh may be swapped (a random body), and it usually has several materials.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public SkinnedMeshRenderer() => BlobShadow = true;
    public Mesh? SharedMesh { get; set; }
    public override Mesh? DrawnMesh => SharedMesh;
}
