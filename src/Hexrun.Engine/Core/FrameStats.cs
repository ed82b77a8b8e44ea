// Real frame times, measured, never part of the game's state: the C library's logarithm is fine here.
#pragma warning disable RS0030

using System.Diagnostics;

namespace Hexrun.Engine.Core;

/// <summary>
/// Frames gathered over a stretch of time: their count and total, each phase's total, and frame
/// times in a histogram fine enough (2 % steps from 1 µs to 10 s) for percentiles of any run's
/// length in a fixed size.
/// </summary>
public sealed class FrameStats
{
    private const int StepsPerOctave = 32;
    private const double Floor = 1e-6;
    private const int Buckets = 24 * StepsPerOctave;
    private static readonly double TickSeconds = 1.0 / Stopwatch.Frequency;

    private readonly long[] phaseTicks = new long[FrameTimings.PhaseCount];
    private readonly int[] histogram = new int[Buckets];
    private long totalTicks;

    public long Frames { get; private set; }

    /// <summary>Wall-clock seconds the frames took together.</summary>
    public double Seconds => totalTicks * TickSeconds;

    public double MeanFramesPerSecond => totalTicks > 0 ? Frames / Seconds : 0;

    /// <summary>The frame rate of the slowest 1 % of frames (their mean time), the stutter a player feels.</summary>
    public double OnePercentLowFramesPerSecond
    {
        get
        {
            if (Frames == 0) return 0;
            long want = Math.Max(1, (Frames + 99) / 100), taken = 0;
            double sum = 0;
            for (int b = Buckets - 1; b >= 0 && taken < want; b--)
            {
                long n = Math.Min(histogram[b], want - taken);
                sum += n * Middle(b);
                taken += n;
            }
            return sum > 0 ? taken / sum : 0;
        }
    }

    /// <summary>The frame time in seconds that a share (0 to 1) of frames stay at or under.</summary>
    public double FrameSecondsAt(double share)
    {
        if (Frames == 0) return 0;
        long want = Math.Max(1, (long)Math.Ceiling(Math.Clamp(share, 0, 1) * Frames)), seen = 0;
        for (int b = 0; b < Buckets; b++)
        {
            seen += histogram[b];
            if (seen >= want) return Middle(b);
        }
        return Middle(Buckets - 1);
    }

    /// <summary>Mean seconds per frame spent in a phase.</summary>
    public double MeanSeconds(FramePhase phase) => Frames > 0 ? phaseTicks[(int)phase] * TickSeconds / Frames : 0;

    public void Reset()
    {
        Array.Clear(phaseTicks);
        Array.Clear(histogram);
        totalTicks = 0;
        Frames = 0;
    }

    /// <summary>One frame of the given length, with its phases (both in <see cref="Stopwatch"/> ticks).</summary>
    public void Add(long frameTicks, ReadOnlySpan<long> phases)
    {
        frameTicks = Math.Max(0, frameTicks);
        Frames++;
        totalTicks += frameTicks;
        for (int i = 0; i < phases.Length && i < phaseTicks.Length; i++) phaseTicks[i] += phases[i];
        histogram[Bucket(frameTicks * TickSeconds)]++;
    }

    private static int Bucket(double seconds)
    {
        if (!(seconds > Floor)) return 0;
        return Math.Min(Buckets - 1, (int)(Math.Log2(seconds / Floor) * StepsPerOctave));
    }

    // The geometric middle of a bucket: within 1 % of any time that fell in it.
    private static double Middle(int bucket) => Floor * Math.Pow(2, (bucket + 0.5) / StepsPerOctave);
}
