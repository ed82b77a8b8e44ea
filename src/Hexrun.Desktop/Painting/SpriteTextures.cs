using Hexrun.Engine.UI;
using Raylib_cs;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// Each procedural sprite rasterised at the size it is drawn (a size step while it is being
/// resized), premultiplied, into the UI's atlas: drawn one to one it needs no mipmaps, and
/// software GL samples it once a pixel instead of eight times.
/// </summary>
internal sealed unsafe class SpriteTextures(UiAtlas atlas, SizeSteps steps)
{
    // The pixels go through one kept buffer: a sprite made again at each size step of a pop-in allocates nothing.
    private readonly AtlasCache<Key, Rectangle> cache = new();
    private byte[] pixels = new byte[64 * 64 * 4];

    private readonly record struct Key(Sprite Sprite, int Version, int Width, int Height);

    public void NextFrame() => cache.NextFrame(atlas.Generation);

    /// <summary>The sprite's place in the atlas, made for drawing it at this size in pixels for its owner (an image).</summary>
    public bool Get(object owner, Sprite sprite, float width, float height, out Rectangle place)
    {
        place = default;
        float size = MathF.Max(width, height);
        if (!(size >= 0.5f)) return false;
        float k = steps.Choose(owner, size) / size;
        // A sprite larger than the atlas takes is made smaller and drawn larger.
        k = MathF.Min(k, UiAtlas.MaxPicture / size);
        int w = Math.Clamp((int)MathF.Ceiling(width * k), 1, UiAtlas.MaxPicture), h = Math.Clamp((int)MathF.Ceiling(height * k), 1, UiAtlas.MaxPicture);
        var key = new Key(sprite, sprite.Version, w, h);
        if (cache.TryGet(key, atlas.Generation, out place)) return true;
        if (pixels.Length < w * h * 4) pixels = new byte[Math.Max(w * h * 4, pixels.Length * 2)];
        var rgba = pixels.AsSpan(0, w * h * 4);
        SpriteRaster.Render(sprite, w, h, 4, rgba);
        FrameWork.SpritesRendered++;
        // Premultiplied, so filtering never pulls in the dark of transparent pixels.
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            rgba[i] = (byte)(rgba[i] * a / 255);
            rgba[i + 1] = (byte)(rgba[i + 1] * a / 255);
            rgba[i + 2] = (byte)(rgba[i + 2] * a / 255);
        }
        Rectangle at;
        fixed (byte* p = rgba)
            if (!atlas.Put(w, h, p, out at)) return false;
        cache.Add(key, atlas.Generation, at);
        place = at;
        return true;
    }
}
