using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// One texture that holds every rendered text and sprite of the UI, packed in shelves: the UI's
/// textured quads then share a texture and go out in a few draws, where a texture each cost
/// software GL a draw each. Nothing is freed piece by piece; when a picture no longer fits, the
/// whole atlas starts over (its generation changes, and what was in it is made again as asked).
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Side = 2048;
    private readonly ShelfPacker packer = new(Side);
    private Texture2D texture;

    public UiAtlas()
    {
        // A plain uploaded texture: software GL samples one drawn into far more slowly.
        var blank = Raylib.GenImageColor(Side, Side, new Raylib_cs.Color(0, 0, 0, 0));
        texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture => texture;

    /// <summary>Changes whenever the atlas starts over; a place from another generation is gone.</summary>
    public int Generation { get; private set; } = 1;

    /// <summary>Set when a picture did not fit; the caller starts over and asks again.</summary>
    public bool Overflowed => packer.Overflowed;

    /// <summary>The largest side one picture may have.</summary>
    public const int MaxPicture = Side / 2;

    /// <summary>Copies premultiplied RGBA pixels (rows top down) in; false when there is no room left.</summary>
    public bool Put(int w, int h, byte* rgba, out Rectangle place)
    {
        place = default;
        if (w > MaxPicture || h > MaxPicture || !packer.Place(w, h, out int px, out int py)) return false;
        place = new Rectangle(px, py, w, h);
        // With a clear ring around it (inside the packer's gap), what filtering reaches past the
        // picture's edge is clear, whatever an earlier generation left there: starting over then
        // needs no clearing of the whole texture (16 MB, a hitch).
        int rw = w + 2, rh = h + 2;
        byte* r = (byte*)NativeMemory.AllocZeroed((nuint)(rw * rh * 4));
        try
        {
            for (int row = 0; row < h; row++)
                Buffer.MemoryCopy(rgba + (long)row * w * 4, r + ((long)(row + 1) * rw + 1) * 4, w * 4, w * 4);
            Raylib.UpdateTextureRec(texture, new Rectangle(px - 1, py - 1, rw, rh), r);
        }
        finally
        {
            NativeMemory.Free(r);
        }
        return true;
    }

    /// <summary>Empties the atlas: every place handed out before is gone.</summary>
    public void StartOver()
    {
        packer.Clear();
        Generation++;
        FrameWork.AtlasRestarts++;
    }

    public void Dispose() => Raylib.UnloadTexture(texture);
}
