using System.Numerics;
using Hexrun.Engine.Hosting;

namespace Hexrun.Session.Replay;

/// <summary>One frame of a session as the game saw it: its length, the screen, the host's time scale and the input.</summary>
internal sealed class FrameRecord
{
    /// <summary>Game frame length given to the runtime (before the time scale).</summary>
    public float Length;
    /// <summary>Real seconds of the frame (the window's true frame time; real-time waits count it).</summary>
    public float RealLength;
    public int ScreenWidth, ScreenHeight;
    /// <summary>The time scale the host set just before this frame (a pause, a resume), if it set one.</summary>
    public float? TimeScale;
    public Vector2 MoveAxes;
    public bool SubmitPressed, BackPressed, DebugTogglePressed;
    public HostCommand Command;
    /// <summary>The player's interface scale for this frame (it moves the screens' buttons).</summary>
    public float UiScale = 1f;
    public readonly List<PointerEvent> Pointers = new();
    /// <summary>How many people the host said play, and the input of slots 1 and up (slot 0 is the stick's, from the fields above).</summary>
    public int PersonCount = 1;
    public readonly PersonInput[] Persons = new PersonInput[PersonSlots.Max];
    /// <summary>The game's state after this frame, on the frames that carry one.</summary>
    public StateDigest? Digest;

    public void CopyInput(InputFrame from)
    {
        Pointers.Clear();
        Pointers.AddRange(from.Pointers);
        MoveAxes = from.MoveAxes;
        SubmitPressed = from.SubmitPressed;
        BackPressed = from.BackPressed;
        DebugTogglePressed = from.DebugTogglePressed;
        Command = from.Command;
        PersonCount = from.PersonCount;
        for (int k = 1; k < Persons.Length; k++) Persons[k] = from.Persons[k];
    }

    public void FillInput(InputFrame into)
    {
        into.Pointers.AddRange(Pointers);
        into.MoveAxes = MoveAxes;
        into.SubmitPressed = SubmitPressed;
        into.BackPressed = BackPressed;
        into.DebugTogglePressed = DebugTogglePressed;
        into.Command = Command;
        into.PersonCount = PersonCount;
        for (int k = 1; k < Persons.Length; k++) into.Persons[k] = Persons[k];
    }

    public void ClearInput()
    {
        Pointers.Clear();
        MoveAxes = Vector2.Zero;
        SubmitPressed = BackPressed = DebugTogglePressed = false;
        Command = HostCommand.None;
        PersonCount = 1;
        Array.Clear(Persons);
    }
}
