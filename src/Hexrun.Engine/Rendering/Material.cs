namespace Hexrun.Engine.Rendering;

/// <summary>
/// A surface look: a name and colour properties, the main one being "_Color". Renderers share
/// materials; a renderer that needs its own look asks for its own copy or sets an override.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_Color";
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        colors[MainColor] = color;
    }

    /// <summary>A copy with the same properties, named like the source with " (Instance)".</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name + " (Instance)";
        foreach (var (k, v) in source.colors) colors[k] = v;
        Unlit = source.Unlit;
    }

    public string Name { get; set; }

    /// <summary>The main colour, "_Color".</summary>
    public Color Color { get => colors[MainColor]; set => colors[MainColor] = value; }

    /// <summary>Drawn in its flat colour, without light (labels, effects).</summary>
    public bool Unlit { get; set; }

    public void SetColor(string property, Color color) => colors[Checked(property)] = color;

    /// <summary>The property's colour; a property never set reads as white.</summary>
    public Color GetColor(string property) => colors.TryGetValue(Checked(property), out var c) ? c : Color.White;

    public bool HasProperty(string property) => colors.ContainsKey(Checked(property));

    internal static string Checked(string property) =>
        string.IsNullOrEmpty(property) ? throw new ArgumentException("A material property needs a name.", nameof(property)) : property;

    public override string ToString() => $"Material({Name})";
}

/// <summary>Per-renderer property overrides, read and written back as a block.</summary>
public sealed class PropertyBlock
{
    internal readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public bool IsEmpty => colors.Count == 0;
    public void SetColor(string property, Color color) => colors[Material.Checked(property)] = color;
    /// <summary>The override's colour, or white if this block has none.</summary>
    public Color GetColor(string property) => colors.TryGetValue(Material.Checked(property), out var c) ? c : Color.White;
    public bool HasColor(string property) => colors.ContainsKey(Material.Checked(property));
    public void Clear() => colors.Clear();

    internal void CopyFrom(PropertyBlock other)
    {
        colors.Clear();
        foreach (var (k, v) in other.colors) colors[k] = v;
    }
}
