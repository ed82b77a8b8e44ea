using System.Numerics;
using Hexrun.Engine.Hosting;
using Raylib_cs;

namespace Hexrun.Desktop.Input;

/// <summary>Reads mouse, keyboard and gamepad into the engine's input frame, after the window took its shortcuts.</summary>
internal sealed class RaylibInput(KeyTaps keys)
{
    private Vector2? lastMouse;

    /// <summary>The player's keys (the arrows, Enter and the keypad's Enter work as well).</summary>
    public BoundKeys Keys { get; set; } = BoundKeys.From(Velmor.KeyBindings.Default);
    /// <summary>How far the stick moves before it steers, 0 to below 1.</summary>
    public float StickDeadZone { get; set; } = 0.2f;
    /// <summary>When off, the mouse only presses the screens' buttons.</summary>
    public bool MouseSteering { get; set; } = true;
    /// <summary>The people who joined; a keyboard half of theirs no longer steers the first person.</summary>
    public PersonDevices Persons { get; } = new();

    /// <summary>One frame of raw device state, before it becomes engine input.</summary>
    internal readonly record struct DeviceState(
        Vector2 Mouse, bool LeftPressed, bool LeftReleased,
        bool Left, bool Right, bool Up, bool Down, Vector2 Stick,
        bool Submit, bool Back, bool DebugToggle = false);

    /// <summary>
    /// Pointer positions are flipped to the engine's bottom-left origin. Quick clicks come from the
    /// X server's own events when it gives them (see <see cref="X11Clicks"/>). Esc is the window's
    /// pause key, never the game's back button.
    /// </summary>
    public void Read(InputFrame input, int screenHeight, X11Clicks? clicks, Shortcuts shortcuts)
    {
        var (pressed, released) = clicks != null
            ? NextClicks(clicks)
            : ((bool)Raylib.IsMouseButtonPressed(MouseButton.Left), (bool)Raylib.IsMouseButtonReleased(MouseButton.Left));
        var state = new DeviceState(
            Raylib.GetMousePosition(),
            pressed,
            released,
            ArrowDown(KeyboardKey.Left) || BoundDown(Keys.Left),
            ArrowDown(KeyboardKey.Right) || BoundDown(Keys.Right),
            ArrowDown(KeyboardKey.Up) || BoundDown(Keys.Up),
            ArrowDown(KeyboardKey.Down) || BoundDown(Keys.Down),
            ReadStick(StickDeadZone),
            (keys.Pressed(KeyboardKey.Enter) && !shortcuts.EnterTaken) || keys.Pressed(KeyboardKey.KpEnter) || keys.Pressed(Keys.Main)
                || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)),
            Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleLeft),
            shortcuts.ToggleTuning);
        lastMouse = Apply(state, input, screenHeight, lastMouse, MouseSteering ? 0 : Engine.Hosting.Joystick.UiOnlyPointer);
        // People join only while the menu is up; the match keeps whoever joined.
        if (Velmor.GameView.OnMenu) Persons.ReadJoins(keys);
        Persons.Fill(input, keys, Keys, StickDeadZone);
    }

    private bool ArrowDown(KeyboardKey k) => !Persons.RightKeysTaken && Raylib.IsKeyDown(k);
    private bool BoundDown(KeyboardKey k) => !Persons.LeftKeysTaken && Raylib.IsKeyDown(k);

    /// <summary>
    /// Turns device state into input; returns the mouse position to compare with next frame.
    /// The mouse reports moves while up too, so the UI can show hover.
    /// </summary>
    internal static Vector2 Apply(DeviceState s, InputFrame input, int screenHeight, Vector2? previousMouse, int pointerId = 0)
    {
        var p = new Vector2(s.Mouse.X, screenHeight - s.Mouse.Y);
        if (s.LeftPressed) input.Pointers.Add(new PointerEvent(PointerPhase.Down, p, pointerId));
        else if (previousMouse is Vector2 before && before != s.Mouse) input.Pointers.Add(new PointerEvent(PointerPhase.Move, p, pointerId));
        if (s.LeftReleased) input.Pointers.Add(new PointerEvent(PointerPhase.Up, p, pointerId));

        var keys = new Vector2((s.Right ? 1 : 0) - (s.Left ? 1 : 0), (s.Up ? 1 : 0) - (s.Down ? 1 : 0));
        var axes = keys != Vector2.Zero ? keys : s.Stick;
        if (axes.LengthSquared() > 1) axes = Vector2.Normalize(axes);
        input.MoveAxes = axes;
        input.SubmitPressed |= s.Submit;
        input.BackPressed |= s.Back;
        input.DebugTogglePressed |= s.DebugToggle;
        return s.Mouse;
    }

    /// <summary>This frame's clicks from the X server, taken even while the game gets no input, so they do not reach it later.</summary>
    public static (bool Pressed, bool Released) NextClicks(X11Clicks clicks) => clicks.Next(WindowArea);

    private static readonly Func<WindowArea> WindowArea = static () =>
    {
        var at = Raylib.GetWindowPosition();
        return new WindowArea(Raylib.IsCursorOnScreen(), (int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    };

    /// <summary>The first gamepad's left stick, up positive, before any dead zone.</summary>
    public static Vector2 RawStick()
    {
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        // A gamepad's stick reports +Y downwards; the engine's up is +Y.
        return new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }

    private static Vector2 ReadStick(float deadZone) => DeadZone(RawStick(), deadZone);

    internal static Vector2 DeadZone(Vector2 v, float deadZone = 0.2f)
    {
        var len = v.Length();
        if (len < deadZone || !float.IsFinite(len) || len == 0) return Vector2.Zero;
        // Rescale so movement starts from zero at the edge of the dead zone.
        var scaled = (Math.Min(len, 1f) - deadZone) / (1 - deadZone);
        return v / len * scaled;
    }
}

/// <summary>The player's key bindings as the window's keys; a name Raylib does not know keeps its default.</summary>
internal readonly record struct BoundKeys(KeyboardKey Up, KeyboardKey Down, KeyboardKey Left, KeyboardKey Right, KeyboardKey Main, KeyboardKey Pause)
{
    public static BoundKeys From(Velmor.KeyBindings b)
    {
        var d = Velmor.KeyBindings.Default;
        return new(Key(b.Up, d.Up), Key(b.Down, d.Down), Key(b.Left, d.Left), Key(b.Right, d.Right), Key(b.Main, d.Main), Key(b.Pause, d.Pause));
    }

    private static KeyboardKey Key(string name, string fallback) => KeyNames.Key(name) is var k and not KeyboardKey.Null ? k : KeyNames.Key(fallback);
}
