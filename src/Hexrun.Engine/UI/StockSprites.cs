/*
 * Builds a fixed set of icons once, when the class is initialised, by chaining shape calls on
 * named sprites. Coordinates are fractions of the sprite's box with y up, and calls run from back
 * to front, so details come after the bodies they sit on. Static initialisers run in textual
 * order, which means the colours must stay above the sprites that use them, and the full list
 * below all of its entries. Each property hands out the same instance every time, so a shape added
 * to one later would show up for all its users.
 */
using System.Numerics;

namespace Hexrun.Engine.UI;

/// <summary>Ready-made icons built from shapes: faces, crown, coin, sound and vibration switches, arrows.</summary>
public static class StockSprites
{
    private static readonly Color Ink = Color.FromBytes(40, 30, 40);
    private static readonly Color Gold = Color.FromBytes(255, 200, 40);
    private static readonly Color GoldDark = Color.FromBytes(215, 150, 20);
    private static readonly Color Skin = Color.FromBytes(255, 214, 70);
    private static readonly Color Angry = Color.FromBytes(240, 90, 60);
    private static readonly Color Off = Color.FromBytes(230, 50, 50);

    public static Sprite Square { get; } = new Sprite("square").Rect(0, 0, 1, 1, Color.White);
    public static Sprite Circle { get; } = new Sprite("circle").Circle(0.5f, 0.5f, 0.5f, Color.White);
    public static Sprite Hexagon { get; } = new Sprite("hexagon").Hexagon(0.5f, 0.5f, 0.5f, Color.White);
    public static Sprite Star { get; } = new Sprite("star").Star(0.5f, 0.52f, 0.5f, 0.22f, 5, Gold);
    /// <summary>
    /// At width 0.95 the heart runs from x 0.025 to 0.975, just inside the box.
    /// </summary>
    public static Sprite Heart { get; } = new Sprite("heart").Heart(0.5f, 0.5f, 0.95f, Color.FromBytes(235, 60, 90));

    /// <summary>
    /// The eyes are upper arcs, 20 to 160 degrees, and the mouth a lower one, 200 to 340, since
    /// angles run counter-clockwise from +X.
    /// </summary>
    public static Sprite FaceJoy { get; } = new Sprite("face_joy")
        .Circle(0.5f, 0.5f, 0.48f, Skin)
        .Ring(0.5f, 0.5f, 0.48f, 0.04f, GoldDark)
        .Arc(0.35f, 0.6f, 0.09f, 0.045f, 20, 160, Ink)
        .Arc(0.65f, 0.6f, 0.09f, 0.045f, 20, 160, Ink)
        .Arc(0.5f, 0.45f, 0.25f, 0.06f, 200, 340, Ink);

    public static Sprite FaceLove { get; } = new Sprite("face_love")
        .Circle(0.5f, 0.5f, 0.48f, Skin)
        .Ring(0.5f, 0.5f, 0.48f, 0.04f, GoldDark)
        .Heart(0.34f, 0.6f, 0.2f, Color.FromBytes(230, 40, 70))
        .Heart(0.66f, 0.6f, 0.2f, Color.FromBytes(230, 40, 70))
        .Arc(0.5f, 0.42f, 0.2f, 0.06f, 200, 340, Ink);

    /// <summary>
    /// The brows drop from y 0.72 outside to 0.62 near the middle. The mouth is an upper arc, so
    /// its centre sits low at 0.2 to bring the top of the curve to 0.38.
    /// </summary>
    public static Sprite FaceAngry { get; } = new Sprite("face_angry")
        .Circle(0.5f, 0.5f, 0.48f, Angry)
        .Ring(0.5f, 0.5f, 0.48f, 0.04f, Color.FromBytes(170, 40, 30))
        .Line(0.22f, 0.72f, 0.42f, 0.62f, 0.06f, Ink)
        .Line(0.78f, 0.72f, 0.58f, 0.62f, 0.06f, Ink)
        .Circle(0.36f, 0.54f, 0.05f, Ink)
        .Circle(0.64f, 0.54f, 0.05f, Ink)
        .Arc(0.5f, 0.2f, 0.18f, 0.06f, 30, 150, Ink);

    /// <summary>
    /// The box is 1.2 wide, so the middle is x = 0.6 and the points mirror around it, such as 0.35
    /// with 0.85. The band follows the body to cover its lower edge, and a ball caps each of the
    /// three tips.
    /// </summary>
    public static Sprite Crown { get; } = new Sprite("crown", 1.2f)
        .Polygon(Gold, new(0.1f, 0.15f), new(1.1f, 0.15f), new(1.15f, 0.8f), new(0.85f, 0.45f), new(0.6f, 0.9f), new(0.35f, 0.45f), new(0.05f, 0.8f))
        .Rect(0.1f, 0.08f, 1.1f, 0.22f, GoldDark)
        .Circle(0.05f, 0.82f, 0.06f, Gold)
        .Circle(0.6f, 0.92f, 0.06f, Gold)
        .Circle(1.15f, 0.82f, 0.06f, Gold)
        .Circle(0.6f, 0.4f, 0.07f, Color.FromBytes(220, 40, 60));

    /// <summary>
    /// The gold face sits 0.03 higher than the dark disc, leaving a rim of 0.09 at the bottom and
    /// 0.03 at the top, which reads as the coin's edge.
    /// </summary>
    public static Sprite Coin { get; } = new Sprite("coin")
        .Circle(0.5f, 0.5f, 0.48f, GoldDark)
        .Circle(0.5f, 0.53f, 0.42f, Gold)
        .Ring(0.5f, 0.53f, 0.33f, 0.035f, GoldDark)
        .Star(0.5f, 0.53f, 0.22f, 0.1f, 5, GoldDark);

    /// <summary>
    /// The waves open to the right, across the +X axis; both share the centre 0.5, 0.5 on the
    /// speaker's wide edge.
    /// </summary>
    public static Sprite SoundOn { get; } = Speaker("sound_on")
        .Arc(0.5f, 0.5f, 0.2f, 0.06f, -45, 45, Color.White)
        .Arc(0.5f, 0.5f, 0.34f, 0.06f, -45, 45, Color.White);

    public static Sprite SoundOff { get; } = Speaker("sound_off")
        .Line(0.62f, 0.36f, 0.88f, 0.64f, 0.07f, Off)
        .Line(0.62f, 0.64f, 0.88f, 0.36f, 0.07f, Off);

    /// <summary>
    /// The second zigzag is the first mirrored by 1 - x. Their inner tips, 0.22 and 0.78, stay
    /// clear of the phone, which spans 0.3 to 0.7.
    /// </summary>
    public static Sprite VibrationOn { get; } = Phone("vibration_on")
        .Polygon(Color.White, new(0.1f, 0.3f), new(0.16f, 0.3f), new(0.22f, 0.5f), new(0.16f, 0.7f), new(0.1f, 0.7f), new(0.16f, 0.5f))
        .Polygon(Color.White, new(0.9f, 0.3f), new(0.84f, 0.3f), new(0.78f, 0.5f), new(0.84f, 0.7f), new(0.9f, 0.7f), new(0.84f, 0.5f));

    /// <summary>
    /// The slash comes last so that it crosses over the phone.
    /// </summary>
    public static Sprite VibrationOff { get; } = Phone("vibration_off")
        .Line(0.15f, 0.15f, 0.85f, 0.85f, 0.08f, Off);

    /// <summary>An arrow pointing up (+Y); rotate the image's object to point it elsewhere.</summary>
    public static Sprite Arrow { get; } = new Sprite("arrow")
        .Triangle(new(0.5f, 0.98f), new(0.1f, 0.55f), new(0.9f, 0.55f), Color.White)
        .Rect(0.36f, 0.05f, 0.64f, 0.6f, Color.White);

    /// <summary>An arrow pointing down, for tap hints.</summary>
    public static Sprite Pointer { get; } = new Sprite("pointer")
        .Triangle(new(0.5f, 0.02f), new(0.08f, 0.5f), new(0.92f, 0.5f), Color.White)
        .RoundedRect(0.34f, 0.45f, 0.66f, 0.98f, 0.05f, Color.White);

    public static Sprite Play { get; } = new Sprite("play").Triangle(new(0.2f, 0.1f), new(0.2f, 0.9f), new(0.9f, 0.5f), Color.White);
    /// <summary>
    /// Both strokes share the point 0.4, 0.22, where their round ends form a smooth joint.
    /// </summary>
    public static Sprite Check { get; } = new Sprite("check")
        .Line(0.15f, 0.5f, 0.4f, 0.22f, 0.14f, Color.White)
        .Line(0.4f, 0.22f, 0.88f, 0.8f, 0.14f, Color.White);
    public static Sprite Close { get; } = new Sprite("close")
        .Line(0.18f, 0.18f, 0.82f, 0.82f, 0.14f, Color.White)
        .Line(0.18f, 0.82f, 0.82f, 0.18f, 0.14f, Color.White);

    public static Sprite Gear { get; } = GearSprite();

    /// <summary>
    /// The arc leaves a gap from 0 to 60 degrees. Its 60-degree end lies near 0.67, 0.79, under the
    /// arrowhead, which points right and so gives a clockwise turn.
    /// </summary>
    public static Sprite Restart { get; } = new Sprite("restart")
        .Arc(0.5f, 0.5f, 0.4f, 0.12f, 60, 360, Color.White)
        .Triangle(new(0.52f, 0.98f), new(0.52f, 0.6f), new(0.78f, 0.8f), Color.White);

    /// <summary>
    /// Filled by hand: a new icon has to be added here too. An entry declared below this property
    /// would still be null when the list is built.
    /// </summary>
    public static IReadOnlyList<Sprite> All { get; } =
    [
        Square, Circle, Hexagon, Star, Heart, FaceJoy, FaceLove, FaceAngry, Crown, Coin, SoundOn, SoundOff,
        VibrationOn, VibrationOff, Arrow, Pointer, Play, Check, Close, Gear, Restart,
    ];

    /// <summary>
    /// Each call starts a new sprite, so the waves of one icon and the cross of the other never
    /// mix.
    /// </summary>
    private static Sprite Speaker(string name) => new Sprite(name)
        .Rect(0.1f, 0.38f, 0.28f, 0.62f, Color.White)
        .Polygon(Color.White, new(0.22f, 0.38f), new(0.5f, 0.14f), new(0.5f, 0.86f), new(0.22f, 0.62f));

    /// <summary>
    /// White body first, then the dark screen, then a dot in the strip below it, between y 0.1 and
    /// 0.22.
    /// </summary>
    private static Sprite Phone(string name) => new Sprite(name)
        .RoundedRect(0.3f, 0.1f, 0.7f, 0.9f, 0.08f, Color.White)
        .RoundedRect(0.35f, 0.22f, 0.65f, 0.8f, 0.03f, Ink)
        .Circle(0.5f, 0.16f, 0.03f, Ink);

    private static Sprite GearSprite()
    {
        var s = new Sprite("gear").Circle(0.5f, 0.5f, 0.34f, Color.White);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart.
            var a = i * MathF.PI / 4;
            var d = new Vector2(SimMath.Cos(a), SimMath.Sin(a));
            // Each tooth starts at 0.3, inside the disc of radius 0.34, so no gap shows. It ends
            // at 0.42, and the round end adds half the thickness, 0.07, reaching 0.49 and staying
            // within the box. The result is dropped because the call adds to s itself.
            s.Line(0.5f + d.X * 0.3f, 0.5f + d.Y * 0.3f, 0.5f + d.X * 0.42f, 0.5f + d.Y * 0.42f, 0.14f, Color.White);
        }
        // The hub comes last, or the disc would hide it.
        return s.Circle(0.5f, 0.5f, 0.13f, Ink);
    }
}
