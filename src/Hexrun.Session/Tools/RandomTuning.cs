using Velmor;

namespace Hexrun.Session.Tools;

/// <summary>
/// <c>--random-tuning</c>: before each match's scene is built, every tuning value that changes
/// play is drawn inside its slider range. The draws come from a stream of their own, seeded from
/// the run's seed, so the game's random numbers go as they would without it, and a replay of the
/// same seed draws the same values.
/// </summary>
internal sealed class RandomTuning
{
    /// <summary>
    /// Kept as authored: the camera and the hexes' display change only the look, and the field's
    /// rest height is geometry the spawn points and the automatic jump are built around.
    /// </summary>
    public static readonly IReadOnlySet<EGameValue> Fixed = new HashSet<EGameValue>
    {
        EGameValue.DisplayHexes, EGameValue.ScaleCamera, EGameValue.CameraXPos, EGameValue.CameraYPos,
        EGameValue.CameraRotation, EGameValue.CellBaseYPos,
    };

    /// <summary>Read as on or off: drawn as 0 or 1, half the matches each, rather than mostly off.</summary>
    public static readonly IReadOnlySet<EGameValue> Switches = new HashSet<EGameValue>
    {
        EGameValue.RandomColorSpawn, EGameValue.SetCellsBackAfterTouch,
    };

    // Any odd constant: the stream only has to differ from the game's own for the same seed.
    private const int StreamSalt = 0x5EED7A3;
    private readonly RandomSource random;

    public RandomTuning(int runSeed) => random = new RandomSource(runSeed ^ StreamSalt);

    /// <summary>The values of the match last drawn, in the asset's order; empty before the first.</summary>
    public List<(EGameValue Type, float Value)> Current { get; } = new();

    /// <summary>Draws the next match's values into the asset.</summary>
    public void Draw(GameConfig config)
    {
        Current.Clear();
        foreach (var v in config.gameValueConfigs)
        {
            if (!Fixed.Contains(v.type))
            {
                float min = v.minmaxValue.X, max = v.minmaxValue.Y;
                v.value = Switches.Contains(v.type) ? (random.Value < 0.5f ? min : max) : Math.Clamp(random.Range(min, max), min, max);
            }
            Current.Add((v.type, v.value));
        }
    }
}
