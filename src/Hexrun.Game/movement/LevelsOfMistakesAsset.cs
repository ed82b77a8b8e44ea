/// <summary>One row of the bots' mistake table.</summary>
public sealed class LevelOfMistakes
{
    public int levelOfMistake;
    /// <summary>Seconds.</summary>
    public float mistakeDelay;
}

/// <summary>How long bots of each mistake level wait between mistakes.</summary>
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
}
