using Hexrun.Engine.Rendering;

/// <summary>The skies a scene may open with: bright, warm and dusky, all light enough for the field to stand out.</summary>
public static class Skies
{
    public static Sky[] All =>
    [
        new("Morning", Color.FromBytes(92, 156, 235), Color.FromBytes(208, 230, 250), Color.FromBytes(60, 96, 150)),
        new("Apricot", Color.FromBytes(120, 140, 220), Color.FromBytes(255, 214, 180), Color.FromBytes(96, 80, 130)),
        new("Lagoon", Color.FromBytes(40, 170, 200), Color.FromBytes(190, 245, 240), Color.FromBytes(30, 90, 120)),
    ];
}
