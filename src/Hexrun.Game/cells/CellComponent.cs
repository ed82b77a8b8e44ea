using Hexrun.Engine;

/// <summary>One hexagonal cell: its colour, whether it is raised, and who touched it first.</summary>
public sealed class CellComponent : Component
{
    public MeshRenderer meshRenderer = null!;
    public int groundLayer;

    public SceneObject Cell { get; internal set; } = null!;
    public SceneObject Trigger { get; internal set; } = null!;
    public Color Color { get; private set; } = Color.White;
    public bool IsUp { get; set; }
    public bool IsGoingToGoUp { get; set; }
    public Character? CharacterWhoCollored { get; set; }

    /// <summary>Every colour change goes through here; the shared material never changes.</summary>
    public void SetColor(Color color)
    {
        Color = color;
        var block = new PropertyBlock();
        meshRenderer.GetPropertyBlock(block);
        block.SetColor("_Color", color);
        meshRenderer.SetPropertyBlock(block);
    }

    public void SetUp(bool isUp) => IsUp = isUp;
}
