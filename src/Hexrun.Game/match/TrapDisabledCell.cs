using System.Collections;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Routines;
using Hexrun.Engine.Tweening;
using Velmor;

/// <summary>A disabled cell: a moment after something steps on it, it sinks away and comes back.</summary>
public sealed class TrapDisabledCell : TrapsBehaviour
{
    public string tagObject = "Player";
    public Color colorDistanceTrap;
    /// <summary>Seconds before it sinks.</summary>
    public float timeDisabledTrap;
    /// <summary>Seconds of each of the two height tweens.</summary>
    public float speed;
    /// <summary>How far it sinks.</summary>
    public float levelTrap;

    // Where it rests, taken at its first sink.
    private float? restY;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.GameObject.CompareTag(tagObject)) return;
        UpdateColor(colorDistanceTrap);
        StartRoutine(timeStartTrap());
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.GameObject.CompareTag(tagObject)) UpdateColor(Color.White);
    }

    public IEnumerator timeStartTrap()
    {
        yield return Wait.Seconds(timeDisabledTrap);
        MovementTrap();
    }

    /// <summary>
    /// Down by <see cref="levelTrap"/> and back, from the height it rests at. Measured from where it
    /// happens to be, a second sink begun while the first is under way would bring it back short,
    /// and the cell would stay sunk for good.
    /// </summary>
    public override void MovementTrap()
    {
        float y0 = restY ??= Transform.Position.Y;
        Tweens.Sequence()
            .Append(Transform.LocalMoveYTo(y0 - levelTrap, speed))
            .AppendInterval(1f)
            .Append(Transform.LocalMoveYTo(y0, speed));
        Pusher.SetOff(TrapKind.DisabledCell);
    }
}
