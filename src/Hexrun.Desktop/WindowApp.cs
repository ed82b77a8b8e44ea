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

    /// <summary>The window's own menus grow with the interface scale and with larger text.</summary>
    private static float MenuScale(Velmor.GameSettings s) => s.UiScale * (s.LargeText ? Settings.SettingsControl.LargeTextScale : 1f);

    public static int Run(DesktopOptions o, string? dataFolder, Hexrun.Net.IOnlineMatch? match = null) => Run(o, dataFolder, match, out _);

    /// <param name="next">An online match chosen on the menu ("Host", "Join"): the window closes to play it.</param>
    public static int Run(DesktopOptions o, string? dataFolder, Hexrun.Net.IOnlineMatch? match, out (Hexrun.Net.IOnlineMatch Match, DesktopOptions Options)? next)
    {
        next = null;
        using var signals = QuitSignals.Listen();
        using var host = new RaylibHost(o.Width, o.Height);
        // An online match is its host's: it plays from memory, this computer's own record left alone.
        var online = match != null ? new Hexrun.Net.Play.OnlinePlay(match, host, o.Autoplay, Hexrun.Net.Play.OnlineLobby.MatchesToPlay(o)) : null;
        var session = match != null ? Hexrun.Net.Play.OnlineLobby.ForMatch(o, match.Match!, dataFolder) : o;
        using var runtime = online != null
            ? GameSession.Start(session, null, online, out var tools)
            : GameSession.Start(o, dataFolder, host, out tools);
        online?.Attach(runtime);
        // The window opens as the stored settings say, the command line's flags over them.
        var settings = Settings.SettingsControl.Load(runtime, host, o);
        settings.OpenWindow();
        using var painter = new WindowPainter(runtime.Log);
        // The match's code compiled, its meshes uploaded and its looks drawn once before the first
        // frame shows; an online match's frames are already going.
        if (match == null && !o.Demo && Environment.GetEnvironmentVariable("HEXRUN_WARMUP") != "0")
        {
            Warmup.Run(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), painter.DrawUnshown);
            FrameWork.Clear();
        }
        using var stats = new StatsOverlay();
        var limits = RunLimits.From(o, tools.Watcher);
        var timings = runtime.Timings;
        var trace = FrameTrace.FromEnvironment();

        bool screenshotFailed = false;
        float scaleBeforePause = 1f;
        var menu = new Settings.SettingsMenu();
        var menuInput = new Settings.MenuInputReader();
        var hints = new Settings.FirstMatchHints();
        var joinPanel = new Settings.JoinPanel();
        using var onlineMenu = new Settings.OnlineMenu();
        // Frame lengths on a fine grid: a recording then stores them in a byte or two.
        var pace = new Hexrun.Session.Replay.FramePace();
        // A replay takes its own keys and pace; live input never reaches the game.
        var viewer = tools.Replay is { } replay ? new Replay.ReplayViewer(replay) : null;
        while (true)
        {
            // Closing the window (or quitting from the pause card) still draws one last frame, for the screenshot.
            bool closing = Raylib.WindowShouldClose() || signals.Requested;
            bool wasOpen = menu.IsOpen;
            // Q quits from the pause card itself, never while a key is being bound or settings are shown.
            var keys = host.ReadShortcuts(wasOpen && menu.Page == Settings.MenuPage.Pause && menu.Binding < 0);
            if (keys.ToggleFullscreen) settings.ToggleFullscreen();
            if (online != null)
            {
                // No pause in an online match: the others' frames go on.
                if (keys.TogglePause || host.Keys.Pressed(host.Input.Keys.Pause)) Console.WriteLine("hexrun: an online match does not pause");
            }
            else if (viewer != null)
            {
                if (viewer.Apply(Replay.ReplayKeys.Read(host.Keys), runtime, limits)) closing = true;
            }
            else
            {
                bool start = Settings.MenuInputReader.StartPressed();
                if (!menu.IsOpen)
                {
                    // On the menu the card offers online play; in a match, the match's commands.
                    if (keys.TogglePause || start || host.Keys.Pressed(host.Input.Keys.Pause)) menu.Open(Velmor.GameView.OnMenu ? Settings.MenuPage.Menu : Settings.MenuPage.Pause);
                    else if ((Velmor.GameView.OnMenu && Settings.MenuInputReader.SelectPressed()) || MenuSettingsComponent.allSettingsRequested)
                        menu.Open(Settings.MenuPage.Settings);
                    MenuSettingsComponent.allSettingsRequested = false;
                }
                // Start, or the pause key on the card itself, closes it (Esc is the card's way back).
                else if (start || (menu.Page is Settings.MenuPage.Pause or Settings.MenuPage.Menu && menu.Binding < 0 && host.Keys.Pressed(host.Input.Keys.Pause))) menu.Close();
                else
                {
                    bool click = host.TakeMenuClick();
                    var s = settings.Stored;
                    var layout = Settings.MenuLayout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), menu.Rows.Length, MenuScale(settings.Applied));
                    var command = menu.Update(menuInput.Read(host.Keys, host.Input.Keys, click, Settings.OnlineMenu.Typing(menu)), layout, ref s);
                    settings.Change(s);
                    switch (command)
                    {
                        case Settings.MenuCommand.Resume: menu.Close(); break;
                        case Settings.MenuCommand.RestartLevel: menu.Close(); host.PendingCommand = Engine.Hosting.HostCommand.RestartLevel; break;
                        case Settings.MenuCommand.QuitToMenu: menu.Close(); host.PendingCommand = Engine.Hosting.HostCommand.QuitToMenu; break;
                        case Settings.MenuCommand.QuitGame: closing = true; break;
                        default: onlineMenu.Command(command, menu, o); break;
                    }
                    onlineMenu.Follow(menu, host.Keys, o);
                    if (onlineMenu.Ready != null) { next = onlineMenu.Ready; closing = true; }
                }
                if (menu.IsOpen != wasOpen)
                {
                    // The game may have its own time scale; give it back on resume.
                    if (menu.IsOpen) { scaleBeforePause = runtime.Clock.TimeScale; runtime.Clock.TimeScale = 0; }
                    else runtime.Clock.TimeScale = scaleBeforePause;
                }
            }
            bool paused = menu.IsOpen;
            if (keys.Quit) closing = true;
            if (keys.ToggleStats) stats.Toggle(timings);
            host.SuppressInput = paused || viewer != null;
            if (viewer == null) joinPanel.Follow(runtime, host.Input.Persons, paused);
            settings.FollowSwitches();

            float dt = Raylib.GetFrameTime();
            if (!closing)
            {
                if (online != null)
                {
                    double before = runtime.Clock.Time;
                    int played = online.Advance(runtime, tools);
                    for (int i = 0; i < played; i++) limits.Count(runtime, before);
                    if (online.Over) closing = true;
                }
                else if (viewer != null)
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
                    trace?.BeforeTick(runtime);
                    tools.Tick(MathF.Min(real, MaxGameFrame), real);
                    limits.Count(runtime, before, pausedByPlayer: paused);
                    trace?.Record(runtime);
                    if (!paused && hints.Follow(runtime, settings.Stored, o.Autoplay)) settings.HintsSeen();
                }
            }
            bool last = closing || limits.Over(runtime);

            long drawStart = Stopwatch.GetTimestamp();
            var shake = host.Rumble.NextShake(dt);
            painter.Begin(runtime, settings.Applied.ReducedMotion ? default : shake);
            if (viewer == null && !paused)
            {
                hints.Draw(painter.Ui, MenuScale(settings.Applied));
                joinPanel.Draw(painter.Ui, MenuScale(settings.Applied));
            }
            if (paused)
                Settings.MenuPainter.Draw(painter.Ui, menu,
                    Settings.MenuLayout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), menu.Rows.Length, MenuScale(settings.Applied)), settings.Stored);
            if (viewer != null) Replay.ReplayOverlay.Draw(painter.Ui, viewer);
            stats.Draw(timings);
            if (last && o.Screenshot != null) screenshotFailed = !Screenshot.Save(o.Screenshot);
            long presentStart = Stopwatch.GetTimestamp();
            timings.Add(FramePhase.Draw, presentStart - drawStart);
            WindowPainter.End();
            timings.Add(FramePhase.Present, Stopwatch.GetTimestamp() - presentStart);
            if (last) break;
        }
        if (online != null)
        {
            int code = Hexrun.Net.Play.OnlineHeadless.Conclude(match!, online, runtime, tools, session.Record);
            return screenshotFailed ? 1 : code;
        }
        timings.EndFrame();
        // Quit calls save the player record; the window closes after.
        runtime.Quit();
        if (o.Stats) Console.Write(StatsText.Format(timings.Run));
        trace?.Write();
        bool reported = tools.End();
        return screenshotFailed || !reported ? 1 : 0;
    }
}
