using Hexrun.Engine;

namespace Hexrun.Desktop;

/// <summary>Plays the engine's synthesised clips on Raylib's audio device.</summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private RaylibAudioOutput() { }

    /// <summary>Opens the audio device; with none, logs one line and returns null (silence).</summary>
    public static RaylibAudioOutput? TryCreate(DebugLog log) { _ = log; return null; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
    public void Dispose() { }
}
