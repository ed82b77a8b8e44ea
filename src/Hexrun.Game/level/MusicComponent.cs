using Hexrun.Engine.Audio;
using Velmor;

/// <summary>
/// The music loop, kept across scene loads so a restart does not start it over. It answers to the
/// music volume setting and steps back while a result jingle plays.
/// </summary>
public sealed class MusicComponent : DontDestroySingleton<MusicComponent>
{
    public AudioSource audio = null!;
    public float volume = 0.3f;
    /// <summary>Share of <see cref="volume"/> while ducked.</summary>
    public float duckedShare = 0.3f;
    private double duckedUntil = double.NegativeInfinity;

    protected override void OnStarted()
    {
        audio.Clip = MusicLoop.Clip;
        audio.Loop = true;
        audio.Category = AudioCategory.Music;
        audio.Volume = volume;
        audio.Play();
    }

    /// <summary>Quieter for a while (real seconds), under a jingle.</summary>
    public void Duck(float seconds) => duckedUntil = Runtime.Clock.RealTime + seconds;

    protected override void OnFrame()
    {
        float target = Runtime.Clock.RealTime < duckedUntil ? volume * duckedShare : volume;
        // Over about half a second either way, so the step is heard as a fade.
        float step = volume * 2f * Runtime.Clock.UnscaledDeltaTime;
        float now = audio.Volume;
        audio.Volume = now < target ? MathF.Min(target, now + step) : MathF.Max(target, now - step);
    }
}
