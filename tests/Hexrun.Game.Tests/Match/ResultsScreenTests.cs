/*
 * Brings a match to its end by hand and checks what the finish screen, the wallet and the camera
 * make of it. Released starts a match with the move speed at zero, Fall enters eliminations in the
 * order they should count, and changing the state to Finish brings up the screen whose texts are
 * read. The camera test stays in the running match and moves the player's body and the window size
 * instead.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Match;

[Collection(GameStaticsCollection.Name)]
public sealed class ResultsScreenTests
{
    private static AuthoredScene Released()
    {
        var scene = AuthoredScene.Start(adjust: (_, config) => AuthoredScene.Tune(config, EGameValue.MoveSpeed, 0));
        scene.Release();
        return scene;
    }

    /// <summary>
    /// Sets the death flag and the statistics entry together, since the flag alone carries no
    /// cause. A bumper of -1 means nobody knocked the character off.
    /// </summary>
    private static void Fall(AuthoredScene scene, int index, EliminationCause cause, int bumper = -1)
    {
        scene.Game.characters[index].isDeath = true;
        scene.Game.stats.Eliminated(index, cause, bumper, scene.Runtime.Clock.Time, 10f, Vector2.Zero);
    }

    [Theory]
    [InlineData(-1, EliminationCause.RaisedCell, "You ran into a raised cell")]
    [InlineData(-1, EliminationCause.DeathZone, "You fell into the water")]
    [InlineData(3, EliminationCause.DeathZone, "Bumped off by ")]
    public void After_a_fall_the_card_says_the_place_out_of_the_roster_what_ended_it_and_the_players_figures(int bumper, EliminationCause cause, string said)
    {
        using var scene = Released();
        var game = scene.Game;
        int n = game.characters.Length;
        // One bot goes out before the player, so the player is second to fall and places n - 1 out
        // of n.
        Fall(scene, 2, EliminationCause.RaisedCell);
        Fall(scene, 0, cause, bumper);
        for (int i = 0; i < 12; i++) game.Count(MatchStat.CellPainted, game.characters[0]);
        for (int i = 0; i < 2; i++) game.Count(MatchStat.Jump, game.characters[0]);
        game.isVictory = false;
        Bootstrap.ChangeGameState(EGamestate.Finish, true);
        scene.Frames(2);

        var screen = AuthoredScene.Screen<FinishUIScreen>();
        Assert.True(screen.AlmostPanel.ActiveSelf);
        Assert.Equal($"{MatchSummary.Ordinal(n - 1)} of {n}", screen.almostPlace.Value);
        // A bump names the one who gave it after the fixed words; the other causes are whole
        // sentences.
        Assert.Equal(bumper >= 0 ? said + game.characters[bumper].rigidbody.GameObject.Name : said, screen.almostCause.Value);
        Assert.StartsWith("Painted 12   Stacks 0   Knock-downs 0   Jumps 2", screen.almostFigures.Value);
    }

    /// <summary>
    /// 11 and 12 take "th" although they end in 1 and 2, while 22 goes by its last digit again.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(22, "22nd")]
    public void Places_read_as_ordinals(int n, string reads) => Assert.Equal(reads, MatchSummary.Ordinal(n));

    [Fact]
    public void On_victory_the_wallet_counts_the_reward_in_as_it_lands_and_the_record_gains_exactly_the_reward()
    {
        using var scene = Released();
        int before = scene.Player.money;
        for (int i = 1; i < scene.Game.characters.Length; i++) Fall(scene, i, EliminationCause.RaisedCell);
        scene.Game.isVictory = true;
        Bootstrap.ChangeGameState(EGamestate.Finish, true);
        scene.Frames(2);
        var screen = AuthoredScene.Screen<FinishUIScreen>();
        Assert.Equal($"1st of {scene.Game.characters.Length}", screen.victoryPlace.Value);
        var money = MoneyRewardedSystem.rewardedSystem.moneyText;

        screen.NextButton.Click();
        scene.Seconds(1.6f);
        // The old total still stands 1.6 seconds after the click, so the count-up has to fall
        // within the 24 frames sampled next.
        Assert.Equal(before.ToString(), money.Value);
        var shown = new List<int>();
        for (int i = 0; i < 24; i++)
        {
            scene.Frames(1);
            shown.Add(int.Parse(money.Value));
        }
        // Up through values between, never down, ending on the new total.
        Assert.Contains(shown, v => v > before && v < before + MoneyRewardedSystem.Reward);
        // Equal to its own sorted copy means the shown amount never drops from one frame to the
        // next.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(before + MoneyRewardedSystem.Reward, shown[^1]);
        Assert.Equal(before + MoneyRewardedSystem.Reward, scene.Player.money);
    }

    [Fact]
    public void The_camera_stays_where_the_player_went_out_and_a_resized_window_is_fitted_as_at_start_up()
    {
        using var scene = Released();
        var rig = scene.Find<CameraFollow>();
        var player = scene.Game.characters[0].rigidbody;
        // Gives the camera time to settle, so the position noted next is a resting one.
        scene.Frames(120);
        var before = rig.Transform.Position;
        // Out through the water: down it goes, then it leaves the scene.
        player.Transform.Position += new Vector3(0, -15, 0);
        scene.Frames(5);
        player.GameObject.SetActive(false);
        // The hidden body is carried far off; a camera still following it would move well beyond
        // the one unit allowed below.
        player.Transform.Position = new Vector3(60, -30, 60);
        scene.Frames(120);
        Assert.True(Vector3.Distance(before, rig.Transform.Position) < 1f, $"{before} -> {rig.Transform.Position}");

        var camera = Camera.Main!;
        float wide = camera.FieldOfView;
        scene.Host.ScreenSize = (600, 900);
        scene.Frames(1);
        float tall = camera.FieldOfView;
        // The narrow window has an aspect of about 0.67; the adapted angle is capped at 72
        // degrees.
        Assert.Equal(MathF.Min(72f, CameraInstaller.Adapt(50f, 600f / 900f, false)), tall, 3);
        Assert.True(tall > wide);
        scene.Host.ScreenSize = (1280, 720);
        scene.Frames(1);
        // Going back to a wide window must restore the first angle, so a fit may not build on the
        // result of the one before.
        Assert.Equal(wide, camera.FieldOfView, 3);
    }
}
