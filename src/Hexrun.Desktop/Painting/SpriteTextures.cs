using System.Runtime.InteropServices;
using Hexrun.Engine.UI;
using Raylib_cs;

namespace Hexrun.Desktop.Painting;

/// <summary>Each procedural sprite rasterised once per size step; again only when it changes or is drawn larger.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version, int Size)> cache = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Sprite sprite, int pixels)
    {
        int size = 32;
        while (size < pixels && size < 512) size *= 2;
        if (cache.TryGetValue(sprite, out var hit) && hit.Version == sprite.Version && hit.Size >= size) return hit.Texture;
        if (cache.TryGetValue(sprite, out var old)) Raylib.UnloadTexture(old.Texture);
        var tex = Upload(sprite, size);
        cache[sprite] = (tex, sprite.Version, size);
        return tex;
    }

    private static unsafe Texture2D Upload(Sprite sprite, int size)
    {
        int h = size, w = Math.Max(1, (int)MathF.Round(size * sprite.Aspect));
        var rgba = SpriteRaster.Render(sprite, w, h, samplesPerAxis: 4);
        // Premultiplied, so filtering never pulls in the dark of transparent pixels.
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            rgba[i] = (byte)(rgba[i] * a / 255);
            rgba[i + 1] = (byte)(rgba[i + 1] * a / 255);
            rgba[i + 2] = (byte)(rgba[i + 2] * a / 255);
        }
        var image = Raylib.GenImageColor(w, h, new Raylib_cs.Color(0, 0, 0, 0));
        Marshal.Copy(rgba, 0, (IntPtr)image.Data, rgba.Length);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (tex, _, _) in cache.Values) Raylib.UnloadTexture(tex);
        cache.Clear();
    }
}
