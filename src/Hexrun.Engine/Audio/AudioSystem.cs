using Hexrun.Engine.Hosting;
namespace Hexrun.Engine.Audio;

/// <summary>One start of a sound, kept for tests and diagnostics.</summary>
public readonly record struct PlayRecord(string Source, string Clip, float Volume, float Pitch, bool Loop, bool OneShot, long Frame);

/// <summary>A sound playing now. Voices are reused once they end: a cue allocates nothing.</summary>
public sealed class Voice
{
    internal Voice() { }

    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public float VolumeScale { get; private set; }
    /// <summary>This voice's own share of the source's pitch (a one-shot may be played higher).</summary>
    public float PitchScale { get; private set; } = 1f;
    public bool OneShot { get; private set; }
    public bool Loop => !OneShot && Source.Loop;
    /// <summary>Seconds of the clip played so far (pitch speeds it up).</summary>
    public float Position { get; internal set; }
    /// <summary>What it sounds at now: source volume, one-shot share, its category's and the listener volume.</summary>
    public float EffectiveVolume { get; internal set; }
    internal long StartFrame { get; private set; }
    internal int? handle;

    internal Voice Set(AudioSource source, AudioClip clip, float volumeScale, float pitchScale, bool oneShot, long frame)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        PitchScale = pitchScale;
        OneShot = oneShot;
        StartFrame = frame;
        Position = 0;
        EffectiveVolume = 0;
        handle = null;
        return this;
    }

    /// <summary>Back among the spare voices: it lets go of its source, which would otherwise keep the scene it was in (a whole level) alive.</summary>
    internal Voice Release()
    {
        Source = null!;
        Clip = null!;
        handle = null;
        return this;
    }
}

/// <summary>
/// The runtime's sound: the listener volume and the voices sources play. Voices go to the host's
/// audio output when there is one; their timing is kept here either way, so headless runs agree.
/// </summary>
public sealed class AudioSystem
{
    private const int MaxHistory = 1000;
    private readonly Runtime runtime;
    private readonly List<Voice> voices = new();
    // Room made ahead: a cue in a steady frame (the crown changing hands) must allocate nothing.
    private readonly List<PlayRecord> history = new(MaxHistory);
    private readonly Stack<Voice> spare = new(Enumerable.Range(0, 32).Select(_ => new Voice()));
    private readonly Dictionary<string, int> playCounts = new(64);
    private readonly float[] categoryVolumes = [1f, 1f];
    private float listenerVolume = 1f;

    internal AudioSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Global listener volume in [0, 1], applied to every voice.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number.");
            listenerVolume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>The volume setting of a category in [0, 1] (the music, the effects), on top of the listener volume.</summary>
    public float CategoryVolume(AudioCategory category) => categoryVolumes[(int)category];

    public void SetCategoryVolume(AudioCategory category, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number.");
        categoryVolumes[(int)category] = Math.Clamp(value, 0f, 1f);
        Refresh();
    }

    /// <summary>How many times each clip, by name, has started since the runtime began (silent ones too).</summary>
    public IReadOnlyDictionary<string, int> PlayCounts => playCounts;

    public IReadOnlyList<Voice> Voices => voices;
    /// <summary>Every start of a sound, oldest first (the last thousand).</summary>
    public IReadOnlyList<PlayRecord> History => history;
    public void ClearHistory() => history.Clear();

    private IAudioOutput? Output => runtime.Host.AudioOutput;

    internal bool IsPlaying(AudioSource source) => voices.Exists(v => v.Source == source);

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        // Replace: the source's own clip restarts; its one-shots go on.
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source && !voices[i].OneShot) End(i);
        Start(Take().Set(source, clip, 1f, 1f, oneShot: false, runtime.Clock.FrameCount));
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale, float pitchScale = 1f) =>
        Start(Take().Set(source, clip, volumeScale, pitchScale, oneShot: true, runtime.Clock.FrameCount));

    private Voice Take() => spare.Count > 0 ? spare.Pop() : new Voice();

    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source) End(i);
    }

    private void Start(Voice v)
    {
        v.EffectiveVolume = VolumeOf(v);
        if (history.Count >= MaxHistory) history.RemoveRange(0, MaxHistory / 2);
        float pitch = v.Source.Pitch * v.PitchScale;
        history.Add(new PlayRecord(v.Source.Name, v.Clip.Name, v.EffectiveVolume, pitch, v.Loop, v.OneShot, v.StartFrame));
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(playCounts, v.Clip.Name, out _)++;
        if (v.Clip.Samples.Length == 0 && !v.Loop) { spare.Push(v.Release()); return; }
        v.handle = Output?.Play(v.Clip, v.EffectiveVolume, pitch, v.Loop);
        voices.Add(v);
    }

    private void End(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        if (v.handle is int h) Output?.Stop(h);
        spare.Push(v.Release());
    }

    private float VolumeOf(Voice v) => v.Source.Volume * v.VolumeScale * categoryVolumes[(int)v.Source.Category] * listenerVolume;

    private void Refresh()
    {
        foreach (var v in voices)
        {
            var vol = VolumeOf(v);
            if (vol == v.EffectiveVolume) continue;
            v.EffectiveVolume = vol;
            if (v.handle is int h) Output?.SetVolume(h, vol);
        }
    }

    /// <summary>Advances voices by the frame's real time, ends finished ones, follows volume changes.</summary>
    internal void Update()
    {
        var dt = runtime.Clock.UnscaledDeltaTime;
        var frame = runtime.Clock.FrameCount;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var s = v.Source;
            if (s.IsDestroyed || !s.Enabled || !s.GameObject.ActiveInHierarchy) { End(i); continue; }
            // A voice started this frame has not sounded for a whole frame yet.
            if (v.StartFrame != frame) v.Position += dt * s.Pitch * v.PitchScale;
            if (v.Position >= v.Clip.Length)
            {
                if (v.Loop && v.Clip.Length > 0) v.Position %= v.Clip.Length;
                else { End(i); continue; }
            }
        }
        Refresh();
    }
}
