using Hexrun.Engine.Hosting;
using Velmor;

namespace Hexrun.Game.Tests;

/// <summary>The game's own scene 0, run headless, with a hook to adjust the authored data before it starts.</summary>
public sealed class AuthoredScene : IDisposable
{
    private AuthoredScene(Runtime runtime, GameConfig config)
    {
        Runtime = runtime;
        Config = config;
    }

    public Runtime Runtime { get; }
    public GameConfig Config { get; }
    public GameData Game => Bootstrap.GetSystem<LevelLoadingSystem>().game;
    public PlayerData Player => Bootstrap.playerData;

    /// <param name="storedRecord">JSON of a saved player record, or none for a new player.</param>
    /// <param name="adjust">Runs after the scene is built and before anything starts.</param>
    public static AuthoredScene Start(string? storedRecord = null, Action<Runtime, GameConfig>? adjust = null, int frames = 1)
    {
        var runtime = new Runtime(new EngineOptions { Host = new HeadlessHost(1280, 720), Seed = 11 }) { RethrowFailures = true };
        var config = GameTuning.Create();
        runtime.Scenes.Register(GameScene.BuildIndex, GameScene.Name, rt =>
        {
            GameScene.Build(rt, config);
            adjust?.Invoke(rt, config);
        });
        if (storedRecord != null) Preferences.Set(Bootstrap.saveKey, storedRecord);
        runtime.LoadScene(GameScene.BuildIndex);
        var scene = new AuthoredScene(runtime, config);
        scene.Frames(frames);
        return scene;
    }

    public static string Record(int level = 0, int numberIterationLevels = 0, int lastIterationLevels = 0) =>
        $$"""{"level":{{level}},"money":0,"numberIterationLevels":{{numberIterationLevels}},"lastIterationLevels":{{lastIterationLevels}}}""";

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(TestGame.Frame);
    }

    public T Find<T>() where T : class => Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public void Dispose() => Runtime.Dispose();
}
