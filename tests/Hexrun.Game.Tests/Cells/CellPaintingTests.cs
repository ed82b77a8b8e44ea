/*
 * Hands cell contacts straight to CellCollisionSystem, without waiting for physics, and checks
 * what each one does to the cell, the character's stacks and the count signal. ColorCell spends a
 * stack to paint, or starts the cell fading when there is none, while SetPlayersCells records who
 * touched a cell first. HearCounts has to be attached before the contacts, since it collects the
 * signals as they are sent.
 */
using Hexrun.Engine.Tweening;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Cells;

/// <summary>Collisions with cells, handed to the painting handlers as the collision relay does.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CellPaintingTests
{
    [Fact]
    public void Two_stacks_over_three_white_cells_paint_two_and_start_the_third_rising_with_a_count_signal_each()
    {
        using var scene = AuthoredScene.Start();
        var painting = scene.System<CellCollisionSystem>();
        var bot = scene.Game.characters[1];
        bot.stacks = 2;
        var cells = new[] { CellAt(scene, 0, 0), CellAt(scene, 2, 0), CellAt(scene, 4, 0) };
        // Starting from white rules out a cell that already has the bot's colour, which would cost
        // no stack.
        foreach (var c in cells) c.SetColor(Color.White);
        var heard = HearCounts(scene.Runtime);

        foreach (var c in cells) painting.ColorCell(c.Cell.Transform, Root(bot));

        Assert.Equal([bot.color, bot.color], cells.Take(2).Select(c => c.Color));
        Assert.All(cells.Take(2), c => Assert.False(c.IsGoingToGoUp));
        Assert.True(cells[2].IsGoingToGoUp);
        Assert.Equal(0, bot.stacks);
        // The third contact finds no stack left, so it announces 0 again while the cell starts to
        // fade.
        Assert.Equal([(bot, 1), (bot, 0), (bot, 0)], heard);

        // The fading cell takes no more contacts: nothing changes and nothing is announced.
        bot.stacks = 3;
        painting.ColorCell(cells[2].Cell.Transform, Root(bot));
        Assert.Equal(3, bot.stacks);
        Assert.Equal(3, heard.Count);
    }

    /// <summary>
    /// Row three spends one of 3 stacks and paints. Row four meets a cell already in the bot's
    /// colour, so it keeps all 3 and raises nothing; row five shows that the same colour also
    /// prevents a fade at 0 stacks.
    /// </summary>
    public static TheoryData<int, bool, bool, int, bool, bool> Contacts => new()
    {
        // stacks, may raise, cell already in its colour → stacks after, painted, fading
        { 0, true, false, 0, false, true },
        { 0, false, false, 0, false, false },
        { 3, false, false, 2, true, false },
        { 3, true, true, 3, true, false },
        { 0, true, true, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_contact_paints_with_a_stack_raises_without_one_and_is_announced_whatever_it_did(
        int stacks, bool canIncrease, bool sameColour, int stacksAfter, bool painted, bool fading)
    {
        using var scene = AuthoredScene.Start();
        var bot = scene.Game.characters[1];
        bot.stacks = stacks;
        bot.canIncreaseCells = canIncrease;
        var cell = CellAt(scene, 2, 0);
        cell.SetColor(sameColour ? bot.color : Color.White);
        var heard = HearCounts(scene.Runtime);

        scene.System<CellCollisionSystem>().ColorCell(cell.Cell.Transform, Root(bot));

        Assert.Equal(stacksAfter, bot.stacks);
        // This compares colours only, so it is also true for the rows whose cell had the bot's
        // colour before the contact.
        Assert.Equal(painted, cell.Color == bot.color);
        Assert.Equal(fading, cell.IsGoingToGoUp);
        Assert.Equal([(bot, stacksAfter)], heard);
    }

    [Fact]
    public void A_cell_whose_column_is_being_moved_takes_no_paint_and_no_signal()
    {
        using var scene = AuthoredScene.Start();
        var bot = scene.Game.characters[1];
        bot.stacks = 2;
        var cell = CellAt(scene, 2, 0);
        // A knock-down's move of zero length waits for the next tween update.
        cell.Cell.Transform.LocalMoveYTo(scene.Config.GetValue(EGameValue.CellBaseYPos), 0f);
        var heard = HearCounts(scene.Runtime);
        scene.System<CellCollisionSystem>().ColorCell(cell.Cell.Transform, Root(bot));
        Assert.Equal(2, bot.stacks);
        Assert.Empty(heard);

        // One frame completes the zero-length move and frees the column; the same contact then
        // paints and costs a stack.
        scene.Frames(1);
        scene.System<CellCollisionSystem>().ColorCell(cell.Cell.Transform, Root(bot));
        Assert.Equal(1, bot.stacks);
    }

    [Fact]
    public void The_first_character_to_touch_a_cell_owns_the_touch_and_the_second_does_not()
    {
        using var scene = AuthoredScene.Start();
        var (first, second) = (scene.Game.characters[1], scene.Game.characters[2]);
        var cell = CellAt(scene, 2, 0);
        var painting = scene.System<CellCollisionSystem>();
        painting.SetPlayersCells(cell.Cell.Transform, Root(first));
        painting.SetPlayersCells(cell.Cell.Transform, Root(second));
        // A repeated touch by the owner, this time through the trigger, must not add the cell to
        // its list a second time.
        painting.SetPlayersCells(cell.Trigger.Transform, Root(first));
        Assert.Same(first, cell.CharacterWhoCollored);
        Assert.Equal([cell], first.increasedCells);
        Assert.Empty(second.increasedCells);
    }

    [Fact]
    public void A_collider_tagged_cell_outside_any_registered_cell_fails_the_contact_with_a_missing_key()
    {
        using var scene = AuthoredScene.Start();
        var stray = scene.Runtime.CreateObject("Stray");
        stray.Tag = "Cell";
        var painting = scene.System<CellCollisionSystem>();
        var bot = Root(scene.Game.characters[1]);
        // The tag alone lets an object through to the cell lookup, which throws for an unknown one
        // instead of skipping it.
        Assert.Throws<KeyNotFoundException>(() => painting.ColorCell(stray.Transform, bot));
        // Untagged objects are none of painting's business.
        stray.Tag = "Untagged";
        // There is no assertion here: the call passes by not throwing.
        painting.ColorCell(stray.Transform, bot);
    }
}
