namespace Hexrun.Engine;

/// <summary>The runtime's sound: the global listener volume and the voices sources play.</summary>
public sealed class AudioSystem
{
    private readonly Runtime runtime;
    internal AudioSystem(Runtime runtime) => this.runtime = runtime;
    /// <summary>Global listener volume in [0, 1].</summary>
    public float ListenerVolume { get; set; } = 1f;
    internal void Update() { _ = runtime; }
}
