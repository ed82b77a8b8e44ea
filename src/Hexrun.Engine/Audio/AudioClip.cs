/*
 * Holds a sample buffer with its rate, from which the playing time in seconds follows.
 */
namespace Hexrun.Engine.Audio;

/// <summary>Mono samples in [-1, 1] at a sample rate, synthesised in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 8000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is from 8000 to 192000 Hz.");
        Name = name;
        // The array is kept, not copied, so later writes to it change the clip.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// 22050 samples at 44100 Hz last 0.5 s; an empty buffer lasts 0.
    /// </summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => FormattableString.Invariant($"AudioClip({Name}, {Length:0.###} s)");
}
