using System.Numerics;
using Hexrun.Engine.Rendering;
using Velmor;

/// <summary>A colour stack: where it belongs and how many stacks picking it up gives.</summary>
public sealed class ColorStackComponent : Component
{
    public Renderer? Renderer { get; internal set; }
    /// <summary>The home spawn point; it stays on the stack while it rests in the pool.</summary>
    public Transform? Parent { get; private set; }
    public Color Color { get; private set; }
    public int Count { get; private set; }

    /// <summary>No parent keeps the home point the stack already has.</summary>
    public void Setup(Transform? parent, Color color, int count)
    {
        if (parent != null) Parent = parent;
        Color = color;
        Count = count;
    }

    /// <summary>Sends the stack to a random place of the field's far right quarter, at its height.</summary>
    public void UpdatePosition()
    {
        Log.Info("Update");
        var at = Transform.Position;
        Transform.Position = new Vector3(TessaloyExtensions.FromMinMax(new Vector2(23.85f, 1.29f)), at.Y, TessaloyExtensions.FromMinMax(new Vector2(3f, 15f)));
    }
}
