using System.Numerics;
using Hexrun.Engine.Physics;
using Velmor;

/// <summary>Applies the traps' pushes; traps reach it through its static instance.</summary>
public sealed class TriggerTrapsSystem : GameSystem, ImpulseTrap, JumpTrap
{
    public static TriggerTrapsSystem triggerTrapsSystem { get; private set; } = null!;

    /// <summary>Tag an object must carry to be pushed.</summary>
    public string tagObjectCollision = "Player";

    protected override void OnStarted()
    {
        if (!SingletonRules.IsLive(triggerTrapsSystem, Runtime)) triggerTrapsSystem = this;
    }

    public void JumpTrap(Transform other)
    {
        if (!other.GameObject.CompareTag(tagObjectCollision)) return;
        other.GameObject.GetComponent<RigidBody>()?.AddImpulse(Vector3.UnitY * config.GetValue(EGameValue.HitImpulse));
    }

    /// <summary>Up and towards the world origin, wherever the trap stands; purely up at the origin.</summary>
    public void ImpulseTrap(Transform other)
    {
        if (!other.GameObject.CompareTag(tagObjectCollision)) return;
        var body = other.GameObject.GetComponent<RigidBody>();
        if (body == null) return;
        var p = other.Position;
        var n = p.Length() > 0.00001f ? Vector3.Normalize(p) : Vector3.Zero;
        body.AddImpulse((Vector3.UnitY - n) * config.GetValue(EGameValue.ForceTrapImpulse));
        SetOff(TrapKind.Barrier);
    }

    /// <summary>Counts a trap set off in the match's counters.</summary>
    public void SetOff(TrapKind kind) => game.stats.Count(kind);
}
