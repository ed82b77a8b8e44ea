using Hexrun.Engine.Rendering;

/// <summary>Base of the traps: a movement, and a tint of its meshes while a character is on it.</summary>
public abstract class TrapsBehaviour : Component
{
    public MeshRenderer[] meshRenderers = [];

    // One block, reused: tints change at every entry and exit.
    private readonly PropertyBlock block = new();

    public virtual void MovementTrap()
    {
    }

    public void UpdateColor(Color color)
    {
        foreach (var renderer in meshRenderers)
        {
            renderer.GetPropertyBlock(block);
            block.SetColor("_Color", color);
            renderer.SetPropertyBlock(block);
            Log.Info("Set");
        }
    }

    /// <summary>The scene's trap system, which pushes and counts.</summary>
    protected static TriggerTrapsSystem Pusher => TriggerTrapsSystem.triggerTrapsSystem;
}
