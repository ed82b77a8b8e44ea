/*
 * Builds six round reaction faces as sprites and hands them out in two arrays of three, joyful and
 * angry. A face starts from Head, which returns a fresh sprite, and then adds its eyes, brows and
 * mouth; HalfDisc supplies the outlines of the filled mouths and the tongue. Later shapes cover
 * earlier ones, so the order of the calls matters. Coordinates run from 0 to 1 with Y up, and arc
 * angles are in degrees.
 */
using System.Numerics;
using Hexrun.Engine.UI;

/// <summary>The reaction faces: three joyful and three angry, round and bold so they read when small.</summary>
public static class Faces
{
    private static Sprite[]? joy, angry;

    /// <summary>
    /// Built on the first read and then kept, so callers share one array: writing to an element
    /// would change it for later readers too.
    /// </summary>
    public static Sprite[] Joy => joy ??= [Grin(), Laugh(), Love()];
    public static Sprite[] Angry => angry ??= [Frown(), Grit(), Fume()];

    /// <summary>
    /// The face disc is smaller than the rim and sits 0.02 higher, so the rim shows 0.07 thick at
    /// the bottom but 0.03 at the top, like a shaded edge.
    /// </summary>
    private static Sprite Head(string name, Color face, Color rim) =>
        new Sprite(name).Circle(0.5f, 0.5f, 0.48f, rim).Circle(0.5f, 0.52f, 0.43f, face)
            .Circle(0.38f, 0.72f, 0.08f, new Color(1, 1, 1, 0.35f));

    private static Sprite Grin()
    {
        var s = Head("face-grin", Palette.Yellow, Palette.YellowDark);
        s.Circle(0.36f, 0.6f, 0.055f, Palette.Ink).Circle(0.64f, 0.6f, 0.055f, Palette.Ink);
        s.Arc(0.5f, 0.5f, 0.25f, 0.06f, 200, 340, Palette.Ink);
        return s.Circle(0.24f, 0.42f, 0.05f, new Color(1, 0.55f, 0.55f, 0.6f)).Circle(0.76f, 0.42f, 0.05f, new Color(1, 0.55f, 0.55f, 0.6f));
    }

    private static Sprite Laugh()
    {
        var s = Head("face-laugh", Palette.Yellow, Palette.YellowDark);
        // Eyes squeezed shut: two little upturned arcs.
        s.Arc(0.36f, 0.58f, 0.08f, 0.035f, 20, 160, Palette.Ink).Arc(0.64f, 0.58f, 0.08f, 0.035f, 20, 160, Palette.Ink);
        s.Polygon(Palette.Ink, HalfDisc(new Vector2(0.5f, 0.44f), 0.2f));
        // The tongue spans heights 0.3 to 0.39, inside a mouth that spans 0.24 to 0.44, so it must
        // be painted after the mouth.
        return s.Polygon(Palette.Pink, HalfDisc(new Vector2(0.5f, 0.3f), 0.09f, up: true));
    }

    private static Sprite Love()
    {
        var s = Head("face-love", Palette.Yellow, Palette.YellowDark);
        s.Heart(0.35f, 0.6f, 0.17f, Palette.Pink).Heart(0.65f, 0.6f, 0.17f, Palette.Pink);
        return s.Arc(0.5f, 0.46f, 0.2f, 0.055f, 205, 335, Palette.Ink);
    }

    private static Sprite Frown()
    {
        var s = Head("face-frown", Palette.Coral, Palette.CoralDark);
        s.Line(0.26f, 0.72f, 0.44f, 0.64f, 0.05f, Palette.Ink).Line(0.74f, 0.72f, 0.56f, 0.64f, 0.05f, Palette.Ink);
        s.Circle(0.37f, 0.57f, 0.05f, Palette.Ink).Circle(0.63f, 0.57f, 0.05f, Palette.Ink);
        return s.Arc(0.5f, 0.22f, 0.2f, 0.055f, 35, 145, Palette.Ink);
    }

    private static Sprite Grit()
    {
        var s = Head("face-grit", Palette.Coral, Palette.CoralDark);
        s.Line(0.25f, 0.7f, 0.44f, 0.62f, 0.055f, Palette.Ink).Line(0.75f, 0.7f, 0.56f, 0.62f, 0.055f, Palette.Ink);
        s.Circle(0.37f, 0.55f, 0.045f, Palette.Ink).Circle(0.63f, 0.55f, 0.045f, Palette.Ink);
        s.RoundedRect(0.3f, 0.27f, 0.7f, 0.4f, 0.04f, Palette.Ink).RoundedRect(0.32f, 0.29f, 0.68f, 0.38f, 0.03f, Palette.White);
        // Three thin lines at x 0.41, 0.5 and 0.59 split the white strip, 0.36 wide, into four
        // equal teeth.
        for (int i = 1; i < 4; i++) s.Rect(0.32f + i * 0.09f - 0.006f, 0.29f, 0.32f + i * 0.09f + 0.006f, 0.38f, Palette.Ink);
        return s;
    }

    private static Sprite Fume()
    {
        var s = Head("face-fume", Palette.Pink, Palette.PinkDark);
        s.Line(0.24f, 0.74f, 0.45f, 0.63f, 0.06f, Palette.Ink).Line(0.76f, 0.74f, 0.55f, 0.63f, 0.06f, Palette.Ink);
        s.Circle(0.37f, 0.56f, 0.05f, Palette.Ink).Circle(0.63f, 0.56f, 0.05f, Palette.Ink);
        s.Polygon(Palette.Ink, HalfDisc(new Vector2(0.5f, 0.24f), 0.14f, up: true));
        // A puff of steam at the side.
        return s.Circle(0.86f, 0.86f, 0.07f, Palette.Cloud).Circle(0.93f, 0.94f, 0.05f, Palette.Cloud);
    }

    /// <summary>A half disc, flat side up (a laughing mouth) or flat side down (a tongue, a shout).</summary>
    private static Vector2[] HalfDisc(Vector2 centre, float radius, bool up = false)
    {
        const int n = 24;
        var pts = new Vector2[n + 1];
        // The loop includes n, so 25 points cover 0 to 180 degrees; the polygon's closing edge,
        // from last point to first, is the flat side at the centre's height.
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.PI * i / n;
            pts[i] = centre + radius * new Vector2(SimMath.Cos(a), up ? SimMath.Sin(a) : -SimMath.Sin(a));
        }
        return pts;
    }
}
