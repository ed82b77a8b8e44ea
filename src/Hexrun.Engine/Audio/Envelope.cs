namespace Hexrun.Engine.Audio;

/// <summary>Loudness over a sound's length: rise, fall to a held level, fade at the end (seconds).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free rise and fade, otherwise full loudness.</summary>
    public static Envelope Flat => new(0.005f, 0, 1, 0.01f);
    /// <summary>A plucked or struck note: quick rise, falling away.</summary>
    public static Envelope Pluck => new(0.005f, 0.15f, 0.25f, 0.08f);
    /// <summary>A soft swell.</summary>
    public static Envelope Soft => new(0.05f, 0.1f, 0.7f, 0.15f);

    /// <summary>The gain at a time of a sound of the given length.</summary>
    public float At(float t, float length)
    {
        float g;
        if (Attack > 0 && t < Attack) g = t / Attack;
        else if (Decay > 0 && t < Attack + Decay) g = 1 - (1 - Sustain) * (t - Attack) / Decay;
        else g = Sustain;
        var untilEnd = length - t;
        if (Release > 0 && untilEnd < Release) g *= Math.Max(0, untilEnd / Release);
        return g;
    }
}
