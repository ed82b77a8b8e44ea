using System.Numerics;
using System.Runtime.InteropServices;
using Hexrun.Engine.UI;
using Raylib_cs;
using Color = Hexrun.Engine.Core.Color;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// Each text, its outline included, drawn once into the UI's atlas and then shown as one quad a
/// frame. Drawn directly, an outlined text is nine copies of every glyph, each sampled from a
/// mipmapped font atlas: on software GL the menu's few texts cost more than its whole 3D field.
/// The text is drawn off screen and read back into the atlas, a plain uploaded texture: software
/// GL samples a texture that was once drawn into many times slower than one that was uploaded.
/// </summary>
internal sealed unsafe class TextTextures(FontSet regular, FontSet bold, UiAtlas atlas, SizeSteps steps) : IDisposable
{
    private readonly TextLines textLines = new();
    private readonly AtlasCache<Key, Rendered> cache = new();
    private const int MinScratchWidth = 64, MinScratchHeight = 32, ScratchClasses = 6;
    private readonly RenderTexture2D[] scratches = new RenderTexture2D[ScratchClasses * ScratchClasses];
    private RenderTexture2D scratch;

    /// <summary>A text as rendered: its place in the atlas and where its lines sit in it. A struct, so making one allocates nothing.</summary>
    private struct Rendered
    {
        public Rectangle Place;
        public float Size, Pad, InnerWidth, BlockHeight;
    }

    private readonly record struct Key(string Value, int Size, bool Bold, uint Color, int Outline, uint OutlineColor, int Column);

    /// <summary>Once a frame, before the texts are asked for: forgets texts nothing showed for a while, and those the atlas lost.</summary>
    public void NextFrame() => cache.NextFrame(atlas.Generation);

    /// <summary>
    /// Adds the text's quad to the commands, at its place in the rectangle (window pixels from the
    /// top-left) by its alignment, faded by its colour's alpha.
    /// </summary>
    public void Add(UiCommands into, Text text, Rectangle r, float size, float outline, Color color)
    {
        var value = text.Value;
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3; // row 0 is the top
        float renderSize = steps.Choose(text, size);
        float renderOutline = outline / size * renderSize;
        var solid = color.WithAlpha(1);
        var key = new Key(value, (int)MathF.Round(renderSize * 8), text.Bold, Pack(solid), (int)MathF.Round(renderOutline * 8), Pack(text.OutlineColor), col);
        if (!cache.TryGet(key, atlas.Generation, out var rendered))
        {
            if (!Render(text.Bold, value, renderSize, renderOutline, solid, text.OutlineColor, col, out rendered)) return;
            cache.Add(key, atlas.Generation, rendered);
        }

        float k = size / rendered.Size;
        float inner = rendered.InnerWidth * k, block = rendered.BlockHeight * k, pad = rendered.Pad * k;
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - inner) / 2, _ => r.X + r.Width - inner };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - block) / 2, _ => r.Y + r.Height - block };
        var place = rendered.Place;
        var dest = new Rectangle(MathF.Round(x - pad), MathF.Round(y - pad), place.Width * k, place.Height * k);
        into.Texture(atlas.Texture, place, dest, 0, RaylibColors.Premultiplied(new Color(1, 1, 1, color.A)));
    }

    private bool Render(bool useBold, string value, float size, float outline, Color color, Color outlineColor, int col, out Rendered rendered)
    {
        rendered = default;
        var set = useBold && bold.IsSystem ? bold : regular;
        bool fakeBold = useBold && !bold.IsSystem;
        var font = set.For(size);
        textLines.Of(value);
        int lineCount = textLines.Count;
        float lineHeight = size * 1.15f, boldShift = fakeBold ? MathF.Max(1, size / 24) : 0;
        Span<float> widths = lineCount <= 64 ? stackalloc float[lineCount] : new float[lineCount];
        float inner = 0;
        for (int i = 0; i < lineCount; i++)
            fixed (byte* p = textLines.Line(i))
            {
                widths[i] = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0).X + boldShift;
                inner = MathF.Max(inner, widths[i]);
            }
        // Room for the outline and for glyphs that reach a little past their advance.
        float pad = MathF.Ceiling(outline + size * 0.08f) + 2;
        float blockHeight = lineHeight * lineCount;
        int w = (int)MathF.Ceiling(inner + 2 * pad), h = (int)MathF.Ceiling(blockHeight + 2 * pad);
        if (w > UiAtlas.MaxPicture || h > UiAtlas.MaxPicture)
        {
            // Too big for the atlas: render smaller and let the quad grow.
            float shrink = UiAtlas.MaxPicture / (float)Math.Max(w, h) * 0.98f;
            return Render(useBold, value, size * shrink, outline * shrink, color, outlineColor, col, out rendered);
        }
        if (!EnsureScratch(w, h)) return false;
        FrameWork.TextsRendered++;

        var ink = RaylibColors.From(color);
        var rim = RaylibColors.From(outlineColor);
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Straight-alpha glyphs over a clear target, kept premultiplied: colour by its alpha, alpha added over.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // At the bottom of the scratch, which is where GL's rows begin: the read below takes just those.
        float top = scratch.Texture.Height - h;
        for (int i = 0; i < lineCount; i++)
            fixed (byte* p = textLines.Line(i))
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
        if (!ReadBack(w, h, out var place)) return false;
        rendered = new Rendered { Place = place, Size = size, Pad = pad, InnerWidth = inner, BlockHeight = blockHeight };
        return true;
    }

    // GL's rows run bottom up, so the text drawn at the scratch's bottom is in its first rows,
    // upside down: they are turned over on the way into the atlas.
    private bool ReadBack(int w, int h, out Rectangle place)
    {
        place = default;
        int sw = scratch.Texture.Width, sh = scratch.Texture.Height;
        byte* all = (byte*)Rlgl.ReadTexturePixels(scratch.Texture.Id, sw, sh, PixelFormat.UncompressedR8G8B8A8);
        if (all == null) return false;
        byte* upright = (byte*)NativeMemory.Alloc((nuint)(w * h * 4));
        try
        {
            for (int row = 0; row < h; row++)
                Buffer.MemoryCopy(all + (long)row * sw * 4, upright + (long)(h - 1 - row) * w * 4, w * 4, w * 4);
            return atlas.Put(w, h, upright, out place);
        }
        finally
        {
            NativeMemory.Free(upright);
            Raylib.MemFree(all);
        }
    }

    // Off-screen targets in a few sizes, the smallest that holds the text chosen: clearing and
    // reading back a target costs by its area (a wait on software GL), and a small text drawn in
    // the one for the largest took milliseconds.
    private bool EnsureScratch(int w, int h)
    {
        int wc = SizeClass(w, MinScratchWidth), hc = SizeClass(h, MinScratchHeight);
        ref var target = ref scratches[wc * ScratchClasses + hc];
        if (target.Id == 0) target = Raylib.LoadRenderTexture(MinScratchWidth << wc, MinScratchHeight << hc);
        scratch = target;
        return scratch.Id != 0;
    }

    private static int SizeClass(int size, int min)
    {
        int c = 0;
        while (c < ScratchClasses - 1 && min << c < size) c++;
        return c;
    }

    private static uint Pack(Color c)
    {
        var b = RaylibColors.From(c);
        return (uint)(b.R | b.G << 8 | b.B << 16 | b.A << 24);
    }

    public void Dispose()
    {
        cache.Clear();
        foreach (var t in scratches)
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
    }
}
