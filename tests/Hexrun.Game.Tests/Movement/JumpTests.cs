/*
 * Covers a jump from the probe that asks for it to the landing that ends it. The probe looks down
 * at the cell ahead and dispatches JumpReadySignal with the character's index; the jump system
 * answers by pushing the body up and marking the character as jumping, and contact with a cell
 * clears that state. The tests place cell columns by hand, dispatch the signal themselves or call
 * the system's update directly, to look at one stage at a time.
 */
using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Movement;

[Collection(GameStaticsCollection.Name)]
public sealed class JumpTests
{
    /// <summary>The cell the character's automatic-jump probe finds ahead of it.</summary>
    private static CellComponent CellAhead(Runtime rt, Character character)
    {
        var probe = character.jumpPlayerComponent;
        var t = Root(character);
        var origin = t.Position + t.Up * probe.upPosition + t.Forward * probe.offset;
        // The origin follows the character's own up and forward, but the ray goes straight down in
        // world space, with the probe's own distance and mask, so the cell found is the one the
        // game's probe would meet.
        Assert.True(rt.Physics.Raycast(origin, -Vector3.UnitY, out var hit, probe.distance, probe.mask));
        return hit.Collider.GameObject.GetComponentInParent<CellComponent>()!;
    }

    /// <summary>
    /// Height and flag are set separately, so a test can pair a low column with either flag; X and
    /// Z stay, which keeps the column under the probe.
    /// </summary>
    private static void SetColumn(CellComponent cell, float y, bool isUp)
    {
        var at = cell.Cell.Transform.Position;
        cell.Cell.Transform.Position = new Vector3(at.X, y, at.Z);
        cell.IsUp = isUp;
    }

    /// <summary>
    /// A jump needs the player, the raised flag and a height strictly below -7: -7.5 asks, -7 does
    /// not. The last row repeats the passing case for a bot, which must not ask.
    /// </summary>
    public static TheoryData<int, float, bool, bool> Probes => new()
    {
        // character, column height, flagged raised → jump asked
        { 0, -7.5f, true, true },
        { 0, -7f, true, false },
        { 0, -7.9f, false, false },
        { 0, -12f, false, false },
        { 1, -7.5f, true, false },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void The_automatic_jump_asks_once_for_the_player_over_a_raised_cell_still_below_minus_7(int index, float y, bool isUp, bool jumps)
    {
        using var scene = AuthoredScene.Start(frames: 2);
        var asked = new List<int>();
        scene.Runtime.Signals.Get<JumpReadySignal>().AddListener(asked.Add);
        var character = scene.Game.characters[index];
        SetColumn(CellAhead(scene.Runtime, character), y, isUp);

        // Five frames over the same cell must give one request, not five.
        scene.Frames(5);
        Assert.Equal(jumps ? [0] : [], asked);
        Assert.Equal(jumps, character.jumpPlayerComponent.Jump);
    }

    [Fact]
    public void A_jump_clears_the_speed_and_pushes_up_and_only_a_cell_lands_it_so_the_probe_may_ask_again()
    {
        using var scene = AuthoredScene.Start();
        scene.Release();
        Assert.Equal(new Vector3(0, -scene.Config.GetValue(EGameValue.GravitySTR), 0), scene.Runtime.Physics.Gravity);
        var jump = scene.System<JumpSystem>();
        var player = scene.Game.characters[0];
        scene.Frames(5);
        Assert.True(player.audioComponent.playAudio);
        // Sideways and downward speed are planted so that the jump's clearing of them shows: X
        // must be 0 afterwards, and Y must not carry the -1.
        player.rigidbody.Velocity = new Vector3(3, -1, 0);

        // Set by hand as the probe would leave it, so that the landing's reset can be seen further
        // down.
        player.jumpPlayerComponent.Jump = true;
        scene.Runtime.Signals.Get<JumpReadySignal>().Dispatch(0);
        Assert.True(player.isJumping);
        Assert.True(player.animator.GetBool("Jumping"));
        Assert.False(player.audioComponent.playAudio);
        Assert.Equal(1, scene.Game.stats.jumps[0]);
        // The force acts over the next step: JumpSTR × step ÷ mass upwards, gravity's step after it.
        scene.Runtime.Tick(0.02f);
        float up = scene.Config.GetValue(EGameValue.JumpSTR) * 0.02f / GameTuning.CharacterMass;
        Assert.Equal(0f, player.rigidbody.Velocity.X, 3);
        // The unit of slack below covers gravity's share of the step: at 0.02 s it allows a
        // gravity of up to 50.
        Assert.InRange(player.rigidbody.Velocity.Y, up - 1f, up + 0.01f);

        // Another character or a trap does not end it; a cell does, from any side.
        jump.Grouding(Root(scene.Game.characters[1]), Root(player));
        Assert.True(player.isJumping);
        // The real landing comes from physics contact; the limit of 100 frames turns a jump that
        // never ends into a failed assertion instead of a hang.
        for (int i = 0; i < 100 && player.isJumping; i++) scene.Frames(1);
        Assert.False(player.isJumping);
        Assert.False(player.animator.GetBool("Jumping"));
        Assert.False(player.jumpPlayerComponent.Jump);
        Assert.True(player.audioComponent.playAudio);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void A_jumping_bot_cannot_turn_unless_the_scene_allows_it(bool canRotate, float after)
    {
        using var scene = AuthoredScene.Start(adjust: (rt, _) => rt.FindObjectOfType<JumpSystem>()!.canRotateWhileJump = canRotate);
        scene.Release();
        var bots = scene.Game.characters;
        bots[1].isJumping = true;
        bots[1].rotationValue = 1f;
        // This bot is not jumping and serves as the control: its steering must survive in both
        // cases.
        bots[2].rotationValue = 1f;
        ((IUpdating)scene.System<JumpSystem>()).OnUpdate();
        Assert.Equal((after, 1f), (bots[1].rotationValue, bots[2].rotationValue));
    }
}
