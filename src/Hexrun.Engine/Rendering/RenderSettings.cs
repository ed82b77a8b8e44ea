namespace Hexrun.Engine.Rendering;

/// <summary>
/// Scene-wide look (sky, ambient light) and what there is to draw: the active renderers,
/// cameras, lights and particle systems, for hosts to read each frame.
/// </summary>
public sealed class RenderSettings
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<DirectionalLight> lights = new();
    private readonly List<ParticleSystem> particles = new();

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);

    /// <summary>The scene's sky material; none draws the default sky.</summary>
    public Sky? Sky { get; set; }

    /// <summary>Active renderers, in no fixed order.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;
    /// <summary>Active cameras, in activation order.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<DirectionalLight> Lights => lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;

    /// <summary>The first enabled light, the one the scene is lit by.</summary>
    public DirectionalLight? Sun
    {
        get
        {
            foreach (var l in lights) if (l.Enabled) return l;
            return null;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            foreach (var c in cameras)
            {
                if (!c.Enabled) continue;
                if (c.Tag == Camera.MainCameraTag) return c;
                any ??= c;
            }
            return any;
        }
    }

    // Renderers come and go by the hundred (cells), so removal swaps with the last.
    internal void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        var last = renderers[^1];
        renderers[i] = last;
        last.registryIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        r.registryIndex = -1;
    }

    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(DirectionalLight l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(DirectionalLight l) => lights.Remove(l);
    internal void Add(ParticleSystem p) { if (!particles.Contains(p)) particles.Add(p); }
    internal void Remove(ParticleSystem p) => particles.Remove(p);
}
