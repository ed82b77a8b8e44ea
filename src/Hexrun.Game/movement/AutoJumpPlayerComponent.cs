using System.Numerics;
using Velmor;

/// <summary>
/// The player's automatic jump: a downward probe just ahead finds a cell flagged as raised while
/// its column is still low, and asks for one jump until the next landing. One per character,
/// active only on the player's.
/// </summary>
public sealed class AutoJumpPlayerComponent : GameSystem
{
    /// <summary>The column's centre must still be under this height for a jump.</summary>
    public const float LowColumnY = -7f;

    public float offset;
    public float distance;
    public float upPosition;
    public int mask;
    public bool thisPlayer;
    /// <summary>Its character's place in the roster: the jump asked for is this one's.</summary>
    public int characterIndex;
    public bool Jump;

    // Naming has happened by the time characters start, so the name tells the first person apart;
    // the others' characters are marked when they join.
    protected override void OnStarted() => thisPlayer |= Name == "Player";

    protected override void OnFrame()
    {
        if (!thisPlayer) return;
        var t = Transform;
        var origin = t.Position + t.Up * upPosition + t.Forward * offset;
        if (!Runtime.Physics.Raycast(origin, -Vector3.UnitY, out var hit, distance, mask)) return;
        var cell = hit.Collider.GameObject.GetComponentInParent<CellComponent>();
        if (cell == null) return;
        if (!Jump && cell.Cell.Transform.Position.Y < LowColumnY && cell.IsUp)
        {
            Runtime.Signals.Get<JumpReadySignal>().Dispatch(characterIndex);
            Jump = true;
        }
    }
}
