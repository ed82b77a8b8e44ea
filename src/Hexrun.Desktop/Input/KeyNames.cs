using Raylib_cs;

namespace Hexrun.Desktop.Input;

/// <summary>
/// The names the settings store keys under, and the window's keys they stand for. A table, not
/// the enum's reflection: the natively compiled build keeps no names for the window library's enums.
/// </summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, KeyboardKey> byName = Build();
    private static readonly Dictionary<KeyboardKey, string> byKey = byName.ToDictionary(p => p.Value, p => p.Key);

    private static Dictionary<string, KeyboardKey> Build()
    {
        var keys = new Dictionary<string, KeyboardKey>(StringComparer.Ordinal);
        for (char c = 'A'; c <= 'Z'; c++) keys[c.ToString()] = KeyboardKey.A + (c - 'A');
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        for (int i = 0; i < 10; i++)
        {
            keys[digits[i]] = KeyboardKey.Zero + i;
            keys["Kp" + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 1; i <= 12; i++) keys["F" + i] = KeyboardKey.F1 + (i - 1);
        (string, KeyboardKey)[] others =
        [
            ("Space", KeyboardKey.Space), ("Tab", KeyboardKey.Tab), ("Backspace", KeyboardKey.Backspace),
            ("LeftShift", KeyboardKey.LeftShift), ("RightShift", KeyboardKey.RightShift),
            ("LeftControl", KeyboardKey.LeftControl), ("RightControl", KeyboardKey.RightControl),
            ("LeftAlt", KeyboardKey.LeftAlt), ("RightAlt", KeyboardKey.RightAlt),
            ("Comma", KeyboardKey.Comma), ("Period", KeyboardKey.Period), ("Slash", KeyboardKey.Slash),
            ("Semicolon", KeyboardKey.Semicolon), ("Minus", KeyboardKey.Minus), ("Equal", KeyboardKey.Equal),
            ("LeftBracket", KeyboardKey.LeftBracket), ("RightBracket", KeyboardKey.RightBracket),
            ("Backslash", KeyboardKey.Backslash), ("Apostrophe", KeyboardKey.Apostrophe), ("Grave", KeyboardKey.Grave),
            ("Home", KeyboardKey.Home), ("End", KeyboardKey.End), ("PageUp", KeyboardKey.PageUp), ("PageDown", KeyboardKey.PageDown),
            ("Insert", KeyboardKey.Insert), ("Delete", KeyboardKey.Delete),
            ("Up", KeyboardKey.Up), ("Down", KeyboardKey.Down), ("Left", KeyboardKey.Left), ("Right", KeyboardKey.Right),
            ("Enter", KeyboardKey.Enter), ("KpEnter", KeyboardKey.KpEnter), ("Escape", KeyboardKey.Escape),
        ];
        foreach (var (name, key) in others) keys[name] = key;
        return keys;
    }

    /// <summary>The key a stored name stands for, or Null for a name the window does not know.</summary>
    public static KeyboardKey Key(string name) => byName.TryGetValue(name, out var k) ? k : KeyboardKey.Null;

    /// <summary>The stored name of a key pressed, or null for one no setting names.</summary>
    public static string? Name(KeyboardKey key) => byKey.TryGetValue(key, out var n) ? n : null;
}
