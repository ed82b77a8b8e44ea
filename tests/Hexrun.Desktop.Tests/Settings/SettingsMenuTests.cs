/*
 * Drives SettingsMenu one input at a time, as a window would, and checks the page, the selected
 * row, the command returned and the settings changed. Press passes the settings by reference, so a
 * test's own copy carries every change from one input to the next. Clicks are aimed with the same
 * layout that the menu is given, so they land on the intended row. The remaining tests call the
 * parts around the menu directly: laying command-line flags over stored settings, stepping window
 * sizes and fitting the card in the window.
 */
using System.Numerics;
using Hexrun.Desktop.Settings;
using Hexrun.Session;
using Velmor;

namespace Hexrun.Desktop.Tests.Settings;

public class SettingsMenuTests
{
    private static readonly MenuLayout Layout = MenuLayout.For(1280, 720, 10, 1f);

    private static MenuCommand Press(SettingsMenu menu, ref GameSettings s, MenuInput input) => menu.Update(input, Layout, ref s);

    /// <summary>
    /// The point is x of the way across the card, from 0 to 1, and halfway down the row. Rows count
    /// from 0.
    /// </summary>
    private static Vector2 RowCentre(int row, float x = 0.3f) => new(Layout.Left + Layout.Width * x, Layout.RowTop(row) + Layout.RowHeight / 2);

    [Fact]
    public void The_menus_card_asks_to_host_and_a_page_made_as_it_goes_keeps_its_choice_and_returns_to_the_card()
    {
        var menu = new SettingsMenu();
        var s = new GameSettings();
        menu.Open(MenuPage.Menu);
        // A click on "Host" asks the window to host; the keys go down to "Join", a page of its own.
        Assert.Equal(MenuCommand.Host, Press(menu, ref s, new(Pointer: RowCentre(1, 0.5f), Click: true)));
        // The click left row 1 chosen, so one step down reaches row 2. The last check of this test
        // finds that row chosen again after Back.
        Press(menu, ref s, new(Down: true));
        Press(menu, ref s, new(Activate: true));
        Assert.Equal(MenuPage.Join, menu.Page);
        var info = new MenuRow { Label = "Looking", Kind = RowKind.Info };
        var typed = new MenuRow { Label = "Address", Kind = RowKind.Text, Command = MenuCommand.JoinTyped };
        menu.Replace([typed, info, info, MenuRows.Back()]);
        // Two steps down from the text row reach the second info row, index 2. Activating an info
        // row returns None.
        Press(menu, ref s, new(Down: true));
        Press(menu, ref s, new(Down: true));
        Assert.Equal(MenuCommand.None, Press(menu, ref s, new(Activate: true)));
        // Fewer rows: the choice stays on the page.
        menu.Replace([typed, MenuRows.Back()]);
        // Index 2 no longer exists on a page of two rows, so the choice is pulled back to the last
        // one, 1.
        Assert.Equal(1, menu.Selected);
        // Down from the last row wraps to the first: from 1 to 0, the text row, whose own command
        // Activate then returns.
        Press(menu, ref s, new(Down: true));
        Assert.Equal(MenuCommand.JoinTyped, Press(menu, ref s, new(Activate: true)));
        Press(menu, ref s, new(Back: true));
        Assert.Equal((MenuPage.Menu, 2), (menu.Page, menu.Selected));
    }

    [Fact]
    public void Keys_walk_from_the_pause_card_to_a_setting_change_it_and_back_out_to_resume()
    {
        var menu = new SettingsMenu();
        var s = new GameSettings();
        menu.Open(MenuPage.Pause);
        Press(menu, ref s, new(Down: true));
        Press(menu, ref s, new(Activate: true));
        Assert.Equal(MenuPage.Settings, menu.Page);
        Press(menu, ref s, new(Activate: true));
        Assert.Equal(MenuPage.Sound, menu.Page);
        // Each Left is one step of the slider. The check allows for rounding to four places, as
        // repeated float steps need not land on 0.8 exactly.
        Press(menu, ref s, new(Left: true));
        Press(menu, ref s, new(Left: true));
        Assert.Equal(0.8f, s.MasterVolume, 4);
        // Stepping goes no further than the ends.
        for (int i = 0; i < 12; i++) Press(menu, ref s, new(Right: true));
        // Compared without tolerance: twelve steps up from 0.8 must be clamped to exactly 1.
        Assert.Equal(1f, s.MasterVolume);
        // Each Back climbs one page, from Sound to Settings to Pause, and the pause card gets back
        // the row it was left on, 1. A third Back has no page above it, so it closes the menu and
        // returns Resume.
        Press(menu, ref s, new(Back: true));
        Press(menu, ref s, new(Back: true));
        Assert.Equal(MenuPage.Pause, menu.Page);
        Assert.Equal(1, menu.Selected);
        Assert.Equal(MenuCommand.Resume, Press(menu, ref s, new(Back: true)));
        Assert.False(menu.IsOpen);
    }

    [Theory]
    [InlineData(2, (int)MenuCommand.RestartLevel)]
    [InlineData(3, (int)MenuCommand.QuitToMenu)]
    [InlineData(4, (int)MenuCommand.QuitGame)]
    public void A_click_on_a_pause_card_row_asks_for_its_command(int row, int command)
    {
        var expected = (MenuCommand)command;
        var menu = new SettingsMenu();
        var s = new GameSettings();
        menu.Open(MenuPage.Pause);
        Assert.Equal(expected, Press(menu, ref s, new(Pointer: RowCentre(row), Click: true)));
        // Compared by value with fresh settings: asking for a command must not change a setting on
        // the way.
        Assert.Equal(new GameSettings(), s);
    }

    [Fact]
    public void A_click_on_a_slider_sets_its_value_and_one_on_a_choice_steps_it_by_the_side_clicked()
    {
        var menu = new SettingsMenu();
        var s = new GameSettings();
        menu.Open(MenuPage.Sound);
        float left = Layout.ValueLeft, right = Layout.ValueRight;
        // The slider's value is the click's share of the way from ValueLeft to BarRight, so a
        // point 0.3 along gives 0.3. The click also selects the row.
        Press(menu, ref s, new(Pointer: new Vector2(left + (Layout.BarRight - left) * 0.3f, RowCentre(1).Y), Click: true));
        Assert.Equal(0.3f, s.MusicVolume, 4);
        Assert.Equal(1, menu.Selected);
        // Past the bar's end (on the value's text) is the whole of it.
        Press(menu, ref s, new(Pointer: new Vector2(right - 2, RowCentre(1).Y), Click: true));
        Assert.Equal(1f, s.MusicVolume);

        menu.Open(MenuPage.Display);
        var pacing = RowCentre(2).Y;
        // A click near the right edge steps forward and one near the left edge steps back. One
        // forward gives Cap30; the first back undoes it and the second goes one before the
        // starting value, to Unlimited.
        Press(menu, ref s, new(Pointer: new Vector2(right - 2, pacing), Click: true));
        Assert.Equal(FramePacing.Cap30, s.Pacing);
        Press(menu, ref s, new(Pointer: new Vector2(left + 2, pacing), Click: true));
        Press(menu, ref s, new(Pointer: new Vector2(left + 2, pacing), Click: true));
        Assert.Equal(FramePacing.Unlimited, s.Pacing);
    }

    [Fact]
    public void Binding_a_key_takes_the_next_key_refuses_a_taken_one_and_Esc_keeps_the_old()
    {
        var menu = new SettingsMenu();
        var s = new GameSettings();
        menu.Open(MenuPage.Controls);
        Press(menu, ref s, new(Activate: true));
        Assert.Equal(0, menu.Binding);
        // Keys pressed while waiting bind; nothing else moves the menu.
        Press(menu, ref s, new(Down: true, KeyTapped: "I"));
        Assert.Equal("I", s.Keys.Up);
        Assert.Equal(-1, menu.Binding);

        Press(menu, ref s, new(Down: true));
        Press(menu, ref s, new(Activate: true));
        // The key now belongs to up, so down keeps S and the message names the action that holds
        // the key.
        Press(menu, ref s, new(KeyTapped: "I"));
        Assert.Equal("S", s.Keys.Down);
        Assert.Equal("Not bound: I is already bound to up.", menu.Message);

        Press(menu, ref s, new(Activate: true));
        // Back would normally leave the page. While a key is awaited it only ends the wait, so the
        // menu stays open on Controls.
        Press(menu, ref s, new(Back: true, KeyTapped: "Escape"));
        Assert.Equal("S", s.Keys.Down);
        Assert.True(menu.IsOpen);
        Assert.Equal(MenuPage.Controls, menu.Page);
    }

    [Fact]
    public void The_display_flags_win_for_the_run_until_the_player_changes_that_very_setting()
    {
        var stored = new GameSettings { Width = 1600, Height = 900 };
        var (o, _) = CommandLine.Parse(["--width", "800", "--fullscreen"]);
        // Only the flags given override what is stored: width 800 comes from the flag, while
        // height 900 stays from the settings.
        var run = SettingsControl.ForRun(stored, o!);
        Assert.Equal((800, 900, true), (run.Width, run.Height, run.Fullscreen));

        // Another setting changed: the run keeps the flags' size and fullscreen.
        var louder = stored with { MasterVolume = 0.5f };
        // What carries over to the run is what differs between the first two arguments. Width is
        // 1600 in both, so the run keeps 800; the volume differs, so 0.5 gets through.
        var now = SettingsControl.AfterChange(stored, louder, run);
        Assert.Equal((800, 900, true, 0.5f), (now.Width, now.Height, now.Fullscreen, now.MasterVolume));
        // The size itself changed: the player's choice wins, fullscreen stays the flag's.
        var bigger = louder with { Width = 1920, Height = 1080 };
        now = SettingsControl.AfterChange(louder, bigger, now);
        Assert.Equal((1920, 1080, true), (now.Width, now.Height, now.Fullscreen));
    }

    /// <summary>
    /// The list wraps at both ends, so 3840 x 2160 steps up to 960 x 540. A size not in the list
    /// goes to its neighbour in the step's direction: 1000 x 700 goes down to 960 x 540 or up to
    /// 1280 x 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, +1, 1600, 900)]
    [InlineData(3840, 2160, +1, 960, 540)]
    [InlineData(1000, 700, -1, 960, 540)]
    [InlineData(1000, 700, +1, 1280, 720)]
    [InlineData(960, 540, -1, 3840, 2160)]
    public void Window_sizes_step_through_the_list_from_any_size(int w, int h, int d, int ew, int eh) =>
        Assert.Equal((ew, eh), MenuRows.NextSize(w, h, d));

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(400, 300, 2.5f)]
    [InlineData(600, 900, 1.3f)]
    [InlineData(3440, 1440, 3.25f)]
    [InlineData(320, 240, 1f)]
    [InlineData(320, 1000, 0.5f)]
    [InlineData(2000, 240, 1.3f)]
    public void The_menu_never_leaves_the_window(int w, int h, float scale)
    {
        // The scale asked for gives way to the window: even 2.5 in 400 x 300 must leave all ten
        // rows inside, with a unit and row height still above zero.
        var l = MenuLayout.For(w, h, 10, scale);
        Assert.True(l.Unit > 0 && l.RowHeight > 0);
        Assert.InRange(l.Left, 0, w);
        Assert.InRange(l.Left + l.Width, 0, w);
        Assert.InRange(l.Top, 0, h);
        Assert.InRange(l.Top + l.Height(10), 0, h);
    }
}
