namespace Hexrun.Engine.Rendering;

/// <summary>
/// Named animation parameters. Game code writes them; procedural animation components on the
/// character read them each frame (and may watch <see cref="Version"/> to notice changes).
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public bool Enabled { get; set; } = true;
    /// <summary>Playback speed factor for the components that animate from these parameters.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Bumped on every parameter write that changes a value.</summary>
    public int Version { get; private set; }

    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(Checked(name), out var old) && old == value) return;
        bools[name] = value;
        Version++;
    }

    /// <summary>The parameter's value; one never set reads false.</summary>
    public bool GetBool(string name) => bools.TryGetValue(Checked(name), out var v) && v;

    public void SetFloat(string name, float value)
    {
        if (floats.TryGetValue(Checked(name), out var old) && old.Equals(value)) return;
        floats[name] = value;
        Version++;
    }

    /// <summary>The parameter's value; one never set reads 0.</summary>
    public float GetFloat(string name) => floats.TryGetValue(Checked(name), out var v) ? v : 0f;

    public bool HasParameter(string name) => bools.ContainsKey(Checked(name)) || floats.ContainsKey(name);

    public IReadOnlyDictionary<string, bool> Bools => bools;
    public IReadOnlyDictionary<string, float> Floats => floats;

    private static string Checked(string name) =>
        string.IsNullOrEmpty(name) ? throw new ArgumentException("An animator parameter needs a name.", nameof(name)) : name;
}
