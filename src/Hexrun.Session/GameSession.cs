using Hexrun.Engine.Hosting;
using Hexrun.Engine.Storage;
using Hexrun.Session.Replay;
using Hexrun.Session.Tools;
using Velmor;

namespace Hexrun.Session;

/// <summary>Creates the runtime, installs the game and loads its first scene (or the demo).</summary>
internal static class GameSession
{
    public static Runtime Start(DesktopOptions o, string? dataFolder, IHost host, out SessionTools tools)
    {
        // A replay takes what the session depended on from its recording: the seed, the screen and input, the tuning, the player record.
        var recording = o.LoadedReplay;
        var replay = recording != null ? new ReplayPlayer(recording) : null;
        var session = new SessionHost(replay != null ? new ReplayHost(replay, host) : host);
        var runtime = new Runtime(new EngineOptions { Seed = recording?.Header.Seed ?? o.Seed, DataFolder = dataFolder, Host = session, Unseen = o.Headless });
        Action<LogEntry> sink = e =>
        {
            if (e.Level == LogLevel.Error) Console.Error.WriteLine($"hexrun: {e.Message}");
        };
        // The data folder was read while the runtime was made: what it found there is said now.
        foreach (var e in runtime.Log.Entries) sink(e);
        runtime.Log.Sink = sink;

        var config = GameTuning.Create();
        bool demo = o.Demo;
        ReplayHeader? header = null;
        if (recording != null)
        {
            recording.Header.ApplyTuning(config);
            demo = recording.Header.Demo;
            var prefs = runtime.Services.Preferences;
            if (recording.Header.PlayerRecord is string stored) prefs.SetString(GameView.PlayerRecordKey, stored);
            else prefs.DeleteKey(GameView.PlayerRecordKey);
        }
        else
        {
            // Before the recording takes the stored record: a replay starts from the same one.
            // An online match plays its host's tuning values, within this build's ranges.
            if (o.Tuning != null) new ReplayHeader { Tuning = o.Tuning.ToList() }.ApplyTuning(config);
            if (o.StartLevel is int start) runtime.Services.Preferences.SetString(GameView.PlayerRecordKey, JsonFields.ToJson(LevelLayouts.RecordAt(start)));
            if (o.Record != null) header = RecordingHeader(runtime, o, config);
        }
        // Drawn from the same seed, a replay's matches get the very values its session played with.
        float spread = recording?.Header.TuningSpread ?? o.TuningSpread ?? RandomTuning.DefaultSpread;
        var tuning = (recording?.Header.RandomTuning ?? o.RandomTuning) ? new RandomTuning(runtime.Random.Seed, spread) : null;
        tools = SessionTools.Attach(runtime, session, o, replay, header, tuning);

        GameEntry.Install(runtime, config, tuning == null ? null : tuning.Draw);
        int scene = 0;
        if (demo || runtime.Scenes.Count == 0)
        {
            while (runtime.Scenes.Contains(scene)) scene++;
            runtime.Scenes.Register(scene, DemoScene.Name, DemoScene.Build);
        }
        runtime.LoadScene(scene);
        return runtime;
    }

    private static ReplayHeader RecordingHeader(Runtime runtime, DesktopOptions o, GameConfig config)
    {
        var prefs = runtime.Services.Preferences;
        var header = new ReplayHeader
        {
            Seed = runtime.Random.Seed,
            Demo = o.Demo,
            Autoplay = o.Autoplay,
            Headless = o.Headless,
            RandomTuning = o.RandomTuning,
            TuningSpread = o.TuningSpread ?? RandomTuning.DefaultSpread,
            PlayerRecord = prefs.HasKey(GameView.PlayerRecordKey) ? prefs.GetString(GameView.PlayerRecordKey) : null,
        };
        header.TakeTuning(config);
        if (header.PlayerRecord is string record && System.Text.Encoding.UTF8.GetByteCount(record) > ReplayHeader.MaxPlayerRecordBytes)
            throw new RecordingFailedException($"cannot record to '{o.Record}': the stored player record is larger than a recording holds ({ReplayHeader.MaxPlayerRecordBytes / 1024} KB)");
        return header;
    }
}
