namespace Hexrun.Engine.Core;

/// <summary>Uniform random numbers from one seed, so a seeded run repeats exactly.</summary>
public sealed class RandomSource
{
    private Random random;

    public RandomSource(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        random = new Random(Seed);
    }

    public int Seed { get; private set; }

    /// <summary>Numbers drawn since the seed was set: where in its sequence the source stands, so two runs can be compared.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
        Draws = 0;
    }

    /// <summary>In [0, 1).</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)random.NextDouble();
        }
    }

    /// <summary>Between min and max.</summary>
    public float Range(float min, float max)
    {
        Draws++;
        return min + (max - min) * (float)random.NextDouble();
    }

    /// <summary>In [min, max): the upper end is excluded, so Range(0, n) picks an index.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return random.Next(min, max);
    }
}

/// <summary>Static view of the current runtime's random source.</summary>
public static class Rng
{
    public static float Value => Runtime.Current.Random.Value;
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);
}
