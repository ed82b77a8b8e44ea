using Hexrun.Engine.Hosting;
using Hexrun.Engine.Rendering;
using Velmor;

namespace Hexrun.Game.Tests.Fixtures;

/// <summary>The game's own scene 0, run headless, with a hook to adjust the authored data before it starts.</summary>
public sealed class AuthoredScene : IDisposable
{
    private AuthoredScene(Runtime runtime, HeadlessHost host, GameConfig config)
    {
        Runtime = runtime;
        Host = host;
        Config = config;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameConfig Config { get; }
    public GameData Game => Bootstrap.GetSystem<LevelLoadingSystem>().game;
    public PlayerData Player => Bootstrap.playerData;

    /// <param name="storedRecord">JSON of a saved player record, or none for a new player.</param>
    /// <param name="adjust">Runs after the scene is built and before anything starts, at every load of it.</param>
    public static AuthoredScene Start(string? storedRecord = null, Action<Runtime, GameConfig>? adjust = null, int frames = 1,
        int width = 1280, int height = 720)
    {
        // The settings switches live for the application's run; every test is a fresh run.
        MenuSettingsComponent.sound = true;
        MenuSettingsComponent.haptic = true;
        var host = new HeadlessHost(width, height);
        var runtime = new Runtime(new EngineOptions { Host = host, Seed = 11 }) { RethrowFailures = true };
        var config = GameTuning.Create();
        runtime.Scenes.Register(GameScene.BuildIndex, GameScene.Name, rt =>
        {
            GameScene.Build(rt, config);
            adjust?.Invoke(rt, config);
        });
        if (storedRecord != null) Preferences.Set(Bootstrap.saveKey, storedRecord);
        runtime.LoadScene(GameScene.BuildIndex);
        var scene = new AuthoredScene(runtime, host, config);
        scene.Frames(frames);
        return scene;
    }

    public static string Record(int level = 0, int numberIterationLevels = 0, int lastIterationLevels = 0) =>
        $$"""{"level":{{level}},"money":0,"numberIterationLevels":{{numberIterationLevels}},"lastIterationLevels":{{lastIterationLevels}}}""";

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(TestGame.Frame);
    }

    /// <summary>Opens the match and runs the countdown until everybody is released.</summary>
    public void Release()
    {
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        var motion = System<CharactersMovingSystem>();
        for (int i = 0; i < 400 && !motion.StartGame; i++) Frames(1);
        if (!motion.StartGame) throw new InvalidOperationException("The match was not released.");
    }

    /// <summary>Sets a tuning value of the asset; the next read sees it.</summary>
    public static void Tune(GameConfig config, EGameValue type, float value) =>
        config.gameValueConfigs.Single(e => e.type == type).value = value;

    public void Seconds(float seconds) => HeadlessHost.RunSeconds(Runtime, seconds, TestGame.Frame);

    public T Find<T>() where T : class => Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public T System<T>() where T : GameSystem => Bootstrap.GetSystem<T>();

    public static T Screen<T>() where T : UIScreen => UIManager.GetUIScreen<T>();

    /// <summary>Taps the menu's play button, as the player does.</summary>
    public static void Play() => Screen<MenuUIScreen>().TapToRestartButton.Click();

    /// <summary>
    /// The scene at the countdown of its first match: nobody moves or paints, so the cells hold what
    /// a test gives them. A still camera is the test's own at the origin looking along +Z, in place of the rig's.
    /// </summary>
    public static AuthoredScene InMatch(int width, int height, bool stillCamera = false)
    {
        var scene = Start(width: width, height: height, adjust: (rt, _) =>
        {
            if (!stillCamera) return;
            foreach (var authored in rt.FindObjectsOfType<Camera>()) authored.GameObject.Tag = "Untagged";
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
        });
        Play();
        scene.Frames(1);
        return scene;
    }

    /// <summary>The object of a state, whose children are its systems.</summary>
    public static Transform State(Runtime rt, EGamestate type) =>
        rt.FindObjectsOfType<GameStateSetuper>().First(s => s.type == type).Transform;

    public void Dispose() => Runtime.Dispose();
}
