/// <summary>
/// How often bots misjudge a trail, by level: every other second on the first levels, rarer up to
/// level 10, never after. With the bots at full strength a new player won some three level-1
/// matches in ten.
/// </summary>
public static class BotMistakes
{
    /// <summary>Seconds each mistake lasts: long enough to run into the trail it missed.</summary>
    public const float Length = 1f;

    public static LevelsOfMistakesAsset Table() => new()
    {
        levelsOfMistakes =
        {
            new LevelOfMistakes { levelOfMistake = 1, mistakeDelay = 3f, untilLevel = 3 },
            new LevelOfMistakes { levelOfMistake = 2, mistakeDelay = 4.5f, untilLevel = 6 },
            new LevelOfMistakes { levelOfMistake = 3, mistakeDelay = 7f, untilLevel = 10 },
        },
    };
}
