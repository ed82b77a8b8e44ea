/*
 * Rasterises by supersampling: for each shape in paint order, it counts how many sample points of
 * a pixel the shape contains and blends its colour by that share. Both Render overloads validate
 * the size, and the allocating one delegates to the span one, which rents the accumulation buffer
 * and hands it to Accumulate. Accumulate blends in premultiplied floats first, then converts to
 * straight-alpha bytes in a second pass. Over is the single-colour form of the same blend, used by
 * Sprite.Sample.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;

namespace Hexrun.Engine.UI;

/// <summary>Turns a procedural sprite into antialiased RGBA pixels (rows top to bottom), for hosts to upload.</summary>
public static class SpriteRaster
{
    public static byte[] Render(Sprite sprite, int width, int height, int samplesPerAxis = 4)
    {
        Check(width, height);
        var bytes = new byte[width * height * 4];
        Render(sprite, width, height, samplesPerAxis, bytes);
        return bytes;
    }

    /// <summary>
    /// The same pixels into a buffer of at least width × height × 4 bytes, its working memory
    /// borrowed from the shared pool: a host that rasterises as sizes change allocates nothing.
    /// </summary>
    public static void Render(Sprite sprite, int width, int height, int samplesPerAxis, Span<byte> bytes)
    {
        // Has to run before the products below: at the 4096 limit width * height * 4 is
        // 67,108,864, which still fits an int.
        Check(width, height);
        if (bytes.Length < width * height * 4)
            throw new ArgumentException($"{bytes.Length} bytes cannot hold {width} x {height} pixels.", nameof(bytes));
        samplesPerAxis = Math.Clamp(samplesPerAxis, 1, 8);
        // The pool may return a longer array holding old data, hence the exact slice passed on and
        // the clear at the start of Accumulate.
        var rented = System.Buffers.ArrayPool<Vector4>.Shared.Rent(width * height);
        try
        {
            Accumulate(sprite, width, height, samplesPerAxis, rented.AsSpan(0, width * height), bytes);
        }
        finally
        {
            System.Buffers.ArrayPool<Vector4>.Shared.Return(rented);
        }
    }

    private static void Check(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "A sprite raster is 1 to 4096 pixels a side.");
    }

    private static void Accumulate(Sprite sprite, int width, int height, int samplesPerAxis, Span<Vector4> acc, Span<byte> bytes)
    {
        acc.Clear(); // premultiplied
        float sx = sprite.Aspect / width, sy = 1f / height;
        int n = samplesPerAxis;
        // Weight of one sample: with n = 4 there are 16, so 8 hits give half coverage.
        float share = 1f / (n * n);
        var shapes = sprite.Shapes;
        for (int k = 0; k < shapes.Count; k++)
        {
            var shape = shapes[k];
            var (bmin, bmax) = shape.Bounds;
            // Converts the bounds to pixel columns, widened outwards and clipped to the image; a
            // shape wholly outside leaves x0 above x1 and the loop does nothing.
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
                    // Source-over on premultiplied values: what lies below keeps the 1 - a that
                    // this shape lets through.
                    d = new Vector4(col.R * a, col.G * a, col.B * a, a) + d * (1 - a);
                }
        }
        for (int py = 0; py < height; py++)
        {
            // Row 0 of the buffer is the sprite's bottom, so with height 4 it is written as image
            // row 3.
            int row = (height - 1 - py) * width; // image rows run top to bottom
            for (int px = 0; px < width; px++)
            {
                var v = acc[py * width + px];
                int o = (row + px) * 4;
                float a = v.W;
                // Divides the alpha back out for straight-alpha output; an untouched pixel has a =
                // 0 and becomes all zeros instead of dividing by zero.
                bytes[o] = ToByte(a > 0 ? v.X / a : 0);
                bytes[o + 1] = ToByte(a > 0 ? v.Y / a : 0);
                bytes[o + 2] = ToByte(a > 0 ? v.Z / a : 0);
                bytes[o + 3] = ToByte(a);
            }
        }
    }

    internal static Color Over(Color under, Color top, float coverage)
    {
        float a = top.A * coverage;
        float outA = a + under.A * (1 - a);
        // Nothing visible in either layer, and the divisions below need outA above 0. Otherwise
        // white at alpha 0.5 over opaque black gives outA = 1 and 0.5 per channel.
        if (outA <= 0) return Color.Clear;
        return new Color(
            (top.R * a + under.R * under.A * (1 - a)) / outA,
            (top.G * a + under.G * under.A * (1 - a)) / outA,
            (top.B * a + under.B * under.A * (1 - a)) / outA,
            outA);
    }

    /// <summary>
    /// The clamp absorbs colour channels outside 0 to 1, which would otherwise wrap in the byte
    /// cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
