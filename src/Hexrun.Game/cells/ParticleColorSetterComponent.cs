using Hexrun.Engine.Rendering;

/// <summary>Gives the particle system beside it the colour of a <see cref="ColorComponent"/>.</summary>
public sealed class ParticleColorSetterComponent : Component
{
    public ColorComponent? colorComponent;

    // At start, not creation: a creator writes the colour right after instantiating the effect.
    protected override void OnStarted()
    {
        if (colorComponent == null) return;
        var particles = GetComponent<ParticleSystem>();
        if (particles != null) particles.StartColor = colorComponent.color;
    }
}
