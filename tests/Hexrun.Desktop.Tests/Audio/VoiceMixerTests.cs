using Hexrun.Desktop.Audio;
using Hexrun.Engine.Audio;

namespace Hexrun.Desktop.Tests.Audio;

public class VoiceMixerTests
{
    private static AudioClip Ramp(int n) => new("ramp", Enumerable.Range(0, n).Select(i => i / (float)n).ToArray());

    [Fact]
    public void One_shots_end_and_loops_wrap()
    {
        var mixer = new VoiceMixer(44100);
        var once = mixer.Play(new AudioClip("dc", Enumerable.Repeat(0.5f, 100).ToArray()), 1, 1, loop: false);
        var loop = mixer.Play(new AudioClip("dc", Enumerable.Repeat(0.25f, 30).ToArray()), 1, 1, loop: true);
        var buf = new float[150];
        mixer.Mix(buf);
        Assert.Equal(0.75f, buf[0], 4);
        Assert.Equal(0.75f, buf[99], 4);
        Assert.Equal(0.25f, buf[100], 4);   // the one-shot is over, the loop goes on
        Assert.False(mixer.IsPlaying(once));
        Assert.True(mixer.IsPlaying(loop));
    }

    [Fact]
    public void Pitch_resamples_and_volume_scales()
    {
        var mixer = new VoiceMixer(44100);
        var v = mixer.Play(Ramp(100), 0.5f, 2f, loop: false);
        var buf = new float[60];
        mixer.Mix(buf);
        Assert.Equal(0.5f * 0.1f, buf[5], 4);  // twice as fast: sample 10 at output 5
        Assert.Equal(0f, buf[55]);             // finished after 50 outputs
        Assert.False(mixer.IsPlaying(v));

        var quiet = mixer.Play(Ramp(100), 1f, 1f, loop: true);
        mixer.SetVolume(quiet, 0);
        mixer.Mix(buf);
        Assert.All(buf, s => Assert.Equal(0f, s));
        mixer.Stop(quiet);
        Assert.Equal(0, mixer.Count);
    }

    [Fact]
    public void Many_loud_cues_at_once_stay_under_full_scale_and_keep_their_shape()
    {
        var mixer = new VoiceMixer(44100);
        // Twelve loud tones in one instant: summed they reach 12 times full scale.
        var tone = new AudioClip("loud", Enumerable.Range(0, 4410).Select(i => 0.9f * MathF.Sin(i * 0.05f)).ToArray());
        for (int i = 0; i < 12; i++) mixer.Play(tone, 1, 1, false);
        var buf = new float[4410];
        mixer.Mix(buf);
        Assert.All(buf, s => Assert.InRange(s, -SoftLimiter.Ceiling - 1e-6f, SoftLimiter.Ceiling + 1e-6f));
        // Turned down, not flattened: the wave still swings through both signs near its peaks.
        Assert.True(buf.Max() > 0.5f && buf.Min() < -0.5f);
        int flat = 0;
        for (int i = 1; i < buf.Length; i++) if (MathF.Abs(buf[i]) >= SoftLimiter.Ceiling - 1e-4f && buf[i] == buf[i - 1]) flat++;
        // A clamp would hold nine samples in ten flat here; the limiter only the tips of a few peaks.
        Assert.True(flat < buf.Length / 20, $"{flat} samples held flat at the ceiling");
    }

    [Fact]
    public void The_players_master_volume_scales_every_voice_and_zero_silences_them()
    {
        var mixer = new VoiceMixer(44100);
        var dc = new AudioClip("dc", Enumerable.Repeat(0.5f, 100).ToArray());
        mixer.Play(dc, 1, 1, loop: true);
        mixer.Play(dc, 0.5f, 1, loop: true);
        var buf = new float[10];
        mixer.Master = 0.5f;
        mixer.Mix(buf);
        Assert.Equal((0.5f + 0.25f) * 0.5f, buf[0], 4);
        mixer.Master = 0f;
        mixer.Mix(buf);
        Assert.All(buf, x => Assert.Equal(0f, x));
        mixer.Master = float.NaN;
        Assert.Equal(0f, mixer.Master);
    }
}
