using System.Numerics;
using Hexrun.Engine.Rendering;

namespace Hexrun.Game.Tests.Match;

/// <summary>The leaderboard's count kept as cells change colour, against counting every cell.</summary>
public sealed class ColourCensusTests
{
    private static readonly Color Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1), Green = new(0, 1, 0, 1);

    private static int[] Plain(IReadOnlyList<CellComponent> cells, Character[] characters) =>
        characters.Select(c => cells.Count(cell => cell.Color == c.color)).ToArray();

    [Fact]
    public void The_census_counts_what_a_pass_over_every_cell_counts_through_paint_fades_and_roster_changes()
    {
        using var rt = new Runtime(new EngineOptions { Seed = 1 });
        var field = rt.CreateObject("Field");
        var cells = Enumerable.Range(0, 40).Select(i => HexCellTemplate.Create(rt, field.Transform, new Vector3(2 * i, 0, 0), Color.White)).ToList();
        // Two characters share a colour: each counts the cell.
        var characters = new[] { Red, Blue, Red, Green }.Select(c => new Character { color = c }).ToArray();
        var census = new ColourCensus(cells);
        var counts = new int[characters.Length];
        var random = new Random(5);
        Color[] palette = [Red, Blue, Green, Color.White, new(0.5f, 0.5f, 0.5f, 1)];
        for (int round = 0; round < 60; round++)
        {
            for (int k = random.Next(12); k > 0; k--)
            {
                var cell = cells[random.Next(cells.Count)];
                // A fade passes through colours nobody wears before it lands on one; a repaint may change nothing.
                var to = palette[random.Next(palette.Length)];
                cell.SetColor(Color.Lerp(cell.Color, to, 0.5f));
                cell.SetColor(to);
            }
            if (round == 30) characters[3].color = Blue;      // new colours: counted afresh
            if (round == 45) characters = characters[..2];    // a smaller roster
            Assert.True(census.Count(characters, counts));
            Assert.Equal(Plain(cells, characters), counts[..characters.Length]);
        }
        var crowd = Enumerable.Range(0, ColourCensus.MaxCharacters + 1).Select(_ => new Character { color = Red }).ToArray();
        Assert.False(census.Count(crowd, new int[crowd.Length]));
    }
}
