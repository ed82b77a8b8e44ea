/*
 * Fills a small ShelfPacker until it refuses a rectangle, then clears it and uses it again,
 * checking both the exact places and the gaps around them.
 */
using Hexrun.Desktop.Painting;

namespace Hexrun.Desktop.Tests.Painting;

public class ShelfPackerTests
{
    [Fact]
    public void Rectangles_go_in_shelves_apart_from_each_other_until_the_square_is_full()
    {
        var p = new ShelfPacker(100);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in new[] { (40, 10), (40, 30), (40, 20), (90, 20), (50, 18) })
        {
            Assert.True(p.Place(w, h, out int x, out int y));
            placed.Add((x, y, w, h));
        }
        // A third 40 does not fit beside two: it opens a shelf under the tallest of the first.
        Assert.Equal([(2, 2), (44, 2), (2, 34), (2, 56), (2, 78)], placed.Select(r => (r.X, r.Y)));
        foreach (var a in placed)
        {
            Assert.True(a.X >= ShelfPacker.Gap && a.Y >= ShelfPacker.Gap && a.X + a.W <= 100 - ShelfPacker.Gap && a.Y + a.H <= 100 - ShelfPacker.Gap);
            foreach (var b in placed)
                if (a != b)
                    Assert.True(a.X + a.W + ShelfPacker.Gap <= b.X || b.X + b.W + ShelfPacker.Gap <= a.X
                        || a.Y + a.H + ShelfPacker.Gap <= b.Y || b.Y + b.H + ShelfPacker.Gap <= a.Y, $"{a} and {b} touch");
        }

        // There is width left beside the last one, but from y = 78 a height of 30 ends at 108,
        // past 98.
        Assert.False(p.Place(30, 30, out _, out _));
        Assert.True(p.Overflowed);
        p.Clear();
        Assert.False(p.Overflowed);
        Assert.True(p.Place(30, 30, out int cx, out int cy));
        Assert.Equal((2, 2), (cx, cy));
        Assert.False(p.Place(99, 5, out _, out _));   // wider than the square less its gaps
    }
}
