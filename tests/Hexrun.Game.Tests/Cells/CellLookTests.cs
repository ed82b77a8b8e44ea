using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Cells;

[Collection(GameStaticsCollection.Name)]
public sealed class CellLookTests
{
    [Fact]
    public void A_cell_about_to_rise_shows_amber_and_a_raised_one_deep_red_drawn_lower_while_the_rules_read_red_at_full_height()
    {
        using var scene = AuthoredScene.Start();
        var cell = scene.Game.cellsList[0];
        var look = cell.meshRenderer;
        Assert.NotSame(cell.Cell.Transform, look.Transform);

        // Going up, part way to red: what shows leans to the warning, not to the rule's colour.
        cell.IsGoingToGoUp = true;
        cell.SetColor(new Color(1f, 0.5f, 0.5f));
        scene.Frames(1);
        var shown = look.DrawColor(0);
        Assert.True(shown.G > shown.B + 0.2f, $"{shown} is not amber");

        // Risen: red for the rules, at its height; the look deep red, a third of the way up.
        cell.SetColor(Color.Red);
        var column = cell.Cell.Transform;
        float rise = 8f;
        column.LocalPosition += new Vector3(0, rise, 0);
        cell.SetUp(true);
        scene.Frames(1);
        Assert.Equal(Color.Red, cell.Color);
        Assert.Equal(CellLook.Raised, look.DrawColor(0));
        Assert.Equal(-rise * (1f - CellLook.DrawnRise), look.Transform.LocalPosition.Y, 3);

        // Down again and painted: the look follows exactly.
        column.LocalPosition -= new Vector3(0, rise, 0);
        cell.IsUp = false;
        cell.IsGoingToGoUp = false;
        cell.SetColor(scene.Game.characters[1].color);
        scene.Frames(1);
        Assert.Equal(0f, look.Transform.LocalPosition.Y);
        Assert.Equal(scene.Game.characters[1].color, look.DrawColor(0));
    }
}
