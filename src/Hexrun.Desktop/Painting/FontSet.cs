using Raylib_cs;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// One typeface baked at a few sizes (each text uses the nearest one at or above its size), from
/// the first system TrueType font found, else Raylib's own small font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public static readonly string[] Regular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
    ];
    public static readonly string[] Bold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
    ];
    public static readonly string[] Mono =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationMono-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationMono-Regular.ttf",
    ];
    private static readonly int[] BakeSizes = [24, 48, 96];

    private readonly Font[] fonts;
    private readonly int[] sizes;

    private FontSet(Font[] fonts, int[] sizes, bool system)
    {
        this.fonts = fonts;
        this.sizes = sizes;
        IsSystem = system;
    }

    /// <summary>True for a TrueType font; false for Raylib's own.</summary>
    public bool IsSystem { get; }

    /// <summary>Letter spacing at a size: Raylib's own font needs the spacing its DrawText gives it; a TrueType font has its own.</summary>
    public float Spacing(float size) => IsSystem ? 0 : size / 10;

    /// <summary>Loads into the GL context, so only once the window exists.</summary>
    public static FontSet Load(string[] candidates)
    {
        var path = candidates.FirstOrDefault(File.Exists);
        if (path == null) return new FontSet([Raylib.GetFontDefault()], [10], system: false);
        // Latin-1: the game's texts and names need nothing beyond it.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
        var fonts = new Font[BakeSizes.Length];
        for (int i = 0; i < BakeSizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, BakeSizes[i], codepoints, codepoints.Length);
            Raylib.GenTextureMipmaps(ref fonts[i].Texture);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
        }
        return new FontSet(fonts, BakeSizes, system: true);
    }

    public Font For(float size)
    {
        for (int i = 0; i < sizes.Length; i++)
            if (sizes[i] >= size) return fonts[i];
        return fonts[^1];
    }

    public void Dispose()
    {
        if (!IsSystem) return;
        foreach (var f in fonts) Raylib.UnloadFont(f);
    }
}
