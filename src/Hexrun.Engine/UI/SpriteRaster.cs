using System.Numerics;
using Hexrun.Engine.Rendering;

namespace Hexrun.Engine.UI;

/// <summary>Turns a procedural sprite into antialiased RGBA pixels (rows top to bottom), for hosts to upload.</summary>
public static class SpriteRaster
{
    public static byte[] Render(Sprite sprite, int width, int height, int samplesPerAxis = 4)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "A sprite raster is 1 to 4096 pixels a side.");
        samplesPerAxis = Math.Clamp(samplesPerAxis, 1, 8);
        var acc = new Vector4[width * height]; // premultiplied
        float sx = sprite.Aspect / width, sy = 1f / height;
        int n = samplesPerAxis;
        float share = 1f / (n * n);
        foreach (var shape in sprite.Shapes)
        {
            var (bmin, bmax) = shape.Bounds;
            int x0 = Math.Max(0, (int)MathF.Floor(bmin.X / sx)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(bmax.X / sx));
            int y0 = Math.Max(0, (int)MathF.Floor(bmin.Y / sy)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(bmax.Y / sy));
            var col = shape.Color;
            for (int py = y0; py <= y1; py++)
                for (int px = x0; px <= x1; px++)
                {
                    int hits = 0;
                    for (int j = 0; j < n; j++)
                        for (int i = 0; i < n; i++)
                            if (shape.Contains(new Vector2((px + (i + 0.5f) / n) * sx, (py + (j + 0.5f) / n) * sy))) hits++;
                    if (hits == 0) continue;
                    float a = col.A * hits * share;
                    ref var d = ref acc[py * width + px];
                    d = new Vector4(col.R * a, col.G * a, col.B * a, a) + d * (1 - a);
                }
        }
        var bytes = new byte[width * height * 4];
        for (int py = 0; py < height; py++)
        {
            int row = (height - 1 - py) * width; // image rows run top to bottom
            for (int px = 0; px < width; px++)
            {
                var v = acc[py * width + px];
                int o = (row + px) * 4;
                float a = v.W;
                bytes[o] = ToByte(a > 0 ? v.X / a : 0);
                bytes[o + 1] = ToByte(a > 0 ? v.Y / a : 0);
                bytes[o + 2] = ToByte(a > 0 ? v.Z / a : 0);
                bytes[o + 3] = ToByte(a);
            }
        }
        return bytes;
    }

    internal static Color Over(Color under, Color top, float coverage)
    {
        float a = top.A * coverage;
        float outA = a + under.A * (1 - a);
        if (outA <= 0) return Color.Clear;
        return new Color(
            (top.R * a + under.R * under.A * (1 - a)) / outA,
            (top.G * a + under.G * under.A * (1 - a)) / outA,
            (top.B * a + under.B * under.A * (1 - a)) / outA,
            outA);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
