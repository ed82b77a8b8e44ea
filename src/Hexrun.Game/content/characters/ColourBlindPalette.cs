/// <summary>
/// The characters' colours in colour-blind mode, slot for slot with <see cref="Roster.Colors"/>,
/// and the colour a rising or raised cell shows instead of red. Chosen so every pair stays apart
/// under protanopia, deuteranopia and tritanopia (tools/colour_check.py; the figures are in
/// docs/colour-blind.md). Only what is drawn changes: the rules still compare the roster's colours.
/// </summary>
public static class ColourBlindPalette
{
    public static readonly Color[] Colors =
    [
        Color.FromBytes(0, 63, 178),
        Color.FromBytes(196, 77, 17),
        Color.FromBytes(204, 121, 167),
        Color.FromBytes(35, 197, 255),
        Color.FromBytes(240, 228, 117),
        Color.FromBytes(0, 124, 98),
        Color.FromBytes(0, 0, 13),
        Color.FromBytes(196, 176, 0),
    ];

    /// <summary>Dark oxblood: still read as danger, and apart from every character's colour.</summary>
    public static readonly Color Hazard = Color.FromBytes(102, 17, 0);

    private static readonly Color[] roster = Roster.Colors;

    /// <summary>The roster slot whose colour this is (alpha aside), or -1.</summary>
    public static int SlotOf(Color c)
    {
        for (int i = 0; i < roster.Length; i++)
            if (Near(c, roster[i])) return i;
        return -1;
    }

    /// <summary>What to draw for a colour: a roster colour becomes its palette colour, red and a raised cell's look the hazard's; alpha is kept.</summary>
    public static Color Display(Color c)
    {
        int slot = SlotOf(c);
        if (slot >= 0) return Colors[slot].WithAlpha(c.A);
        if (Near(c, Color.Red) || Near(c, CellLook.Raised)) return Hazard.WithAlpha(c.A);
        return c;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1e-3f && MathF.Abs(a.G - b.G) < 1e-3f && MathF.Abs(a.B - b.B) < 1e-3f;
}
