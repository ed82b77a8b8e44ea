using Velmor;

namespace Hexrun.Game.Tests;

/// <summary>
/// The three states with the menu, match-start, sound and icon systems, and the real screens,
/// built as the game's scene builds them. The level is an empty template.
/// </summary>
public static class ScreensScene
{
    public static readonly Prefab EmptyLevel = new("Level", _ => { });

    public static TestScene Recipe(Action<Runtime, ScreenSet>? extra = null, int countLevelsFirstIteration = 9, bool pausePhysics = false)
    {
        // The switches live for the application's run; every test is a fresh run.
        MenuSettingsComponent.sound = true;
        MenuSettingsComponent.haptic = true;
        var scene = new TestScene { WithBackground = true };
        scene.State(EGamestate.Menu, EGamestate.Game).With<LevelLoadingSystem>();
        scene.State(EGamestate.Game, EGamestate.Finish);
        scene.State(EGamestate.Finish);
        scene.Extra = rt =>
        {
            SystemsBuilder.AddHapticSystem(rt);
            var ui = ScreenBuilders.BuildAll(rt);
            var loading = rt.FindObjectOfType<LevelLoadingSystem>()!;
            loading.levels = [EmptyLevel];
            loading.countLevelsFirstIteration = countLevelsFirstIteration;
            SystemsBuilder.AddUIControllerLevels(rt, State(rt, EGamestate.Menu), ui);
            var game = State(rt, EGamestate.Game);
            SystemsBuilder.AddAudioSystem(rt, game);
            SystemsBuilder.AddGameManager(rt, game, ui);
            SystemsBuilder.AddSmilesSystem(rt, game);
            if (pausePhysics) SystemsBuilder.AddPhysicsPausing(rt, game);
            extra?.Invoke(rt, ui);
        };
        return scene;
    }

    public static TestGame Start(Action<Runtime, ScreenSet>? extra = null, int countLevelsFirstIteration = 9, bool pausePhysics = false) =>
        TestGame.Start(Recipe(extra, countLevelsFirstIteration, pausePhysics), width: 1920, height: 1080);

    public static Transform State(Runtime rt, EGamestate type) =>
        rt.FindObjectsOfType<GameStateSetuper>().First(s => s.type == type).Transform;

    public static T Screen<T>() where T : UIScreen => UIManager.GetUIScreen<T>();

    /// <summary>Taps the menu's play button, as the player does.</summary>
    public static void Play() => Screen<MenuUIScreen>().TapToRestartButton.Click();
}
