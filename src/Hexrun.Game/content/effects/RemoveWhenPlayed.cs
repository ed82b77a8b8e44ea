using Hexrun.Engine.Rendering;

/// <summary>Removes a one-shot effect once every particle system under it has played out.</summary>
public sealed class RemoveWhenPlayed : Component
{
    private List<ParticleSystem> systems = new();

    protected override void OnStarted() => systems = GetComponentsInChildren<ParticleSystem>();

    protected override void OnFrame()
    {
        foreach (var p in systems)
            if (!p.IsFinished) return;
        Runtime.Destroy(GameObject);
    }
}
