using Hexrun.Engine.Audio;

/// <summary>
/// A light loop under the menus and matches: four bars at 104 beats a minute over C, A minor, F
/// and G, a plucked bass, a soft arpeggio and a brushed off-beat. Every tail that runs past the
/// end is folded back onto the start, so the loop has no seam.
/// </summary>
public static class MusicLoop
{
    private const float Beat = 60f / 104f;
    private static readonly Lazy<AudioClip> clip = new(Make);

    public static AudioClip Clip => clip.Value;

    private static readonly string[][] Chords =
    [
        ["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"],
    ];
    private static readonly string[] Bass = ["C3", "A2", "F2", "G2"];
    // Eighth notes over each bar: the chord's tones, up and down.
    private static readonly int[] Pattern = [0, 1, 2, 1, 0, 2, 1, 2];

    private static AudioClip Make()
    {
        float bar = 4 * Beat;
        var loop = new float[(int)MathF.Round(4 * bar * Synth.SampleRate)];
        var pluck = new Envelope(0.005f, 0.2f, 0.2f, 0.1f);
        var pad = new Envelope(0.3f, 0.5f, 0.6f, 0.6f);
        var hat = Synth.Noise(0.04f, new Envelope(0.001f, 0.03f, 0f, 0.01f), 0.05f, 0.1f, seed: 31);
        for (int b = 0; b < 4; b++)
        {
            float at = b * bar;
            var notes = Chords[b].Select(Synth.Note).ToArray();
            Fold(loop, Synth.Chord(notes, bar, Wave.Sine, pad, 0.16f), at);
            Fold(loop, Synth.Tone(Synth.Note(Bass[b]), Beat * 1.5f, Wave.Triangle, pluck, 0.3f), at);
            Fold(loop, Synth.Tone(Synth.Note(Bass[b]), Beat, Wave.Triangle, pluck, 0.22f), at + 2 * Beat);
            for (int e = 0; e < 8; e++)
            {
                float hz = notes[Pattern[e]] * 2;
                Fold(loop, Synth.Tone(hz, Beat * 0.6f, Wave.Triangle, pluck, e % 2 == 0 ? 0.12f : 0.08f), at + e * Beat / 2);
                if (e % 2 == 1) Fold(loop, hat, at + e * Beat / 2);
            }
        }
        return Synth.Clip("music", Synth.Normalize(loop, 0.6f));
    }

    private static void Fold(float[] loop, float[] part, float atSeconds)
    {
        int at = (int)MathF.Round(atSeconds * Synth.SampleRate);
        for (int i = 0; i < part.Length; i++) loop[(at + i) % loop.Length] += part[i];
    }
}
