using System.Numerics;
using Hexrun.Desktop.Input;
using Raylib_cs;

namespace Hexrun.Desktop.Settings;

/// <summary>Reads keys, the first gamepad and the mouse into a frame of menu input.</summary>
internal sealed class MenuInputReader
{
    private Vector2 lastMouse = new(float.NaN);
    // The stick moves the choice once per push, like a key press.
    private int stickX, stickY;

    /// <param name="typing">A text field has the keys: the bound keys (letters, often) are typed, not steps.</param>
    public MenuInput Read(KeyTaps keys, BoundKeys bound, bool click, bool typing = false)
    {
        if (typing) bound = default;
        bool pad = Raylib.IsGamepadAvailable(0);
        var stick = RaylibInput.RawStick();
        int sx = stick.X > 0.6f ? 1 : stick.X < -0.6f ? -1 : 0, sy = stick.Y > 0.6f ? 1 : stick.Y < -0.6f ? -1 : 0;
        bool stickUp = sy == 1 && stickY != 1, stickDown = sy == -1 && stickY != -1, stickLeft = sx == -1 && stickX != -1, stickRight = sx == 1 && stickX != 1;
        stickX = sx;
        stickY = sy;
        var mouse = Raylib.GetMousePosition();
        bool moved = mouse != lastMouse && !float.IsNaN(lastMouse.X);
        lastMouse = mouse;
        var tapped = keys.FirstTapped;
        return new MenuInput(
            Up: keys.PressedOrRepeated(KeyboardKey.Up) || keys.PressedOrRepeated(bound.Up) || Pad(pad, GamepadButton.LeftFaceUp) || stickUp,
            Down: keys.PressedOrRepeated(KeyboardKey.Down) || keys.PressedOrRepeated(bound.Down) || Pad(pad, GamepadButton.LeftFaceDown) || stickDown,
            Left: keys.PressedOrRepeated(KeyboardKey.Left) || keys.PressedOrRepeated(bound.Left) || Pad(pad, GamepadButton.LeftFaceLeft) || stickLeft,
            Right: keys.PressedOrRepeated(KeyboardKey.Right) || keys.PressedOrRepeated(bound.Right) || Pad(pad, GamepadButton.LeftFaceRight) || stickRight,
            Activate: keys.Pressed(KeyboardKey.Enter) || keys.Pressed(KeyboardKey.KpEnter) || keys.Pressed(bound.Main) || Pad(pad, GamepadButton.RightFaceDown),
            Back: keys.Pressed(KeyboardKey.Escape) || Pad(pad, GamepadButton.RightFaceRight),
            Pointer: mouse, PointerMoved: moved, Click: click,
            // A key no setting can name still answers, so the menu can say it cannot be bound.
            KeyTapped: tapped == KeyboardKey.Null ? null : KeyNames.Name(tapped) ?? $"key {(int)tapped}");
    }

    private static bool Pad(bool available, GamepadButton b) => available && Raylib.IsGamepadButtonPressed(0, b);

    /// <summary>The gamepad's start button this frame: opens and closes the pause card.</summary>
    public static bool StartPressed() => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);

    /// <summary>The gamepad's select button this frame: opens the settings from the menu.</summary>
    public static bool SelectPressed() => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleLeft);
}
