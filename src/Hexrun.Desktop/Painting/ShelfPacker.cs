namespace Hexrun.Desktop.Painting;

/// <summary>
/// Places rectangles in a square, left to right in shelves as tall as their tallest, with a gap
/// around each so filtering never reaches a neighbour. Nothing is taken back but all at once.
/// </summary>
internal sealed class ShelfPacker(int side)
{
    public const int Gap = 2;
    private int shelfY, shelfHeight, x;

    /// <summary>Set when a rectangle did not fit, until <see cref="Clear"/>.</summary>
    public bool Overflowed { get; private set; }

    public bool Place(int w, int h, out int px, out int py)
    {
        px = py = 0;
        if (w <= 0 || h <= 0 || w + 2 * Gap > side || h + 2 * Gap > side) return false;
        if (x + w + 2 * Gap > side)
        {
            shelfY += shelfHeight;
            shelfHeight = 0;
            x = 0;
        }
        if (shelfY + h + 2 * Gap > side)
        {
            Overflowed = true;
            return false;
        }
        px = x + Gap;
        py = shelfY + Gap;
        x += w + Gap;
        shelfHeight = Math.Max(shelfHeight, h + Gap);
        return true;
    }

    public void Clear()
    {
        shelfY = shelfHeight = x = 0;
        Overflowed = false;
    }
}
