/*
 * Keys the tuning table: GameConfig.Init files one entry under each member, throwing on a
 * duplicate, and GetValue throws for a member without an entry.
 */
namespace Velmor;

public enum EGameValue
{
    MoveSpeed = 0,
    RotationSpeed = 1,
    CellFadeTime = 2,
    CellIncreaseTime = 3,
    CellBackTime = 4,
    JumpSTR = 5,
    GravitySTR = 6,
    ColorPerStack = 7,
    ColorMax = 8,
    /// <summary>
    /// The stack columns are built only when this rounds to 1.
    /// </summary>
    DisplayHexes = 9,
    PlayerSpeedX = 10,
    HitImpulse = 11,
    CharacterSize = 12,
    ScaleCamera = 13,
    RandomColorSpawn = 14,
    ColorSpawnDelay = 15,
    ForceTrapImpulse = 16,
    CellBaseYPos = 17,
    SuspendIncreasTime = 18,
    CameraXPos = 19,
    CameraYPos = 20,
    CameraRotation = 21,
    CellMaxYPos = 22,
    SetCellsBackAfterTouch = 23,
}
