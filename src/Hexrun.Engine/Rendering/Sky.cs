namespace Hexrun.Engine.Rendering;

/// <summary>A sky material: a vertical gradient from the zenith through the horizon to the nadir.</summary>
public sealed class Sky
{
    public Sky(string name, Color top, Color horizon, Color bottom)
    {
        Name = name;
        Top = top;
        Horizon = horizon;
        Bottom = bottom;
    }

    public string Name { get; set; }
    public Color Top { get; set; }
    public Color Horizon { get; set; }
    public Color Bottom { get; set; }

    /// <summary>The colour seen along a direction whose height component is <paramref name="y"/> (−1 to 1).</summary>
    public Color Sample(float y)
    {
        y = Math.Clamp(y, -1f, 1f);
        return y >= 0 ? Color.Lerp(Horizon, Top, MathF.Sqrt(y)) : Color.Lerp(Horizon, Bottom, MathF.Sqrt(-y));
    }

    /// <summary>Soft daylight, the look of a scene that sets no sky.</summary>
    public static Sky Default => new("Default Sky", new Color(0.4f, 0.6f, 0.92f), new Color(0.86f, 0.91f, 0.97f), new Color(0.52f, 0.64f, 0.84f));

    public override string ToString() => $"Sky({Name})";
}
