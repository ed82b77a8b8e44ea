/*
 * Checks the sample arrays that Synth generates and combines, and the note names it reads. Pitch
 * is measured by counting zero crossings, loudness by the largest absolute sample, and timing by
 * array length at 44100 samples a second. The last tests pin down which input must throw.
 */
using Hexrun.Engine.Audio;

namespace Hexrun.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Counts steps from below zero to zero or above, one for each full cycle. A wave that starts
    /// at zero has no crossing there, so a count can be one short.
    /// </summary>
    private static int RisingZeroCrossings(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Triangle)]
    [InlineData(Wave.Saw)]
    public void Tone_has_its_pitch_length_and_quiet_ends(Wave wave)
    {
        // Half a second is 22050 samples and 220 cycles of 440 Hz; the range leaves room for
        // cycles cut at the ends.
        var s = Synth.Tone(440, 0.5f, wave, Envelope.Flat, 0.8f);
        Assert.Equal(22050, s.Length);
        Assert.InRange(RisingZeroCrossings(s), 218, 221);
        Assert.InRange(s.Max(MathF.Abs), 0.7f, 0.8001f);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, "clicks at the ends");
    }

    [Fact]
    public void Sweep_glides_from_one_pitch_to_the_other()
    {
        // The glide is by ratio, not by equal steps in hertz: a quarter of the way from 200 to 800
        // Hz is 200 * 4^0.25, about 283 Hz. That gives about 60 crossings in the first quarter,
        // where a straight line to 350 Hz would give about 69 and fail.
        var s = Synth.Sweep(200, 800, 1f);
        var firstQuarter = RisingZeroCrossings(s[..11025]);
        var lastQuarter = RisingZeroCrossings(s[^11025..]);
        Assert.InRange(firstQuarter, 55, 65);   // about 200-283 Hz
        Assert.InRange(lastQuarter, 165, 195);  // about 566-800 Hz
    }

    [Fact]
    public void Mixing_and_joining_keep_timing_and_clips_never_overload()
    {
        var a = Synth.Tone(300, 0.2f);
        var b = Synth.Tone(500, 0.5f);
        Assert.Equal(b.Length, Synth.Mix(a, b).Length);
        Assert.Equal(a.Length + b.Length, Synth.Concat(a, b).Length);
        // The second sound starts 4410 samples in and outlasts the first, so it alone sets the
        // length.
        var late = Synth.MixAt(a, b, 0.1f);
        Assert.Equal((int)(0.1f * 44100) + b.Length, late.Length);

        // Mix may go past full scale; Clip brings the peak back to just under or at 1 without
        // changing the length.
        var loud = Synth.Mix(Synth.Tone(300, 0.2f), Synth.Tone(300, 0.2f), Synth.Noise(0.2f));
        Assert.True(loud.Max(MathF.Abs) > 1);
        var clip = Synth.Clip("loud", loud);
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.99f, 1f);
        Assert.Equal(0.2f, clip.Length, 3);

        var chord = Synth.Chord([Synth.Note("C4"), Synth.Note("E4"), Synth.Note("G4")], 0.3f, volume: 0.9f);
        Assert.True(chord.Max(MathF.Abs) <= 0.9f);
    }

    /// <summary>
    /// Compared after rounding to whole hertz, so 116.54 is checked as 117.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C5", 523.25f)]
    [InlineData("F#3", 185f)]
    [InlineData("Bb2", 116.54f)]
    public void Note_names_give_their_frequencies(string name, float hz) => Assert.Equal(hz, Synth.Note(name), 0);

    /// <summary>
    /// In turn: no such letter, no octave, nothing at all, and an octave that is not a number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    [InlineData("C#x")]
    public void Bad_note_names_are_refused(string name) => Assert.Throws<ArgumentException>(() => Synth.Note(name));

    [Fact]
    public void Absurd_lengths_and_frequencies_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(440, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(440, 600));
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(0, 1));
        Assert.Throws<ArgumentException>(() => Synth.Clip("nan", [float.NaN]));
    }
}
