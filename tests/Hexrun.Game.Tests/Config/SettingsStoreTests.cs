/*
 * Checks that settings survive a round trip through their JSON text and that bad stored values are
 * repaired, reported and written back. Load puts a text into a fresh memory store, runs
 * SettingsStore.Load on it and hands back the settings, the store and the log for inspection.
 * Single bad values are repaired in place, while a text that is no settings object is set aside as
 * a whole. The last test covers the rules for binding keys.
 */
using Hexrun.Engine.Storage;
using Velmor;

namespace Hexrun.Game.Tests.Config;

public sealed class SettingsStoreTests
{
    private static (GameSettings Settings, MemoryPreferenceStore Store, DebugLog Log) Load(string? stored)
    {
        var store = new MemoryPreferenceStore();
        // A game record sits beside the settings so that tests can show that loading and repairing
        // settings leaves it untouched.
        store.SetString(Bootstrap.saveKey, """{"level":7,"money":300}""");
        // Null leaves the settings key absent; another text is stored as it stands, valid or not.
        if (stored != null) store.SetString(SettingsStore.Key, stored);
        var log = new DebugLog();
        return (SettingsStore.Load(store, log), store, log);
    }

    [Fact]
    public void Settings_saved_and_read_back_come_back_the_same_and_say_nothing()
    {
        var changed = new GameSettings
        {
            MasterVolume = 0.25f,
            MusicVolume = 0f,
            EffectsVolume = 0.5f,
            Mute = true,
            Vibration = false,
            Fullscreen = true,
            Width = 1600,
            Height = 900,
            Pacing = FramePacing.Unlimited,
            UiScale = 1.5f,
            Keys = KeyBindings.Default with { Up = "S", Down = "W" },
            DeadZone = 0.35f,
            MouseSteering = false,
            ColourBlind = true,
            ReducedMotion = true,
            LargeText = true,
            HintsSeen = true,
        };
        var (back, _, log) = Load(SettingsStore.ToJson(changed));
        // The loaded settings are a separate object, so this relies on GameSettings comparing by
        // value. A new field whose type compares by reference would break it.
        Assert.Equal(changed, back);
        Assert.Empty(log.Entries);
        // The text holds pacing as vsync plus frameCap, so each member is tried to show that its
        // pair leads back to the same member.
        foreach (var pacing in Enum.GetValues<FramePacing>())
            Assert.Equal(pacing, Load(SettingsStore.ToJson(new GameSettings { Pacing = pacing })).Settings.Pacing);
    }

    /// <summary>
    /// The second argument is a fragment that the log message must contain. One load logs one line
    /// even when several values are bad, as with width 5 and height 1e12.
    /// </summary>
    [Theory]
    [InlineData("""{"sound":{"master":1e9}}""", "sound.master")]
    [InlineData("""{"sound":{"music":-3}}""", "sound.music")]
    [InlineData("""{"sound":{"effects":"loud"}}""", "sound.effects")]
    [InlineData("""{"display":{"vsync":false,"frameCap":0}}""", "display.frameCap")]
    [InlineData("""{"display":{"vsync":false,"frameCap":"fast"}}""", "display.frameCap")]
    [InlineData("""{"display":{"width":5,"height":1e12}}""", "display.width")]
    [InlineData("""{"display":{"uiScale":null}}""", "display.uiScale")]
    [InlineData("""{"display":7}""", "\"display\" is not an object")]
    [InlineData("""{"controls":{"up":"Escape"}}""", "controls.up")]
    [InlineData("""{"controls":{"up":"D"}}""", "share D")]
    [InlineData("""{"controls":{"deadZone":[1]}}""", "controls.deadZone")]
    [InlineData("""{"accessibility":{"colourBlind":"yes"}}""", "accessibility.colourBlind")]
    [InlineData("""{"cheats":{"god":true}}""", "unknown \"cheats\"")]
    [InlineData("""{"sound":{"bass":3}}""", "unknown \"sound.bass\"")]
    public void A_bad_stored_value_is_repaired_said_once_and_written_back(string stored, string named)
    {
        var (settings, store, log) = Load(stored);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(named, line.Message);
        // What was written back reads clean: the next start says nothing.
        var (again, _, log2) = Load(store.GetString(SettingsStore.Key));
        Assert.Empty(log2.Entries);
        // The repaired values themselves must have been written back: the second load gives equal
        // settings without a new repair.
        Assert.Equal(settings, again);
        Assert.Equal("""{"level":7,"money":300}""", store.GetString(Bootstrap.saveKey));
    }

    [Fact]
    public void Repairs_go_to_the_nearest_usable_value_and_keep_every_good_one()
    {
        // Numbers out of range move to the nearest limit or step: master 1e9 becomes 1 and frame
        // cap 131 becomes 120. Values of the wrong type have no nearest value and take the
        // default, as effects "x" and pause 17 do.
        var (s, _, log) = Load("""
            {"sound":{"master":1e9,"music":0.3,"effects":"x","mute":true},
             "display":{"vsync":false,"frameCap":131,"width":99999,"height":800,"uiScale":0.1},
             "controls":{"left":"J","pause":17,"deadZone":5},"hintsSeen":true,"extra":1}
            """);
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(0.3f, s.MusicVolume);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.True(s.Mute);
        Assert.Equal(FramePacing.Cap120, s.Pacing);
        Assert.Equal((GameSettings.MaxSide, 800), (s.Width, s.Height));
        Assert.Equal(GameSettings.MinUiScale, s.UiScale);
        Assert.Equal("J", s.Keys.Left);
        Assert.Equal(KeyBindings.Default.Pause, s.Keys.Pause);
        Assert.Equal(GameSettings.MaxDeadZone, s.DeadZone);
        Assert.True(s.HintsSeen);
        // All the repairs of this load, and the unknown "extra", share one log entry.
        Assert.Single(log.Entries);
    }

    /// <summary>
    /// "[1,2,3]" is valid JSON but not an object, so it is treated like unreadable text: defaults
    /// are used and the text is copied to DamagedKey.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void Text_that_is_no_settings_object_is_kept_aside_and_defaults_used(string stored)
    {
        var (s, store, log) = Load(stored);
        Assert.Equal(new GameSettings(), s);
        Assert.Equal(stored, store.GetString(SettingsStore.DamagedKey));
        Assert.Single(log.Entries);
        Assert.Equal("""{"level":7,"money":300}""", store.GetString(Bootstrap.saveKey));
    }

    [Theory]
    [InlineData(0, "D", "D is already bound to right")]
    [InlineData(4, "Escape", "Escape is kept by the game")]
    [InlineData(5, "Up", "Up is kept by the game")]
    [InlineData(2, "Pause", "Pause cannot be bound")]
    public void A_key_another_action_or_the_game_holds_is_refused(int action, string key, string why)
    {
        // TryBind returns the reason for a refusal and null on success. After a refusal the out
        // value equals the old bindings, so a caller can assign it either way.
        Assert.Equal(why, KeyBindings.Default.TryBind(action, key, out var kept));
        Assert.Equal(KeyBindings.Default, kept);
        Assert.Null(KeyBindings.Default.TryBind(0, "I", out var bound));
        Assert.Equal("I", bound.Up);
    }
}
