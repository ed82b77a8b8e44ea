using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hexrun.Desktop;

/// <summary>The windowed game loop: tick, draw the scene and the UI, pause menu, fullscreen, screenshot.</summary>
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
        using var renderer = new SceneRenderer(runtime.Log);
        using var ui = new UiPainter();

        bool paused = false, screenshotFailed = false;
        float scaleBeforePause = 1f;
        long frames = 0;
        while (true)
        {
            // Closing the window (or Q on the pause menu) still draws one last frame, for the screenshot.
            bool closing = Raylib.WindowShouldClose() || signals.Requested;
            Keys.NextFrame();
            if (Keys.Pressed(KeyboardKey.F11) || (RaylibHost.AltHeld && Keys.Pressed(KeyboardKey.Enter)))
                host.ToggleFullscreen();
            if (Keys.Pressed(KeyboardKey.Escape))
            {
                paused = !paused;
                // The game may have its own time scale; give it back on resume.
                if (paused) { scaleBeforePause = runtime.Clock.TimeScale; runtime.Clock.TimeScale = 0; }
                else runtime.Clock.TimeScale = scaleBeforePause;
            }
            if (paused && Keys.Pressed(KeyboardKey.Q)) closing = true;
            host.SuppressInput = paused;

            float dt = Raylib.GetFrameTime();
            if (!closing)
            {
                // A slow frame (the first ones load the GPU) slows the game instead of skipping its start.
                runtime.Tick(MathF.Min(dt, MaxGameFrame), dt);
                frames++;
            }
            bool last = closing || runtime.QuitRequested || (o.Frames is int n && frames >= n) || (o.Seconds is float s && runtime.Clock.Time >= s - 1e-6);

            Raylib.BeginDrawing();
            renderer.Draw(runtime, host.Rumble.NextShake(dt));
            ui.Draw(runtime);
            if (paused) PauseOverlay.Draw(ui);
            if (last && o.Screenshot != null) screenshotFailed = !Screenshot.Save(o.Screenshot);
            Raylib.EndDrawing();
            if (last) break;
        }
        // Quit calls save the player record; the window closes after.
        runtime.Quit();
        bool reported = tools.End();
        return screenshotFailed || !reported ? 1 : 0;
    }
}

/// <summary>The pause menu drawn over a still game, in the UI's font.</summary>
internal static class PauseOverlay
{
    public static void Draw(UiPainter ui)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new Color(15, 20, 35, 140));
        const string title = "Paused", hint = "Esc: resume     Q: quit";
        float titleSize = Math.Max(32, h / 12f), hintSize = Math.Max(18, h / 30f);
        float panelW = Math.Max(ui.MeasureScreenText(hint, hintSize, false), ui.MeasureScreenText(title, titleSize, true)) + hintSize * 3;
        float panelH = titleSize + hintSize * 4;
        Raylib.DrawRectangleRounded(new Rectangle((w - panelW) / 2f, h / 2f - titleSize - hintSize, panelW, panelH), 0.25f, 8, new Color(20, 26, 44, 225));
        ui.DrawScreenText(title, w / 2f, h / 2f - titleSize, titleSize, Color.RayWhite, true);
        ui.DrawScreenText(hint, w / 2f, h / 2f + hintSize / 2, hintSize, new Color(220, 225, 235, 255), false);
    }
}

/// <summary>Writes what has been drawn so far this frame to a PNG, whatever the file's name ends in.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Why the screenshot could not be written there, or null; asked before the run, so a long session does not end in a lost picture.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        if (Directory.Exists(full)) return $"'{path}' is a folder";
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) return $"the folder '{folder}' does not exist";
        try
        {
            using (File.Create(TempPath(full), 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no file can be made in the folder '{folder}'";
        }
    }

    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (png == null || size <= 0)
        {
            Console.Error.WriteLine("hexrun: could not encode the screenshot");
            return false;
        }
        try
        {
            // A temporary file and a rename: an interrupted write never leaves half a picture.
            var full = Path.GetFullPath(path);
            var temp = TempPath(full);
            using (var file = File.Create(temp)) file.Write(new ReadOnlySpan<byte>(png, size));
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hexrun: could not write the screenshot '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    private static string TempPath(string full) => $"{full}.{Environment.ProcessId}.tmp";
}
