using System.Globalization;
using Velmor;

namespace Hexrun.Desktop.Settings;

/// <summary>What a row of the menu does when chosen.</summary>
internal enum RowKind { Slider, Toggle, Choice, Key, Link, Command, Text, Info }

/// <summary>What the pause card asks of the window.</summary>
internal enum MenuCommand { None, Resume, RestartLevel, QuitToMenu, QuitGame, Host, StartOnline, JoinTyped, JoinFound }

/// <summary>The menu's pages: the pause card (the menu's own card on the menu), the settings and their four parts, and online play's two.</summary>
internal enum MenuPage { Pause, Settings, Sound, Display, Controls, Accessibility, Menu, Host, Join }

/// <summary>
/// One row: its label, the value it shows, and what stepping it (left, right) or choosing it does to
/// the settings. Each change is a whole new settings value, applied at once by the window.
/// </summary>
internal sealed class MenuRow
{
    public required string Label { get; init; }
    public required RowKind Kind { get; init; }
    public Func<GameSettings, string>? Value { get; init; }
    /// <summary>For sliders: where the value stands, 0 to 1.</summary>
    public Func<GameSettings, float>? Share { get; init; }
    /// <summary>Steps the value by -1 or +1 (sliders, toggles, choices).</summary>
    public Func<GameSettings, int, GameSettings>? Step { get; init; }
    /// <summary>For sliders: the value at a share of the bar, 0 to 1.</summary>
    public Func<GameSettings, float, GameSettings>? SetShare { get; init; }
    public MenuPage Link { get; init; }
    public MenuCommand Command { get; init; }
    /// <summary>For key rows: the action it binds (see <see cref="KeyBindings.Actions"/>).</summary>
    public int Action { get; init; }
}

/// <summary>The rows of each page, built from small pieces.</summary>
internal static class MenuRows
{
    /// <summary>Window sizes offered besides the one set now.</summary>
    public static readonly (int W, int H)[] Sizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
    public static readonly float[] UiScales = [0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2.5f];
    private static readonly string[] PacingNames = ["Vertical sync", "30 fps", "60 fps", "120 fps", "144 fps", "Unlimited"];

    public static string Title(MenuPage page) => page switch
    {
        MenuPage.Pause => "Paused",
        MenuPage.Settings => "Settings",
        MenuPage.Sound => "Sound",
        MenuPage.Display => "Display",
        MenuPage.Controls => "Controls",
        MenuPage.Menu => "Menu",
        MenuPage.Host => "Host",
        MenuPage.Join => "Join",
        _ => "Accessibility",
    };

    public static MenuRow[] For(MenuPage page) => page switch
    {
        MenuPage.Pause =>
        [
            Command("Resume", MenuCommand.Resume),
            LinkTo("Settings", MenuPage.Settings),
            Command("Restart the level", MenuCommand.RestartLevel),
            Command("Quit to the menu", MenuCommand.QuitToMenu),
            Command("Quit the game", MenuCommand.QuitGame),
        ],
        MenuPage.Menu =>
        [
            Command("Resume", MenuCommand.Resume),
            Command("Host", MenuCommand.Host),
            LinkTo("Join", MenuPage.Join),
            LinkTo("Settings", MenuPage.Settings),
            Command("Quit the game", MenuCommand.QuitGame),
        ],
        // Online play's pages are made by OnlineMenu as people come and games are found.
        MenuPage.Host or MenuPage.Join => [Back()],
        MenuPage.Settings =>
        [
            LinkTo("Sound", MenuPage.Sound),
            LinkTo("Display", MenuPage.Display),
            LinkTo("Controls", MenuPage.Controls),
            LinkTo("Accessibility", MenuPage.Accessibility),
            Back(),
        ],
        MenuPage.Sound =>
        [
            Volume("Master volume", s => s.MasterVolume, (s, v) => s with { MasterVolume = v }),
            Volume("Music volume", s => s.MusicVolume, (s, v) => s with { MusicVolume = v }),
            Volume("Effects volume", s => s.EffectsVolume, (s, v) => s with { EffectsVolume = v }),
            Toggle("Mute", s => s.Mute, (s, v) => s with { Mute = v }),
            Toggle("Vibration", s => s.Vibration, (s, v) => s with { Vibration = v }),
            Back(),
        ],
        MenuPage.Display =>
        [
            Toggle("Fullscreen", s => s.Fullscreen, (s, v) => s with { Fullscreen = v }),
            new MenuRow
            {
                Label = "Window size", Kind = RowKind.Choice,
                Value = s => $"{s.Width} × {s.Height}",
                Step = (s, d) => { var (w, h) = NextSize(s.Width, s.Height, d); return s with { Width = w, Height = h }; },
            },
            new MenuRow
            {
                Label = "Frame rate", Kind = RowKind.Choice,
                Value = s => PacingNames[(int)s.Pacing],
                Step = (s, d) => s with { Pacing = (FramePacing)Wrap((int)s.Pacing + d, PacingNames.Length) },
            },
            new MenuRow
            {
                Label = "Interface scale", Kind = RowKind.Choice,
                Value = s => Percent(s.UiScale),
                Step = (s, d) => s with { UiScale = NextOf(UiScales, s.UiScale, d) },
            },
            Back(),
        ],
        MenuPage.Controls =>
        [
            Key("Steer up", 0), Key("Steer down", 1), Key("Steer left", 2), Key("Steer right", 3),
            Key("Main button", 4), Key("Pause", 5),
            new MenuRow
            {
                Label = "Stick dead zone", Kind = RowKind.Slider,
                Value = s => Percent(s.DeadZone),
                Share = s => s.DeadZone / GameSettings.MaxDeadZone,
                Step = (s, d) => s with { DeadZone = Math.Clamp(MathF.Round(s.DeadZone * 20 + d) / 20, 0, GameSettings.MaxDeadZone) },
                SetShare = (s, t) => s with { DeadZone = MathF.Round(Math.Clamp(t, 0, 1) * GameSettings.MaxDeadZone * 20) / 20 },
            },
            Toggle("Mouse steering", s => s.MouseSteering, (s, v) => s with { MouseSteering = v }),
            Back(),
        ],
        _ =>
        [
            Toggle("Colour-blind mode", s => s.ColourBlind, (s, v) => s with { ColourBlind = v }),
            Toggle("Reduced camera motion", s => s.ReducedMotion, (s, v) => s with { ReducedMotion = v }),
            Toggle("Larger text", s => s.LargeText, (s, v) => s with { LargeText = v }),
            Toggle("First-match hints", s => !s.HintsSeen, (s, v) => s with { HintsSeen = !v }),
            Back(),
        ],
    };

    private static MenuRow Command(string label, MenuCommand c) => new() { Label = label, Kind = RowKind.Command, Command = c };
    private static MenuRow LinkTo(string label, MenuPage page) => new() { Label = label, Kind = RowKind.Link, Link = page };
    public static MenuRow Back() => new() { Label = "Back", Kind = RowKind.Command, Command = MenuCommand.None };
    private static MenuRow Key(string label, int action) => new() { Label = label, Kind = RowKind.Key, Action = action, Value = s => KeyName(s.Keys[action]) };

    private static MenuRow Toggle(string label, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set) => new()
    {
        Label = label,
        Kind = RowKind.Toggle,
        Value = s => get(s) ? "On" : "Off",
        Step = (s, _) => set(s, !get(s)),
    };

    private static MenuRow Volume(string label, Func<GameSettings, float> get, Func<GameSettings, float, GameSettings> set) => new()
    {
        Label = label,
        Kind = RowKind.Slider,
        Value = s => Percent(get(s)),
        Share = get,
        // Steps of a tenth, landing on the tenths whatever the value was.
        Step = (s, d) => set(s, Math.Clamp(MathF.Round(get(s) * 10 + d) / 10, 0, 1)),
        SetShare = (s, t) => set(s, MathF.Round(Math.Clamp(t, 0, 1) * 20) / 20),
    };

    /// <summary>How a key's name reads on the screen.</summary>
    public static string KeyName(string key) => key switch
    {
        "Zero" => "0",
        "One" => "1",
        "Two" => "2",
        "Three" => "3",
        "Four" => "4",
        "Five" => "5",
        "Six" => "6",
        "Seven" => "7",
        "Eight" => "8",
        "Nine" => "9",
        _ => key,
    };

    private static string Percent(float v) => (v * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static float NextOf(float[] options, float now, int d)
    {
        int at = 0;
        for (int i = 0; i < options.Length; i++) if (MathF.Abs(options[i] - now) < MathF.Abs(options[at] - now)) at = i;
        if (MathF.Abs(options[at] - now) > 0.001f && (d > 0) == (options[at] > now)) return options[at];
        return options[Math.Clamp(at + d, 0, options.Length - 1)];
    }

    /// <summary>The next listed size up or down by area; a size not listed steps to its neighbour in the list.</summary>
    public static (int W, int H) NextSize(int w, int h, int d)
    {
        long area = (long)w * h;
        if (d > 0)
        {
            foreach (var s in Sizes) if ((long)s.W * s.H > area) return s;
            return Sizes[0];
        }
        for (int i = Sizes.Length - 1; i >= 0; i--) if ((long)Sizes[i].W * Sizes[i].H < area) return Sizes[i];
        return Sizes[^1];
    }
}
