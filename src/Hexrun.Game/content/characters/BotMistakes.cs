/// <summary>
/// How often bots misjudge a trail, by level: a second in every three on the first levels, rarer
/// after. With the bots at full strength a new player won some three level-1 matches in ten; once
/// bots planned their way, bots that never erred past level 10 left the player 3 to 10 % of those
/// matches, so the last row holds on every later level.
/// </summary>
public static class BotMistakes
{
    /// <summary>Seconds each mistake lasts: long enough to run into the trail it missed.</summary>
    public const float Length = 1f;

    public static LevelsOfMistakesAsset Table() => new()
    {
        levelsOfMistakes =
        {
            new LevelOfMistakes { levelOfMistake = 1, mistakeDelay = 2f, untilLevel = 3 },
            new LevelOfMistakes { levelOfMistake = 2, mistakeDelay = 4.5f, untilLevel = 6 },
            new LevelOfMistakes { levelOfMistake = 3, mistakeDelay = 5f, untilLevel = int.MaxValue },
        },
    };
}
