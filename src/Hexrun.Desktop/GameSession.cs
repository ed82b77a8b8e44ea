using Hexrun.Desktop.Session;
using Hexrun.Engine.Hosting;

namespace Hexrun.Desktop;

/// <summary>Creates the runtime, installs the game and loads its first scene (or the demo).</summary>
internal static class GameSession
{
    public static Runtime Start(DesktopOptions o, string? dataFolder, IHost host, out SessionTools tools)
    {
        var session = new SessionHost(host);
        var runtime = new Runtime(new EngineOptions { Seed = o.Seed, DataFolder = dataFolder, Host = session });
        Action<LogEntry> sink = e =>
        {
            if (e.Level == LogLevel.Error) Console.Error.WriteLine($"hexrun: {e.Message}");
        };
        // The data folder was read while the runtime was made: what it found there is said now.
        foreach (var e in runtime.Log.Entries) sink(e);
        runtime.Log.Sink = sink;
        tools = SessionTools.Attach(runtime, session, o);
        GameEntry.Install(runtime);
        int scene = 0;
        if (o.Demo || runtime.Scenes.Count == 0)
        {
            while (runtime.Scenes.Contains(scene)) scene++;
            runtime.Scenes.Register(scene, DemoScene.Name, DemoScene.Build);
        }
        runtime.LoadScene(scene);
        return runtime;
    }
}
