using Raylib_cs;
using Hexrun.Engine;

namespace Hexrun.Desktop;

/// <summary>The window: the engine's host for screen size, input, sound and rumble.</summary>
internal sealed class RaylibHost : IHost, IDisposable
{
    private RaylibAudioOutput? audio;
    private bool suppressInput;

    /// <summary>Opens the window (resizable, vsync on unless asked otherwise).</summary>
    public RaylibHost(int width, int height, bool fullscreen, bool vsync = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on software GL it costs half the frame rate.
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Hexrun");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        Raylib.SetWindowMinSize(320, 240);
        // Esc pauses; closing the window is the only way out besides the pause menu.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) ToggleFullscreen();
    }

    public (int Width, int Height) ScreenSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    public IAudioOutput? AudioOutput => audio;
    public RaylibRumble Rumble { get; } = new();
    public IRumbleOutput? RumbleOutput => Rumble;

    /// <summary>Opens the sound device once the runtime (and its log) exists.</summary>
    public void OpenAudio(DebugLog log) => audio ??= RaylibAudioOutput.TryCreate(log);

    /// <summary>While set (paused), the game gets no input.</summary>
    public bool SuppressInput { get => suppressInput; set => suppressInput = value; }

    public void PollInput(InputFrame input)
    {
        if (suppressInput) return;
        RaylibInput.Read(input, Raylib.GetScreenHeight());
        // Esc belongs to the pause menu, not to the game.
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.BackPressed = false;
        // Alt+Enter is the fullscreen switch, not the main button.
        if (AltHeld && Raylib.IsKeyPressed(KeyboardKey.Enter)) input.SubmitPressed = false;
    }

    public static bool AltHeld => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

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

    public void Dispose()
    {
        audio?.Dispose();
        audio = null;
        Raylib.CloseWindow();
    }
}
