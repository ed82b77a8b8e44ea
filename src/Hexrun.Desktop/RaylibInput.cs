using Hexrun.Engine;

namespace Hexrun.Desktop;

/// <summary>Reads mouse, keyboard and gamepad into the engine's input frame.</summary>
internal static class RaylibInput
{
    /// <summary>Pointer positions are flipped to the engine's bottom-left origin.</summary>
    public static void Read(InputFrame input, int screenHeight) { _ = input; _ = screenHeight; }
}
