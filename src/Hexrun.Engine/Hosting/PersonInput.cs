namespace Hexrun.Engine.Hosting;

/// <summary>The buttons a person's device gives the game in one frame.</summary>
[Flags]
public enum PersonButtons : byte
{
    None = 0,
    /// <summary>The device's main button (a keyboard half's own key, a pad's A).</summary>
    Main = 1,
    /// <summary>The person left (an online peer that dropped): a bot plays their character from this frame on.</summary>
    Left = 2,
}

/// <summary>
/// One person's input for one frame, as small as a network packet wants it: the heading stick
/// over the ground (X right, Z up the screen, each in [-1, 1]) and the buttons.
/// </summary>
public readonly record struct PersonInput(float X, float Z, PersonButtons Buttons = PersonButtons.None)
{
    public bool Main => (Buttons & PersonButtons.Main) != 0;
    public bool Left => (Buttons & PersonButtons.Left) != 0;
}

/// <summary>How many people may play at one computer.</summary>
public static class PersonSlots
{
    public const int Max = 4;
}
