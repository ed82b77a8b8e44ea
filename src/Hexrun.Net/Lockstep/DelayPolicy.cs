namespace Hexrun.Net.Lockstep;

/// <summary>
/// How many frames ahead a joiner's input is meant for. Its input goes to the host and comes
/// back in the host's frames, so the delay must cover a round trip, the host's and its own wait
/// for their next frame, and the jitter seen. It grows at once when the round trip does (a late
/// frame stalls every computer) and shrinks only after some seconds of a shorter one.
/// </summary>
public sealed class DelayPolicy
{
    public const int Min = 2, Max = 30;
    private const double FrameMs = 1000.0 / 60.0;
    private const int ShrinkAfterSamples = 12;

    private double smoothed = -1, deviation;
    private int lowerFor;

    public int Frames { get; private set; } = Min;

    /// <summary>The frames a round trip of <paramref name="rttMs"/> needs, with no jitter.</summary>
    public static int For(double rttMs, double jitterMs = 0) =>
        Math.Clamp((int)Math.Ceiling((rttMs + 2 * jitterMs + 2 * FrameMs) / FrameMs), Min, Max);

    /// <summary>A new round-trip sample; returns the delay to use from now.</summary>
    public int Sample(double rttMs)
    {
        if (!double.IsFinite(rttMs) || rttMs < 0) return Frames;
        if (smoothed < 0) smoothed = rttMs;
        else
        {
            deviation += (Math.Abs(rttMs - smoothed) - deviation) / 4;
            smoothed += (rttMs - smoothed) / 8;
        }
        int wanted = For(smoothed, deviation);
        if (wanted > Frames)
        {
            Frames = wanted;
            lowerFor = 0;
        }
        else if (wanted < Frames - 1 && ++lowerFor >= ShrinkAfterSamples)
        {
            Frames--;
            lowerFor = 0;
        }
        else if (wanted >= Frames - 1) lowerFor = 0;
        return Frames;
    }
}
