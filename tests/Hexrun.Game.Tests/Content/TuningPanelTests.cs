/*
 * Drives the tuning panel of the authored game scene with headless input and checks what reaches
 * the sliders, the config, the joystick and the clock. Each test starts its own scene with the
 * panel hidden, and those that need it open queue a toggle key press. Frame hands one input frame
 * to the host and ticks once; Press builds on it, so a click or drag is a run of separate frames.
 * The scene works through static state such as Bootstrap, hence the shared collection.
 */
using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.UI;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Content;

[Collection(GameStaticsCollection.Name)]
public sealed class TuningPanelTests
{
    private static TuningPanelToggle Panel(AuthoredScene scene) =>
        scene.Runtime.FindObjectOfType<TuningPanelToggle>() ?? throw new InvalidOperationException("No tuning panel.");

    /// <summary>
    /// Inactive sliders are searched too, since the panel starts hidden and shows one page at a
    /// time. Single throws if the value has no slider or more than one.
    /// </summary>
    private static CheatSliderComponent Slider(AuthoredScene scene, EGameValue type) =>
        scene.Runtime.FindObjectsOfType<CheatSliderComponent>(includeInactive: true).Single(s => s.Type == type);

    private static void Frame(AuthoredScene scene, Action<InputFrame> fill)
    {
        ((HeadlessHost)scene.Runtime.Host).Enqueue(fill);
        scene.Frames(1);
    }

    private static void Press(AuthoredScene scene, PointerPhase phase, Vector2 at) =>
        Frame(scene, f => f.Pointers.Add(new PointerEvent(phase, at)));

    [Fact]
    public void The_scene_has_one_bound_slider_per_tuning_value_named_after_it()
    {
        using var scene = AuthoredScene.Start();
        Assert.False(Panel(scene).IsShown);
        var sliders = scene.Runtime.FindObjectsOfType<CheatSliderComponent>(includeInactive: true);
        // Sorting both sides makes scene order irrelevant, while a missing or doubled value still
        // breaks the equality.
        Assert.Equal(Enum.GetValues<EGameValue>().Order(), sliders.Select(s => s.Type).Order());
        Assert.All(sliders, s =>
        {
            // An equal copy would not do: the slider has to hold the config's own record for its
            // writes to reach the game.
            Assert.Same(scene.Config.gameValuesDict![s.Type], s.config);
            Assert.Equal((s.Type.ToString(), s.Type.ToString()), (s.Name, s.titleText.Value));
            Assert.Equal((s.config!.minmaxValue.X, s.config.minmaxValue.Y, s.config.value),
                (s.slider.MinValue, s.slider.MaxValue, s.slider.Value));
        });

        var speed = Slider(scene, EGameValue.MoveSpeed);
        speed.slider.Value = 7.5f;
        Assert.Equal("7.5", speed.text.Value);
        Assert.Equal(7.5f, scene.Config.GetValue(EGameValue.MoveSpeed));
    }

    [Fact]
    public void Next_page_cycles_the_three_pages_from_the_first()
    {
        using var scene = AuthoredScene.Start();
        var system = scene.Find<DebugCheatingSystem>();
        Frame(scene, f => f.DebugTogglePressed = true); // a hidden button takes no clicks
        Assert.Equal(3, system.cheatingPanels.Length);
        Assert.All(system.cheatingPanels, p => Assert.Equal(8, p.GetComponentsInChildren<CheatSliderComponent>(includeInactive: true).Count));
        // The page is checked before the click, so the first pass sees the opening page and the
        // last 0 proves the wrap from page 2.
        foreach (var expected in new[] { 0, 1, 2, 0 })
        {
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == expected), system.cheatingPanels.Select(p => p.ActiveSelf));
            system.nextPageButton!.Click();
        }
    }

    [Fact]
    public void The_tester_key_toggles_the_panel_and_its_close_button_hides_it()
    {
        using var scene = AuthoredScene.Start();
        var panel = Panel(scene);
        Frame(scene, f => f.DebugTogglePressed = true);
        Assert.True(panel.IsShown);
        scene.Frames(1); // the key counts once per press
        Assert.True(panel.IsShown);
        Frame(scene, f => f.DebugTogglePressed = true);
        Assert.False(panel.IsShown);

        Frame(scene, f => f.DebugTogglePressed = true);
        // This search leaves out inactive objects, so the panel has to be open again before the
        // button can be found.
        var close = scene.Runtime.FindObjectsOfType<Button>().Single(b => b.Name == "Close" && b.GetComponentInParent<TuningPanelToggle>() != null);
        var at = close.Layout.ScreenRect.Center;
        Press(scene, PointerPhase.Down, at);
        Press(scene, PointerPhase.Up, at);
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void Dragging_a_slider_or_pressing_the_backdrop_leaves_the_stick_alone()
    {
        using var scene = AuthoredScene.Start();
        Frame(scene, f => f.DebugTogglePressed = true);
        var stick = scene.Runtime.Services.Joystick;
        var speed = Slider(scene, EGameValue.MoveSpeed);
        var track = speed.slider.Layout.ScreenRect;
        var (min, max) = (speed.config!.minmaxValue.X, speed.config.minmaxValue.Y);

        Press(scene, PointerPhase.Down, new Vector2(track.X + track.Width * 0.75f, track.Center.Y));
        Assert.False(stick.IsHeld);
        // The drag ends 40 units off the track's centre line, so the slider must keep the pointer
        // it caught and follow only its horizontal position.
        Press(scene, PointerPhase.Move, new Vector2(track.X + track.Width * 0.25f, track.Center.Y + 40));
        Press(scene, PointerPhase.Up, new Vector2(track.X + track.Width * 0.25f, track.Center.Y + 40));
        Assert.False(stick.IsHeld);
        // A quarter along the track gives a quarter of the range: limits of 0 and 20, for example,
        // would give 5. The last argument compares to three decimals.
        Assert.Equal(min + (max - min) * 0.25f, scene.Config.GetValue(EGameValue.MoveSpeed), 3);
        Assert.Equal(Vector2.Zero, stick.Value);

        // Between the rows, over the panel's own backdrop.
        var heading = scene.Runtime.FindObjectsOfType<Text>().Single(t => t.Name == "Heading" && t.GetComponentInParent<TuningPanelToggle>() != null);
        Press(scene, PointerPhase.Down, heading.Layout.ScreenRect.Center);
        Assert.False(stick.IsHeld);
        Press(scene, PointerPhase.Up, heading.Layout.ScreenRect.Center);

        // With the panel hidden, the same press is the stick's again.
        Frame(scene, f => f.DebugTogglePressed = true);
        // The heading was found while the panel was open; its rectangle now only supplies the same
        // point to press.
        Press(scene, PointerPhase.Down, heading.Layout.ScreenRect.Center);
        Assert.True(stick.IsHeld);
    }

    [Fact]
    public void While_the_panel_is_open_the_match_stands_still_and_each_row_says_its_value_in_words_beside_its_name()
    {
        using var scene = AuthoredScene.Start();
        scene.Release();
        var panel = Panel(scene);
        Frame(scene, f => f.DebugTogglePressed = true);
        Assert.True(panel.IsShown);
        // Read after the opening frame, so the 30 frames that follow, 0.6 seconds of ticks, must
        // add exactly nothing.
        double at = scene.Runtime.Clock.Time;
        scene.Frames(30);
        Assert.Equal(at, scene.Runtime.Clock.Time);
        Frame(scene, f => f.DebugTogglePressed = true);
        Assert.False(panel.IsShown);
        scene.Frames(3);
        Assert.True(scene.Runtime.Clock.Time > at);

        var jump = Slider(scene, EGameValue.JumpSTR);
        var words = jump.Transform.Find("Words")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(("Jump strength", "JumpSTR"), (words.Value, jump.titleText.Value));
        // Covers the whole enum, so a new tuning value whose wording is just its identifier fails
        // here.
        Assert.All(Enum.GetValues<EGameValue>(), t => Assert.NotEqual(t.ToString(), TuningWords.Of(t)));
    }
}
