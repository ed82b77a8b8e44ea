using Hexrun.Desktop.Audio;
using Hexrun.Desktop.Input;
using Hexrun.Engine.Hosting;
using Raylib_cs;

namespace Hexrun.Desktop;

/// <summary>The window: the engine's host for screen size, input, sound and rumble.</summary>
internal sealed class RaylibHost : IHost, IDisposable
{
    private RaylibAudioOutput? audio;

    private RaylibInput input = null!;
    private X11Clicks? clicks;
    private (int Width, int Height) asked;
    private bool open;

    /// <summary>Checks that a window can open here; <see cref="Open"/> opens it once the settings are read.</summary>
    public RaylibHost(int width, int height)
    {
        // Raylib crashes rather than failing when it finds no display: look first.
        if (DisplayProblem() is string problem) throw new WindowUnavailableException(problem);
        asked = (width, height);
    }

    /// <summary>Opens the window at once (benches and tests, which have no settings to read).</summary>
    public RaylibHost(int width, int height, bool fullscreen, bool vsync = true) : this(width, height) => Open(width, height, fullscreen, vsync);

    /// <summary>Opens the window (resizable, vsync on unless asked otherwise).</summary>
    public void Open(int width, int height, bool fullscreen, bool vsync = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on software GL it costs half the frame rate.
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Hexrun");
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be opened");
        open = true;
        windowedSize = (width, height);
        Raylib.SetWindowMinSize(320, 240);
        // Esc pauses; closing the window is the only way out besides the pause menu.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) ToggleFullscreen();
        clicks = X11Clicks.TryOpen();
        input = new RaylibInput(Keys);
        Rumble.PadOf = input.Persons.PadOf;
    }

    /// <summary>The controls the player set: bound keys, the stick's dead zone, mouse steering.</summary>
    public RaylibInput Input => input;

    /// <summary>Why no window can open here, or null when a display looks reachable.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set); run with --headless, or start Xvfb and set DISPLAY";
        // A local display ":N" (or ":N.S") listens on /tmp/.X11-unix/XN; remote ones are left to X.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (!File.Exists($"/tmp/.X11-unix/X{number}")) return $"no X server answers on display {display}";
        }
        return null;
    }

    public (int Width, int Height) ScreenSize => open ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : asked;
    public IAudioOutput? AudioOutput => audio;
    /// <summary>The sound device, when one opened.</summary>
    public RaylibAudioOutput? Sound => audio;
    public RaylibRumble Rumble { get; } = new();
    public IRumbleOutput? RumbleOutput => Rumble;

    /// <summary>Opens the sound device once the runtime (and its log) exists.</summary>
    public void OpenAudio(DebugLog log) => audio ??= RaylibAudioOutput.TryCreate(log);

    /// <summary>This window's key presses, read once a frame.</summary>
    public KeyTaps Keys { get; } = new();

    /// <summary>Reads this frame's keys, once, and decides the window's shortcuts; the game's input is what they leave.</summary>
    public Shortcuts ReadShortcuts(bool paused)
    {
        Keys.NextFrame();
        clicksTaken = false;
        return Shortcuts = Shortcuts.Decide(ShortcutKeys.Read(Keys), paused);
    }

    /// <summary>The window's shortcuts this frame.</summary>
    public Shortcuts Shortcuts { get; private set; }

    /// <summary>While set (paused), the game gets no input.</summary>
    public bool SuppressInput { get; set; }

    /// <summary>A pause-card choice for the game, handed over with the next frame it gets input.</summary>
    public HostCommand PendingCommand { get; set; }

    /// <summary>A click for the window's own menu this frame; taken, so it never reaches the game later.</summary>
    public bool TakeMenuClick()
    {
        clicksTaken = true;
        return clicks != null ? RaylibInput.NextClicks(clicks).Pressed : Raylib.IsMouseButtonPressed(MouseButton.Left);
    }

    // The X server's clicks come a frame late and are read once a frame: the menu's reading is that frame's.
    private bool clicksTaken;

    public void PollInput(InputFrame frame)
    {
        if (SuppressInput)
        {
            // Clicks made on the pause menu must not reach the game afterwards.
            if (clicks != null && !clicksTaken) RaylibInput.NextClicks(clicks);
            return;
        }
        input.Read(frame, Raylib.GetScreenHeight(), clicks, Shortcuts);
        frame.Command = PendingCommand;
        PendingCommand = HostCommand.None;
    }

    /// <summary>Fullscreen at the monitor's size, or back to the window it was.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedSize.Width, windowedSize.Height);
        }
    }

    private (int Width, int Height) windowedSize = (1280, 720);

    public bool IsFullscreen => open && Raylib.IsWindowFullscreen();

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) ToggleFullscreen();
    }

    /// <summary>The window's size when windowed; in fullscreen, the size it comes back to.</summary>
    public void SetWindowedSize(int width, int height)
    {
        windowedSize = (width, height);
        if (!IsFullscreen) Raylib.SetWindowSize(width, height);
    }

    /// <summary>Vertical sync, or a frame cap (0 for none).</summary>
    public void SetPacing(bool vsync, int cap)
    {
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(vsync ? 0 : cap);
    }

    public void Dispose()
    {
        audio?.Dispose();
        audio = null;
        clicks?.Dispose();
        if (open) Raylib.CloseWindow();
    }
}

/// <summary>No window can be had here: said plainly, without a stack trace.</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);
