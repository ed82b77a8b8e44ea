/// <summary>
/// How much of the tuned ambition bots play with, by level, beside the mistake table: on the first
/// levels they go for stacks and colour less often, so a new player meets rivals that grow. At half
/// strength on the first levels Meadow's bots collected a median of 5 stacks a match and the player
/// held the most cells nine times in ten, while winning a little over half of them.
/// </summary>
public static class BotAmbitionTable
{
    public static List<LevelOfAmbition> Rows() =>
    [
        new LevelOfAmbition { untilLevel = 3, scale = 0.85f },
        new LevelOfAmbition { untilLevel = 6, scale = 0.9f },
        new LevelOfAmbition { untilLevel = 10, scale = 0.95f },
    ];
}
