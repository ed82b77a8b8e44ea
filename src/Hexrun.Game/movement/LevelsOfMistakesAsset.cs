/// <summary>One row of the bots' mistake table.</summary>
public sealed class LevelOfMistakes
{
    public int levelOfMistake;
    /// <summary>Seconds.</summary>
    public float mistakeDelay;
    /// <summary>The last level number, as the player sees it, whose bots play at this mistake level; 0 for none.</summary>
    public int untilLevel;
}

/// <summary>How long bots of each mistake level wait between mistakes, and on which levels they play at it.</summary>
public sealed class LevelsOfMistakesAsset
{
    public List<LevelOfMistakes> levelsOfMistakes = new();

    /// <summary>The delay of the first row with this level; none means never.</summary>
    public float GetMistakeDelay(int levelOfMistake)
    {
        foreach (var row in levelsOfMistakes)
            if (row.levelOfMistake == levelOfMistake) return row.mistakeDelay;
        return float.PositiveInfinity;
    }

    /// <summary>The mistake level of the first row reaching this level number; 0 (no mistakes) past them all.</summary>
    public int LevelOfMistakeFor(int levelNumber)
    {
        foreach (var row in levelsOfMistakes)
            if (levelNumber <= row.untilLevel) return row.levelOfMistake;
        return 0;
    }
}
