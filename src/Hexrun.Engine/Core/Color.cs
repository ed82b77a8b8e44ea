using System.Numerics;

namespace Hexrun.Engine.Core;

/// <summary>RGBA colour of four floats; equality is approximate, as the game compares painted colours.</summary>
public readonly struct Color : IEquatable<Color>
{
    public readonly float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Clear => new(0, 0, 0, 0);

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>From 8-bit channels, for authored palettes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return FromVector4(SimMath.Lerp(a.ToVector4(), b.ToVector4(), t));
    }

    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    // Two colours are the same when their difference is tiny: painted colours pass through floats.
    public static bool operator ==(Color a, Color b) => SimMath.Dot(a.ToVector4() - b.ToVector4(), a.ToVector4() - b.ToVector4()) < 1e-10f;
    public static bool operator !=(Color a, Color b) => !(a == b);
    public bool Equals(Color other) => this == other;
    public override bool Equals(object? obj) => obj is Color c && this == c;
    // Approximate equality cannot be hashed faithfully; a constant keeps the contract sound.
    public override int GetHashCode() => 0;
    public override string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
