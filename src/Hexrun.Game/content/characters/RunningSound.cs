using Hexrun.Engine.Audio;
using Hexrun.Engine.Physics;

/// <summary>The character template's running sound: its source and the component that drives it.</summary>
public static class RunningSound
{
    /// <summary>Off until the player's character switches it on; looping footsteps.</summary>
    public static AudioComponent Add(SceneObject characterRoot, RigidBody body)
    {
        var source = characterRoot.AddComponent<AudioSource>();
        source.Clip = GameSounds.Running;
        source.Loop = true;
        source.Volume = 0.55f;
        source.Enabled = false;
        var audio = characterRoot.AddComponent<AudioComponent>();
        audio.rigidbody = body;
        return audio;
    }
}
