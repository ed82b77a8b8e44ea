using Hexrun.Engine.Rendering;

/// <summary>Picks one of its skies at random when the scene starts.</summary>
public sealed class SkyComponent : Component
{
    public Sky[] sky = [];

    protected override void OnStarted()
    {
        // An empty list keeps the scene's default sky rather than failing the start.
        if (sky.Length == 0) return;
        Runtime.Rendering.Sky = sky[Rng.Range(0, sky.Length)];
    }
}
