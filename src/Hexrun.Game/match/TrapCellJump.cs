using Hexrun.Engine.Physics;
using Hexrun.Engine.Tweening;
using Velmor;

/// <summary>A jump cell: springs up under a character and throws whatever may be pushed into the air.</summary>
public sealed class TrapCellJump : TrapsBehaviour
{
    /// <summary>Seconds of each of the two height tweens.</summary>
    public float forceUpTrap;
    public Color colorDistanceTrap;
    public float levelTrapTop;
    public float levelTrapBottom;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.GameObject.Tag == "Player")
        {
            UpdateColor(colorDistanceTrap);
            MovementTrap();
        }
        Pusher.JumpTrap(other.Transform);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.GameObject.Tag == "Player") UpdateColor(Color.White);
    }

    public override void MovementTrap()
    {
        Tweens.Sequence()
            .Append(Transform.LocalMoveYTo(levelTrapTop, forceUpTrap))
            .AppendInterval(1f)
            .Append(Transform.LocalMoveYTo(levelTrapBottom, forceUpTrap));
        Pusher.SetOff(TrapKind.JumpCell);
    }
}
