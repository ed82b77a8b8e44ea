/*
 * Plays the match's sounds through one AudioSource in two ways: one-shots layer over what is
 * playing, while Replace swaps the source's clip and restarts it. OnCreated registers the instance
 * in the static property for callers, and OnInit ties the start sound to the game manager's
 * StartGame event.
 */
using Hexrun.Engine.Audio;
using Velmor;

/// <summary>Voices the match's events on one shared source.</summary>
public sealed class AudioSysytem : GameSystemWithScreen<GameUIScreen>, IIniting
{
    public static AudioSysytem audioSysytem { get; private set; } = null!;

    public AudioClip victory = null!;
    public AudioClip stackCollect = null!;
    public AudioClip dead = null!;
    public AudioClip defeat = null!;
    public AudioClip spawn_Stack = null!;
    public AudioClip startAudio = null!;
    public AudioClip collisionAudio = null!;
    public AudioSource audio = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        // A live instance keeps the slot; one left from before a reload or from an ended run gives
        // way to this one.
        if (!SingletonRules.IsLive(audioSysytem, Runtime)) audioSysytem = this;
    }

    void IIniting.OnInit()
    {
        GameManager.gameManager.StartGame += started =>
        {
            // Only a StartGame raised with false plays the sound; true is ignored.
            if (!started) AudioStartGame();
        };
    }

    public void AudioStartGame() => Replace(startAudio);
    public void AudioVictory() => audio.PlayOneShot(victory);
    public void AudioDefeat() => audio.PlayOneShot(defeat);
    public void AudioDead() => audio.PlayOneShot(dead);
    public void AudioCollectStack() => audio.PlayOneShot(stackCollect);
    public void AudioSpawnStack() => Replace(spawn_Stack);
    public void AudioCollision() => audio.PlayOneShot(collisionAudio);

    // The clip becomes the source's own and restarts, cutting off whatever it played before.
    private void Replace(AudioClip clip)
    {
        audio.Clip = clip;
        audio.Play();
    }
}
