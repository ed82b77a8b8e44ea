using System.Numerics;
using Hexrun.Engine.Audio;
using Velmor;

/// <summary>Voices the match's events on one shared source.</summary>
public sealed partial class AudioSysytem : GameSystemWithScreen<GameUIScreen>, IIniting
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
            if (!started) AudioStartGame();
        };
        if (Bootstrap.GetSystem<LeaderboardSystem>() is { } board) board.OnCrownEnter += CrownTo;
    }

    public void AudioStartGame() => Replace(startAudio);
    public void AudioVictory() { EndOfMatch(); audio.PlayOneShot(victory); }
    public void AudioDefeat() { EndOfMatch(); audio.PlayOneShot(defeat); }
    public void AudioDead() => audio.PlayOneShot(dead);
    public void AudioCollectStack() => audio.PlayOneShot(stackCollect);

    // Stacks keep coming back after the match is decided; their chime must not cover the jingle.
    public void AudioSpawnStack()
    {
        if (!matchOver) Replace(spawn_Stack);
    }

    public void AudioCollision() => audio.PlayOneShot(collisionAudio);

    // The clip becomes the source's own and restarts, cutting off whatever it played before.
    private void Replace(AudioClip clip)
    {
        audio.Clip = clip;
        audio.Play();
    }

    private void EndOfMatch()
    {
        matchOver = true;
        if (MusicComponent.Instance is { } music && SingletonRules.IsLive(music, Runtime)) music.Duck(3f);
    }

    // How loud a cue at a place sounds to the player: whole within two cells, gone past twelve.
    private float Near(Vector3 at)
    {
        if (game.characters.Length == 0 || game.characters[0].rigidbody is not { } body) return 0;
        var p = body.Transform.Position;
        float d = new Vector2(p.X - at.X, p.Z - at.Z).Length();
        float share = Math.Clamp(1f - (d - 4f) / 20f, 0f, 1f);
        return share * share;
    }
}
