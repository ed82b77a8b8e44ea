namespace Hexrun.Desktop;

/// <summary>The one conversion of engine colours to Raylib's bytes, for the 3D scene and the UI alike.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>With the alpha multiplied into the colour, for textures kept premultiplied.</summary>
    public static Raylib_cs.Color Premultiplied(Color c) => new(Channel(c.R * c.A), Channel(c.G * c.A), Channel(c.B * c.A), Channel(c.A));

    // Nearest byte, halves up; out of range clamps and NaN is 0, so no colour can wrap.
    public static byte Channel(float v) => v >= 1f ? (byte)255 : v > 0f ? (byte)(v * 255f + 0.5f) : (byte)0;
}
