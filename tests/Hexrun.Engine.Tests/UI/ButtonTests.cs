/*
 * Checks how buttons react to pointers and to submit, and what input is left for the game
 * afterwards. UiFixture supplies a runtime and a canvas; Frame and Tap feed it pointer events at
 * points that Screen converts from canvas positions. Clicks are counted by OnClick listeners, and
 * LastInput shows which events the controls did not take. A press captures its finger, so the
 * later moves and the release go to that same button.
 */
using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.UI;

namespace Hexrun.Engine.Tests.UI;

public class ButtonTests
{
    private static readonly Vector2 At = new(300, 300);
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void Clicks_on_release_over_the_same_button_only()
    {
        using var f = new UiFixture();
        var b = f.AddButton("Play", At, Size);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);

        f.Frame(new PointerEvent(PointerPhase.Down, f.Screen(At)));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Pressed, b.State);
        // Released 50 units to the side, still inside the 200 wide button, so a small slip of the
        // finger does not lose the click.
        f.Frame(new PointerEvent(PointerPhase.Up, f.Screen(At + new Vector2(50, 0))));
        Assert.Equal(1, clicks);

        // Pressed, dragged away and released elsewhere: no click.
        f.Frame(new PointerEvent(PointerPhase.Down, f.Screen(At)));
        f.Frame(new PointerEvent(PointerPhase.Move, f.Screen(At + new Vector2(400, 0))));
        Assert.NotEqual(SelectionState.Pressed, b.State);
        f.Frame(new PointerEvent(PointerPhase.Up, f.Screen(At + new Vector2(400, 0))));
        Assert.Equal(1, clicks);

        // Pressed elsewhere and released over it: no click either.
        f.Tap(f.Screen(new Vector2(900, 900)), f.Screen(At));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The text names the case and serves as the failure message. The last two entries switch off
    /// objects, not the button, which must be just as effective.
    /// </summary>
    public static TheoryData<string, Action<Button>> Disablers => new()
    {
        { "not interactable", b => b.Interactable = false },
        { "component off", b => b.Enabled = false },
        { "object inactive", b => b.GameObject.SetActive(false) },
        { "parent inactive", b => b.Transform.Parent!.GameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Disablers))]
    public void A_button_that_takes_no_input_ignores_taps_and_submit(string why, Action<Button> disable)
    {
        using var f = new UiFixture();
        var b = f.AddButton("Play", At, Size);
        // Without this, submit would pass the button by anyway and the check on it would prove
        // nothing.
        b.IsMainButton = true;
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        disable(b);

        f.Tap(f.Screen(At));
        f.Frame(i => i.SubmitPressed = true);
        // Calling Click from code obeys the same conditions as input does.
        b.Click();
        Assert.True(clicks == 0, why);
    }

    [Fact]
    public void Switched_off_during_a_press_it_does_not_click()
    {
        using var f = new UiFixture();
        var b = f.AddButton("Next", At, Size);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        f.Frame(new PointerEvent(PointerPhase.Down, f.Screen(At)));
        // The press was valid, so the state has to be looked at again on release.
        b.Enabled = false;
        f.Frame(new PointerEvent(PointerPhase.Up, f.Screen(At)));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_topmost_element_takes_the_tap()
    {
        using var f = new UiFixture();
        var below = f.AddButton("Below", At, Size);
        var top = f.AddCanvas("Popup", sortOrder: 5);
        var above = f.AddButton("Above", At, Size, top.Transform);
        // Hierarchy order decides within one canvas: the later sibling is on top.
        var later = f.AddButton("Later", new Vector2(900, 300), Size);
        // Despite the names, "Earlier" is created second and is therefore the later sibling, so it
        // takes the tap at (900, 300).
        var earlier = f.AddButton("Earlier", new Vector2(900, 300), Size);
        // A plain panel over a button shields it.
        var shielded = f.AddButton("Shielded", new Vector2(300, 700), Size);
        var panel = f.Runtime.CreateObject("Panel", f.Canvas.Transform);
        // The 400 × 400 panel begins at (100, 500), so the tap at (300, 700) hits its middle. It
        // has no button, and that tap adds nothing to the log.
        panel.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(100, 500), new Vector2(400, 400));
        panel.AddComponent<Image>();

        var log = new List<string>();
        foreach (var b in new[] { below, above, later, earlier, shielded })
            b.OnClick.AddListener(() => log.Add(b.Name));

        f.Tap(f.Screen(At));
        f.Tap(f.Screen(new Vector2(900, 300)));
        f.Tap(f.Screen(new Vector2(300, 700)));
        Assert.Equal(["Above", "Earlier"], log);
    }

    [Fact]
    public void Submit_clicks_the_topmost_main_button_that_takes_input()
    {
        using var f = new UiFixture();
        var menuPlay = f.AddButton("MenuPlay", At, Size);
        var popup = f.AddCanvas("Popup", sortOrder: 3);
        var popupOk = f.AddButton("PopupOk", At, Size, popup.Transform);
        // Created after PopupOk at the same spot, so it would win a tap; not being a main button,
        // it is skipped by submit.
        var plain = f.AddButton("Plain", At, Size, popup.Transform);
        menuPlay.IsMainButton = popupOk.IsMainButton = true;
        var log = new List<string>();
        foreach (var b in new[] { menuPlay, popupOk, plain })
            b.OnClick.AddListener(() => log.Add(b.Name));

        f.Frame(i => i.SubmitPressed = true);
        // The button that clicked has used up the submit, so nothing behind the UI reacts to the
        // same press.
        Assert.False(f.LastInput!.SubmitPressed);
        popup.GameObject.SetActive(false);
        f.Frame(i => i.SubmitPressed = true);
        menuPlay.Interactable = false;
        f.Frame(i => i.SubmitPressed = true);
        Assert.True(f.LastInput!.SubmitPressed); // nobody took it
        Assert.Equal(["PopupOk", "MenuPlay"], log);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_image()
    {
        using var f = new UiFixture();
        var b = f.AddButton("Play", At, Size);
        var image = b.GetComponent<Image>()!;
        image.Color = new Color(1, 0.5f, 0);

        f.Frame(new PointerEvent(PointerPhase.Move, f.Screen(At)));
        Assert.Equal(SelectionState.Highlighted, b.State);
        f.Frame(new PointerEvent(PointerPhase.Down, f.Screen(At)));
        // Pressing multiplies the image's own colour by 0.75: 1 becomes 0.75 and 0.5 becomes
        // 0.375. The result is in DrawColor.
        Assert.Equal(new Color(0.75f, 0.375f, 0), image.DrawColor);
        // Disabling takes over from the press still in progress.
        b.Interactable = false;
        Assert.Equal(SelectionState.Disabled, b.State);
        Assert.Equal(0.55f, image.DrawColor.A, 3);
    }

    [Fact]
    public void Events_that_reach_a_control_are_taken_from_the_frame()
    {
        using var f = new UiFixture();
        var b = f.AddButton("Play", At, Size);
        var label = f.Runtime.CreateObject("Label", f.Canvas.Transform);
        // Reaches from (800, 250) to (1000, 350), so the later touch at (900, 300) lands on it.
        label.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(800, 250), Size);
        label.AddComponent<Image>();
        var off = f.AddButton("Off", new Vector2(1500, 300), Size);
        off.Interactable = false;

        // Finger 1 on the button, finger 2 on the open field: only finger 2 stays for the joystick.
        var field = f.Screen(new Vector2(900, 800));
        f.Frame(new PointerEvent(PointerPhase.Down, f.Screen(At), 1), new PointerEvent(PointerPhase.Down, field, 2));
        Assert.Equal([new PointerEvent(PointerPhase.Down, field, 2)], f.LastInput!.Pointers);
        // A captured finger's moves and release are the button's, even off the button.
        f.Frame(new PointerEvent(PointerPhase.Move, field, 1), new PointerEvent(PointerPhase.Up, field, 1));
        Assert.Empty(f.LastInput!.Pointers);
        // A plain image or a disabled button does not take a touch.
        f.Frame(new PointerEvent(PointerPhase.Down, f.Screen(new Vector2(900, 300)), 3),
            new PointerEvent(PointerPhase.Down, f.Screen(new Vector2(1500, 300)), 4));
        // Both touches are still there for the game.
        Assert.Equal(2, f.LastInput!.Pointers.Count);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var f = new UiFixture();
        f.Runtime.RethrowFailures = false;
        var b = f.AddButton("Play", At, Size);
        int after = 0;
        // Added before the counting listener, so the failure comes first and could cut the other
        // off.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => after++);
        f.Tap(f.Screen(At));
        Assert.Equal(1, after);
        Assert.Contains(f.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void A_listener_can_remove_itself_while_clicked()
    {
        using var f = new UiFixture();
        var b = f.AddButton("Play", At, Size);
        int clicks = 0;
        // Declared before the lambda is assigned, because the lambda has to name itself in order
        // to be removed.
        Action once = null!;
        once = () => { clicks++; b.OnClick.RemoveListener(once); };
        b.OnClick.AddListener(once);
        f.Tap(f.Screen(At));
        // The first tap removes the listener while the listeners are being called; this second tap
        // must find none.
        f.Tap(f.Screen(At));
        Assert.Equal(1, clicks);
    }
}
