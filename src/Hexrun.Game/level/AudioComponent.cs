using Hexrun.Engine.Audio;
using Hexrun.Engine.Physics;

/// <summary>The player's running sound: on at the release and at landings, off at jumps and at the end.</summary>
public sealed class AudioComponent : Component
{
    public RigidBody rigidbody = null!;
    public AudioSource audio = null!;
    public bool playAudio;
    public bool isPlayer;
    public bool startGame;

    protected override void OnStarted()
    {
        audio = GetComponent<AudioSource>()!;
        if (GameObject.Name == "Player" || isPlayer)
        {
            audio.Enabled = true;
            isPlayer = true;
        }
    }

    protected override void OnFrame()
    {
        // The release makes the body dynamic; that is when the player starts running.
        if (!startGame && isPlayer && !playAudio && !rigidbody.IsKinematic)
        {
            EnabledAudio();
            startGame = true;
        }
    }

    public void EnabledAudio()
    {
        if (!isPlayer) return;
        audio.Enabled = true;
        if (!playAudio)
        {
            audio.Play();
            playAudio = true;
        }
    }

    public void DisabledAudio()
    {
        if (!isPlayer) return;
        audio.Enabled = false;
        playAudio = false;
    }
}
