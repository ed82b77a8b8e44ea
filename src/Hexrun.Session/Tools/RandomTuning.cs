using Velmor;

namespace Hexrun.Session.Tools;

/// <summary>
/// <c>--random-tuning</c>: before each match's scene is built, every tuning value that changes
/// play is drawn around its default, at most <see cref="Spread"/> of the way to either end of its
/// slider (a spread of 1 draws evenly over the whole range: most defaults sit near one end, and
/// such draws played matches over within seconds). The draws come from a stream of their own,
/// seeded from the run's seed, so the game's random numbers go as they would without it, and a
/// replay of the same seed and spread draws the same values.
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

    public const float DefaultSpread = 0.25f;

    public RandomTuning(int runSeed, float spread = DefaultSpread)
    {
        random = new RandomSource(runSeed ^ StreamSalt);
        Spread = spread;
    }

    public float Spread { get; }

    // The authored values, read before the first draw writes over them.
    private readonly Dictionary<EGameValue, float> defaults = new();

    /// <summary>The values of the match last drawn, in the asset's order; empty before the first.</summary>
    public List<(EGameValue Type, float Value)> Current { get; } = new();

    /// <summary>Draws the next match's values into the asset.</summary>
    public void Draw(GameConfig config)
    {
        Current.Clear();
        foreach (var v in config.gameValueConfigs)
        {
            if (!defaults.TryGetValue(v.type, out float d)) defaults[v.type] = d = v.value;
            if (!Fixed.Contains(v.type))
            {
                float min = v.minmaxValue.X, max = v.minmaxValue.Y;
                if (Switches.Contains(v.type))
                {
                    // Half the matches each at the full spread; nearer the default, flipped now and then.
                    if (Spread >= 1) v.value = random.Value < 0.5f ? min : max;
                    else v.value = random.Value < Spread / 2 ? (d >= (min + max) / 2 ? min : max) : d;
                }
                else if (Spread >= 1) v.value = Math.Clamp(random.Range(min, max), min, max);
                else
                {
                    float lo = d - Spread * (d - min), hi = d + Spread * (max - d);
                    v.value = Math.Clamp(random.Range(lo, hi), min, max);
                }
            }
            Current.Add((v.type, v.value));
        }
    }
}
