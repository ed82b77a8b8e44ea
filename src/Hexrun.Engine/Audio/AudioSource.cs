namespace Hexrun.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> replaces what the source plays and starts
/// it from the beginning; <see cref="PlayOneShot"/> plays over it. Switching the source off, or
/// deactivating or destroying its object, silences it.
/// </summary>
public sealed class AudioSource : Component
{
    private bool enabled = true;
    private float volume = 1f, pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Plays the clip whenever the source comes on (enabled on an active object).</summary>
    public bool PlayOnAwake { get; set; }
    /// <summary>Which volume setting applies to what this source plays.</summary>
    public AudioCategory Category { get; set; } = AudioCategory.Effects;

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number.") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Speed and pitch together: 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = value is >= 0.05f and <= 4f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A pitch is from 0.05 to 4.");
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value) Stop();
            else if (PlayOnAwake && life.IsCreated && GameObject.ActiveInHierarchy) Play();
        }
    }

    /// <summary>True while the source's clip or one of its one-shots is sounding.</summary>
    public bool IsPlaying => !IsDestroyed && Runtime.Audio.IsPlaying(this);

    private bool CanPlay => enabled && !IsDestroyed && life.IsCreated && GameObject.ActiveInHierarchy;

    /// <summary>Starts the clip from the beginning, stopping the clip this source was playing.</summary>
    public void Play()
    {
        if (!CanPlay || Clip == null) return;
        Runtime.Audio.StartMain(this, Clip);
    }

    /// <summary>
    /// Plays a clip once over whatever the source plays, at a share of its volume and, when
    /// <paramref name="pitchScale"/> is given, at that multiple of the source's pitch.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float pitchScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay) return;
        float pitchShare = float.IsFinite(pitchScale) ? Math.Clamp(pitchScale, 0.25f, 4f) : 1f;
        Runtime.Audio.StartOneShot(this, clip, float.IsNaN(volumeScale) ? 0 : Math.Clamp(volumeScale, 0f, 1f), pitchShare);
    }

    /// <summary>Silences the clip and the one-shots of this source.</summary>
    public void Stop()
    {
        // Before its creation it cannot have played anything.
        if (life.Stage != LifeStage.Attached) Runtime.Audio.StopAll(this);
    }

    protected internal override void OnActivated()
    {
        if (PlayOnAwake && enabled) Play();
    }

    protected internal override void OnDeactivated() => Runtime.Audio.StopAll(this);
    protected internal override void OnDestroyed() => Runtime.Audio.StopAll(this);
}
