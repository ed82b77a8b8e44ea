/*
 * Checks PauseLayout.For on ordinary, very narrow and very flat windows, using fixed text widths
 * so that no font or window is needed.
 */
using Hexrun.Desktop.Painting;

namespace Hexrun.Desktop.Tests.Painting;

public class PauseLayoutTests
{
    // Widths at size 1 about those of "Paused" in bold and of the hint line.
    private const float Title = 3.6f, Hint = 11.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 900)]
    [InlineData(3440, 1440)]
    [InlineData(320, 240)]
    [InlineData(320, 1000)]
    [InlineData(2000, 240)]
    public void The_pause_panel_fits_every_window_with_its_title_above_its_hint(int w, int h)
    {
        var l = PauseLayout.For(w, h, Title, Hint);
        Assert.InRange(l.Panel.X, 0, w);
        Assert.InRange(l.Panel.X + l.Panel.Width, 0, w);
        Assert.InRange(l.Panel.Y, 0, h);
        Assert.InRange(l.Panel.Y + l.Panel.Height, 0, h);
        // The widths are for size 1, so they grow with the size: a hint at size 20 needs 11.5 * 20
        // = 230 pixels.
        Assert.True(Hint * l.HintSize <= l.Panel.Width && Title * l.TitleSize <= l.Panel.Width, "a line is wider than the panel");
        Assert.True(l.TitleSize > l.HintSize);
        Assert.True(l.TitleTop + l.TitleSize <= l.HintTop + 1);
    }
}
