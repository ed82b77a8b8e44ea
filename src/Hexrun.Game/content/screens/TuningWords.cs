/*
 * Supplies the caption for each row of the tuning panel through a plain lookup that keeps no
 * state. TuningPanelBuilder asks for it once per row while building, so a caption does not change
 * while the panel lives.
 */
using Velmor;

/// <summary>What each tuning value means, in words, for the tuning panel's rows (the value's own name stays beside it).</summary>
public static class TuningWords
{
    /// <summary>
    /// A value without an arm of its own falls through to its enum name, so a new tuning entry
    /// still gets a labelled row. Keep captions short: the label is RowWidth - 330 = 330 wide at
    /// font size 32.
    /// </summary>
    public static string Of(EGameValue type) => type switch
    {
        EGameValue.MoveSpeed => "Running speed",
        EGameValue.RotationSpeed => "Turning speed",
        EGameValue.CellFadeTime => "Cell reddening time (s)",
        EGameValue.CellIncreaseTime => "Cell rise time (s)",
        EGameValue.CellBackTime => "Raised cell wait (s)",
        EGameValue.JumpSTR => "Jump strength",
        EGameValue.GravitySTR => "Gravity",
        EGameValue.ColorPerStack => "Colour per stack",
        EGameValue.ColorMax => "Most colour carried",
        EGameValue.DisplayHexes => "Carried stack shown",
        EGameValue.PlayerSpeedX => "Player's speed share",
        EGameValue.HitImpulse => "Bump strength",
        EGameValue.CharacterSize => "Character size",
        EGameValue.ScaleCamera => "Camera scale",
        EGameValue.RandomColorSpawn => "Stacks spawn anywhere (0/1)",
        EGameValue.ColorSpawnDelay => "Stack comes back after (s)",
        EGameValue.ForceTrapImpulse => "Trap push strength",
        EGameValue.CellBaseYPos => "Resting cell height",
        EGameValue.SuspendIncreasTime => "No raising after a bump (s)",
        EGameValue.CameraXPos => "Camera height",
        EGameValue.CameraYPos => "Camera distance behind",
        EGameValue.CameraRotation => "Camera pitch (degrees)",
        EGameValue.CellMaxYPos => "Raised cell height",
        EGameValue.SetCellsBackAfterTouch => "Bump drops raised cells (0/1)",
        _ => type.ToString(),
    };
}
