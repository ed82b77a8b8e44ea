using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Tweening;

/// <summary>A rotating barrier: its arm turns without end and knocks back whoever it meets.</summary>
public sealed class TrapShlakbaum : TrapsBehaviour
{
    public Transform trapMove = null!;
    /// <summary>Seconds of one full turn.</summary>
    public float speedTraps;

    protected override void OnStarted() => MovementTrap();

    protected override void OnTriggerEntered(Collider other) => Pusher.ImpulseTrap(other.Transform);

    /// <summary>One whole turn about the arm's local z axis every <see cref="speedTraps"/> seconds, for ever.</summary>
    public override void MovementTrap() =>
        trapMove.LocalRotateTo(new Vector3(0f, 0f, 360f), speedTraps, RotateMode.Full).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
}
