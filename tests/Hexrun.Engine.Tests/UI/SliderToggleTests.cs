/*
 * Drives Slider and Toggle with scripted pointer events and checks the value, the reports to
 * listeners and the visuals that follow. Positions are written in reference pixels and converted
 * through UiFixture.Screen, because pointer events carry screen pixels. Each Frame call queues its
 * events and ticks the runtime once, so results can be read straight afterwards. Listeners are
 * added after the range is set up, which keeps setup changes out of the recorded reports.
 */
using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.UI;

namespace Hexrun.Engine.Tests.UI;

public class SliderToggleTests
{
    // A 1000 x 40 reference-pixel track from x = 100 to 1100.
    private static Slider AddSlider(UiFixture f)
    {
        var o = f.Runtime.CreateObject("Slider", f.Canvas.Transform);
        o.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(600, 500), new Vector2(1000, 40)).Pivot = new Vector2(0.5f, 0.5f);
        o.AddComponent<Image>();
        var s = o.AddComponent<Slider>();
        var fill = f.Runtime.CreateObject("Fill", o.Transform).AddComponent<RectLayout>();
        // With no size of its own the fill is shaped by its anchors alone, and the slider moves
        // those to show the value.
        fill.SizeDelta = Vector2.Zero;
        s.FillRect = fill;
        return s;
    }

    private static PointerEvent P(PointerPhase phase, UiFixture f, float x) => new(phase, f.Screen(new Vector2(x, 500)));

    [Fact]
    public void Dragging_moves_the_value_along_the_track_and_clamps_at_the_ends()
    {
        using var f = new UiFixture();
        var s = AddSlider(f);
        s.MinValue = 2;
        s.MaxValue = 12;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);

        // (350 - 100) / 1000 is 0.25 of the track, and 2 + 0.25 x 10 = 4.5.
        f.Frame(P(PointerPhase.Down, f, 350));            // a quarter along
        Assert.Equal(4.5f, s.Value, 3);
        f.Frame(P(PointerPhase.Move, f, 1700));           // past the end: clamped
        Assert.Equal(12f, s.Value);
        // Move and release arrive in the same frame at the same clamped end, and that must give a
        // single report of 2.
        f.Frame(P(PointerPhase.Move, f, -300), P(PointerPhase.Up, f, -300));
        Assert.Equal(2f, s.Value);
        Assert.Equal([4.5f, 12f, 2f], seen.Select(v => MathF.Round(v, 3)));
        // The fill follows the value.
        Assert.Equal(0f, s.FillRect!.AnchorMax.X);
        // The UI removes the pointer events it used from the frame, so nothing is left for the
        // game to react to.
        Assert.Empty(f.LastInput!.Pointers);
    }

    [Fact]
    public void A_pointer_at_no_number_is_ignored_and_its_release_still_lets_go()
    {
        using var f = new UiFixture();
        var s = AddSlider(f);
        var nowhere = new Vector2(float.NaN, 10);
        f.Frame(P(PointerPhase.Down, f, 350));
        // NaN has no place on the track, so the value stays at 0.25 while the drag goes on holding
        // the pointer.
        f.Frame(new PointerEvent(PointerPhase.Move, nowhere));
        Assert.Equal(0.25f, s.Value, 3);
        Assert.True(f.Runtime.Ui.IsPointerCaptured(0));
        // The release must count even without a usable position, or the slider would keep pointer
        // 0 captured.
        f.Frame(new PointerEvent(PointerPhase.Up, nowhere));
        Assert.False(f.Runtime.Ui.IsPointerCaptured(0));
        f.Frame(new PointerEvent(PointerPhase.Down, new Vector2(float.PositiveInfinity, 0)));
        Assert.False(f.Runtime.Ui.IsPointerCaptured(0));
        // One tick in the fixture's constructor and four here: the bad positions did not stop a
        // frame from completing.
        Assert.Equal(5, f.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void Value_is_clamped_rounded_and_reported_only_when_it_changes()
    {
        using var f = new UiFixture();
        var s = AddSlider(f);
        s.MaxValue = 10;
        s.WholeNumbers = true;
        int calls = 0;
        s.OnValueChanged.AddListener(_ => calls++);

        s.Value = 3.6f;
        Assert.Equal(4f, s.Value);
        s.Value = 4.2f;                                   // rounds to the same value: no report
        s.Value = 99;
        Assert.Equal(10f, s.Value);
        s.SetValueWithoutNotify(1);
        Assert.Equal(1f, s.Value);
        // The two reports are the changes to 4 and to 10. The silent set to 1 adds none.
        Assert.Equal(2, calls);
        Assert.Equal(0.1f, s.NormalizedValue, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Value = float.NaN);
        Assert.Equal(1f, s.Value);
    }

    [Fact]
    public void An_empty_or_reversed_range_does_not_break_the_slider()
    {
        using var f = new UiFixture();
        var s = AddSlider(f);
        // Until the next line runs, the minimum of 5 lies above the default maximum of 1, so the
        // reversed range is passed through as well.
        s.MinValue = 5;
        s.MaxValue = 5;
        Assert.Equal(5f, s.Value);
        // An empty range has no fraction to compute, as it would be 0 / 0; the position is defined
        // as 0.
        Assert.Equal(0f, s.NormalizedValue);
        f.Frame(P(PointerPhase.Down, f, 600), P(PointerPhase.Up, f, 600));
        Assert.Equal(5f, s.Value);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_while_on()
    {
        using var f = new UiFixture();
        var o = f.Runtime.CreateObject("Sound", f.Canvas.Transform);
        o.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100)).Pivot = new Vector2(0.5f, 0.5f);
        o.AddComponent<Image>();
        var t = o.AddComponent<Toggle>();
        var check = f.Runtime.CreateObject("Check", o.Transform).AddComponent<Image>();
        t.Check = check;
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);

        f.Tap(f.Screen(new Vector2(200, 200)));
        // A new toggle starts on, so the first tap turns it off.
        Assert.False(t.IsOn);
        Assert.False(check.Enabled);
        f.Tap(f.Screen(new Vector2(200, 200)));
        Assert.True(check.Enabled);
        Assert.Equal([false, true], seen);
    }
}
