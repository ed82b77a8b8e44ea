using Hexrun.Engine.Audio;
using Hexrun.Engine.Physics;

/// <summary>
/// The systems of the menu, the match start, sound, haptics and reaction icons, each on its own
/// child object with its editor fields filled. A state's systems run in child order, so call
/// these in the order the state needs.
/// </summary>
public static class SystemsBuilder
{
    public static UIControllerLevels AddUIControllerLevels(Runtime rt, Transform state, ScreenSet ui)
    {
        var system = Child(rt, state, "UIControllerLevels").AddComponent<UIControllerLevels>();
        system.levelsProgressBarUI = ProgressCellTemplate.Prefab;
        system.parentScreen = ui.ProgressCells;
        return system;
    }

    public static GameManager AddGameManager(Runtime rt, Transform state, ScreenSet ui)
    {
        var system = Child(rt, state, "GameManager").AddComponent<GameManager>();
        system.numberStartGameText = ui.Countdown;
        return system;
    }

    /// <summary>The event sounds' system with its shared source on the same object.</summary>
    public static AudioSysytem AddAudioSystem(Runtime rt, Transform state)
    {
        var o = Child(rt, state, "AudioSysytem");
        var source = o.AddComponent<AudioSource>();
        source.Volume = 0.8f;
        var system = o.AddComponent<AudioSysytem>();
        system.audio = source;
        system.victory = GameSounds.Victory;
        system.stackCollect = GameSounds.StackCollect;
        system.dead = GameSounds.Dead;
        system.defeat = GameSounds.Defeat;
        system.spawn_Stack = GameSounds.SpawnStack;
        system.startAudio = GameSounds.Start;
        system.collisionAudio = GameSounds.Collision;
        return system;
    }

    public static SmilesSystem AddSmilesSystem(Runtime rt, Transform state)
    {
        var system = Child(rt, state, "SmilesSystem").AddComponent<SmilesSystem>();
        system.leaderboardElementPrefab = SmileIconTemplate.Prefab;
        return system;
    }

    public static PhysicsPausingSystem AddPhysicsPausing(Runtime rt, Transform state) =>
        Child(rt, state, "PhysicsPausingSystem").AddComponent<PhysicsPausingSystem>();

    public static HapticSystem AddHapticSystem(Runtime rt, Transform? parent = null) =>
        Child(rt, parent, "HapticSystem").AddComponent<HapticSystem>();

    /// <summary>
    /// For the character template: the running-sound source (off until the player's character
    /// switches it on, looping footsteps) and the component that drives it.
    /// </summary>
    public static AudioComponent AddRunningSound(SceneObject characterRoot, RigidBody body)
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

    private static SceneObject Child(Runtime rt, Transform? parent, string name) => rt.CreateObject(name, parent);
}
