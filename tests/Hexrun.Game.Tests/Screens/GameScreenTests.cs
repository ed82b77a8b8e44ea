/*
 * Checks the in-game screen's level label, carried-hex count and notification label. The tests
 * dispatch signals straight to the screen instead of playing a match, then read the labels,
 * stepping frames where a timer matters. Frame counts stand for time at 0.02 s each.
 */
using Velmor;

namespace Hexrun.Game.Tests;

[Collection(GameStaticsCollection.Name)]
public sealed class GameScreenTests
{
    [Theory]
    [InlineData(null, "Level 1")]
    [InlineData("{\"level\":4}", "Level 5")]
    public void LevelLabel_ShowsThePlayersLevelCountedFromOne(string? stored, string expected)
    {
        // The stored level counts from zero, so 4 reads "Level 5", and having no record at all
        // reads as level 0.
        using var game = AuthoredScene.Start(stored, width: 1920, height: 1080);
        Assert.Equal(expected, AuthoredScene.Screen<GameUIScreen>().level.Value);
    }

    [Theory]
    [InlineData(false, 3, false, "0")]
    [InlineData(true, 3, true, "3")]
    [InlineData(true, 0, false, "0")]
    public void CarriedCount_ShowsOnlyThePlayersNonZeroCount(bool isPlayer, int count, bool shown, string text)
    {
        using var game = AuthoredScene.Start();
        var screen = AuthoredScene.Screen<GameUIScreen>();
        // A zero count for the player first brings the label to a known hidden "0". The bot's 3
        // must then leave it exactly so.
        game.Runtime.Signals.Get<HexCountChangedSignal>().Dispatch(new Character { isPlayer = true }, 0);
        game.Runtime.Signals.Get<HexCountChangedSignal>().Dispatch(new Character { isPlayer = isPlayer }, count);
        Assert.Equal(shown, screen.hexCountText.GameObject.ActiveSelf);
        Assert.Equal(text, screen.hexCountText.Value);
    }

    [Fact]
    public void Notifications_BounceFor1Point5Seconds_AndThoseWithinTwoSecondsAreLost()
    {
        using var game = AuthoredScene.Start();
        AuthoredScene.Play();
        var screen = AuthoredScene.Screen<GameUIScreen>();
        var signal = game.Runtime.Signals.Get<PlayerNotificationSignal>();
        var label = screen.notificationText;

        signal.Dispatch("Color Spawned!");
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("Color Spawned!", label.Value);
        // Half a second in, the bounce is under way and the scale is away from 1.
        game.Frames(25);
        Assert.NotEqual(1f, label.Transform.LocalScale.X);
        // Only 0.5 s after the first message, so this one is dropped, not queued: the label keeps
        // its text.
        signal.Dispatch("Bob is going down!");
        Assert.Equal("Color Spawned!", label.Value);
        // 25 + 51 frames are 1.52 s, just past the 1.5 s the label stays up.
        game.Frames(51);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);

        // The cool-down runs on real time, so a paused game still frees the next notification.
        game.Runtime.Clock.TimeScale = 0;
        // 126 frames in all are 2.52 s, beyond the two-second cool-down; the last second passes
        // with game time stopped.
        game.Frames(50);
        signal.Dispatch("Ann is going down!");
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("Ann is going down!", label.Value);
    }

    [Fact]
    public void CooldownEndingAfterAReload_LeavesTheOldScreenAlone()
    {
        using var game = AuthoredScene.Start();
        var old = AuthoredScene.Screen<GameUIScreen>();
        game.Runtime.Signals.Get<PlayerNotificationSignal>().Dispatch("Color Spawned!");
        Bootstrap.GameRestart(0);
        // Three seconds outlast the cool-down begun before the restart. The old screen's flag
        // staying false shows that its ending never reached the destroyed screen.
        game.Frames(150);
        Assert.True(old.IsDestroyed);
        Assert.False(old.canDisplayNotification);
        Assert.True(AuthoredScene.Screen<GameUIScreen>().canDisplayNotification);
    }
}
