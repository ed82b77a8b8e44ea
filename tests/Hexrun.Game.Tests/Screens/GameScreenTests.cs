/*
 * Checks the in-game screen's level label, carried count and notification line. The tests start a
 * scene, dispatch the signals the screen listens to and read the labels back. A notification
 * involves two timers: the bounce, which hides the label after 1.5 s, and a 2 s cool-down on real
 * time, during which further messages are dropped rather than queued.
 */
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Screens;

[Collection(GameStaticsCollection.Name)]
public sealed class GameScreenTests
{
    [Theory]
    [InlineData(null, "Level 1")]
    [InlineData("{\"level\":4}", "Level 5")]
    public void Level_label_shows_the_players_level_counted_from_one(string? stored, string expected)
    {
        // The stored level counts from zero, so 4 shows as "Level 5"; with no record the label
        // shows the first level.
        using var game = AuthoredScene.Start(stored, width: 1920, height: 1080);
        Assert.Equal(expected, AuthoredScene.Screen<GameUIScreen>().level.Value);
    }

    [Theory]
    [InlineData(false, 3, false, "0")]
    [InlineData(true, 3, true, "3")]
    [InlineData(true, 0, false, "0")]
    public void Carried_count_shows_only_the_players_non_zero_count(bool isPlayer, int count, bool shown, string text)
    {
        using var game = AuthoredScene.Start();
        var screen = AuthoredScene.Screen<GameUIScreen>();
        // Puts the label into a known state, hidden with "0", so that a bot's count of 3 can be
        // seen to change nothing.
        game.Runtime.Signals.Get<HexCountChangedSignal>().Dispatch(new Character { isPlayer = true }, 0);
        game.Runtime.Signals.Get<HexCountChangedSignal>().Dispatch(new Character { isPlayer = isPlayer }, count);
        Assert.Equal(shown, screen.hexCountText.GameObject.ActiveSelf);
        Assert.Equal(text, screen.hexCountText.Value);
    }

    [Fact]
    public void Notifications_bounce_for_1_point_5_seconds_and_those_within_two_seconds_are_lost()
    {
        using var game = AuthoredScene.Start();
        AuthoredScene.Play();
        var screen = AuthoredScene.Screen<GameUIScreen>();
        var signal = game.Runtime.Signals.Get<PlayerNotificationSignal>();
        var label = screen.notificationText;

        signal.Dispatch("Color Spawned!");
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("Color Spawned!", label.Value);
        // 25 frames are 0.5 s, in the middle of the bounce, when the scale is away from 1 and the
        // cool-down still runs.
        game.Frames(25);
        Assert.NotEqual(1f, label.Transform.LocalScale.X);
        signal.Dispatch("Bob is going down!");
        Assert.Equal("Color Spawned!", label.Value);
        // 76 frames in total are 1.52 s, just past the end of the bounce.
        game.Frames(51);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);

        // The cool-down runs on real time, so a paused game still frees the next notification.
        game.Runtime.Clock.TimeScale = 0;
        // Brings real time to about 2.52 s while game time stands at 1.52 s, so a cool-down on
        // game time would still block the next message.
        game.Frames(50);
        signal.Dispatch("Ann is going down!");
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("Ann is going down!", label.Value);
    }

    [Fact]
    public void Cooldown_ending_after_a_reload_leaves_the_old_screen_alone()
    {
        using var game = AuthoredScene.Start();
        var old = AuthoredScene.Screen<GameUIScreen>();
        game.Runtime.Signals.Get<PlayerNotificationSignal>().Dispatch("Color Spawned!");
        Bootstrap.GameRestart(0);
        // 150 frames are 3 s, enough for the cool-down begun on the old screen to run out after
        // the reload.
        game.Frames(150);
        Assert.True(old.IsDestroyed);
        // Still false: the end of the cool-down did not write to the destroyed screen, whose flag
        // is separate from the new screen's.
        Assert.False(old.canDisplayNotification);
        Assert.True(AuthoredScene.Screen<GameUIScreen>().canDisplayNotification);
    }
}
