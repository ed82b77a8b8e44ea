/*
 * Holds a sun's settings and registers it with the runtime's rendering on activation, withdrawing
 * it on deactivation.
 */
namespace Hexrun.Engine.Rendering;

/// <summary>The scene's sun: light travels along its object's forward.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>
    /// Changing this neither registers nor unregisters the light.
    /// </summary>
    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f, 1f);
    public float Intensity { get; set; } = 1f;

    protected internal override void OnActivated() => Runtime.Rendering.Add(this);
    protected internal override void OnDeactivated() => Runtime.Rendering.Remove(this);
}
