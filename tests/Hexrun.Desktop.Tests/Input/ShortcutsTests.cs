using Hexrun.Desktop.Input;

namespace Hexrun.Desktop.Tests.Input;

public class ShortcutsTests
{
    // Keys: E Esc, F F11, N Enter, A Alt, Q, 1 F1, 3 F3. What: P pause, F fullscreen, Q quit, T tuning, S stats, N Enter taken.
    [Theory]
    [InlineData("E", false, "P")]
    [InlineData("E", true, "P")]        // Esc again resumes
    [InlineData("F", false, "F")]
    [InlineData("AN", false, "FN")]     // Alt+Enter is fullscreen, not the main button
    [InlineData("N", false, "")]        // Enter alone is the game's
    [InlineData("A", false, "")]
    [InlineData("Q", false, "")]        // Q quits only from the pause menu
    [InlineData("Q", true, "Q")]
    [InlineData("1", false, "T")]
    [InlineData("1", true, "")]         // the paused game takes no input, the tuning key included
    [InlineData("3", true, "S")]
    [InlineData("EQ3", true, "PQS")]
    public void The_window_decides_its_keys_before_the_game_sees_them(string keys, bool paused, string expected)
    {
        var k = new ShortcutKeys(keys.Contains('E'), keys.Contains('F'), keys.Contains('N'), keys.Contains('A'), keys.Contains('Q'), keys.Contains('1'), keys.Contains('3'));
        var s = Shortcuts.Decide(k, paused);
        var got = (s.TogglePause ? "P" : "") + (s.ToggleFullscreen ? "F" : "") + (s.Quit ? "Q" : "") + (s.ToggleTuning ? "T" : "")
            + (s.ToggleStats ? "S" : "") + (s.EnterTaken ? "N" : "");
        Assert.Equal(expected, got);
    }
}
