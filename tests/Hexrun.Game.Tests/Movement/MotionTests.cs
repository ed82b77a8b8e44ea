/*
 * Checks how characters move and turn once the match is released. Start switches off the bots'
 * steering system before the scene runs, so rotationValue stays as a test sets it. The tests then
 * release the match, run a fixed number of frames and compare positions and headings with speeds
 * from the config, at 0.02 s a frame.
 */
using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Movement;

[Collection(GameStaticsCollection.Name)]
public sealed class MotionTests
{
    /// <summary>
    /// Degrees from +Z towards +X: a forward of (1, 0, 0) gives atan2(1, 0), which is 90.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathUtil.Rad2Deg;

    // Steering off, so the test alone sets the bots' turning.
    private static AuthoredScene Start(Action<Runtime, GameConfig>? adjust = null) => AuthoredScene.Start(adjust: (rt, config) =>
    {
        rt.FindObjectOfType<NPCMovementSystem>()!.GameObject.SetActive(false);
        adjust?.Invoke(rt, config);
    });

    [Fact]
    public void Nobody_moves_before_the_release_then_the_player_runs_towards_plus_z_whatever_its_spawn_faced()
    {
        using var scene = Start();
        var player = scene.Game.characters[0];
        var root = player.rigidbody.Transform;
        // Turned away from +Z on purpose, so that the heading of 0 after the release must come
        // from the movement code.
        root.Rotation = MathUtil.Euler(0, 120, 0);
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        var before = root.Position;
        // The release comes 3.5 s after the game state begins: 3 s is still before it, and the 0.6
        // s further down passes it.
        scene.Seconds(3f);
        Assert.Equal(before.X, root.Position.X, 4);
        Assert.Equal(before.Z, root.Position.Z, 4);
        Assert.True(player.animator.GetBool("idle"));

        scene.Seconds(0.6f);
        Assert.True(scene.System<CharactersMovingSystem>().StartGame);
        var at = root.Position;
        scene.Frames(10);
        float step = scene.Config.GetValue(EGameValue.MoveSpeed) * 0.02f;
        Assert.Equal(0f, Heading(root), 3);
        Assert.Equal(at.X, root.Position.X, 3);
        Assert.Equal(at.Z + 10 * step, root.Position.Z, 2);
        Assert.False(player.animator.GetBool("idle"));
        // Nothing ever steers the player, so its turn parameter stays 0.
        Assert.Equal(0f, player.animator.GetFloat("Dir"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    public void A_bot_turns_by_the_turn_rate_times_its_steering_and_to_the_right_for_positive_values(float rotationValue)
    {
        using var scene = Start();
        scene.Release();
        var bot = scene.Game.characters[1];
        var root = bot.rigidbody.Transform;
        bot.rotationValue = rotationValue;
        float start = Heading(root);
        scene.Frames(10);
        // DeltaAngle takes the short way round, so a turn from 170 to -170 counts as 20 degrees
        // and not as -340.
        float turned = MathUtil.DeltaAngle(start, Heading(root));
        // Ten frames of 0.02 s make the 0.2 s: a rate of 100 steered at -0.5 would give -10
        // degrees.
        Assert.Equal(scene.Config.GetValue(EGameValue.RotationSpeed) * rotationValue * 0.2f, turned, 2);
        Assert.Equal(rotationValue, bot.animator.GetFloat("Dir"));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void The_players_extra_speed_counts_only_when_the_scene_asks_for_it(bool speedup, float factor)
    {
        using var scene = Start((rt, config) =>
        {
            rt.FindObjectOfType<CharactersMovingSystem>()!.speedupMainCharacter = speedup;
            // The factor is 2 in both cases, so the row without the switch proves that the value
            // is ignored, not merely absent.
            AuthoredScene.Tune(config, EGameValue.PlayerSpeedX, 2f);
        });
        scene.Release();
        var player = scene.Game.characters[0].rigidbody.Transform;
        var bot = scene.Game.characters[1];
        // Without steering the bot runs straight, so the distance between start and end equals the
        // path it covered.
        bot.rotationValue = 0;
        var (p, b) = (player.Position, bot.rigidbody.Transform.Position);
        scene.Frames(10);
        float step = scene.Config.GetValue(EGameValue.MoveSpeed) * 0.02f * 10;
        Assert.Equal(step * factor, Vector3.Distance(Flat(p), Flat(player.Position)), 2);
        Assert.Equal(step, Vector3.Distance(Flat(b), Flat(bot.rigidbody.Transform.Position)), 2);
    }

    /// <summary>
    /// Drops the height, so that settling on or falling from a cell does not count as distance run.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
