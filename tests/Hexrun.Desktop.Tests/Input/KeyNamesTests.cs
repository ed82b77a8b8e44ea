/*
 * Checks that key names from the settings and the window's key codes convert both ways, and that
 * bindings fall back to their defaults.
 */
using Hexrun.Desktop.Input;
using Raylib_cs;
using Velmor;

namespace Hexrun.Desktop.Tests.Input;

public class KeyNamesTests
{
    [Fact]
    public void Every_key_a_setting_may_name_is_a_window_key_and_reads_back_by_its_name()
    {
        var names = Enum.GetNames<KeyboardKey>().Where(n => KeyBindings.Bindable(n) || KeyBindings.Reserved.Contains(n)).ToList();
        // Reserved names are added again unfiltered, so one that is no KeyboardKey name at all is
        // still tested and fails; Distinct drops the repeats.
        names.AddRange(KeyBindings.Reserved);
        foreach (var name in names.Distinct())
        {
            var key = KeyNames.Key(name);
            Assert.True(key != KeyboardKey.Null, name);
            Assert.Equal(name, KeyNames.Name(key));
            Assert.Equal(Enum.Parse<KeyboardKey>(name), key);
        }
        // The defaults too: a binding that names no key falls back to them.
        Assert.Equal(new BoundKeys(KeyboardKey.W, KeyboardKey.S, KeyboardKey.A, KeyboardKey.D, KeyboardKey.Space, KeyboardKey.P), BoundKeys.From(KeyBindings.Default));
        // Only Up is spoiled, and it returns to its default, W.
        Assert.Equal(KeyboardKey.W, BoundKeys.From(KeyBindings.Default with { Up = "Nonsense" }).Up);
        Assert.Null(KeyNames.Name(KeyboardKey.CapsLock));
    }
}
