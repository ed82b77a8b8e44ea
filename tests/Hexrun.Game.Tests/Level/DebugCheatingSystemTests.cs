/*
 * Builds a small menu scene in code, with a cheat panel of pages and sliders, and checks how
 * DebugCheatingSystem drives it. Start wires the system's pages, its page button and each slider's
 * parts by hand, then boots the game, so the tests see the bindings made at start-up. From there
 * they move sliders or click the button and read the result straight away, in the slider texts,
 * the shared config table and the active state of the pages.
 */
using Hexrun.Engine.UI;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class DebugCheatingSystemTests
{
    // The panel: pages of sliders, the first page shown, a page button.
    private static TestGame Start(int pages, params (string Title, EGameValue Type, int Page)[] sliders)
    {
        var scene = new TestScene();
        scene.State(EGamestate.Menu).With<DebugCheatingSystem>();
        scene.Extra = r =>
        {
            var panel = r.CreateObject("CheatPanel");
            // The lookup needs the system to exist by the time this callback runs, and the fields
            // below must be filled before the game starts, since binding reads them.
            var system = r.FindObjectOfType<DebugCheatingSystem>()!;
            system.cheatingPanels = Enumerable.Range(0, pages).Select(i => r.CreateObject("Page" + i, panel.Transform)).ToArray();
            // Page 0 stays active to match the first page shown. Sliders on later pages therefore
            // start under an inactive parent.
            for (int i = 1; i < pages; i++) system.cheatingPanels[i].SetActive(false);
            system.nextPageButton = r.CreateObject("Next", panel.Transform).AddComponent<Button>();
            foreach (var (title, type, page) in sliders)
            {
                var obj = r.CreateObject(title, system.cheatingPanels[page].Transform);
                var slider = obj.AddComponent<CheatSliderComponent>();
                slider.type = type;
                slider.slider = obj.AddComponent<Slider>();
                slider.text = r.CreateObject("Value", obj.Transform).AddComponent<Text>();
                slider.titleText = r.CreateObject("Title", obj.Transform).AddComponent<Text>();
            }
        };
        return TestGame.Start(scene.DefaultScreens());
    }

    /// <summary>
    /// Without includeInactive a slider on a hidden page would not be found. Single also fails the
    /// test if two sliders share a name.
    /// </summary>
    private static CheatSliderComponent SliderNamed(TestGame game, string name) =>
        game.Runtime.FindObjectsOfType<CheatSliderComponent>(includeInactive: true).Single(s => s.Name == name);

    [Fact]
    public void Init_builds_the_tuning_table_and_binds_every_slider_to_its_entry()
    {
        using var game = Start(2, ("Speed", EGameValue.MoveSpeed, 0), ("Jump", EGameValue.JumpSTR, 1));
        var config = game.System<DebugCheatingSystem>().config;
        var speed = SliderNamed(game, "Speed");
        var jump = SliderNamed(game, "Jump");

        // The same object, not an equal copy: a slider writes into its entry, so a copy would
        // leave the table unchanged.
        Assert.Same(config.gameValuesDict[EGameValue.MoveSpeed], speed.config);
        Assert.Equal((0f, 100f, 1f), (speed.slider.MinValue, speed.slider.MaxValue, speed.slider.Value));
        Assert.Equal(("1.0", "Speed"), (speed.text.Value, speed.titleText.Value));
        // A slider on a hidden page is bound as well.
        Assert.Equal(("6.0", "Jump"), (jump.text.Value, jump.titleText.Value));
    }

    [Theory]
    [InlineData(7.5f, "7.5")]
    [InlineData(3f, "3.0")]
    [InlineData(2.26f, "2.3")] // rounded, not cut
    public void Moving_a_slider_shows_one_decimal_and_is_the_next_read(float value, string shown)
    {
        using var game = Start(1, ("Speed", EGameValue.MoveSpeed, 0));
        var speed = SliderNamed(game, "Speed");
        speed.slider.Value = value;
        Assert.Equal(shown, speed.text.Value);
        // The table gives back the exact value, so 2.26 stays 2.26 although the text reads 2.3. No
        // frame runs between the move and the read.
        Assert.Equal(value, game.System<DebugCheatingSystem>().config.GetValue(EGameValue.MoveSpeed));
    }

    /// <summary>
    /// With three pages, clicks from page 0 give 1, 2, then 0 again. With one page, the next page
    /// is page 0 itself, so it must stay visible.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1 })]
    [InlineData(1, new[] { 0, 0 })]
    public void The_page_button_shows_the_next_page_and_wraps_around(int pages, int[] shownAfterEachClick)
    {
        using var game = Start(pages);
        var system = game.System<DebugCheatingSystem>();
        foreach (var expected in shownAfterEachClick)
        {
            system.nextPageButton!.Click();
            Assert.Equal(expected, system.page);
            // Compares the whole row of pages, so a page left open next to the expected one fails
            // too.
            Assert.Equal(Enumerable.Range(0, pages).Select(i => i == expected), system.cheatingPanels.Select(p => p.ActiveSelf));
        }
    }
}
