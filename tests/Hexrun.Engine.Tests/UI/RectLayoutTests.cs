/*
 * Checks how the UI turns anchors, pivots, offsets and sizes given in reference pixels into
 * rectangles in screen pixels, and in which order canvases and their elements are drawn. Tests
 * build objects under the canvas of a UiFixture, whose reference is 1920 x 1080, then read
 * ScreenRect or ask Runtime.Ui for its lists. Y grows upwards from the bottom of the window.
 * Expected numbers come from the canvas scale, so a change to the fixture's reference or default
 * window size moves many of them. Layout changes are read back without a tick in between.
 */
using System.Numerics;
using Hexrun.Engine.UI;

namespace Hexrun.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// With the default match the width and height ratios count equally as logarithms. For 960 x
    /// 1080 the ratios are 0.5 and 1, so the scale is 2^(-0.5) = 0.7071, where a plain average
    /// would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.0f)]
    [InlineData(1280, 720, 2f / 3)]
    [InlineData(960, 1080, 0.7071f)] // half width, full height: blended in log space
    public void Canvas_scale_follows_the_screen(int w, int h, float expected)
    {
        using var f = new UiFixture(w, h);
        Assert.Equal(expected, f.Canvas.ScaleFactor, 3);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios. For 600 x 900 these are 600 / 1920 = 0.3125 and
    /// 900 / 1080 = 0.833; for 3440 x 1440 they are 1.79 and 1.333.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2f / 3)]
    [InlineData(600, 900, 0.3125f)]    // portrait: the width decides
    [InlineData(3440, 1440, 1.3333f)]  // ultrawide: the height decides
    public void An_expanding_canvas_fits_the_whole_reference_on_any_screen(int w, int h, float expected)
    {
        using var f = new UiFixture(w, h);
        f.Canvas.Match = CanvasMatch.Expand;
        Assert.Equal(expected, f.Canvas.ScaleFactor, 3);
        // A panel the reference's full width stays on screen.
        var panel = f.Runtime.CreateObject("Panel", f.Canvas.Transform).AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 200));
        // In the portrait case the panel spans exactly 0 to 600, so the 0.01 of slack only absorbs
        // float rounding. On the ultrawide screen it is 2560 wide with 440 free on each side.
        Assert.InRange(panel.ScreenRect.X, -0.01f, w);
        Assert.InRange(panel.ScreenRect.Max.X, 0, w + 0.01f);
    }

    /// <summary>
    /// At 1280 x 720 the base scale is 2/3. A user scale of 1.5 takes the default canvas to 1.0,
    /// but Expand stops at 2/3, because anything larger would push part of the reference off the
    /// screen. At 0.5 both modes shrink to 1/3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 3)]
    [InlineData(1.5f, 2f / 3)]   // a whole-reference canvas never grows past the window
    public void The_players_interface_scale_grows_a_canvas_but_never_past_the_window_a_whole_reference_fills(float user, float expanded)
    {
        using var f = new UiFixture(1280, 720);
        f.Runtime.Ui.UserScale = user;
        Assert.Equal(2f / 3 * user, f.Canvas.ScaleFactor, 3);
        f.Canvas.Match = CanvasMatch.Expand;
        Assert.Equal(expanded, f.Canvas.ScaleFactor, 3);
    }

    /// <summary>
    /// The window has half the reference width and its full height, so the two ends of the match
    /// range give clearly different scales.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)] // follows the width: half the reference
    [InlineData(1f, 1f)]   // follows the height: the reference
    public void Match_picks_width_or_height(float match, float expected)
    {
        using var f = new UiFixture(960, 1080);
        f.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, f.Canvas.ScaleFactor, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(800, 1200)]
    public void Anchors_keep_elements_in_their_corners(int w, int h)
    {
        using var f = new UiFixture(w, h);
        // Place also puts the pivot at the anchor, which is why the offset of -20 is measured from
        // the element's own top right corner and the expected Max edges need no size in them.
        var topRight = f.Runtime.CreateObject("TopRight", f.Canvas.Transform).AddComponent<RectLayout>()
            .Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        var bottomLeft = f.Runtime.CreateObject("BottomLeft", f.Canvas.Transform).AddComponent<RectLayout>()
            .Place(Vector2.Zero, new Vector2(20, 20), new Vector2(200, 100));
        var s = f.Canvas.ScaleFactor;

        var tr = topRight.ScreenRect;
        Assert.Equal(w - 20 * s, tr.Max.X, 2);
        Assert.Equal(h - 20 * s, tr.Max.Y, 2);
        Assert.Equal(200 * s, tr.Width, 2);
        var bl = bottomLeft.ScreenRect;
        Assert.Equal(20 * s, bl.X, 2);
        Assert.Equal(20 * s, bl.Y, 2);
    }

    [Fact]
    public void Resizing_the_window_relays_out_children_inside_their_parent()
    {
        using var f = new UiFixture(1920, 1080);
        var panel = f.Runtime.CreateObject("Panel", f.Canvas.Transform);
        // The panel covers 100 to 1820 across, 1720 wide. The bar's anchors span the left half of
        // that, and with a zero SizeDelta.X its width is purely 1720 / 2 = 860.
        panel.AddComponent<RectLayout>().Stretch(margin: 100);
        // A grouping object without a layout passes its parent's rectangle through.
        var group = f.Runtime.CreateObject("Group", panel.Transform);
        var bar = f.Runtime.CreateObject("Bar", group.Transform).AddComponent<RectLayout>();
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(0.5f, 0);
        bar.Pivot = new Vector2(0, 0);
        bar.SizeDelta = new Vector2(0, 50);

        Assert.Equal(new ScreenRect(100, 100, 860, 50), bar.ScreenRect);
        // Only the host's size changes here. The scale drops to 0.5, and margin, width and height
        // must all halve on the next read.
        f.Host.ScreenSize = (960, 540);
        Assert.Equal(new ScreenRect(50, 50, 430, 25), bar.ScreenRect);
    }

    [Fact]
    public void Transform_scale_grows_about_the_pivot_and_carries_to_children()
    {
        using var f = new UiFixture(1920, 1080);
        var label = f.Runtime.CreateObject("Label", f.Canvas.Transform);
        var layout = label.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        var child = f.Runtime.CreateObject("Child", label.Transform).AddComponent<RectLayout>().Stretch();
        // The label is 100 x 40 about (960, 540). Doubled about its central pivot it reaches 100
        // left and 40 down, hence the corner at (860, 500).
        label.Transform.LocalScale = new Vector3(2, 2, 1);

        Assert.Equal(new ScreenRect(860, 500, 200, 80), layout.ScreenRect);
        Assert.Equal(layout.ScreenRect, child.ScreenRect);
        Assert.Equal(new Vector2(2, 2), child.ScreenScale);
    }

    [Fact]
    public void SetScreenPosition_puts_the_pivot_there()
    {
        using var f = new UiFixture(1280, 720);
        var layout = f.Runtime.CreateObject("Tag", f.Canvas.Transform).AddComponent<RectLayout>()
            .Place(new Vector2(1, 0), Vector2.Zero, new Vector2(60, 60));
        // The pivot is the bottom right corner, taken from the anchor (1, 0), so the point is
        // compared with the right and bottom edges and not with the centre.
        layout.SetScreenPosition(new Vector2(300, 200));
        Assert.Equal(new Vector2(300, 200), new Vector2(layout.ScreenRect.Max.X, layout.ScreenRect.Y));
    }

    [Fact]
    public void Transform_moves_offset_the_layout_so_tweens_animate_UI()
    {
        using var f = new UiFixture(1280, 720);
        var coin = f.Runtime.CreateObject("Coin", f.Canvas.Transform).AddComponent<RectLayout>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(60, 60));
        var before = coin.ScreenRect.Center;
        // LocalPosition is in reference pixels and adds to the placed offset: at a scale of 2/3
        // the centre moves by (-20, 60) on screen.
        coin.Transform.LocalPosition = new Vector3(-30, 90, 0);
        Assert.Equal(before + new Vector2(-30, 90) * f.Canvas.ScaleFactor, coin.ScreenRect.Center);
        // The transform offset is still set at this point, so SetScreenPosition has to allow for
        // it to land the pivot exactly on the target.
        coin.SetScreenPosition(new Vector2(100, 100));
        Assert.Equal(new Vector2(100, 100), coin.ScreenRect.Center);
    }

    [Fact]
    public void LayoutGroup_lines_up_active_children_in_order()
    {
        using var f = new UiFixture(1920, 1080);
        var bar = f.Runtime.CreateObject("Bar", f.Canvas.Transform);
        bar.AddComponent<RectLayout>().Place(Vector2.Zero, Vector2.Zero, new Vector2(1000, 100)).Pivot = Vector2.Zero;
        var group = bar.AddComponent<LayoutGroup>();
        group.Spacing = 20;
        RectLayout Cell(string name)
        {
            var l = f.Runtime.CreateObject(name, bar.Transform).AddComponent<RectLayout>();
            l.SizeDelta = new Vector2(100, 50);
            return l;
        }
        var a = Cell("1");
        var hidden = Cell("hidden");
        var b = Cell("2");
        var c = Cell("3");
        // An inactive child takes neither a cell nor a gap; counted in, it would shift the others
        // and leave a hole between the first two.
        hidden.GameObject.SetActive(false);

        // Three cells of 100 with gaps of 20 make 340, centred in 1000: from 330.
        Assert.Equal(new ScreenRect(330, 25, 100, 50), a.ScreenRect);
        Assert.Equal(new ScreenRect(450, 25, 100, 50), b.ScreenRect);
        Assert.Equal(new ScreenRect(570, 25, 100, 50), c.ScreenRect);

        group.Axis = LayoutAxis.Vertical;
        group.Alignment = 0;
        group.ExpandChildren = true;
        // Expanding shares out the length along the axis and filling across gives the full 1000 of
        // width, so the cells' own 100 x 50 no longer matters. The first child is at the top, from
        // 80 to 100, and the last ends at 0.
        group.FillAcross = true;
        // A column from the top: (100 - 2 x 20) / 3 = 20 each.
        Assert.Equal(new ScreenRect(0, 80, 1000, 20), a.ScreenRect);
        Assert.Equal(new ScreenRect(0, 0, 1000, 20), c.ScreenRect);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_hierarchy_and_nested_ones_on_their_own()
    {
        using var f = new UiFixture();
        var rt = f.Runtime;
        // Popup is created before Hud but sorts higher, so creation order alone would fail the
        // test.
        var popup = f.AddCanvas("Popup", sortOrder: 2);
        var hud = f.AddCanvas("Hud", sortOrder: 0);
        var hidden = f.AddCanvas("Hidden", sortOrder: 1);
        hidden.Enabled = false;
        var holder = rt.CreateObject("Holder");
        var nested = rt.CreateObject("Nested", holder.Transform).AddComponent<Canvas>();
        nested.SortOrder = -1;
        Transform Element(string name, Transform parent)
        {
            var o = rt.CreateObject(name, parent);
            o.AddComponent<RectLayout>();
            return o.Transform;
        }
        var panel = Element("Panel", f.Canvas.Transform);
        Element("Label", panel);
        Element("Off", f.Canvas.Transform).GameObject.SetActive(false);
        // Inner has the same sort order as the fixture's canvas and so follows it by its place in
        // the hierarchy, ahead of Hud, which was created as a later root.
        var inner = Element("Inner", f.Canvas.Transform).GameObject.AddComponent<Canvas>();
        Element("InInner", inner.Transform);
        Element("Ok", popup.Transform);

        Assert.Equal(["Nested", "Canvas", "Inner", "Hud", "Popup"], rt.Ui.Canvases().Select(c => c.Name));
        var drawn = new List<RectLayout>();
        // The list leaves out the inactive element and stops at the nested canvas: neither Inner's
        // own layout nor its child belongs to the outer canvas.
        rt.Ui.DrawOrder(f.Canvas, drawn);
        Assert.Equal(["Panel", "Label"], drawn.Select(l => l.Name));
        Assert.Equal(["Panel", "Label", "InInner", "Ok"], rt.Ui.DrawList().Select(l => l.Name));
    }

    [Fact]
    public void Canvases_come_and_go_with_their_objects_and_follow_moves_in_the_hierarchy()
    {
        using var f = new UiFixture();
        var rt = f.Runtime;
        var holder = rt.CreateObject("Holder");
        var a = rt.CreateObject("A", holder.Transform).AddComponent<Canvas>();
        var b = rt.CreateObject("B", holder.Transform).AddComponent<Canvas>();
        Assert.Equal(["Canvas", "A", "B"], rt.Ui.Canvases().Select(c => c.Name));

        b.Transform.SetSiblingIndex(0);
        Assert.Equal(["Canvas", "B", "A"], rt.Ui.Canvases().Select(c => c.Name));
        holder.SetActive(false);
        Assert.Equal(["Canvas"], rt.Ui.Canvases().Select(c => c.Name));
        holder.SetActive(true);
        // A now sits below the fixture's canvas, which comes before Holder in the hierarchy, so it
        // overtakes B. It also shares that canvas's fate when the canvas is destroyed below.
        a.Transform.SetParent(f.Canvas.Transform);
        Assert.Equal(["Canvas", "A", "B"], rt.Ui.Canvases().Select(c => c.Name));
        rt.Destroy(f.Canvas.GameObject);
        // The destroyed objects are checked for only after a tick has run, unlike the moves and
        // activations above.
        rt.Tick(1 / 60f);
        Assert.Equal(["B"], rt.Ui.Canvases().Select(c => c.Name));

        // Asking every frame costs nothing once the list has its size.
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) rt.Ui.Canvases();
        }));
    }

    [Fact]
    public void Absurd_canvas_settings_are_refused()
    {
        using var f = new UiFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Canvas.ReferenceResolution = new Vector2(0, 1080));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Canvas.MatchWidthOrHeight = float.NaN);
        // A refused value must leave the old setting in place, since the scale is worked out as a
        // ratio to this resolution.
        Assert.Equal(new Vector2(1920, 1080), f.Canvas.ReferenceResolution);
    }
}
