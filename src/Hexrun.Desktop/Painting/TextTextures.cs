using System.Numerics;
using Hexrun.Engine.UI;
using Raylib_cs;
using Color = Hexrun.Engine.Core.Color;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// Each text, its outline included, drawn once into a texture of its own and then shown as one
/// quad a frame. Drawn directly, an outlined text is nine copies of every glyph, each sampled from
/// a mipmapped atlas: on software GL the menu's few texts cost more than its whole 3D field.
/// The text is drawn off screen and read back into a plain texture: software GL samples a
/// texture that was once drawn into many times slower than one that was uploaded.
/// A text that is being resized (a bounce) is drawn from a slightly larger size step, scaled down,
/// so an animation reuses a few textures instead of making one every frame; once its size holds
/// it gets a texture at its exact size again.
/// </summary>
internal sealed unsafe class TextTextures(FontSet regular, FontSet bold) : IDisposable
{
    private const int StepsPerOctave = 8;
    private const int MaxSide = 4096;
    private const int KeepFrames = 90;
    private readonly TextLines textLines = new();
    private readonly Dictionary<Key, Rendered> cache = new();
    private readonly Dictionary<Text, (float Size, long Frame)> lastSizes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Key> stale = new();
    private readonly List<Text> gone = new();
    private RenderTexture2D scratch;
    private long frame;

    /// <summary>A text as rendered: its texture and where its lines sit in it.</summary>
    internal sealed class Rendered
    {
        public Texture2D Texture;
        public float Size, Pad, InnerWidth, BlockHeight;
        public long LastUsed;
    }

    private readonly record struct Key(string Value, int Size, bool Bold, uint Color, int Outline, uint OutlineColor, int Column);

    /// <summary>Textures made since the window opened (for the bench and tests of the cache).</summary>
    public int Made { get; private set; }

    public int Count => cache.Count;

    /// <summary>Once a frame, before the texts are asked for: forgets textures no text used for a while.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % 30 != 0) return;
        foreach (var (key, r) in cache)
            if (frame - r.LastUsed > KeepFrames) stale.Add(key);
        foreach (var key in stale)
        {
            Raylib.UnloadTexture(cache[key].Texture);
            cache.Remove(key);
        }
        stale.Clear();
        foreach (var (text, seen) in lastSizes)
            if (frame - seen.Frame > KeepFrames) gone.Add(text);
        foreach (var text in gone) lastSizes.Remove(text);
        gone.Clear();
    }

    /// <summary>
    /// Adds the text's quad to the commands, at its place in the rectangle (window pixels from the
    /// top-left) by its alignment, faded by its colour's alpha.
    /// </summary>
    public void Add(UiCommands into, Text text, Rectangle r, float size, float outline, Color color)
    {
        var value = text.Value;
        var set = text.Bold && bold.IsSystem ? bold : regular;
        bool fakeBold = text.Bold && !bold.IsSystem;
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3; // row 0 is the top

        // A size that moved since the last frame is a resize in progress: take its size step.
        bool moving = lastSizes.TryGetValue(text, out var last) && MathF.Abs(last.Size - size) > 0.01f;
        lastSizes[text] = (size, frame);
        float renderSize = moving ? MathF.Pow(2, MathF.Ceiling(MathF.Log2(size) * StepsPerOctave) / StepsPerOctave) : size;

        var key = new Key(value, (int)MathF.Round(renderSize * 8), text.Bold, Pack(color.WithAlpha(1)), (int)MathF.Round(outline / size * renderSize * 8),
            Pack(text.OutlineColor), col);
        if (!cache.TryGetValue(key, out var rendered))
        {
            rendered = Render(set, fakeBold, value, renderSize, outline / size * renderSize, color.WithAlpha(1), text.OutlineColor, col);
            if (rendered == null) return;
            cache[key] = rendered;
        }
        rendered.LastUsed = frame;

        float k = size / rendered.Size;
        float inner = rendered.InnerWidth * k, block = rendered.BlockHeight * k, pad = rendered.Pad * k;
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - inner) / 2, _ => r.X + r.Width - inner };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - block) / 2, _ => r.Y + r.Height - block };
        var tex = rendered.Texture;
        var dest = new Rectangle(MathF.Round(x - pad), MathF.Round(y - pad), tex.Width * k, tex.Height * k);
        into.Texture(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, 0, RaylibColors.Premultiplied(new Color(1, 1, 1, color.A)));
    }

    private Rendered? Render(FontSet set, bool fakeBold, string value, float size, float outline, Color color, Color outlineColor, int col)
    {
        var font = set.For(size);
        var lines = textLines.Of(value);
        float lineHeight = size * 1.15f, boldShift = fakeBold ? MathF.Max(1, size / 24) : 0;
        Span<float> widths = lines.Length <= 64 ? stackalloc float[lines.Length] : new float[lines.Length];
        float inner = 0;
        for (int i = 0; i < lines.Length; i++)
            fixed (byte* p = lines[i])
            {
                widths[i] = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0).X + boldShift;
                inner = MathF.Max(inner, widths[i]);
            }
        // Room for the outline and for glyphs that reach a little past their advance.
        float pad = MathF.Ceiling(outline + size * 0.08f) + 2;
        float blockHeight = lineHeight * lines.Length;
        int w = (int)MathF.Ceiling(inner + 2 * pad), h = (int)MathF.Ceiling(blockHeight + 2 * pad);
        if (w > MaxSide || h > MaxSide)
        {
            // Too big for one texture: render smaller and let the quad grow.
            float shrink = MaxSide / (float)Math.Max(w, h);
            var smaller = Render(set, fakeBold, value, size * shrink, outline * shrink, color, outlineColor, col);
            return smaller;
        }
        if (!EnsureScratch(w, h)) return null;
        Made++;

        var ink = RaylibColors.From(color);
        var rim = RaylibColors.From(outlineColor);
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Straight-alpha glyphs over a clear target, kept premultiplied: colour by its alpha, alpha added over.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // At the bottom of the scratch, which is where GL's rows begin: the read below takes just those.
        float top = scratch.Texture.Height - h;
        for (int i = 0; i < lines.Length; i++)
            fixed (byte* p = lines[i])
            {
                var line = (sbyte*)p;
                float x = col switch { 0 => 0, 1 => (inner - widths[i]) / 2, _ => inner - widths[i] };
                var pos = new Vector2(MathF.Round(pad + x), MathF.Round(top + pad + i * lineHeight + (lineHeight - size) / 2));
                if (outline > 0.5f)
                {
                    // Eight offset copies make an even outline without a shader.
                    for (int j = 0; j < 8; j++)
                    {
                        var a = j * MathF.PI / 4;
                        Raylib.DrawTextEx(font, line, pos + outline * new Vector2(MathF.Cos(a), MathF.Sin(a)), size, 0, rim);
                    }
                }
                Raylib.DrawTextEx(font, line, pos, size, 0, ink);
                if (fakeBold) Raylib.DrawTextEx(font, line, pos + new Vector2(boldShift, 0), size, 0, ink);
            }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var texture = ReadBack(w, h);
        if (texture.Id == 0) return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Rendered { Texture = texture, Size = size, Pad = pad, InnerWidth = inner, BlockHeight = blockHeight, LastUsed = frame };
    }

    // GL's rows run bottom up, so the text drawn at the scratch's bottom is in its first rows,
    // upside down: they are turned over on the way into a texture of their own.
    private Texture2D ReadBack(int w, int h)
    {
        int sw = scratch.Texture.Width, sh = scratch.Texture.Height;
        byte* all = (byte*)Rlgl.ReadTexturePixels(scratch.Texture.Id, sw, sh, PixelFormat.UncompressedR8G8B8A8);
        if (all == null) return default;
        byte* upright = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(w * h * 4));
        try
        {
            for (int row = 0; row < h; row++)
                Buffer.MemoryCopy(all + (long)row * sw * 4, upright + (long)(h - 1 - row) * w * 4, w * 4, w * 4);
            var id = Rlgl.LoadTexture(upright, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            return new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(upright);
            Raylib.MemFree(all);
        }
    }

    // One off-screen target for every text, grown when a larger one comes.
    private bool EnsureScratch(int w, int h)
    {
        if (scratch.Id != 0 && scratch.Texture.Width >= w && scratch.Texture.Height >= h) return true;
        int sw = Math.Max(w, scratch.Texture.Width), sh = Math.Max(h, scratch.Texture.Height);
        if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
        scratch = Raylib.LoadRenderTexture((sw + 255) / 256 * 256, (sh + 127) / 128 * 128);
        return scratch.Id != 0;
    }

    private static uint Pack(Color c)
    {
        var b = RaylibColors.From(c);
        return (uint)(b.R | b.G << 8 | b.B << 16 | b.A << 24);
    }

    public void Dispose()
    {
        foreach (var r in cache.Values) Raylib.UnloadTexture(r.Texture);
        cache.Clear();
        if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
    }
}
