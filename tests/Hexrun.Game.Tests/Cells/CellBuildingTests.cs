/*
 * Checks how CellBuildingSystem.Build knocks a raised cell down, looking at the colour, stack
 * count and height it leaves behind. Each test starts its own scene, and most take their cell from
 * RaisedCell, which starts a fade for a distant character and steps frames until the column is
 * high enough. Colour, stacks and flags are read straight after Build, but the column's height
 * only after one more frame, when the move has run. The last test leaves Build out and watches
 * what entering the Finish state does to a raised cell.
 */
using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Cells;

/// <summary>Knocking raised cells down with a stack, and the level field after a victory.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CellBuildingTests
{
    /// <summary>A red cell raised on behalf of a far character, run until it is up this high.</summary>
    private static CellComponent RaisedCell(AuthoredScene scene, float height)
    {
        var cell = CellAt(scene, 2, 0);
        cell.SetColor(Color.Red);
        var far = scene.Game.characters[2];
        Stand(far, 30, 0);
        scene.System<CellCollisionSystem>().FadeCell(cell.Cell, cell, Root(far).GameObject);
        // The cap of 200 frames keeps a cell that fails to rise from hanging the run; the caller's
        // assertions then report it.
        for (int i = 0; i < 200 && Height(cell) < height; i++) scene.Frames(1);
        return cell;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_stack_knocks_a_waiting_cell_down_for_good_in_the_characters_colour_and_only_the_player_hears_of_it(int index)
    {
        using var scene = AuthoredScene.Start();
        var character = scene.Game.characters[index];
        character.stacks = 1;
        var cell = RaisedCell(scene, scene.Config.GetValue(EGameValue.CellMaxYPos));
        scene.Frames(5);
        Assert.True(cell.IsUp);
        var heard = HearCounts(scene.Runtime);

        // Build gets the trigger here and the column in the next test; either child leads to the
        // same cell.
        scene.System<CellBuildingSystem>().Build(cell.Trigger.Transform, Root(character));
        Assert.Equal(0, character.stacks);
        Assert.False(cell.IsUp || cell.IsGoingToGoUp);
        Assert.Equal(character.color, cell.Color);
        // Both characters lose their stack, but only index 0 announces the new count of 0.
        Assert.Equal(index == 0 ? [(character, 0)] : [], heard);

        scene.Frames(1);
        Assert.Equal(scene.Config.GetValue(EGameValue.CellBaseYPos), cell.Cell.Transform.LocalPosition.Y, 4);
        // The return it was waiting for is gone: it never turns white by itself.
        scene.Seconds(scene.Config.GetValue(EGameValue.CellBackTime) + scene.Config.GetValue(EGameValue.CellIncreaseTime) + 1f);
        Assert.Equal(character.color, cell.Color);
        Assert.Equal(scene.Config.GetValue(EGameValue.CellBaseYPos), cell.Cell.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_cell_knocked_down_while_still_rising_ends_white_at_its_next_step()
    {
        using var scene = AuthoredScene.Start();
        var bot = scene.Game.characters[1];
        bot.stacks = 2;
        var cell = RaisedCell(scene, -4f);
        Assert.True(cell.IsUp);
        scene.System<CellBuildingSystem>().Build(cell.Cell.Transform, Root(bot));
        Assert.Equal(bot.color, cell.Color);
        // The interrupted rise still takes one step, which overwrites the bot's colour with white.
        scene.Frames(1);
        Assert.Equal(Color.White, cell.Color);
        Assert.False(cell.IsUp || cell.IsGoingToGoUp);
        Assert.Equal(scene.Config.GetValue(EGameValue.CellBaseYPos), cell.Cell.Transform.LocalPosition.Y, 4);
        Assert.Equal(1, bot.stacks);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void Without_a_stack_or_on_a_cell_that_is_not_raised_nothing_happens(int stacks, bool raised)
    {
        using var scene = AuthoredScene.Start();
        var bot = scene.Game.characters[1];
        bot.stacks = stacks;
        var cell = raised ? RaisedCell(scene, -4f) : CellAt(scene, 2, 0);
        var (colour, height) = (cell.Color, Height(cell));
        scene.System<CellBuildingSystem>().Build(cell.Trigger.Transform, Root(bot));
        Assert.Equal(stacks, bot.stacks);
        Assert.Equal(colour, cell.Color);
        Assert.Equal(raised, cell.IsUp);
        scene.Frames(1);
        // A raised cell that was left alone may go on rising, so only the resting one must keep
        // its height.
        if (!raised) Assert.Equal(height, Height(cell));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_finish_drops_every_cell_to_its_base_after_a_victory_only(bool victory)
    {
        using var scene = AuthoredScene.Start();
        var cell = RaisedCell(scene, -4f);
        float raisedAt = Height(cell);
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        // Set before Finish is entered, so that the flag is in place when the change takes effect.
        scene.Game.isVictory = victory;
        Bootstrap.ChangeGameState(EGamestate.Finish, true);
        scene.Frames(1);
        if (victory) Assert.Equal(scene.Config.GetValue(EGameValue.CellBaseYPos), cell.Cell.Transform.LocalPosition.Y, 4);
        else Assert.True(Height(cell) >= raisedAt);
    }
}
