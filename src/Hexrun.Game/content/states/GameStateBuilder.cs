using Hexrun.Engine.Audio;
using Velmor;
using static StateBuilder;

/// <summary>The match: the countdown, then running, steering, painting and raising cells, and stacks.</summary>
public static class GameStateBuilder
{
    public static GameStateSetuper Build(Runtime rt, Transform states, ScreenSet ui)
    {
        var game = State(rt, states, EGamestate.Game, EGamestate.Finish);

        // Before the GameManager: the countdown's StartGame(false) is raised as the manager is
        // initialised, and the sound must be listening by then.
        AddAudioSystem(rt, game);
        System<GameManager>(rt, game).numberStartGameText = ui.Countdown;
        System<SmilesSystem>(rt, game).leaderboardElementPrefab = SmileIconTemplate.Prefab;

        // The on-screen stick: free in both axes, full deflection a thumb's width from where the touch began.
        var stick = rt.Services.Joystick;
        stick.Radius = 110f;
        stick.SnapHorizontal = false;
        stick.SnapVertical = false;
        return game;
    }

    /// <summary>The event sounds' system with its shared source on the same object.</summary>
    private static void AddAudioSystem(Runtime rt, GameStateSetuper game)
    {
        var o = SystemObject<AudioSysytem>(rt, game);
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
    }
}
