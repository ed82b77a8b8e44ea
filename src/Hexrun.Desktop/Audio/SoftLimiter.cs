namespace Hexrun.Desktop.Audio;

/// <summary>
/// Keeps the summed voices under full scale without clipping: a peak follower that reacts at once
/// and lets go over a fifth of a second turns the whole mix down while many cues sound together.
/// Below <see cref="Ceiling"/> the sound passes untouched.
/// </summary>
internal sealed class SoftLimiter(int sampleRate)
{
    /// <summary>The loudest the mix ever gets, some 2 dB under full scale.</summary>
    public const float Ceiling = 0.8f;

    private readonly float release = MathF.Exp(-1f / (0.2f * sampleRate));
    private float envelope;

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            if (!float.IsFinite(x)) x = 0;
            float a = MathF.Abs(x);
            envelope = MathF.Max(a, envelope * release);
            samples[i] = envelope > Ceiling ? x * (Ceiling / envelope) : x;
        }
    }
}
