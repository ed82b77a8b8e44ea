using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.UI;

/// <summary>
/// One shape per character colour (by its place in the roster), so colour is never the only cue:
/// a circle, triangle, square, heart, plus, cross, star and ring (no two that differ only
/// by a turn, as a square and a diamond would). Each outline is star-shaped
/// about its centre (a fan from the centre fills it), in a unit circle, +Y up; the ring is the one
/// hollow shape.
/// </summary>
public static class CharacterSymbols
{
    public const int Count = 8;
    /// <summary>The ring's hole, as a share of its radius.</summary>
    public const float RingHole = 0.55f;
    public const int Ring = 7;

    private static readonly Vector2[][] outlines = Build();

    /// <summary>The outline of symbol <paramref name="index"/> (0 to 7), in a unit circle; the ring's is its outer edge.</summary>
    public static ReadOnlySpan<Vector2> Outline(int index) => outlines[index];

    private static Vector2[][] Build()
    {
        static Vector2 P(float deg, float r) => new(r * SimMath.Cos(deg * MathF.PI / 180), r * SimMath.Sin(deg * MathF.PI / 180));
        static Vector2[] Regular(int sides, float start, float r = 1f) => Enumerable.Range(0, sides).Select(i => P(start + 360f * i / sides, r)).ToArray();
        static Vector2[] Star(int points, float outer, float inner, float start) =>
            Enumerable.Range(0, points * 2).Select(i => P(start + 180f * i / points, i % 2 == 0 ? outer : inner)).ToArray();
        const float t = 0.34f;
        Vector2[] plus = [new(t, t), new(1, t), new(1, -t), new(t, -t), new(t, -1), new(-t, -1), new(-t, -t), new(-1, -t), new(-1, t), new(-t, t), new(-t, 1), new(t, 1)];
        // The plus turned an eighth of a turn.
        var (sin, cos) = SimMath.SinCos(MathF.PI / 4);
        var cross = plus.Select(p => 0.95f * new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos)).ToArray();
        return
        [
            Regular(24, 0, 0.85f),
            Regular(3, 90),
            Regular(4, 45, 0.9f),
            Heart(),
            plus,
            cross,
            Star(5, 1, 0.45f, 90),
            Regular(24, 0, 0.9f),
        ];
    }

    // A heart about a point a little under its middle, from which every edge point is in plain sight.
    private static Vector2[] Heart()
    {
        var points = new Vector2[40];
        for (int i = 0; i < points.Length; i++)
        {
            float t = MathF.Tau * i / points.Length;
            float x = 16 * SimMath.Pow(SimMath.Sin(t), 3);
            float y = 13 * SimMath.Cos(t) - 5 * SimMath.Cos(2 * t) - 2 * SimMath.Cos(3 * t) - SimMath.Cos(4 * t);
            points[i] = new Vector2(x, y + 2.5f) / 17.5f;
        }
        return points;
    }

    /// <summary>The colour a symbol is drawn in over a colour: dark on light colours, white on dark ones.</summary>
    public static Color Ink(Color under) =>
        0.2126f * under.R + 0.7152f * under.G + 0.0722f * under.B > 0.45f ? Color.FromBytes(20, 22, 34) : Color.White;

    private static readonly Dictionary<int, Sprite> sprites = new();

    /// <summary>The symbol as a sprite (for tags and panels), in a colour.</summary>
    public static Sprite Sprite(int index, Color color)
    {
        int key = index * 2 + (color.R + color.G + color.B > 1.5f ? 1 : 0);
        if (sprites.TryGetValue(key, out var made)) return made;
        var s = new Sprite($"symbol-{index}-{key & 1}");
        if (index == Ring) s.Ring(0.5f, 0.5f, 0.45f * (1 + RingHole) / 2, 0.45f * (1 - RingHole), color);
        else s.Polygon(color, outlines[index].ToArray().Select(p => new Vector2(0.5f + p.X * 0.45f, 0.5f + p.Y * 0.45f)).ToArray());
        return sprites[key] = s;
    }
}
