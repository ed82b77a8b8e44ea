/*
 * Drives AudioSource components through a runtime and checks what reaches the audio device. Most
 * tests build a Rig, whose host hands the runtime a recording output, then act on its one source
 * and compare the calls recorded, the voices still playing and the runtime's own history. Voices
 * run out only as frames are ticked, so tests about endings advance time first, while starts,
 * stops and listener or category volumes are checked without a tick. The last test looks at memory
 * instead: a finished voice must not keep its source alive.
 */
using Hexrun.Engine.Audio;
using Hexrun.Engine.Hosting;

namespace Hexrun.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 1 / 60f;

    public sealed class Rig : IDisposable
    {
        /// <summary>
        /// Output is set by its property initialiser, which runs before this body, so the host
        /// already has its device when the runtime is built on it.
        /// </summary>
        public Rig()
        {
            Host = new HeadlessHost { AudioOutput = Output };
            Runtime = new Runtime(new EngineOptions { Host = Host, Seed = 1 });
            // An exception in a component hook then fails the test instead of only being logged.
            Runtime.RethrowFailures = true;
            Source = Runtime.CreateObject("Speaker").AddComponent<AudioSource>();
        }

        public RecordingAudioOutput Output { get; } = new();
        public HeadlessHost Host { get; }
        public Runtime Runtime { get; }
        public AudioSource Source { get; }
        public void Run(float seconds) => HeadlessHost.RunSeconds(Runtime, seconds, Frame);
        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// A silent clip at 44100 samples a second: 0.5 s gives 22050 samples. The cast drops any part
    /// of a sample.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 44100)]);

    /// <summary>
    /// Voices are numbered in the order they start. The second Play stops voice 1, the clip it
    /// replaces, and leaves the one-shot, voice 2, sounding. Setting Clip alone makes no device
    /// call.
    /// </summary>
    [Fact]
    public void Play_replaces_the_clip_while_one_shots_play_over_it()
    {
        using var r = new Rig();
        var start = Clip("start", 1);
        var spawn = Clip("spawn", 1);
        var coin = Clip("coin", 1);

        r.Source.Clip = start;
        r.Source.Play();
        r.Source.PlayOneShot(coin, 0.5f);
        r.Source.Clip = spawn;
        r.Source.Play();

        Assert.Equal(["play start #1", "play coin #2", "stop #1", "play spawn #3"], r.Output.Calls);
        Assert.Equal(["coin", "spawn"], r.Output.Playing.Values.Select(v => v.Clip.Name).Order());
        // Playing is keyed by voice number, so 2 is the coin.
        Assert.Equal(0.5f, r.Output.Playing[2].Volume);
        Assert.Equal(["start", "coin", "spawn"], r.Runtime.Audio.History.Select(h => h.Clip));
        Assert.True(r.Runtime.Audio.History[1].OneShot);

        // Unlike a second Play, Stop ends the one-shots too.
        r.Source.Stop();
        Assert.Empty(r.Output.Playing);
        Assert.False(r.Source.IsPlaying);
    }

    /// <summary>
    /// At pitch 2 the 0.5 s beep lasts 0.25 s: still on after 0.2 s, over by 0.3 s. The 0.3 s loop
    /// starts at normal pitch on its own source and is still going after 2.3 s, more than seven
    /// times its length.
    /// </summary>
    [Fact]
    public void Voices_end_with_their_clip_at_their_pitch_and_loops_go_on()
    {
        using var r = new Rig();
        r.Source.Pitch = 2;
        r.Source.PlayOneShot(Clip("beep", 0.5f));
        var loopObj = r.Runtime.CreateObject("Runner").AddComponent<AudioSource>();
        loopObj.Clip = Clip("steps", 0.3f);
        loopObj.Loop = true;
        loopObj.Play();

        r.Run(0.2f);
        Assert.True(r.Source.IsPlaying);
        r.Run(0.1f); // 0.3 s at double speed is past the 0.5 s clip
        Assert.False(r.Source.IsPlaying);
        Assert.Equal(["play beep #1", "play steps #2", "stop #1"], r.Output.Calls);
        r.Run(2);
        Assert.True(loopObj.IsPlaying);
        Assert.True(r.Output.Playing[2].Loop);
    }

    /// <summary>
    /// Twelve frames of 1/60 s make 0.2 s of real time, twice the clip, while game time stands
    /// still. The voice must end on real time.
    /// </summary>
    [Fact]
    public void Game_time_scale_does_not_pause_sound()
    {
        using var r = new Rig();
        r.Source.PlayOneShot(Clip("beep", 0.1f));
        r.Runtime.Clock.TimeScale = 0;
        for (int i = 0; i < 12; i++) r.Runtime.Tick(Frame);
        Assert.False(r.Source.IsPlaying);
    }

    /// <summary>
    /// Destroy only takes effect at the end of a frame, so those two cases tick once. The other two
    /// must silence the source at once, without a tick.
    /// </summary>
    public static TheoryData<string, Action<Rig>> Silencers => new()
    {
        { "source off", r => r.Source.Enabled = false },
        { "object inactive", r => r.Source.GameObject.SetActive(false) },
        { "object destroyed", r => { r.Runtime.Destroy(r.Source.GameObject); r.Runtime.Tick(Frame); } },
        { "component destroyed", r => { r.Runtime.Destroy(r.Source); r.Runtime.Tick(Frame); } },
    };

    /// <summary>
    /// Both a looping clip and a one-shot are playing, so neither kind may outlive its source. Play
    /// is tried again only where the component still exists, and must then start no voice.
    /// </summary>
    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_that_goes_away_falls_silent_and_plays_no_more(string why, Action<Rig> silence)
    {
        using var r = new Rig();
        r.Source.Clip = Clip("run", 5);
        r.Source.Loop = true;
        r.Source.Play();
        r.Source.PlayOneShot(Clip("coin", 5));
        silence(r);
        Assert.True(r.Output.Playing.Count == 0, why);
        Assert.Empty(r.Runtime.Audio.Voices);
        if (!r.Source.IsDestroyed) r.Source.Play();
        Assert.Empty(r.Runtime.Audio.Voices);
    }

    /// <summary>
    /// The object is off while the clip and the flag are set, so its first activation already sees
    /// both. Turning the object on and re-enabling the component each start a voice, hence two
    /// history entries.
    /// </summary>
    [Fact]
    public void PlayOnAwake_starts_the_source_whenever_it_comes_on()
    {
        using var r = new Rig();
        var o = r.Runtime.CreateObject("Runner");
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = Clip("run", 5);
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);
        o.SetActive(true);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        Assert.Equal(2, r.Runtime.Audio.History.Count);
    }

    /// <summary>
    /// A voice's volume is the source's volume times the one-shot's own scale times the listener's.
    /// At full listener volume the music is at 0.8 and the coin at 0.8 * 0.5 = 0.4.
    /// </summary>
    [Fact]
    public void Listener_volume_scales_every_voice_at_once()
    {
        using var r = new Rig();
        r.Source.Volume = 0.8f;
        r.Source.Clip = Clip("music", 5);
        r.Source.Play();
        r.Source.PlayOneShot(Clip("coin", 5), 0.5f);

        r.Runtime.Audio.ListenerVolume = 0;
        Assert.All(r.Output.Playing.Values, v => Assert.Equal(0f, v.Volume));
        r.Runtime.Audio.ListenerVolume = 1;
        Assert.Equal([0.4f, 0.8f], r.Output.Playing.Values.Select(v => v.Volume).Order());

        // After the tick the music is at 0.4 * 0.5 = 0.2 and the coin at 0.4 * 0.5 * 0.5 = 0.1, so
        // a one-shot already playing follows its source's new volume and keeps its own scale.
        r.Runtime.Audio.ListenerVolume = 0.5f;
        r.Source.Volume = 0.4f; // a source's own change reaches the device on the next frame
        r.Runtime.Tick(Frame);
        Assert.Equal([0.1f, 0.2f], r.Output.Playing.Values.Select(v => MathF.Round(v.Volume, 4)).Order());
        r.Source.PlayOneShot(Clip("late", 1));
        // History holds the volume as heard, listener included: 0.4 * 0.5 = 0.2.
        Assert.Equal(0.2f, r.Runtime.Audio.History[^1].Volume, 4);

        // NaN is refused, but a number above the range is brought down to 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Runtime.Audio.ListenerVolume = float.NaN);
        r.Runtime.Audio.ListenerVolume = 7;
        Assert.Equal(1f, r.Runtime.Audio.ListenerVolume);
    }

    /// <summary>
    /// The rig's source is left in its default category, which answers to the Effects volume.
    /// Category and listener volumes multiply: 0.25 * 0.5 = 0.125 for the music, and 0 for the coin
    /// whatever the listener's is.
    /// </summary>
    [Fact]
    public void Music_and_effects_each_answer_to_their_own_volume_at_once()
    {
        using var r = new Rig();
        var music = r.Runtime.CreateObject("Music").AddComponent<AudioSource>();
        music.Category = AudioCategory.Music;
        music.Clip = Clip("loop", 5);
        music.Play();
        r.Source.PlayOneShot(Clip("coin", 5));
        float Heard(string clip) => r.Output.Playing.Values.Single(v => v.Clip.Name == clip).Volume;

        r.Runtime.Audio.SetCategoryVolume(AudioCategory.Music, 0.25f);
        Assert.Equal((0.25f, 1f), (Heard("loop"), Heard("coin")));
        r.Runtime.Audio.SetCategoryVolume(AudioCategory.Effects, 0f);
        r.Runtime.Audio.ListenerVolume = 0.5f;
        Assert.Equal((0.125f, 0f), (Heard("loop"), Heard("coin")));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Runtime.Audio.SetCategoryVolume(AudioCategory.Music, float.NaN));
        r.Runtime.Audio.SetCategoryVolume(AudioCategory.Music, 3);
        Assert.Equal(1f, r.Runtime.Audio.CategoryVolume(AudioCategory.Music));
    }

    /// <summary>
    /// No host or output is given here. The 0.1 s voice must still count as playing, end within 0.2
    /// s and be written to history.
    /// </summary>
    [Fact]
    public void Without_a_device_sources_still_keep_time()
    {
        using var runtime = new Runtime(new EngineOptions { Seed = 1 });
        var s = runtime.CreateObject("Speaker").AddComponent<AudioSource>();
        s.PlayOneShot(Clip("beep", 0.1f));
        Assert.True(s.IsPlaying);
        HeadlessHost.RunSeconds(runtime, 0.2f);
        Assert.False(s.IsPlaying);
        Assert.Single(runtime.Audio.History);
    }

    /// <summary>
    /// The speaker is made, played and destroyed inside Played, leaving only a weak reference here.
    /// If anything in the runtime still pointed to its object, the collections could not free it.
    /// </summary>
    [Fact]
    public void A_spare_voice_keeps_nothing_of_the_source_it_last_played_for()
    {
        using var r = new Rig();
        var gone = Played(r);
        for (int i = 0; i < 3 && gone.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // A spare voice holding its last source held the whole scene that source was in (a level a match).
        Assert.False(gone.IsAlive);
    }

    // Out of line, so no local of this frame keeps the speaker.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Played(Rig r)
    {
        // One voice comes from PlayOneShot and one from Play, so both ways of taking a voice are
        // covered. The 0.3 s run outlasts both 0.1 s clips, which frees the voices before the
        // object goes, and the last run carries out the removal.
        var speaker = r.Runtime.CreateObject("Passing speaker").AddComponent<AudioSource>();
        speaker.PlayOneShot(Clip("pop", 0.1f));
        speaker.Clip = Clip("hum", 0.1f);
        speaker.Play();
        r.Run(0.3f);
        Assert.False(speaker.IsPlaying);
        r.Runtime.Destroy(speaker.GameObject);
        r.Run(0.1f);
        return new WeakReference(speaker.GameObject);
    }
}
