/*
 * Checks sprite drawing at three levels: single shapes through Contains, whole sprites rasterised
 * by SpriteRaster.Render, and the rectangle an Image draws into. Shapes use coordinates from 0 to
 * 1 with y upwards, while the rendered bytes run row by row from the top, so a high y ends up in a
 * low row. Only the last test needs a runtime and a canvas.
 */
using System.Numerics;
using Hexrun.Engine.UI;

namespace Hexrun.Engine.Tests.UI;

public class SpriteTests
{
    private static Color PixelAt(byte[] rgba, int width, int x, int row)
    {
        // Four bytes per pixel with no padding between rows: in a 20 wide image, x = 10 in row 5
        // starts at byte (5 x 20 + 10) x 4 = 440.
        int o = (row * width + x) * 4;
        return Color.FromBytes(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
    }

    [Fact]
    public void Raster_draws_shapes_in_order_with_rows_top_to_bottom()
    {
        var sprite = new Sprite("badge")
            .Circle(0.5f, 0.5f, 0.5f, Color.Red)
            .Circle(0.5f, 0.5f, 0.1f, Color.Blue)       // drawn over the red
            .Rect(0f, 0.9f, 1f, 1f, Color.Green);       // a strip along the top
        var px = SpriteRaster.Render(sprite, 20, 20);

        Assert.Equal(Color.Blue, PixelAt(px, 20, 10, 10));
        // Row 5 has its centre at y = 0.725, about 0.23 from the middle: outside the small blue
        // circle and inside the red one.
        Assert.Equal(Color.Red, PixelAt(px, 20, 10, 5));
        Assert.Equal(Color.Green, PixelAt(px, 20, 10, 0));       // top row of the image
        Assert.Equal(0f, PixelAt(px, 20, 0, 19).A);              // bottom-left corner is clear
        // The circle's edge is antialiased: partly covered pixels.
        var edge = Enumerable.Range(0, 20).Select(x => PixelAt(px, 20, x, 4).A).Where(a => a is > 0.05f and < 0.95f);
        Assert.NotEmpty(edge);
    }

    /// <summary>
    /// The points lie close enough to an outline to tell the shape from a simpler one. The corner
    /// point (0.02, 0.02) is 0.396 from the corner's centre at (0.3, 0.3), beyond the radius of
    /// 0.3. The star has a tip straight up, so 54 degrees falls midway between two tips, where the
    /// outline is only 0.2 out and the point at 0.35 is outside.
    /// </summary>
    public static TheoryData<string, SpriteShape, Vector2, bool> Points => new()
    {
        { "ring hole", new RingShape(new(0.5f, 0.5f), 0.4f, 0.1f, Color.White), new(0.5f, 0.5f), false },
        { "ring band", new RingShape(new(0.5f, 0.5f), 0.4f, 0.1f, Color.White), new(0.85f, 0.5f), true },
        { "arc outside its angles", new RingShape(new(0.5f, 0.5f), 0.4f, 0.1f, Color.White, 0, 90), new(0.15f, 0.5f), false },
        { "arc inside its angles", new RingShape(new(0.5f, 0.5f), 0.4f, 0.1f, Color.White, 0, 90), new(0.5f, 0.85f), true },
        { "rounded corner cut", new RoundedRectShape(Vector2.Zero, Vector2.One, 0.3f, Color.White), new(0.02f, 0.02f), false },
        { "rounded rect side", new RoundedRectShape(Vector2.Zero, Vector2.One, 0.3f, Color.White), new(0.02f, 0.5f), true },
        { "star between points", PolygonShape.Star(new(0.5f, 0.5f), 0.5f, 0.2f, 5, Color.White), new(0.5f + 0.35f * MathF.Cos(54 * MathF.PI / 180), 0.5f + 0.35f * MathF.Sin(54 * MathF.PI / 180)), false },
        { "star tip", PolygonShape.Star(new(0.5f, 0.5f), 0.5f, 0.2f, 5, Color.White), new(0.5f, 0.95f), true },
        { "heart notch", PolygonShape.Heart(new(0.5f, 0.5f), 0.9f, Color.White), new(0.5f, 0.88f), false },
        { "heart lobe", PolygonShape.Heart(new(0.5f, 0.5f), 0.9f, Color.White), new(0.3f, 0.7f), true },
        { "line near", new LineShape(new(0, 0), new(1, 1), 0.1f, Color.White), new(0.52f, 0.5f), true },
        { "line far", new LineShape(new(0, 0), new(1, 1), 0.1f, Color.White), new(0.7f, 0.3f), false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Shapes_cover_what_they_draw(string what, SpriteShape shape, Vector2 p, bool inside) =>
        Assert.True(shape.Contains(p) == inside, what);

    [Fact]
    public void Stock_icons_are_not_blank()
    {
        foreach (var sprite in StockSprites.All)
        {
            var px = SpriteRaster.Render(sprite, 32, 32);
            // Every fourth byte is alpha. More than 30 of the 1024 pixels must be over half
            // opaque, a low bar that thin icons can pass too.
            Assert.True(px.Where((_, i) => i % 4 == 3).Count(a => a > 128) > 30, sprite.Name);
        }
    }

    [Fact]
    public void Preserved_aspect_fits_the_sprite_inside_the_rect()
    {
        using var f = new UiFixture(1920, 1080);
        var image = f.Runtime.CreateObject("Icon", f.Canvas.Transform).AddComponent<Image>();
        image.Layout.Place(Vector2.Zero, new Vector2(200, 100), new Vector2(200, 100));
        image.Sprite = new Sprite("square");
        image.PreserveAspect = true;
        // The scale is 1 here and the rect is 200 x 100 from (200, 100). A square fits at 100 x
        // 100, and the 100 left over in width is split evenly, giving x = 250.
        Assert.Equal(new ScreenRect(250, 100, 100, 100), image.DrawRect);
    }
}
