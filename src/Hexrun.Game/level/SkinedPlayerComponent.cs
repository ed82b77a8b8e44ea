using Hexrun.Engine.Rendering;

/// <summary>Colours a character's body: the second material carries the character's colour.</summary>
public sealed class SkinedPlayerComponent : Component
{
    public SkinnedMeshRenderer meshRenderer = null!;

    public void UpdateBodyColor(Color color)
    {
        var materials = meshRenderer.Materials;
        var second = materials.Length >= 2 ? materials[1] : null;
        if (second == null)
            throw new InvalidOperationException($"The body of '{Name}' needs a second material to carry its colour.");
        second.Color = color;
    }
}
