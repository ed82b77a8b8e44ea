/// <summary>
/// How much of the tuned ambition bots play with, by level, beside the mistake table: on the first
/// levels they go for stacks and colour less often, so a new player meets rivals that grow.
/// </summary>
public static class BotAmbitionTable
{
    public static List<LevelOfAmbition> Rows() =>
    [
        new LevelOfAmbition { untilLevel = 3, scale = 0.5f },
        new LevelOfAmbition { untilLevel = 6, scale = 0.7f },
        new LevelOfAmbition { untilLevel = 10, scale = 0.85f },
    ];
}
