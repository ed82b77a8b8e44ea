/*
 * Draws the interface's symbols from simple shapes when they are first asked for and keeps them
 * for reuse. A property passes Get a key and a factory, and Get runs the factory only if the key
 * is new, under a lock on the shared dictionary. Speaker, Phone and Cell give related icons a
 * common base to draw on. Coordinates run from 0 to 1 with Y up, apart from the wider crown, and
 * later shapes cover earlier ones.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.UI;

/// <summary>The screens' symbols, drawn in code: settings, switches, buttons, progress cells, crown, coin.</summary>
public static class Icons
{
    private static readonly Dictionary<string, Sprite> made = new();

    public static Sprite Gear => Get("gear", () =>
    {
        var s = new Sprite("gear");
        s.Polygon(Palette.White, GearOutline(new Vector2(0.5f, 0.5f), 0.46f, 0.36f, 8));
        // The hub is a disc painted over the gear, not a hole, so it stays this colour whatever
        // lies behind the icon.
        return s.Circle(0.5f, 0.5f, 0.15f, Palette.SkyDark);
    });

    public static Sprite SoundOn => Get("sound-on", () =>
        Speaker("sound-on").Arc(0.52f, 0.5f, 0.2f, 0.06f, -50, 50, Palette.White).Arc(0.52f, 0.5f, 0.34f, 0.06f, -50, 50, Palette.White));

    public static Sprite SoundOff => Get("sound-off", () =>
        Speaker("sound-off").Line(0.62f, 0.36f, 0.88f, 0.64f, 0.07f, Palette.Coral).Line(0.62f, 0.64f, 0.88f, 0.36f, 0.07f, Palette.Coral));

    public static Sprite HapticOn => Get("haptic-on", () =>
    {
        var s = Phone("haptic-on");
        // The left arcs are centred on 180 degrees and the right ones on 0, with equal spans, so
        // the two sides mirror each other.
        s.Arc(0.5f, 0.5f, 0.4f, 0.05f, 150, 210, Palette.White).Arc(0.5f, 0.5f, 0.4f, 0.05f, -30, 30, Palette.White);
        return s.Arc(0.5f, 0.5f, 0.48f, 0.045f, 155, 205, Palette.White).Arc(0.5f, 0.5f, 0.48f, 0.045f, -25, 25, Palette.White);
    });

    public static Sprite HapticOff => Get("haptic-off", () =>
        Phone("haptic-off").Line(0.2f, 0.16f, 0.8f, 0.84f, 0.07f, Palette.Coral));

    public static Sprite Close => Get("close", () =>
        new Sprite("close").Line(0.28f, 0.28f, 0.72f, 0.72f, 0.12f, Palette.White).Line(0.28f, 0.72f, 0.72f, 0.28f, 0.12f, Palette.White));

    public static Sprite Restart => Get("restart", () =>
    {
        // From 120 to 410 degrees the arc covers 290 and ends at 50 on the next turn, leaving a
        // gap of 70 at the top. The arrow head belongs to the 120 degree end, near (0.33, 0.79),
        // and must move if that angle changes.
        var s = new Sprite("restart").Arc(0.5f, 0.5f, 0.34f, 0.1f, 120, 410, Palette.White);
        // The arrow head at the arc's open end, pointing along the turn.
        return s.Triangle(new Vector2(0.14f, 0.74f), new Vector2(0.44f, 0.86f), new Vector2(0.36f, 0.56f), Palette.White);
    });

    public static Sprite Crown => Get("crown", () =>
    {
        // The crown is laid out 1.25 wide, so its middle is x 0.625 and a point at x has its
        // mirror at 1.25 - x, as 0.12 and 1.13 do.
        var s = new Sprite("crown", 1.25f);
        s.Polygon(Palette.YellowDark, new Vector2(0.12f, 0.18f), new Vector2(0.06f, 0.78f), new Vector2(0.38f, 0.5f),
            new Vector2(0.625f, 0.9f), new Vector2(0.87f, 0.5f), new Vector2(1.19f, 0.78f), new Vector2(1.13f, 0.18f));
        s.Polygon(Palette.Yellow, new Vector2(0.17f, 0.24f), new Vector2(0.13f, 0.66f), new Vector2(0.39f, 0.42f),
            new Vector2(0.625f, 0.8f), new Vector2(0.86f, 0.42f), new Vector2(1.12f, 0.66f), new Vector2(1.08f, 0.24f));
        // The band comes after both polygons because it hides their bottom edges, at 0.18 and
        // 0.24.
        s.RoundedRect(0.12f, 0.08f, 1.13f, 0.24f, 0.05f, Palette.YellowDark);
        s.Circle(0.06f, 0.8f, 0.07f, Palette.Yellow).Circle(0.625f, 0.92f, 0.07f, Palette.Yellow).Circle(1.19f, 0.8f, 0.07f, Palette.Yellow);
        return s.Circle(0.625f, 0.38f, 0.08f, Palette.Pink).Circle(0.36f, 0.3f, 0.05f, Palette.Sky).Circle(0.89f, 0.3f, 0.05f, Palette.Sky);
    });

    /// <summary>A name label's border pointer: an arrowhead pointing up, which the label turns towards its character; the notch tells tip from tail at any angle.</summary>
    public static Sprite LabelPointer => Get("label-pointer", () =>
        new Sprite("label-pointer")
            .Polygon(Palette.NavyShadow, new Vector2(0.5f, 1f), new Vector2(0.06f, 0.04f), new Vector2(0.5f, 0.3f), new Vector2(0.94f, 0.04f))
            .Polygon(Palette.White, new Vector2(0.5f, 0.84f), new Vector2(0.18f, 0.14f), new Vector2(0.5f, 0.4f), new Vector2(0.82f, 0.14f)));

    public static Sprite Coin => Get("coin", () =>
        new Sprite("coin").Circle(0.5f, 0.5f, 0.48f, Palette.YellowDark).Circle(0.5f, 0.52f, 0.42f, Palette.Yellow)
            .Ring(0.5f, 0.52f, 0.32f, 0.05f, Palette.YellowDark).Star(0.5f, 0.52f, 0.2f, 0.09f, 5, Palette.White));

    public static Sprite Star => Get("star", () =>
        new Sprite("star").Star(0.5f, 0.48f, 0.5f, 0.22f, 5, Palette.YellowDark).Star(0.5f, 0.5f, 0.42f, 0.19f, 5, Palette.Yellow));

    /// <summary>The carried-stack badge: three hexes piled up.</summary>
    public static Sprite Stack => Get("stack", () =>
    {
        var s = new Sprite("stack");
        // Drawn from the bottom up, at heights 0.3, 0.5 and 0.7, so a higher hex overlaps the one
        // below it. The darker hex, slightly larger and 0.03 lower, gives each its edge, and the
        // top one is the palest.
        for (int i = 0; i < 3; i++)
        {
            float y = 0.3f + i * 0.2f;
            s.Hexagon(0.5f, y - 0.03f, 0.3f, Palette.SkyDark).Hexagon(0.5f, y, 0.28f, i == 2 ? Palette.Cloud : Palette.Sky);
        }
        return s;
    });

    /// <summary>Progress cell of a level already done.</summary>
    public static Sprite CellPassed => Get("cell-passed", () => Cell("cell-passed", Palette.GreenDark, Palette.Green));
    /// <summary>Progress cell of the level to play now.</summary>
    public static Sprite CellProcess => Get("cell-process", () =>
        new Sprite("cell-process").Hexagon(0.5f, 0.5f, 0.5f, new Color(1, 1, 1, 0.55f))
            .Hexagon(0.5f, 0.46f, 0.44f, Palette.OrangeDark).Hexagon(0.5f, 0.5f, 0.42f, Palette.Orange)
            .Hexagon(0.5f, 0.53f, 0.3f, new Color(1, 1, 1, 0.18f)));
    /// <summary>Progress cell of a level still to come.</summary>
    public static Sprite CellNotPassed => Get("cell-not-passed", () => Cell("cell-not-passed", Palette.Mist, Palette.Cloud));

    /// <summary>A soft hex with a darker base, the shape of the field's own cells.</summary>
    public static Sprite Hex(Color color) => Get("hex-" + color, () => Cell("hex", color * 0.8f, color));

    /// <summary>
    /// The rim hex is 0.02 larger and 0.04 lower than the face, so it shows mostly below as the
    /// cell's base. CellProcess repeats these sizes by hand over a halo, so a change of shape here
    /// has to be made there too.
    /// </summary>
    private static Sprite Cell(string name, Color rim, Color face) =>
        new Sprite(name).Hexagon(0.5f, 0.46f, 0.44f, rim).Hexagon(0.5f, 0.5f, 0.42f, face)
            .Hexagon(0.5f, 0.53f, 0.3f, new Color(1, 1, 1, 0.16f));

    /// <summary>
    /// Returns a new sprite on each call because the callers draw on it: with a shared one, the
    /// sound waves and the coral cross would land on the same picture. The box and the cone overlap
    /// from x 0.26 to 0.3, which leaves no seam.
    /// </summary>
    private static Sprite Speaker(string name) =>
        new Sprite(name).RoundedRect(0.12f, 0.38f, 0.3f, 0.62f, 0.03f, Palette.White)
            .Polygon(Palette.White, new Vector2(0.26f, 0.38f), new Vector2(0.5f, 0.18f), new Vector2(0.5f, 0.82f), new Vector2(0.26f, 0.62f));

    private static Sprite Phone(string name) =>
        new Sprite(name).RoundedRect(0.33f, 0.14f, 0.67f, 0.86f, 0.07f, Palette.White)
            .RoundedRect(0.38f, 0.25f, 0.62f, 0.78f, 0.03f, Palette.SkyDark).Circle(0.5f, 0.19f, 0.03f, Palette.SkyDark);

    /// <summary>
    /// Gives four points per tooth, in order of rising angle. With 8 teeth a step is 45 degrees:
    /// the base reaches 13.5 degrees either side of the tooth's middle and the top 8.1, leaving 18
    /// degrees of valley before the next tooth.
    /// </summary>
    private static Vector2[] GearOutline(Vector2 c, float outer, float inner, int teeth)
    {
        var pts = new List<Vector2>();
        float step = MathF.PI * 2 / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * step;
            // Each tooth: a flat top a little narrower than its base.
            pts.Add(c + inner * Dir(a - step * 0.3f));
            pts.Add(c + outer * Dir(a - step * 0.18f));
            pts.Add(c + outer * Dir(a + step * 0.18f));
            pts.Add(c + inner * Dir(a + step * 0.3f));
        }
        return pts.ToArray();
    }

    private static Vector2 Dir(float a) => new(SimMath.Cos(a), SimMath.Sin(a));

    /// <summary>
    /// The key alone decides which picture comes back, so two icons with the same key would both
    /// show whichever was asked for first. The sprite returned is the stored one, and drawing on it
    /// would change it for every holder.
    /// </summary>
    private static Sprite Get(string key, Func<Sprite> make)
    {
        lock (made)
        {
            // The factory runs inside the lock, so two threads asking at once still get one
            // sprite. If it throws, nothing is stored and the next request tries again.
            if (!made.TryGetValue(key, out var s)) made[key] = s = make();
            return s;
        }
    }
}
