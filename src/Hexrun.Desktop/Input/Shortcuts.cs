using Raylib_cs;

namespace Hexrun.Desktop.Input;

/// <summary>This frame's window keys, as pressed: what the window decides on before the game sees any input.</summary>
internal readonly record struct ShortcutKeys(bool Escape, bool F11, bool Enter, bool Alt, bool Q, bool F1, bool F3)
{
    public static ShortcutKeys Read(KeyTaps keys) => new(
        keys.Pressed(KeyboardKey.Escape), keys.Pressed(KeyboardKey.F11), keys.Pressed(KeyboardKey.Enter), keys.AltHeld,
        keys.Pressed(KeyboardKey.Q), keys.Pressed(KeyboardKey.F1), keys.Pressed(KeyboardKey.F3));
}

/// <summary>
/// What the window's keys mean this frame: Esc pauses and resumes, F11 or Alt+Enter switch
/// fullscreen, Q quits from the pause menu, F1 shows the tuning panel, F3 the frame statistics.
/// A key used here is not also the game's: Alt+Enter never presses the main button.
/// </summary>
internal readonly record struct Shortcuts(bool TogglePause, bool ToggleFullscreen, bool Quit, bool ToggleTuning, bool ToggleStats, bool EnterTaken)
{
    public static Shortcuts Decide(ShortcutKeys k, bool paused)
    {
        bool altEnter = k.Alt && k.Enter;
        return new Shortcuts(
            TogglePause: k.Escape,
            ToggleFullscreen: k.F11 || altEnter,
            Quit: paused && k.Q,
            // The paused game takes no input, the tuning panel's key included.
            ToggleTuning: !paused && k.F1,
            ToggleStats: k.F3,
            EnterTaken: altEnter);
    }
}
