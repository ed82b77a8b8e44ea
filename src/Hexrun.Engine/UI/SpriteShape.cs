/*
 * Describes sprite artwork as geometry: each shape answers whether a point lies inside it and
 * gives a box that encloses it, both in sprite units. The concrete records supply their own tests;
 * arcs lean on the angle check of the base record, and polygons pass both questions to a shared
 * helper. Regular polygons, stars, triangles and hearts are not types of their own but point lists
 * built by factory methods. Edges count as inside for round shapes, while a polygon treats its
 * edges by the crossing rule.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;

namespace Hexrun.Engine.UI;

/// <summary>
/// One filled primitive of a procedural sprite, in sprite units: the sprite's box is
/// [0, aspect] x [0, 1], origin bottom-left, +Y up; angles in degrees counter-clockwise from +X.
/// </summary>
public abstract record SpriteShape(Color Color)
{
    public abstract bool Contains(Vector2 p);
    /// <summary>Bounding box (min, max), for the rasteriser.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>
    /// Measures how far the direction lies counter-clockwise from the start and compares that with
    /// the sweep, so ranges that cross 0 degrees work. From -45 to 45 the sweep is 90: a point at
    /// -30 is 15 past the start and passes, one at 60 is 105 past it and fails.
    /// </summary>
    internal static bool AngleWithin(Vector2 d, float startDeg, float endDeg)
    {
        var sweep = endDeg - startDeg;
        if (sweep >= 360 || sweep <= -360) return true;
        // A backward range covers the same arc as its swapped ends, so 340 to 200 equals 200 to
        // 340.
        if (sweep < 0) { (startDeg, endDeg) = (endDeg, startDeg); sweep = -sweep; }
        var a = SimMath.Atan2(d.Y, d.X) * 180 / MathF.PI;
        // The % operator keeps the sign of its left side, so 360 is added and the remainder taken
        // again to land in 0 to 360.
        var rel = ((a - startDeg) % 360 + 360) % 360;
        return rel <= sweep;
    }

    internal static (Vector2, Vector2) Box(Vector2 c, float r) => (c - new Vector2(r), c + new Vector2(r));
}

public sealed record CircleShape(Vector2 Center, float Radius, Color Color) : SpriteShape(Color)
{
    public override bool Contains(Vector2 p) => Vector2.DistanceSquared(p, Center) <= Radius * Radius;
    public override (Vector2 Min, Vector2 Max) Bounds => Box(Center, Radius);
}

/// <summary>A ring between two radii; with a start and end angle, an arc of it.</summary>
public sealed record RingShape(Vector2 Center, float Radius, float Thickness, Color Color, float StartDeg = 0, float EndDeg = 360) : SpriteShape(Color)
{
    public override bool Contains(Vector2 p)
    {
        var d = p - Center;
        var len = d.Length();
        // Thickness grows inward from Radius, so a thickness of at least the radius leaves no
        // hole.
        return len <= Radius && len >= Radius - Thickness && AngleWithin(d, StartDeg, EndDeg);
    }
    /// <summary>
    /// The full circle's box, even for a short arc: larger than needed, but it encloses any angles.
    /// </summary>
    public override (Vector2 Min, Vector2 Max) Bounds => Box(Center, Radius);
}

public sealed record RoundedRectShape(Vector2 Min, Vector2 Max, float CornerRadius, Color Color) : SpriteShape(Color)
{
    public override bool Contains(Vector2 p)
    {
        // Capped at half the shorter side, which keeps the inner rectangle below from turning
        // inside out.
        var r = Math.Min(CornerRadius, Math.Min(Max.X - Min.X, Max.Y - Min.Y) / 2);
        if (p.X < Min.X || p.X > Max.X || p.Y < Min.Y || p.Y > Max.Y) return false;
        // The nearest point of the rectangle shrunk by r. Only near a corner do both axes differ,
        // and there the distance test cuts the round: with r = 0.08 the very corner is 0.0128 away
        // squared, over the allowed 0.0064.
        var inner = Vector2.Clamp(p, Min + new Vector2(r), Max - new Vector2(r));
        return Vector2.DistanceSquared(p, inner) <= r * r;
    }
    public override (Vector2 Min, Vector2 Max) Bounds => (Min, Max);
}

/// <summary>Any simple polygon (even-odd rule), points in either winding.</summary>
public sealed record PolygonShape(Vector2[] Points, Color Color) : SpriteShape(Color)
{
    public override bool Contains(Vector2 p) => PolygonMath.Contains(Points, p);
    public override (Vector2 Min, Vector2 Max) Bounds => PolygonMath.Bounds(Points);

    public static PolygonShape Regular(Vector2 center, float radius, int sides, Color color, float rotationDeg = 90)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A polygon has at least 3 sides.");
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // The default 90 degrees puts the first corner straight up; the others follow
            // counter-clockwise.
            var a = (rotationDeg + 360f * i / sides) * MathF.PI / 180;
            pts[i] = center + radius * new Vector2(SimMath.Cos(a), SimMath.Sin(a));
        }
        return new PolygonShape(pts, color);
    }

    public static PolygonShape Star(Vector2 center, float outer, float inner, int points, Color color, float rotationDeg = 90)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points), points, "A star has at least 2 points.");
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Half a point's angle per step, as outer and inner corners alternate: 5 points give
            // 10 corners, 36 degrees apart.
            var a = (rotationDeg + 180f * i / points) * MathF.PI / 180;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = center + r * new Vector2(SimMath.Cos(a), SimMath.Sin(a));
        }
        return new PolygonShape(pts, color);
    }

    public static PolygonShape Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => new([a, b, c], color);

    /// <summary>A heart of the given width, centred on a point.</summary>
    public static PolygonShape Heart(Vector2 center, float size, Color color)
    {
        const int n = 64;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var t = 2 * MathF.PI * i / n;
            // The classic heart curve spans about 32 x 29 units.
            var x = 16 * SimMath.Pow(SimMath.Sin(t), 3);
            var y = 13 * SimMath.Cos(t) - 5 * SimMath.Cos(2 * t) - 2 * SimMath.Cos(3 * t) - SimMath.Cos(4 * t);
            // The curve's y runs from -17 to about 12, so adding 2.5 centres it; x runs from -16
            // to 16, so dividing by 32 makes size the width.
            pts[i] = center + new Vector2(x, y + 2.5f) * (size / 32f);
        }
        return new PolygonShape(pts, color);
    }
}

/// <summary>A thick segment with round ends.</summary>
public sealed record LineShape(Vector2 A, Vector2 B, float Thickness, Color Color) : SpriteShape(Color)
{
    public override bool Contains(Vector2 p)
    {
        var ab = B - A;
        var len2 = ab.LengthSquared();
        // The nearest place on the segment, 0 at A and 1 at B. Equal ends would divide by zero, so
        // they use 0 and the shape becomes a disc.
        var t = len2 > 0 ? Math.Clamp(SimMath.Dot(p - A, ab) / len2, 0, 1) : 0;
        var half = Thickness / 2;
        return Vector2.DistanceSquared(p, A + ab * t) <= half * half;
    }
    public override (Vector2 Min, Vector2 Max) Bounds =>
        (Vector2.Min(A, B) - new Vector2(Thickness / 2), Vector2.Max(A, B) + new Vector2(Thickness / 2));
}

internal static class PolygonMath
{
    /// <summary>
    /// Counts the edges crossed by a ray going to +X; an odd count is inside. An empty array gives
    /// false.
    /// </summary>
    internal static bool Contains(Vector2[] pts, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // One end must be above p and the other not, so a corner shared by two edges is not
            // counted twice, and a level edge is skipped before its zero height could divide.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// With no points the result stays inverted, min above max.
    /// </summary>
    internal static (Vector2, Vector2) Bounds(Vector2[] pts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }
}
