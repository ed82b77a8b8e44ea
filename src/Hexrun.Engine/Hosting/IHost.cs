using System.Numerics;
using Hexrun.Engine.Audio;

namespace Hexrun.Engine.Hosting;

/// <summary>What a window (or the headless stand-in) gives the engine each frame.</summary>
public interface IHost
{
    /// <summary>Drawable size in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>Fills this frame's input: pointer events, movement axes, buttons.</summary>
    void PollInput(InputFrame input);

    /// <summary>Where sounds go; null plays nothing.</summary>
    IAudioOutput? AudioOutput { get; }

    /// <summary>Where vibration goes; null vibrates nothing.</summary>
    IRumbleOutput? RumbleOutput { get; }
}

public enum PointerPhase { Down, Move, Up }

/// <summary>What the window's own menu (the pause card) asks of the game this frame.</summary>
public enum HostCommand : byte { None, RestartLevel, QuitToMenu }

/// <summary>A pointer event in screen pixels, origin bottom-left, +Y up.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position, int PointerId = 0);

/// <summary>One frame of input, as the host read it.</summary>
public sealed class InputFrame
{
    public List<PointerEvent> Pointers { get; } = new();
    /// <summary>Keyboard or gamepad movement, each axis in [-1, 1]; zero when idle.</summary>
    public Vector2 MoveAxes { get; set; }
    /// <summary>Enter or Space this frame: presses the screen's main button.</summary>
    public bool SubmitPressed { get; set; }
    /// <summary>Escape or a gamepad's back button this frame.</summary>
    public bool BackPressed { get; set; }
    /// <summary>The tester's key (F1 in the window) this frame: shows or hides the tuning panel.</summary>
    public bool DebugTogglePressed { get; set; }
    /// <summary>A choice on the window's pause card; input like any other, so a recording keeps it.</summary>
    public HostCommand Command { get; set; }

    /// <summary>
    /// How many people play (1 to <see cref="PersonSlots.Max"/>): the host says it every frame, as
    /// the menu's joining left it. The game takes it into the roster while the menu is up.
    /// </summary>
    public int PersonCount { get; set; } = 1;

    /// <summary>
    /// Each person slot's input. Slots 1 and up are the host's (or a pilot's) to fill; slot 0 is
    /// the screen stick's reading, which the runtime writes after the stick took the frame, so the
    /// game reads every person alike.
    /// </summary>
    public PersonInput[] Persons { get; } = new PersonInput[PersonSlots.Max];

    public void Clear()
    {
        Pointers.Clear();
        MoveAxes = Vector2.Zero;
        SubmitPressed = false;
        BackPressed = false;
        DebugTogglePressed = false;
        Command = HostCommand.None;
        PersonCount = 1;
        Array.Clear(Persons);
    }
}

/// <summary>Plays synthesised sound: the host's audio device, or nothing.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice; returns a handle for later updates.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
}

/// <summary>Vibration: gamepad rumble in the window.</summary>
public interface IRumbleOutput
{
    void Rumble(float strength, float seconds);

    /// <summary>A pulse for one person slot (its own pad); -1 is for everyone at the computer.</summary>
    void Rumble(float strength, float seconds, int person) => Rumble(strength, seconds);
}
