/*
 * Collects shapes in an ordered list through chainable methods that all end in Add, where the list
 * and Version change together. SpriteRaster reads Aspect and Shapes to fill a pixel grid, while
 * Sample answers for one point with the same source-over blending. The order of the calls is the
 * paint order, so a background has to be added before the details that sit on it.
 */
using System.Numerics;

namespace Hexrun.Engine.UI;

/// <summary>
/// A picture described by shapes, drawn in order (later on top); the host rasterises it.
/// Built fluently: <c>new Sprite("coin").Circle(...).Ring(...)</c>.
/// </summary>
public sealed class Sprite
{
    private readonly List<SpriteShape> shapes = new();

    /// <param name="aspect">Width over height; the sprite's box is [0, aspect] x [0, 1].</param>
    public Sprite(string name, float aspect = 1f)
    {
        // Zero, negative, NaN and infinite values all stop here, because SpriteRaster derives its
        // pixel width from the aspect and then divides by it.
        if (!(aspect > 0) || !float.IsFinite(aspect)) throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "A sprite's aspect is above 0.");
        Name = name;
        Aspect = aspect;
    }

    public string Name { get; }
    public float Aspect { get; }
    /// <summary>
    /// A live view of the list: shapes added later show up in a reference obtained earlier.
    /// </summary>
    public IReadOnlyList<SpriteShape> Shapes => shapes;
    /// <summary>Bumped on every change, so hosts know to rasterise again.</summary>
    public int Version { get; private set; }

    public Sprite Add(SpriteShape shape)
    {
        // A null throws before anything is stored, so a failed call leaves both the list and
        // Version as they were.
        shapes.Add(shape ?? throw new ArgumentNullException(nameof(shape)));
        Version++;
        return this;
    }

    public Sprite Circle(float x, float y, float radius, Color color) => Add(new CircleShape(new(x, y), radius, color));
    public Sprite Ring(float x, float y, float radius, float thickness, Color color) => Add(new RingShape(new(x, y), radius, thickness, color));
    public Sprite Arc(float x, float y, float radius, float thickness, float startDeg, float endDeg, Color color) =>
        Add(new RingShape(new(x, y), radius, thickness, color, startDeg, endDeg));
    public Sprite RoundedRect(float x0, float y0, float x1, float y1, float cornerRadius, Color color) =>
        Add(new RoundedRectShape(new(x0, y0), new(x1, y1), cornerRadius, color));
    /// <summary>
    /// With a corner radius of 0 the rounded test accepts the whole box, corners included, so no
    /// separate shape type is needed.
    /// </summary>
    public Sprite Rect(float x0, float y0, float x1, float y1, Color color) => RoundedRect(x0, y0, x1, y1, 0, color);
    public Sprite Polygon(Color color, params Vector2[] points) => Add(new PolygonShape(points, color));
    public Sprite RegularPolygon(float x, float y, float radius, int sides, Color color, float rotationDeg = 90) =>
        Add(PolygonShape.Regular(new(x, y), radius, sides, color, rotationDeg));
    public Sprite Hexagon(float x, float y, float radius, Color color) => RegularPolygon(x, y, radius, 6, color, 90);
    public Sprite Star(float x, float y, float outer, float inner, int points, Color color) =>
        Add(PolygonShape.Star(new(x, y), outer, inner, points, color));
    public Sprite Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(PolygonShape.Triangle(a, b, c, color));
    public Sprite Heart(float x, float y, float size, Color color) => Add(PolygonShape.Heart(new(x, y), size, color));
    public Sprite Line(float x0, float y0, float x1, float y1, float thickness, Color color) =>
        Add(new LineShape(new(x0, y0), new(x1, y1), thickness, color));

    /// <summary>The colour at a point of the sprite box: the shapes blended in order, no antialiasing.</summary>
    public Color Sample(Vector2 p)
    {
        var c = Color.Clear;
        foreach (var s in shapes)
            if (s.Contains(p)) c = SpriteRaster.Over(c, s.Color, 1f);
        return c;
    }

    public override string ToString() => $"Sprite({Name}, {shapes.Count} shapes)";
}
