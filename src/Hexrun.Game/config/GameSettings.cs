namespace Velmor;

/// <summary>The frame pacing choices, in the order the settings screen steps through them.</summary>
public enum FramePacing { VSync, Cap30, Cap60, Cap120, Cap144, Unlimited }

/// <summary>
/// What the player sets for this machine: sound, display, controls, accessibility. Stored apart
/// from the player record (<see cref="SettingsStore"/>); every value here is one the game can use,
/// the store repairing whatever it reads to that.
/// </summary>
public sealed record GameSettings
{
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;
    public const float MinUiScale = 0.5f, MaxUiScale = 2.5f, MaxDeadZone = 0.9f;

    public float MasterVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = 1f;
    public float EffectsVolume { get; init; } = 1f;
    /// <summary>The design's sound switch, off when muted.</summary>
    public bool Mute { get; init; }
    /// <summary>The design's vibration switch.</summary>
    public bool Vibration { get; init; } = true;

    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public FramePacing Pacing { get; init; } = FramePacing.VSync;
    public float UiScale { get; init; } = 1f;

    public KeyBindings Keys { get; init; } = KeyBindings.Default;
    public float DeadZone { get; init; } = 0.2f;
    public bool MouseSteering { get; init; } = true;

    public bool ColourBlind { get; init; }
    /// <summary>No intro glide, no shake.</summary>
    public bool ReducedMotion { get; init; }
    public bool LargeText { get; init; }

    /// <summary>The first match's hints have been shown and played past.</summary>
    public bool HintsSeen { get; init; }

    /// <summary>Frames a second the pacing asks for; 0 for none (vertical sync or unlimited).</summary>
    public int FrameCap => Pacing switch
    {
        FramePacing.Cap30 => 30,
        FramePacing.Cap60 => 60,
        FramePacing.Cap120 => 120,
        FramePacing.Cap144 => 144,
        _ => 0,
    };

    /// <summary>The settings the running game reads (colour-blind marks, reduced motion); the window sets them.</summary>
    public static GameSettings current { get; set; } = new();
}

/// <summary>What each action of the keyboard is bound to, by key name (the arrows, Enter and Esc always work as well).</summary>
public sealed record KeyBindings(string Up, string Down, string Left, string Right, string Main, string Pause)
{
    public static readonly KeyBindings Default = new("W", "S", "A", "D", "Space", "P");

    public static readonly string[] Actions = ["up", "down", "left", "right", "main", "pause"];

    /// <summary>Keys the game keeps for itself: never bound to an action.</summary>
    public static readonly string[] Reserved = ["Up", "Down", "Left", "Right", "Enter", "Escape", "KpEnter", "F1", "F3", "F11", "LeftAlt", "RightAlt"];

    /// <summary>Keys that may be bound: letters, digits and a few others.</summary>
    public static bool Bindable(string name) =>
        name.Length == 1 ? name[0] is >= 'A' and <= 'Z' : Array.IndexOf(Others, name) >= 0;

    private static readonly string[] Others =
        ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Space", "Tab", "Backspace", "LeftShift", "RightShift", "LeftControl", "RightControl", "Comma", "Period", "Slash", "Semicolon", "Minus", "Equal",
         "LeftBracket", "RightBracket", "Backslash", "Apostrophe", "Grave", "Home", "End", "PageUp", "PageDown", "Insert", "Delete",
         "Kp0", "Kp1", "Kp2", "Kp3", "Kp4", "Kp5", "Kp6", "Kp7", "Kp8", "Kp9", "F2", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F12"];

    public string this[int action] => action switch
    {
        0 => Up,
        1 => Down,
        2 => Left,
        3 => Right,
        4 => Main,
        5 => Pause,
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "An action is 0 to 5."),
    };

    public KeyBindings With(int action, string key) => action switch
    {
        0 => this with { Up = key },
        1 => this with { Down = key },
        2 => this with { Left = key },
        3 => this with { Right = key },
        4 => this with { Main = key },
        5 => this with { Pause = key },
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "An action is 0 to 5."),
    };

    /// <summary>
    /// Binds <paramref name="key"/> to the action, or says why not: a key the game keeps, one that
    /// cannot be bound, or one another action has (a conflict is refused, never swapped silently).
    /// </summary>
    public string? TryBind(int action, string key, out KeyBindings result)
    {
        result = this;
        if (Array.IndexOf(Reserved, key) >= 0) return $"{key} is kept by the game";
        if (!Bindable(key)) return $"{key} cannot be bound";
        for (int i = 0; i < Actions.Length; i++)
            if (i != action && this[i] == key) return $"{key} is already bound to {Actions[i]}";
        result = With(action, key);
        return null;
    }
}
