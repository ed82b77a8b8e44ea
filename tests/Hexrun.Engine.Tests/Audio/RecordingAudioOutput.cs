/*
 * Hands out voice ids and keeps each voice in Playing until Stop is called for it, while Calls
 * logs plays and stops in order. No time passes here: a clip does not end by itself, so the engine
 * has to stop it.
 */
using Hexrun.Engine.Audio;
using Hexrun.Engine.Hosting;

namespace Hexrun.Engine.Tests.Audio;

/// <summary>An audio device that writes down what it was told.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private int next = 1;
    public Dictionary<int, (AudioClip Clip, float Volume, float Pitch, bool Loop)> Playing { get; } = new();
    public List<string> Calls { get; } = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = next++;
        Playing[id] = (clip, volume, pitch, loop);
        Calls.Add($"play {clip.Name} #{id}");
        return id;
    }

    public void Stop(int voice)
    {
        Playing.Remove(voice);
        Calls.Add($"stop #{voice}");
    }

    public void SetVolume(int voice, float volume)
    {
        // An unknown voice is ignored, and volume changes stay out of Calls.
        if (Playing.TryGetValue(voice, out var v)) Playing[voice] = v with { Volume = volume };
    }

    public bool IsPlaying(int voice) => Playing.ContainsKey(voice);
}
