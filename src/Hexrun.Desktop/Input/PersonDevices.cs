using System.Numerics;
using Hexrun.Engine.Hosting;
using Raylib_cs;

namespace Hexrun.Desktop.Input;

/// <summary>What a person who joined plays with: a half of the keyboard, or a gamepad of their own.</summary>
internal enum PersonDevice : byte { LeftKeys, RightKeys, Pad1, Pad2, Pad3 }

/// <summary>
/// The people at this computer. The first plays with the mouse, the keyboard and the first
/// gamepad, as a lone player always has. On the menu more join: the WASD half with Left Shift,
/// the arrows half with Right Shift (pressed again, it leaves), another gamepad with its A (B
/// leaves). A half that joined steers its own person, not the first.
/// </summary>
internal sealed class PersonDevices
{
    public const KeyboardKey LeftMain = KeyboardKey.LeftShift, RightMain = KeyboardKey.RightShift;

    private readonly List<PersonDevice> joined = new(PersonSlots.Max - 1);

    /// <summary>Goes up whenever someone joins or leaves; the menu's list is made again then.</summary>
    public int Version { get; private set; }

    /// <summary>How many people play: the first and those who joined.</summary>
    public int Count => 1 + joined.Count;

    /// <summary>The devices of slots 1 and up, in slot order.</summary>
    public IReadOnlyList<PersonDevice> Joined => joined;

    public bool LeftKeysTaken => joined.Contains(PersonDevice.LeftKeys);
    public bool RightKeysTaken => joined.Contains(PersonDevice.RightKeys);

    /// <summary>A device's main button on the menu: joins it, or (a keyboard half) lets it leave.</summary>
    public void MainPressed(PersonDevice d)
    {
        if (joined.Contains(d))
        {
            if (d is PersonDevice.LeftKeys or PersonDevice.RightKeys) Leave(d);
            return;
        }
        if (Count >= PersonSlots.Max) return;
        joined.Add(d);
        Version++;
    }

    /// <summary>The person playing with this device leaves; those after move up a slot.</summary>
    public void Leave(PersonDevice d)
    {
        if (joined.Remove(d)) Version++;
    }

    /// <summary>The slot a device plays, or -1.</summary>
    public int SlotOf(PersonDevice d) => joined.IndexOf(d) is int i and >= 0 ? i + 1 : -1;

    /// <summary>The gamepad a person slot plays with (slot 0: the first), or -1 for a keyboard half.</summary>
    public int PadOf(int slot)
    {
        if (slot == 0) return 0;
        if (slot < 1 || slot > joined.Count) return -1;
        return joined[slot - 1] switch { PersonDevice.Pad1 => 1, PersonDevice.Pad2 => 2, PersonDevice.Pad3 => 3, _ => -1 };
    }

    /// <summary>What each device is called on the menu.</summary>
    public static string Describe(PersonDevice d) => d switch
    {
        PersonDevice.LeftKeys => "WASD, Left Shift",
        PersonDevice.RightKeys => "arrows, Right Shift",
        PersonDevice.Pad1 => "pad 2",
        PersonDevice.Pad2 => "pad 3",
        _ => "pad 4",
    };

    /// <summary>Once a frame: on the menu, joins and leaves from the devices' buttons.</summary>
    public void ReadJoins(KeyTaps keys)
    {
        if (keys.Pressed(LeftMain)) MainPressed(PersonDevice.LeftKeys);
        if (keys.Pressed(RightMain)) MainPressed(PersonDevice.RightKeys);
        for (int pad = 1; pad < PersonSlots.Max; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            var d = (PersonDevice)((int)PersonDevice.Pad1 + pad - 1);
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown)) MainPressed(d);
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight)) Leave(d);
        }
    }

    /// <summary>Writes how many play and what each joined person's device gives this frame.</summary>
    public void Fill(InputFrame input, KeyTaps keys, BoundKeys bound, float deadZone)
    {
        input.PersonCount = Count;
        for (int k = 0; k < joined.Count; k++) input.Persons[k + 1] = Read(joined[k], keys, bound, deadZone);
    }

    private static PersonInput Read(PersonDevice d, KeyTaps keys, BoundKeys bound, float deadZone)
    {
        switch (d)
        {
            case PersonDevice.LeftKeys:
                return Keys(Raylib.IsKeyDown(bound.Left), Raylib.IsKeyDown(bound.Right), Raylib.IsKeyDown(bound.Up), Raylib.IsKeyDown(bound.Down), keys.Pressed(LeftMain));
            case PersonDevice.RightKeys:
                return Keys(Raylib.IsKeyDown(KeyboardKey.Left), Raylib.IsKeyDown(KeyboardKey.Right), Raylib.IsKeyDown(KeyboardKey.Up), Raylib.IsKeyDown(KeyboardKey.Down), keys.Pressed(RightMain));
            default:
                int pad = 1 + (int)d - (int)PersonDevice.Pad1;
                if (!Raylib.IsGamepadAvailable(pad)) return default;
                var stick = RaylibInput.DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)), deadZone);
                return new PersonInput(stick.X, stick.Y, Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown) ? PersonButtons.Main : PersonButtons.None);
        }
    }

    /// <summary>Held keys as a stick, a diagonal normalised as the first person's keys are.</summary>
    internal static PersonInput Keys(bool left, bool right, bool up, bool down, bool main)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        return new PersonInput(v.X, v.Y, main ? PersonButtons.Main : PersonButtons.None);
    }
}
