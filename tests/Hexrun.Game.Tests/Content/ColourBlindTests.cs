/*
 * Checks the two aids for colour-blind players: the palette that replaces roster colours and the
 * symbol outlines. Roster, palette and symbols are matched by index, so their counts must be
 * equal, and adding a roster colour needs an entry in the other two.
 */
using System.Numerics;

namespace Hexrun.Game.Tests.Content;

public sealed class ColourBlindTests
{
    [Fact]
    public void Every_roster_colour_draws_as_its_own_palette_colour_and_red_as_the_hazard()
    {
        var roster = Roster.Colors;
        Assert.Equal(roster.Length, ColourBlindPalette.Colors.Length);
        Assert.Equal(CharacterSymbols.Count, roster.Length);
        for (int i = 0; i < roster.Length; i++)
        {
            // The alpha of 0.9 shows that the look-up ignores transparency and that Display
            // carries it over to the replacement colour.
            Assert.Equal(i, ColourBlindPalette.SlotOf(roster[i].WithAlpha(0.9f)));
            Assert.Equal(ColourBlindPalette.Colors[i].WithAlpha(0.9f), ColourBlindPalette.Display(roster[i].WithAlpha(0.9f)));
        }
        Assert.Equal(ColourBlindPalette.Hazard, ColourBlindPalette.Display(Color.Red));
        // Everything else (unclaimed cells, stacks, the screens) is drawn as it is.
        foreach (var other in new[] { Color.White, Color.Green, Palette.Navy, Color.Lerp(Color.White, Color.Red, 0.5f) })
        {
            Assert.Equal(-1, ColourBlindPalette.SlotOf(other));
            Assert.Equal(other, ColourBlindPalette.Display(other));
        }
    }

    [Fact]
    public void Every_symbol_outline_is_seen_whole_from_its_centre_so_a_fan_fills_it()
    {
        for (int s = 0; s < CharacterSymbols.Count; s++)
        {
            var outline = CharacterSymbols.Outline(s);
            Assert.True(outline.Length >= 3);
            // Each edge turns the same way about the centre, and the turns add up to one round.
            float total = 0, sign = 0;
            for (int i = 0; i < outline.Length; i++)
            {
                Vector2 a = outline[i], b = outline[(i + 1) % outline.Length];
                float cross = a.X * b.Y - a.Y * b.X;
                // The first edge sets the direction, so outlines may run either way round, but not
                // change direction midway.
                if (sign == 0) sign = MathF.Sign(cross);
                Assert.True(cross * sign > 0, $"symbol {s}, edge {i} turns back");
                total += MathF.Atan2(cross, Vector2.Dot(a, b));
                Assert.True(a.Length() <= 1.1f);
            }
            // For a square the four turns of 90 degrees add up to one round. An outline that
            // circles the centre twice would pass the sign check and fail here.
            Assert.Equal(MathF.Tau, MathF.Abs(total), 3);
        }
    }
}
