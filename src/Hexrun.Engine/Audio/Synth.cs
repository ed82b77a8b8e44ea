namespace Hexrun.Engine.Audio;

public enum Wave { Sine, Square, Triangle, Saw }

/// <summary>
/// Builds sounds in code: tones, sweeps, noise bursts and chords with envelopes, then mixes and
/// joins them. Buffers are mono floats at <see cref="SampleRate"/>.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Silence(float seconds) => new float[Count(seconds)];

    public static float[] Tone(float hz, float seconds, Wave wave = Wave.Sine, Envelope? envelope = null, float volume = 1f) =>
        Sweep(hz, hz, seconds, wave, envelope, volume);

    /// <summary>A tone gliding from one pitch to another (evenly in musical steps).</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Wave wave = Wave.Sine, Envelope? envelope = null, float volume = 1f)
    {
        Positive(fromHz, nameof(fromHz));
        Positive(toHz, nameof(toHz));
        var env = envelope ?? Envelope.Flat;
        var s = new float[Count(seconds)];
        double phase = 0;
        double ratio = Math.Log(toHz / fromHz);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            double hz = fromHz * Math.Exp(ratio * (s.Length > 1 ? i / (double)(s.Length - 1) : 0));
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            s[i] = Shape(wave, phase) * env.At(t, seconds) * volume;
        }
        return s;
    }

    /// <summary>A noise burst; smoothing from 0 (hiss) towards 1 (dull thud).</summary>
    public static float[] Noise(float seconds, Envelope? envelope = null, float volume = 1f, float smoothing = 0f, int seed = 1)
    {
        var env = envelope ?? Envelope.Flat;
        var rng = new Random(seed);
        var s = new float[Count(seconds)];
        float k = Math.Clamp(smoothing, 0f, 0.99f);
        float last = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float white = (float)(rng.NextDouble() * 2 - 1);
            last = last * k + white * (1 - k);
            s[i] = last * env.At(i / (float)SampleRate, seconds) * volume;
        }
        // Smoothing loses loudness; give it back.
        return k > 0 ? Normalize(s, volume) : s;
    }

    /// <summary>Several tones at once, the sum kept at the given volume.</summary>
    public static float[] Chord(float[] hz, float seconds, Wave wave = Wave.Sine, Envelope? envelope = null, float volume = 1f)
    {
        if (hz.Length == 0) throw new ArgumentException("A chord has at least one note.", nameof(hz));
        var parts = hz.Select(f => Tone(f, seconds, wave, envelope, volume / hz.Length)).ToArray();
        return Mix(parts);
    }

    /// <summary>Notes one after another, each of the same length (a jingle).</summary>
    public static float[] Arpeggio(float[] hz, float noteSeconds, Wave wave = Wave.Sine, Envelope? envelope = null, float volume = 1f) =>
        Concat(hz.Select(f => Tone(f, noteSeconds, wave, envelope ?? Envelope.Pluck, volume)).ToArray());

    /// <summary>Adds buffers sample by sample; the result is as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        var s = new float[parts.Length == 0 ? 0 : parts.Max(p => p.Length)];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    /// <summary>Adds a part into a buffer starting at a time, growing the buffer if needed.</summary>
    public static float[] MixAt(float[] into, float[] part, float atSeconds)
    {
        int at = Count(atSeconds);
        var s = new float[Math.Max(into.Length, at + part.Length)];
        into.CopyTo(s, 0);
        for (int i = 0; i < part.Length; i++) s[at + i] += part[i];
        return s;
    }

    public static float[] Concat(params float[][] parts)
    {
        var s = new float[parts.Sum(p => p.Length)];
        int o = 0;
        foreach (var p in parts) { p.CopyTo(s, o); o += p.Length; }
        return s;
    }

    public static float[] Repeat(float[] part, int times) => Concat(Enumerable.Repeat(part, Math.Max(0, times)).ToArray());

    public static float[] Gain(float[] samples, float gain) => samples.Select(x => x * gain).ToArray();

    /// <summary>Scales so the loudest sample reaches the peak (silence stays silence).</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float max = samples.Length == 0 ? 0 : samples.Max(MathF.Abs);
        return max > 0 ? Gain(samples, peak / max) : (float[])samples.Clone();
    }

    /// <summary>A clip of the buffer; scaled down if the mix went past full scale, so it never clips.</summary>
    public static AudioClip Clip(string name, float[] samples)
    {
        float max = samples.Length == 0 ? 0 : samples.Max(MathF.Abs);
        if (!float.IsFinite(max)) throw new ArgumentException($"Clip '{name}' has samples that are not numbers.", nameof(samples));
        return new AudioClip(name, max > 1 ? Gain(samples, 1 / max) : samples, SampleRate);
    }

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>The frequency of a note name such as "C5", "F#4" or "Bb3".</summary>
    public static float Note(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A note has a name.", nameof(name));
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new ArgumentException($"'{name}' is not a note.", nameof(name)),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), out var octave) || octave is < 0 or > 9)
            throw new ArgumentException($"'{name}' is not a note.", nameof(name));
        return Note((octave + 1) * 12 + semitone);
    }

    private static float Shape(Wave wave, double phase) => wave switch
    {
        Wave.Square => phase < 0.5 ? 1f : -1f,
        Wave.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Wave.Saw => (float)(2 * phase - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    private static int Count(float seconds)
    {
        if (!(seconds >= 0) || seconds > 60) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound lasts from 0 to 60 s.");
        return (int)MathF.Round(seconds * SampleRate);
    }

    private static void Positive(float hz, string name)
    {
        if (!(hz > 0) || !float.IsFinite(hz)) throw new ArgumentOutOfRangeException(name, hz, "A frequency is above 0 Hz.");
    }
}
