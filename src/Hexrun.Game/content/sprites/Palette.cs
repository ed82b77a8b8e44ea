/*
 * Holds the fixed colours that the icons are drawn with, as read-only values that do not depend on
 * one another. Opaque ones are given in bytes from 0 to 255, translucent ones as fractions from 0
 * to 1 with the opacity last. The icons use several Dark shades as the rim or edge under their
 * lighter partner.
 */
using Hexrun.Engine.Rendering;

/// <summary>The screens' soft colours.</summary>
public static class Palette
{
    public static readonly Color Navy = Color.FromBytes(43, 58, 103);
    public static readonly Color NavyShadow = Color.FromBytes(28, 38, 72);
    public static readonly Color Sky = Color.FromBytes(110, 198, 255);
    public static readonly Color SkyDark = Color.FromBytes(62, 150, 222);
    public static readonly Color Green = Color.FromBytes(76, 217, 123);
    public static readonly Color GreenDark = Color.FromBytes(39, 160, 86);
    public static readonly Color Orange = Color.FromBytes(255, 159, 67);
    public static readonly Color OrangeDark = Color.FromBytes(222, 110, 30);
    public static readonly Color Yellow = Color.FromBytes(255, 217, 61);
    public static readonly Color YellowDark = Color.FromBytes(240, 166, 35);
    public static readonly Color Pink = Color.FromBytes(255, 107, 129);
    public static readonly Color PinkDark = Color.FromBytes(214, 64, 92);
    public static readonly Color Coral = Color.FromBytes(255, 118, 95);
    public static readonly Color CoralDark = Color.FromBytes(199, 62, 48);
    public static readonly Color Cloud = Color.FromBytes(244, 247, 252);
    public static readonly Color Mist = Color.FromBytes(196, 208, 228);
    public static readonly Color Ink = Color.FromBytes(60, 40, 40);
    public static readonly Color White = Color.White;
    public static readonly Color Dim = new(0.07f, 0.09f, 0.18f, 0.55f);
    public static readonly Color Glass = new(1f, 1f, 1f, 0.28f);
    /// <summary>
    /// Navy at 72 percent opacity, written out by hand: 43, 58 and 103 over 255 round to 0.17, 0.23
    /// and 0.4. A change to Navy does not carry over here.
    /// </summary>
    public static readonly Color NavyGlass = new(0.17f, 0.23f, 0.4f, 0.72f);
}
