/*
 * Drives the authored scene through the menu's three concerns: the level progress bar, the play
 * button and the settings panel. Each test starts a scene of its own, acts through a screen tap, a
 * button click or a direct call, and then reads back widgets, listener volume and the haptic
 * system. The sound and haptic switches, the haptic system and the state machine are reached
 * through static members, so they outlive a scene reload. That is why the class joins the shared
 * statics collection, whose classes xUnit runs one after another.
 */
using Hexrun.Engine.Devices;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.UI;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Screens;

[Collection(GameStaticsCollection.Name)]
public sealed class MenuTests
{
    /// <summary>
    /// The doubled braces come out as single ones, so StartAt(23, 20) passes the save
    /// {"level":23,"lastIterationLevels":20}. The callback sets the size of the first group on the
    /// scene's own loading system.
    /// </summary>
    private static AuthoredScene StartAt(int level, int lastIterationLevels, int countLevelsFirstIteration = 9) =>
        AuthoredScene.Start($"{{\"level\":{level},\"lastIterationLevels\":{lastIterationLevels}}}",
            (rt, _) => rt.FindObjectOfType<LevelLoadingSystem>()!.countLevelsFirstIteration = countLevelsFirstIteration,
            width: 1920, height: 1080);

    // One letter per cell: P passed, C current, - to come.
    private static string Looks(UIControllerLevels bar) => string.Concat(bar.levelsProgressBars.Select(c =>
    {
        // Exactly one of the three markers may be on. Without this check a cell showing both
        // passed and current would read as a plain C and go unnoticed.
        var active = new[] { c.passed.ActiveSelf, c.process.ActiveSelf, c.notPassed.ActiveSelf };
        Assert.Equal(1, active.Count(a => a));
        return c.process.ActiveSelf ? "C" : c.passed.ActiveSelf ? "P" : "-";
    }));

    /// <summary>
    /// A group has groupSpan + 1 cells, and the current one sits at level - last. For level 23
    /// after 20 that is index 3, hence three P before the C. Levels count from zero but the cells'
    /// numbers from one, so that group starts at 21 and the current cell reads 24.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 9, "C---------", 1)]
    [InlineData(9, 0, 9, "PPPPPPPPPC", 1)]
    [InlineData(23, 20, 9, "PPPC------", 21)]
    [InlineData(2, 0, 4, "PPC--", 1)]
    public void Progress_bar_shows_the_groups_cells_done_current_and_to_come(int level, int last, int groupSpan, string looks, int firstNumber)
    {
        using var game = StartAt(level, last, groupSpan);
        var bar = game.System<UIControllerLevels>();
        Assert.Equal(looks, Looks(bar));
        Assert.Equal(Enumerable.Range(firstNumber, looks.Length).Select(n => n.ToString()), bar.levelsProgressBars.Select(c => c.numberText.Value));
        // The cells sit in the bar's row, in order, side by side.
        var row = bar.parentScreen.Transform;
        // Comparing against the whole child list checks the order and also that the row holds
        // nothing but cells.
        Assert.Equal(bar.levelsProgressBars.Select(c => c.Transform), row.Children);
        var xs = bar.levelsProgressBars.Select(c => c.GetComponent<RectLayout>()!.ScreenRect.Center.X).ToArray();
        // Zipping the list with itself shifted by one pairs each cell with its right neighbour;
        // the centres must be more than 40 apart.
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second > p.First + 40));
    }

    [Fact]
    public void Play_button_tapped_on_screen_starts_the_match_with_its_screen()
    {
        using var game = AuthoredScene.Start();
        Assert.True(AuthoredScene.Screen<MenuUIScreen>().screen!.ActiveSelf);
        // The tap aims at the laid-out centre instead of calling Click, so layout and pointer
        // handling are tested along with the button.
        var at = AuthoredScene.Screen<MenuUIScreen>().TapToRestartButton.Layout.ScreenRect.Center;
        game.Host.Enqueue(f => f.Pointers.Add(new PointerEvent(PointerPhase.Down, at)));
        game.Host.Enqueue(f => f.Pointers.Add(new PointerEvent(PointerPhase.Up, at)));
        game.Frames(2);
        Assert.Equal(EGamestate.Game, Bootstrap.fsm.State!.type);
        Assert.True(AuthoredScene.Screen<GameUIScreen>().screen!.ActiveSelf);
        Assert.False(AuthoredScene.Screen<MenuUIScreen>().screen!.ActiveSelf);
    }

    [Fact]
    public void Settings_open_and_close_and_their_switches_survive_a_restart_within_the_run()
    {
        using var game = AuthoredScene.Start();
        var settings = game.Runtime.FindObjectOfType<MenuSettingsComponent>()!;
        // Inactive objects are included, so a button is found whether or not the panel is open. A
        // missing name makes First throw.
        Button Find(string name) => settings.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == name);

        Find("SettingsButton").Click();
        Assert.True(settings.SettingMenu.ActiveSelf);
        Find("SoundSwitch").Click();
        Find("HapticSwitch").Click();
        Assert.Equal(0f, game.Runtime.Audio.ListenerVolume);
        Assert.Same(settings.soundOff, settings.soundUI.Sprite);
        Assert.Same(settings.hapticOff, settings.hapticUI.Sprite);
        Assert.False(HapticSystem.hapticSystem.Haptic);
        Find("Close").Click();
        Assert.False(settings.SettingMenu.ActiveSelf);

        // The in-game restart button reloads the scene; the new panel starts with both switches off.
        AuthoredScene.Play();
        game.Runtime.FindObjectOfType<RestartButtonComponent>()!.GetComponent<Button>()!.Click();
        game.Frames(2);
        var fresh = game.Runtime.FindObjectOfType<MenuSettingsComponent>()!;
        // Shows that the reload built another panel; otherwise the sprite checks below could pass
        // on the old one.
        Assert.NotSame(settings, fresh);
        Assert.Same(fresh.soundOff, fresh.soundUI.Sprite);
        Assert.Same(fresh.hapticOff, fresh.hapticUI.Sprite);
        Assert.Equal(0f, game.Runtime.Audio.ListenerVolume);
        Assert.False(HapticSystem.hapticSystem.Haptic);
        // The static haptic system has to belong to the running game, or its pulses would not
        // reach the list read below.
        Assert.Equal(game.Runtime, HapticSystem.hapticSystem.Runtime);

        // No vibration at all while switched off; a second tap brings it back.
        var pulses = game.Runtime.Services.Haptics.Pulses;
        HapticSystem.hapticSystem.Vibrate();
        HapticSystem.hapticSystem.VibrateLong();
        // The list is fetched once and read again further down, so the later check relies on it
        // being live.
        Assert.Empty(pulses);
        fresh.Haptic();
        Assert.True(HapticSystem.hapticSystem.Haptic);
        HapticSystem.hapticSystem.Vibrate();
        HapticSystem.hapticSystem.VibrateShort();
        HapticSystem.hapticSystem.VibrateLong();
        // Vibrate and VibrateShort both record a default pulse and VibrateLong a heavy one. The
        // two calls made while switched off must leave no late entries.
        Assert.Equal([HapticPulse.Default, HapticPulse.Default, HapticPulse.Heavy], pulses);
        Assert.Same(fresh.hapticOn, fresh.hapticUI.Sprite);
        fresh.Sound();
        Assert.Equal(1f, game.Runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void The_windows_settings_set_both_switches_as_the_buttons_would_and_the_all_settings_button_asks_for_the_rest()
    {
        using var game = AuthoredScene.Start(width: 1920, height: 1080);
        var settings = game.Runtime.FindObjectOfType<MenuSettingsComponent>(includeInactive: true)!;
        // Takes the wanted values instead of toggling, and has to bring the static flags, both
        // icons, the listener volume and the haptic system into line in one call.
        MenuSettingsComponent.SetSwitches(game.Runtime, soundOn: false, hapticOn: false);
        Assert.Equal((false, false), (MenuSettingsComponent.sound, MenuSettingsComponent.haptic));
        Assert.Same(settings.soundOff, settings.soundUI.Sprite);
        Assert.Same(settings.hapticOff, settings.hapticUI.Sprite);
        Assert.Equal(0f, game.Runtime.Audio.ListenerVolume);
        Assert.False(HapticSystem.hapticSystem.Haptic);
        MenuSettingsComponent.SetSwitches(game.Runtime, soundOn: true, hapticOn: true);
        Assert.Same(settings.soundOn, settings.soundUI.Sprite);
        Assert.Equal(1f, game.Runtime.Audio.ListenerVolume);
        Assert.True(HapticSystem.hapticSystem.Haptic);

        settings.EnabledMenu();
        // The flag is static, so it is cleared here to make the click the only thing that can set
        // it, and again at the end so that it does not leak into another test.
        MenuSettingsComponent.allSettingsRequested = false;
        settings.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "AllSettings").Click();
        Assert.True(MenuSettingsComponent.allSettingsRequested);
        Assert.False(settings.SettingMenu.ActiveSelf);
        MenuSettingsComponent.allSettingsRequested = false;
    }
}
