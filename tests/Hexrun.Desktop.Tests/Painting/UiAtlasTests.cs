/*
 * Checks on the real GPU texture that a picture placed in a restarted atlas is surrounded by
 * transparent pixels, though older opaque pixels lie beneath. It puts a 12 by 12 picture, starts
 * over, puts a 4 by 4 one in the same place, then reads the texture back and looks at its alpha.
 */
using Hexrun.Desktop.Painting;
using Hexrun.Desktop.Tests.Session;
using Raylib_cs;

namespace Hexrun.Desktop.Tests.Painting;

[Collection(GameStaticsCollection.Name)]
public sealed unsafe class UiAtlasTests
{
    [WindowFact]
    public void A_picture_put_after_the_atlas_starts_over_has_a_clear_ring_over_what_was_there()
    {
        WindowFrameAllocationTests.UseVirtualDisplay();
        // The atlas needs the host's graphics context, so it is made after the host and, by the
        // reverse order of using, disposed before it.
        using var host = new RaylibHost(320, 180, fullscreen: false, vsync: false);
        using var atlas = new UiAtlas();
        var opaque = Enumerable.Repeat((byte)255, 12 * 12 * 4).ToArray();
        fixed (byte* p = opaque)
        {
            Assert.True(atlas.Put(12, 12, p, out var first));
            atlas.StartOver();
            // Starting over clears nothing: the smaller picture lands on the first's pixels.
            Assert.True(atlas.Put(4, 4, p, out var second));
            Assert.Equal(first.X, second.X);
            Assert.Equal(first.Y, second.Y);
        }
        var pixels = (byte*)Rlgl.ReadTexturePixels(atlas.Texture.Id, UiAtlas.Side, UiAtlas.Side, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            byte Alpha(int x, int y) => pixels[((long)y * UiAtlas.Side + x) * 4 + 3];
            int x0 = ShelfPacker.Gap, y0 = ShelfPacker.Gap;
            // From -1 to 4 takes in the corners: the ring is the border of a 6 by 6 square.
            for (int i = -1; i <= 4; i++)
            {
                Assert.Equal(0, Alpha(x0 + i, y0 - 1));
                Assert.Equal(0, Alpha(x0 + i, y0 + 4));
                Assert.Equal(0, Alpha(x0 - 1, y0 + i));
                Assert.Equal(0, Alpha(x0 + 4, y0 + i));
            }
            Assert.Equal(255, Alpha(x0 + 3, y0 + 3));
            // Past the ring the old picture is still there, never sampled.
            Assert.Equal(255, Alpha(x0 + 8, y0 + 8));
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }
}
