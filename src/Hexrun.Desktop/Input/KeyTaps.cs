using Raylib_cs;

namespace Hexrun.Desktop.Input;

/// <summary>
/// Key presses of this frame. Raylib's IsKeyPressed compares the key's state between frames and
/// misses a key pressed and released between two (a quick tap on a slow frame); its queue of
/// pressed keys keeps them.
/// </summary>
internal sealed class KeyTaps
{
    private readonly HashSet<KeyboardKey> tapped = new();

    /// <summary>Once a frame, before anything asks.</summary>
    public void NextFrame()
    {
        tapped.Clear();
        FirstTapped = KeyboardKey.Null;
        for (int k; (k = Raylib.GetKeyPressed()) != 0;)
        {
            if (FirstTapped == KeyboardKey.Null) FirstTapped = (KeyboardKey)k;
            tapped.Add((KeyboardKey)k);
        }
    }

    /// <summary>The first key pressed this frame, or Null: what a key being bound becomes.</summary>
    public KeyboardKey FirstTapped { get; private set; }

    /// <summary>Pressed this frame, or held long enough to repeat (moving through a menu).</summary>
    public bool PressedOrRepeated(KeyboardKey key) => Pressed(key) || Raylib.IsKeyPressedRepeat(key);

    public bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || tapped.Contains(key);

    /// <summary>Held now, or tapped this frame (a modifier of a quick Alt+Enter).</summary>
    public bool Held(KeyboardKey key) => Raylib.IsKeyDown(key) || tapped.Contains(key);

    public bool AltHeld => Held(KeyboardKey.LeftAlt) || Held(KeyboardKey.RightAlt);
}
