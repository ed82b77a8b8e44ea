using System.Diagnostics;
using Hexrun.Desktop.Painting;
using Hexrun.Session;
using Raylib_cs;

namespace Hexrun.Desktop;

/// <summary>The windowed game loop: shortcuts, tick, draw the scene and the UI, overlays, screenshot.</summary>
internal static class WindowApp
{
    /// <summary>The most game time one window frame may advance (a 20 fps floor).</summary>
    private const float MaxGameFrame = 0.05f;

    public static int Run(DesktopOptions o, string? dataFolder)
    {
        using var signals = QuitSignals.Listen();
        using var host = new RaylibHost(o.Width, o.Height, o.Fullscreen);
        using var runtime = GameSession.Start(o, dataFolder, host, out var tools);
        host.OpenAudio(runtime.Log);
        using var painter = new WindowPainter(runtime.Log);
        using var stats = new StatsOverlay();
        var limits = RunLimits.From(o, tools.Watcher);
        var timings = runtime.Timings;

        bool paused = false, screenshotFailed = false;
        float scaleBeforePause = 1f;
        // Frame lengths on a fine grid: a recording then stores them in a byte or two.
        var pace = new Hexrun.Session.Replay.FramePace();
        // A replay takes its own keys and pace; live input never reaches the game.
        var viewer = tools.Replay is { } replay ? new Replay.ReplayViewer(replay) : null;
        while (true)
        {
            // Closing the window (or Q on the pause menu) still draws one last frame, for the screenshot.
            bool closing = Raylib.WindowShouldClose() || signals.Requested;
            var keys = host.ReadShortcuts(paused);
            if (keys.ToggleFullscreen) host.ToggleFullscreen();
            if (viewer != null)
            {
                if (viewer.Apply(Replay.ReplayKeys.Read(host.Keys), runtime, limits)) closing = true;
            }
            else if (keys.TogglePause)
            {
                paused = !paused;
                // The game may have its own time scale; give it back on resume.
                if (paused) { scaleBeforePause = runtime.Clock.TimeScale; runtime.Clock.TimeScale = 0; }
                else runtime.Clock.TimeScale = scaleBeforePause;
            }
            if (keys.Quit) closing = true;
            if (keys.ToggleStats) stats.Toggle(timings);
            host.SuppressInput = paused || viewer != null;

            float dt = Raylib.GetFrameTime();
            if (!closing)
            {
                if (viewer != null)
                {
                    viewer.Advance(runtime, dt, limits);
                    viewer.FollowScreen();
                    // Clicks on the replay must not pile up for later.
                    host.PollInput(runtime.Input);
                }
                else
                {
                    // A slow frame (the first ones load the GPU) slows the game instead of skipping its start.
                    double before = runtime.Clock.Time;
                    float real = pace.Next(dt);
                    tools.Tick(MathF.Min(real, MaxGameFrame), real);
                    limits.Count(runtime, before, pausedByPlayer: paused);
                }
            }
            bool last = closing || limits.Over(runtime);

            long drawStart = Stopwatch.GetTimestamp();
            painter.Begin(runtime, host.Rumble.NextShake(dt));
            if (paused) PauseOverlay.Draw(painter.Ui);
            if (viewer != null) Replay.ReplayOverlay.Draw(painter.Ui, viewer);
            stats.Draw(timings);
            if (last && o.Screenshot != null) screenshotFailed = !Screenshot.Save(o.Screenshot);
            long presentStart = Stopwatch.GetTimestamp();
            timings.Add(FramePhase.Draw, presentStart - drawStart);
            WindowPainter.End();
            timings.Add(FramePhase.Present, Stopwatch.GetTimestamp() - presentStart);
            if (last) break;
        }
        timings.EndFrame();
        // Quit calls save the player record; the window closes after.
        runtime.Quit();
        if (o.Stats) Console.Write(StatsText.Format(timings.Run));
        bool reported = tools.End();
        return screenshotFailed || !reported ? 1 : 0;
    }
}
