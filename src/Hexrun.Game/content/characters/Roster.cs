/// <summary>The characters' colours (spawn order: the player first) and the bots' names.</summary>
public static class Roster
{
    // Saturated and far apart, and none of them white, red or pure green: those mean
    // an unclaimed cell, a rising cell and a colour stack.
    public static Color[] Colors =>
    [
        Color.FromBytes(30, 136, 255),
        Color.FromBytes(255, 140, 26),
        Color.FromBytes(236, 64, 160),
        Color.FromBytes(124, 77, 255),
        Color.FromBytes(255, 214, 0),
        Color.FromBytes(0, 191, 165),
        Color.FromBytes(141, 110, 99),
        Color.FromBytes(118, 200, 40),
    ];

    // Entry 0 belongs to the player's slot and is never shown.
    public static string[] BotNames =>
        ["Player", "Rusty", "Pixel", "Mango", "Bolt", "Nova", "Ziggy", "Pebble", "Blaze", "Tofu", "Comet"];
}
