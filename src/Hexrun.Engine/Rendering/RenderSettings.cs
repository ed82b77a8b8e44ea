namespace Hexrun.Engine;

/// <summary>Scene-wide look: the sky, ambient light.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);
}
