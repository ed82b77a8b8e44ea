/*
 * Starts a headless runtime on a test scene and steps it by hand, one fixed-length frame at a
 * time. Start clears the shared call record, registers the scene, loads it and ticks once; the
 * caller then advances with Frames and disposes the game to end the runtime.
 */
using Hexrun.Engine.Hosting;
using Velmor;

namespace Hexrun.Game.Tests.Fixtures;

/// <summary>A headless runtime playing a <see cref="TestScene"/> as scene 0.</summary>
public sealed class TestGame : IDisposable
{
    public const float Frame = 1f / 50f;

    private TestGame(Runtime runtime, HeadlessHost host)
    {
        Runtime = runtime;
        Host = host;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public IReadOnlyList<LogEntry> Log => Runtime.Log.Entries;

    /// <summary>Builds the scene and runs its first frame, which runs Bootstrap's start-up.</summary>
    public static TestGame Start(TestScene scene, int width = 1080, int height = 1920, bool rethrow = true, Action<Runtime>? beforeLoad = null, string? dataFolder = null)
    {
        // The record is static, so calls from an earlier test would otherwise mix with those of
        // this start-up.
        Calls.Clear();
        var host = new HeadlessHost(width, height);
        var runtime = new Runtime(new EngineOptions { Host = host, Seed = 7, DataFolder = dataFolder }) { RethrowFailures = rethrow };
        runtime.Scenes.Register(0, "Test", scene.Build);
        // Runs when the runtime exists but the scene is not yet built, the last chance to prepare
        // what start-up will read.
        beforeLoad?.Invoke(runtime);
        runtime.LoadScene(0);
        var game = new TestGame(runtime, host);
        game.Frames(1);
        return game;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(Frame);
    }

    public T System<T>() where T : GameSystem => Bootstrap.GetSystem<T>();

    public bool Logged(LogLevel level, string message) => Runtime.Log.Contains(level, message);

    public void Dispose() => Runtime.Dispose();
}
